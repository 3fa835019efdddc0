/*
 * Shows a set of menu cards with made-up progress on top of the game's own level catalogue. Build
 * prepares the world and adds a Tour component, whose first frame starts a routine that loads the
 * audio, store and main menu modules one after another. The loader callbacks leave the modules in
 * fields, and the routine reads them from there once the loads are done. It then applies the
 * settings, gathers the cards from a CardFactory in one list and hands that list to the menu in a
 * single call, so the order of the Add calls is the order of the cards.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

/// <summary>
/// The menu screen with the level cards the card factory makes from the real catalogue: the
/// current level selected, a level with its daily reward, a locked level with its cost, the
/// main menu's level summary with its arrow, and the next level to grind, under an on/off
/// option, the language option and a spacing card ("cards").
/// </summary>
public static class CardsDemo
{
    public static void Build(World world, Scene scene)
    {
        // Installed just when the content library has no entry under this name, so a world that
        // already has the audio module is not given a second one.
        if (!world.Content.Has(nameof(AudioModule))) AudioModuleContent.Install(world);
        foreach (var root in scene.Roots)
            if (root.GetComponent<Camera>() is { } camera) camera.Enabled = false;
        scene.CreateObject("CardsDemo").AddComponent<Tour>();
    }

    private sealed class Tour : Component
    {
        private AudioModule? _audio;
        private NubrixStoreModule? _store;
        private NubrixMainMenu? _menu;

        protected override void OnFirstFrame() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return new ApplicationModuleLoader<AudioModule>(World, nameof(AudioModule), m => _audio = m, null, null);
            yield return new ApplicationModuleLoader<NubrixStoreModule>(World, nameof(NubrixStoreModule), m => _store = m, null, null);
            yield return new ApplicationModuleLoader<NubrixMainMenu>(World, nameof(NubrixMainMenu), m => _menu = m, null, null);
            // Without the menu's root, the store's root or a config with a string database, the
            // routine ends before a card is made. Audio is not required: a null module skips
            // InitObject and goes to the factory as null.
            if (_menu?.root is not { } root || _store?.root is not { } storeRoot || GameConfig.Instance is not { stringDatabase: { } texts } config) yield break;
            var language = Globalizer.selectedLanguage;
            yield return _menu.ApplySettingsRoutine(texts, language);
            yield return _store.ApplySettingsRoutine(texts, language, true, null);
            _audio?.InitObject(root.Owner);
            var session = new NubrixSession { creds = 900, currentLevelID = LevelInfo.Identifier.LEVEL_1 };
            storeRoot.UpdateCreds(session.creds, true);
            root.ChangeBackgroundColor(MenuDemo.MainMenuColor);
            var factory = new CardFactory(_menu.templates, _audio, root, _store, null, session);

            var levels = config.levels;
            // Array.Find gives null for an unknown identifier and the "!" merely quiets the
            // compiler, so the catalogue has to hold LEVEL_1 to LEVEL_4.
            LevelInfo Level(LevelInfo.Identifier id) => Array.Find(levels, l => l.identifier == id)!;
            var cards = new List<NubrixMenuCard>();
            // The toggle card writes and reads this captured local, so switching it changes no
            // stored setting.
            bool music = true;
            if (factory.CreateOptionsToggleCard(GameConfig.TranslateOrKey("options.music"), v => music = v, () => music) is { } toggle) cards.Add(toggle);
            if (factory.CreateCard<NubrixOptionsToggleLanguageCard>() is { } languageCard)
            {
                // The key is built from the enum's name in lower case, without regard to the
                // system's culture: a value named Abc gives "language.abc".
                languageCard.ApplySettings(GameConfig.TranslateOrKey("language." + language.ToString().ToLowerInvariant()), true, language);
                cards.Add(languageCard);
            }
            if (factory.CreateSpacingCard(OptionCardLayout.DEFAULT_SPACING) is { } spacing) cards.Add(spacing);
            if (factory.CreateLevelSelectCard(Level(LevelInfo.Identifier.LEVEL_1), null) is { } current) cards.Add(current);
            var withDaily = Level(LevelInfo.Identifier.LEVEL_2);
            if (factory.CreateLevelSelectCard(withDaily, null) is NubrixMenuLevelSelectCard select)
            {
                select.InitDaily(new LevelInfo.DailyInfo { type = LevelInfo.DailyType.TOKENS, amount = 3 }, false);
                cards.Add(select);
            }
            var locked = Level(LevelInfo.Identifier.LEVEL_4);
            if (factory.CreateLockedCard<NubrixMenuLevelLockedCard>(locked, GameConfig.TranslateOrKey(locked.localeTitleKey), "") is { } lockedCard)
            {
                lockedCard.SetCost(12500);
                lockedCard.InitDaily(new LevelInfo.DailyInfo { type = LevelInfo.DailyType.CREDITS, amount = 250 }, false);
                cards.Add(lockedCard);
            }
            if (factory.CreateCard<NubrixMenuLevelSummaryCard>() is { } summary)
            {
                // The model is made inside the null check, so none is left without a card when the
                // factory returns nothing.
                var model = CardFactory.InstantiateWithFallback(World, Level(LevelInfo.Identifier.LEVEL_1).menuTemplate, null);
                summary.SetIconAndLabels(model, GameConfig.TranslateOrKey("Select-Level-Title"), GameConfig.TranslateOrKey(Level(LevelInfo.Identifier.LEVEL_1).localeTitleKey), false, null);
                summary.InitDaily(new LevelInfo.DailyInfo { type = LevelInfo.DailyType.LIVES, amount = 1 }, false);
                summary.InitAttentionArrow(true);
                cards.Add(summary);
            }
            var next = Level(LevelInfo.Identifier.LEVEL_3);
            // A new entry carries the demo's progress, 1000 of 2500 or 40%, so the shared
            // catalogue entry keeps its own figures. Members not copied here stay at their
            // defaults.
            var entry = new LevelInfo { identifier = next.identifier, localeTitleKey = next.localeTitleKey, menuTemplate = next.menuTemplate, grindTemplate = next.grindTemplate, grindGoal = 2500, grindValue = 1000 };
            if (factory.CreateUnlockCard<NubrixMenuLevelUnlockCard>(entry, GameConfig.TranslateOrKey(next.localeTitleKey), GameConfig.TranslateOrKey("Select-Level-Unlock-Description"),
                    (_, _) => null, null) is { } unlock)
            {
                unlock.InitDaily(null);
                cards.Add(unlock);
            }
            root.content!.AnimateShow(cards, null);
            yield return World.Time.WaitSeconds(0.2f, unscaled: false);
            root.ShowTitle(GameConfig.TranslateOrKey("menu.title"));
        }
    }
}
