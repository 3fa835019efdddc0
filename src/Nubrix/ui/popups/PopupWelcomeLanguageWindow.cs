using Engine.Logging;
using Engine.Scenes;
using Tarnwick.Globalization;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// A window with one language card per offered language (card k stands for
/// <see cref="Globalizer.usedLanguages"/>[k]), of which one is on: the selected language. Tapping
/// another card selects its language at once (settings, analytics, the opener's callback that
/// pushes it to the screens); nothing is saved here. The names on the cards are translated once, when shown.
/// </summary>
public class PopupWelcomeLanguageWindow : PopupWindowBase
{
    public List<NubrixOptionsToggleLanguageCard> languageOptionCards = [];

    /// <summary>Run after the player has chosen another language; set by the opener.</summary>
    public Action? updateLanguagesCallback;

    public RadioGroup languageRadioGroup = new();

    public override void Show(Action? pOnComplete)
    {
        languageOptionCards.Clear();
        Owner.FindComponentsInSubtree(includeInactive: false, languageOptionCards);
        var languages = Globalizer.usedLanguages;
        if (languageOptionCards.Count > languages.Length)
            Log.Error($"PopupWelcomeLanguageWindow '{Owner.Name}': {languageOptionCards.Count} language cards for {languages.Length} languages; the cards past the last language stay as they are.");
        for (int index = 0; index < languageOptionCards.Count && index < languages.Length; index++)
        {
            var card = languageOptionCards[index];
            var item = AddToRadioGroup(card, languageRadioGroup);
            var lang = languages[index];
            string locString = GameConfig.TranslateOrKey("language." + lang.ToString().ToLowerInvariant());
            card.ApplySettings(locString, lang == Globalizer.selectedLanguage);
            card.SetFlag(lang);
            int at = index;
            item.onEnabled = () => Select(at, lang, locString);
            item.onDisabled = () => Deselect(at, lang, locString);
            if (lang == Globalizer.selectedLanguage) languageRadioGroup.ChangeActive(item);
        }
        base.Show(pOnComplete);
    }

    public override void Hide(Action? pOnComplete) => base.Hide(pOnComplete);

    /// <summary>A new item of the group for <paramref name="card"/>; a click on the card makes it the group's active one.</summary>
    public RadioItem AddToRadioGroup(NubrixMenuCard card, RadioGroup pRadioGroup) => pRadioGroup.Add(card);

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // Each copy has a group and callbacks of its own.
        languageRadioGroup = new RadioGroup();
        languageOptionCards = [];
        updateLanguagesCallback = null;
    }

    private void Select(int index, Globalizer.Language lang, string locString)
    {
        var data = new Dictionary<string, object?> { ["language"] = lang.ToString() };
        if (lang != Globalizer.selectedLanguage)
        {
            NubrixSession.staticSettings.language = lang;
            Globalizer.selectedLanguage = lang;
            if (session?.analyticsData is { } analytics) analytics.ReportRecuringEvent(AnalyticsData.Recuring.SELECT_LANGUAGE, data);
            else Log.Warning($"PopupWelcomeLanguageWindow '{Owner.Name}': no session to report the language to; {lang} is selected without the analytics event.");
            updateLanguagesCallback?.Invoke();
        }
        ShowCard(index, lang, locString, lang == Globalizer.selectedLanguage);
    }

    private void Deselect(int index, Globalizer.Language lang, string locString) => ShowCard(index, lang, locString, false);

    private void ShowCard(int index, Globalizer.Language lang, string locString, bool on)
    {
        if (index >= languageOptionCards.Count || !EngineObjects.Exists(languageOptionCards[index])) return;
        var card = languageOptionCards[index];
        card.ApplySettings(locString, on);
        card.SetFlag(lang);
    }

    /// <summary>Items of which at most one is active; the options menu's language cards use it too.</summary>
    public sealed class RadioGroup
    {
        public readonly List<RadioItem> radioItems = [];

        /// <summary>A new item of the group for <paramref name="pCard"/>, appended; a click on the card makes it the active one.</summary>
        public RadioItem Add(NubrixMenuCard pCard)
        {
            var item = new RadioItem();
            pCard.onClicked = () => ChangeActive(item);
            radioItems.Add(item);
            return item;
        }

        /// <summary>Makes <paramref name="pItem"/> the active item (an item already active is left alone) and switches every other active item off, in list order.</summary>
        public void ChangeActive(RadioItem pItem)
        {
            foreach (var item in radioItems)
            {
                if (ReferenceEquals(item, pItem))
                {
                    if (item.isActive) continue;
                    item.isActive = true;
                    item.onEnabled();
                }
                else if (item.isActive)
                {
                    item.isActive = false;
                    item.onDisabled();
                }
            }
        }
    }

    /// <summary>One choice of a group, with what to do when it becomes and stops being the chosen one.</summary>
    public sealed class RadioItem
    {
        private static readonly Action Nothing = static () => { };

        public bool isActive;
        public Action onEnabled = Nothing;
        public Action onDisabled = Nothing;

        public static RadioItem Create(Action pOnEnabled, Action pOnDisabled) => new() { onEnabled = pOnEnabled, onDisabled = pOnDisabled };
    }
}
