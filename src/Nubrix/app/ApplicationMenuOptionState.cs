using System.Collections;
using Engine;
using Engine.Logging;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The options menu: four on/off settings, one card per language of which one is on, the card
/// that replays the tutorial and the privacy entry. The settings apply at once and are written
/// with the session at its next save (at the latest when the next menu begins). Picking another
/// language builds the menu again in it; the back button returns to the main menu.
/// </summary>
public class ApplicationMenuOptionState : ApplicationMenuBaseState
{
    public const string TITLE_KEY = "options.title";
    public const string GRAPHICS_KEY = "options.graphics_bloom.title";
    public const string MUSIC_KEY = "options.audio_music.title";
    public const string SOUND_EFFECTS_KEY = "options.audio_sound_effects.title";
    public const string FPS_30_KEY = "options.enable30fps.title";
    public const string LANGUAGE_KEY_PREFIX = "language.";
    public const string LANGUAGE_DATA_KEY = "language";
    public const float SPACING = 30f;

    public readonly RadioGroup languageRadioGroup = new();

    /// <summary>The cards of the preload, top first.</summary>
    public readonly List<NubrixMenuCard> cardList = [];

    public override Color menuFogColor => Color.FromBytes(8, 21, 41);

    private static ApplicationSettings settings => NubrixSession.currentSettings;

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        if (cardFactory is not { } factory || session is null) yield break;

        Add(factory.CreateOptionsToggleCard(Translate(GRAPHICS_KEY), SetAdvancedGraphics, () => settings.enableAdvancedGraphics));
        Add(factory.CreateOptionsToggleCard(Translate(MUSIC_KEY), SetMusic, () => settings.enableMusic));
        Add(factory.CreateOptionsToggleCard(Translate(SOUND_EFFECTS_KEY), SetSoundEffects, () => settings.enableSoundsEffects));
        Add(factory.CreateOptionsToggleCard(Translate(FPS_30_KEY), Set30Fps, () => settings.enable30fps));
        Add(CreateSpacingCard(SPACING));
        foreach (var language in Globalizer.usedLanguages) Add(CreateLanguageCard(language));
        Add(CreateSpacingCard(SPACING));
        Add(CreateTutorialCard());
        Add(CreatePrivacyCard());
        ShowCards(cardList);
    }

    public override void Begin()
    {
        base.Begin();
        session?.analyticsData?.ReportOneTimeEvent(AnalyticsData.OneTimer.SEEN_OPTION_MENU);
        ShowTitle(Translate(TITLE_KEY));
        EnableBackButton(() => CleanupStoreAndChangeState(MenuScreens.MainMenu()));
    }

    public override IEnumerable UnloadRoutine()
    {
        root?.HideBackButton();
        cardList.Clear();
        yield return base.UnloadRoutine();
    }

    /// <summary>A spacer of <paramref name="pSize"/> layout units.</summary>
    public NubrixSpacingCard? CreateSpacingCard(float pSize) => cardFactory?.CreateSpacingCard(pSize);

    /// <summary>The privacy entry; its button's action comes with its template.</summary>
    public NubrixOptionsPrivacyCard? CreatePrivacyCard() => cardFactory?.CreateCard<NubrixOptionsPrivacyCard>();

    /// <summary>The text key of a language's name: invariant lower case, so no culture turns "ENGLISH" into another key.</summary>
    public static string LanguageKey(Globalizer.Language pLanguage) => LANGUAGE_KEY_PREFIX + pLanguage.ToString().ToLowerInvariant();

    /// <summary>A new item of <paramref name="pGroup"/> for <paramref name="pCard"/>; a click on the card makes it the group's active item.</summary>
    protected RadioItem AddToRadioGroup(NubrixMenuCard pCard, RadioGroup pGroup)
    {
        var item = new RadioItem();
        pCard.onClicked = () => pGroup.ChangeActive(item);
        pGroup.radioItems.Add(item);
        return item;
    }

    private void Add(NubrixMenuCard? pCard)
    {
        if (pCard is not null) cardList.Add(pCard);
    }

    private void SetAdvancedGraphics(bool pOn)
    {
        session?.analyticsData?.ReportOneTimeEvent(AnalyticsData.OneTimer.TOGGLED_GRAPHICS);
        settings.enableAdvancedGraphics = pOn;
        ApplyGraphicsSettings();
    }

    private void SetMusic(bool pOn)
    {
        session?.analyticsData?.ReportOneTimeEvent(AnalyticsData.OneTimer.TOGGLED_MUSIC);
        settings.enableMusic = pOn;
        InitAudio();
    }

    private void SetSoundEffects(bool pOn)
    {
        session?.analyticsData?.ReportOneTimeEvent(AnalyticsData.OneTimer.TOGGLED_SFX);
        settings.enableSoundsEffects = pOn;
        InitAudio();
    }

    // Nothing to apply in the menus: the next run sets its frame rate from it.
    private void Set30Fps(bool pOn)
    {
        session?.analyticsData?.ReportOneTimeEvent(AnalyticsData.OneTimer.TOGGLED_30FPS);
        settings.enable30fps = pOn;
    }

    private NubrixOptionsToggleLanguageCard? CreateLanguageCard(Globalizer.Language pLanguage)
    {
        var card = cardFactory?.CreateCard<NubrixOptionsToggleLanguageCard>();
        if (card is null) return null;
        string label = Translate(LanguageKey(pLanguage));
        card.ApplySettings(label, pLanguage == settings.language, pLanguage);
        var item = AddToRadioGroup(card, languageRadioGroup);
        item.onEnabled = () => SelectLanguage(card, label, pLanguage);
        // The player's language may already be another one while this menu clears for its rebuild.
        item.onDisabled = () => ShowLanguageCard(card, label, pLanguage, pLanguage == settings.language);
        if (pLanguage == settings.language) languageRadioGroup.ChangeActive(item);
        return card;
    }

    private void SelectLanguage(NubrixOptionsToggleLanguageCard pCard, string pLabel, Globalizer.Language pLanguage)
    {
        var data = new Dictionary<string, object?> { [LANGUAGE_DATA_KEY] = pLanguage.ToString() };
        ShowLanguageCard(pCard, pLabel, pLanguage, true);
        if (pLanguage == settings.language) return;
        settings.language = pLanguage;
        Globalizer.selectedLanguage = pLanguage;
        session?.analyticsData?.ReportRecuringEvent(AnalyticsData.Recuring.SELECT_LANGUAGE, data);
        Log.Info($"{nameof(ApplicationMenuOptionState)}: the language is now {pLanguage}; the options are built again in it.");
        CleanupStoreAndChangeState(MenuScreens.Options());
    }

    private static void ShowLanguageCard(NubrixOptionsToggleLanguageCard pCard, string pLabel, Globalizer.Language pLanguage, bool pOn)
    {
        if (pCard.IsAlive) pCard.ApplySettings(pLabel, pOn, pLanguage);
    }

    /// <summary>The tutorial's level card in tutorial mode: a click selects the tutorial (which sets the replay flag) and leaves for its run.</summary>
    private NubrixMenuCard? CreateTutorialCard()
    {
        var tutorial = Array.Find(GetLevels(), l => l.identifier == LevelInfo.Identifier.TUTORIAL);
        if (tutorial is null)
        {
            Log.Error($"{nameof(ApplicationMenuOptionState)}: the catalogue has no level {LevelInfo.Identifier.TUTORIAL}; the options offer no tutorial card.");
            return null;
        }
        var card = cardFactory?.CreateLevelSelectCard(tutorial, c => ChangeStateViaCard(FirstScreens.PlayGame(null), c));
        (card as NubrixMenuLevelSelectCard)?.InitDaily(null, true);
        return card;
    }

    /// <summary>Items of which at most one is active.</summary>
    public sealed class RadioGroup
    {
        public readonly List<RadioItem> radioItems = [];

        /// <summary>
        /// Makes <paramref name="pItem"/> the active item (one already active is left alone) and
        /// switches every other active item off; the actions run during the walk, in list order.
        /// </summary>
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

    /// <summary>One choice of a group, with what to do when it becomes and stops being the active one.</summary>
    public sealed class RadioItem
    {
        private static readonly Action Nothing = static () => { };

        public bool isActive;
        public Action onEnabled = Nothing;
        public Action onDisabled = Nothing;

        public static RadioItem Create(Action pOnEnabled, Action pOnDisabled) => new() { onEnabled = pOnEnabled, onDisabled = pOnDisabled };
    }
}
