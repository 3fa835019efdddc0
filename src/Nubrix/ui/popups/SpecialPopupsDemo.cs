/*
 * Turns a scene into a running demo of one popup over live menus. Both public entry points go
 * through Build, which differs only by a flag, and the Tour component it adds does the rest from a
 * routine started on its first frame. That routine loads the audio, store, menu and popup modules
 * one after another, fills the menu with cards, waits until they have appeared and then opens the
 * window. The module fields are filled by the loaders' callbacks, so PushLanguage and ShowItem,
 * which use them without a null check, may run only after the guard in Run has passed.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.InCommon;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// The special windows over the menus: the first-run welcome over the levels, whose language cards switch the
/// screens' language at once and whose start button closes it to open again a moment later
/// ("welcome"); or the item a video earned, its turning model over the power slots' models ("item").
/// </summary>
public static class SpecialPopupsDemo
{
    public const string WELCOME = "welcome";
    public const string ITEM = "item";


    public static void BuildWelcome(World world, Scene scene) => Build(world, scene, item: false);

    public static void BuildItem(World world, Scene scene) => Build(world, scene, item: true);

    private static void Build(World world, Scene scene, bool item)
    {
        // Installed only when no content is registered under this name, the same name the Tour
        // asks its loader for.
        if (!world.Content.Has(nameof(AudioModule))) AudioModuleContent.Install(world);
        foreach (var root in scene.Roots)
            if (root.GetComponent<Camera>() is { } camera) camera.Enabled = false;
        scene.CreateObject(item ? "ItemDemo" : "WelcomeDemo").AddComponent<Tour>().item = item;
    }

    private sealed class Tour : Component
    {
        /// <summary>
        /// Picks the whole course: true gives locked power cards and one item window, false gives
        /// level cards and the repeating welcome. Build sets it after AddComponent, so it must not
        /// be read while the component is being created.
        /// </summary>
        public bool item;

        private AudioModule? _audio;
        private NubrixStoreModule? _store;
        private NubrixMainMenu? _menu;
        private PopupModule? _popups;

        protected override void OnFirstFrame() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return new ApplicationModuleLoader<AudioModule>(World, nameof(AudioModule), m => _audio = m, null, null);
            yield return new ApplicationModuleLoader<NubrixStoreModule>(World, nameof(NubrixStoreModule), m => _store = m, null, null);
            yield return new ApplicationModuleLoader<NubrixMainMenu>(World, nameof(NubrixMainMenu), m => _menu = m, null, null);
            yield return new ApplicationModuleLoader<PopupModule>(World, nameof(PopupModule), m => _popups = m, null, null);
            // Without both roots, the popup module and a string database the tour ends here, with
            // no cards and no window. Audio is left out of the test: its later uses accept null.
            if (_menu?.root is not { } root || _store?.root is not { } storeRoot || _popups is null || GameConfig.Instance is not { stringDatabase: { } texts } config) yield break;
            PushLanguage();
            _audio?.InitObject(root.Owner);
            var session = new NubrixSession { creds = 2400, tokens = 2, gameConfig = config };
            session.analyticsData = new AnalyticsData(session);
            storeRoot.UpdateCreds(session.creds, true);
            storeRoot.UpdateTokens(session.tokens, true);
            root.ChangeBackgroundColor(new Color(52f / 255f, 69f / 255f, 122f / 255f));

            var factory = new CardFactory(_menu.templates, _audio, root, _store, _popups, session);
            var cards = new List<NubrixMenuCard>();
            if (item)
            {
                // The power menu, where the player comes back to from a token video.
                string title = GameConfig.TranslateOrKey("powers.locked.title"), text = GameConfig.TranslateOrKey("powers.locked.description");
                foreach (var slot in config.slots)
                    if (factory.CreateLockedCard<NubrixMenuPowerLockedCard>(slot, title, text) is { } locked)
                    {
                        locked.SetCost(slot.grindGoal);
                        cards.Add(locked);
                    }
            }
            else
                foreach (var level in config.levels)
                    if (level.identifier != LevelInfo.Identifier.TUTORIAL && factory.CreateLevelSelectCard(level, null) is { } card) cards.Add(card);
            // Set by the menu's callback once the cards have been shown; the routine polls it each
            // step, so no popup opens before then.
            bool shown = false;
            root.content!.AnimateShow(cards, () => shown = true);
            root.ShowTitle(GameConfig.TranslateOrKey(item ? "powers.summary.title" : "menu.title"));
            while (!shown) yield return null;

            if (item)
            {
                ShowItem(session);
                yield break;
            }
            while (true)
            {
                // Declared inside the loop, so each opening of the window has its own flag and an
                // answer to an earlier one cannot end the wait for the next.
                bool answered = false;
                if (_popups.ShowWindow(SpecialPopupTemplates.GAME_TUTORIAL_WELCOME, session) is PopupWelcomeLanguageWindow window)
                {
                    window.updateLanguagesCallback = PushLanguage;
                    // The argument is ignored: whatever interaction the window reports closes it
                    // and lets the loop go on.
                    window.OnInteract = _ =>
                    {
                        answered = true;
                        _popups.HideWindow();
                    };
                }
                while (!answered) yield return null;
                // Unscaled, so the pause before the window reopens lasts 1.5 seconds whatever the
                // game's time scale is.
                yield return World.Time.WaitSeconds(1.5f, unscaled: true);
            }
        }

        /// <summary>The tokens a video earned, closed by OK into the top bar's counter.</summary>
        private void ShowItem(NubrixSession session)
        {
            if (_popups!.ShowWindow(SpecialPopupTemplates.ITEM_HIGHLIGHT, session) is not ItemHighlightPopup window) return;
            var model = TokenModel();
            window.Apply(GameConfig.TranslateOrKey("popup.new_item.title_top"), model, GameConfig.TranslateOrKey("store.video_tokens.title"),
                GameConfig.TranslateOrKey("store.video_tokens.info"), () =>
                {
                    // The reward is booked on OK, not on opening: the session's 2 tokens become 6,
                    // and the counter is then given the new total.
                    session.tokens = Counts.Add(session.tokens, 4);
                    _store!.root?.UpdateTokens(session.tokens, false);
                    _popups.HideWindow();
                });
            // Apply has returned but the window is still open, so the OK callback, which comes
            // later, must not use this instance.
            model.Destroy();
        }

        /// <summary>The selected language on every loaded screen, as the flow pushes it after a change.</summary>
        private void PushLanguage()
        {
            if (GameConfig.Instance?.stringDatabase is not { } texts) return;
            var language = Globalizer.selectedLanguage;
            // The empty loop runs the routine to its end within this call, ignoring what it
            // yields, so the menu has been updated before the store and the popups follow.
            foreach (var _ in _menu!.ApplySettingsRoutine(texts, language)) { }
            foreach (var _ in _store!.ApplySettingsRoutine(texts, language, true, null)) { }
            _popups!.ApplySettingsRoutine(texts, language);
        }

        /// <summary>A token: a cyan gem turning on its presenter.</summary>
        private SceneObject TokenModel() => World.Instantiate(TokenGemModel.Create());
    }
}
