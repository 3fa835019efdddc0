using System.Collections;
using Engine;
using Engine.Scenes;
using Tarnwick.Globalization;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.PopupModules;

/// <summary>
/// The special windows over the menus: the first-run welcome over the levels, whose language cards switch the
/// screens' language at once and whose start button closes it to open again a moment later
/// ("welcome"); or the item a video earned, its turning model over the power slots' models ("item").
/// </summary>
public static class SpecialPopupsDemo
{
    public const string WELCOME = "welcome";
    public const string ITEM = "item";

    public static void BuildWelcome(World world, Scene scene) => MenuDemoStage.Install<Tour>(world, scene, "WelcomeDemo");

    public static void BuildItem(World world, Scene scene) => MenuDemoStage.Install<Tour>(world, scene, "ItemDemo").item = true;

    private sealed class Tour : MenuDemoStage
    {
        public bool item;

        protected override string TitleKey => item ? "powers.summary.title" : "menu.title";

        protected internal override void Prepare(NubrixSession session)
        {
            session.creds = 2400;
            session.tokens = 2;
            session.analyticsData ??= new AnalyticsData(session);
        }

        protected override void MakeCards(CardFactory factory, GameConfig config)
        {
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
        }

        protected override IEnumerator Show(MenuDemoState menu)
        {
            if (menu.popupModule is not { } popups || menu.session is not { } session) yield break;
            if (menu.cardFactory is { } factory && GameConfig.Instance is { } config) MakeCards(factory, config);
            bool shown = false;
            menu.ShowCards(cards, () => shown = true);
            menu.root?.ShowTitle(GameConfig.TranslateOrKey(TitleKey));
            while (!shown) yield return null;

            if (item)
            {
                ShowItem(menu, popups, session);
                yield break;
            }
            while (true)
            {
                bool answered = false;
                if (popups.ShowWindow(SpecialPopupTemplates.GAME_TUTORIAL_WELCOME, session) is PopupWelcomeLanguageWindow window)
                {
                    window.updateLanguagesCallback = () => PushLanguage(menu);
                    window.OnInteract = _ =>
                    {
                        answered = true;
                        popups.HideWindow();
                    };
                }
                while (!answered) yield return null;
                yield return World.Time.WaitSeconds(1.5f, unscaled: true);
            }
        }

        /// <summary>The tokens a video earned, closed by OK into the top bar's counter.</summary>
        private void ShowItem(MenuDemoState menu, PopupModule popups, NubrixSession session)
        {
            if (popups.ShowWindow(SpecialPopupTemplates.ITEM_HIGHLIGHT, session) is not ItemHighlightPopup window) return;
            var model = DemoModels.Token(World);
            window.Apply(GameConfig.TranslateOrKey("popup.new_item.title_top"), model, GameConfig.TranslateOrKey("store.video_tokens.title"),
                GameConfig.TranslateOrKey("store.video_tokens.info"), () =>
                {
                    session.tokens = Counts.Add(session.tokens, 4);
                    menu.storeModule?.root?.UpdateTokens(session.tokens, false);
                    popups.HideWindow();
                });
            model.Destroy();
        }

        /// <summary>The selected language on every loaded screen, as the flow pushes it after a change.</summary>
        private static void PushLanguage(MenuDemoState menu)
        {
            if (GameConfig.Instance?.stringDatabase is not { } texts) return;
            var language = Globalizer.selectedLanguage;
            if (menu.mainMenu is { } mainMenu) foreach (var _ in mainMenu.ApplySettingsRoutine(texts, language)) { }
            if (menu.storeModule is { } store) foreach (var _ in store.ApplySettingsRoutine(texts, language, true, null)) { }
            menu.popupModule?.ApplySettingsRoutine(texts, language);
        }
    }
}
