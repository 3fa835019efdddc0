using System.Collections;
using Engine;
using Engine.Logging;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using RadioGroup = Tarnwick.Modules.PopupModules.PopupWelcomeLanguageWindow.RadioGroup;
using RadioItem = Tarnwick.Modules.PopupModules.PopupWelcomeLanguageWindow.RadioItem;

/// <summary>
/// The options menu: four on/off settings, one card per language of which one is on, the card
/// that replays the tutorial and the privacy entry. The settings apply at once and are written
/// with the session at its next save (at the latest when the next menu begins). Picking another
/// language builds the menu again in it; the back button returns to the main menu. The language
/// cards keep one on with the welcome window's radio group.
/// </summary>
public class ApplicationMenuOptionState : ApplicationMenuListState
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

    protected override string titleKey => TITLE_KEY;

    protected override AnalyticsData.OneTimer? seenEvent => AnalyticsData.OneTimer.SEEN_OPTION_MENU;

    /// <summary>A spacer of <paramref name="pSize"/> layout units.</summary>
    public NubrixSpacingCard? CreateSpacingCard(float pSize) => cardFactory?.CreateSpacingCard(pSize);

    /// <summary>The privacy entry; its button's action comes with its template.</summary>
    public NubrixOptionsPrivacyCard? CreatePrivacyCard() => cardFactory?.CreateCard<NubrixOptionsPrivacyCard>();

    /// <summary>The text key of a language's name: invariant lower case, so no culture turns "ENGLISH" into another key.</summary>
    public static string LanguageKey(Globalizer.Language pLanguage) => LANGUAGE_KEY_PREFIX + pLanguage.ToString().ToLowerInvariant();

    /// <summary>A new item of <paramref name="pGroup"/> for <paramref name="pCard"/>; a click on the card makes it the group's active item.</summary>
    protected RadioItem AddToRadioGroup(NubrixMenuCard pCard, RadioGroup pGroup) => pGroup.Add(pCard);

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
}
