/*
 * Installs a menu stage whose cards are each put in a fixed state by hand. Build hands the nested
 * Tour to the stage; Tour's Prepare sets the session's values, and its MakeCards asks the factory
 * for one card after another and appends them to the inherited cards list. Level identity, titles
 * and models come from the game config, while rewards, cost and grind progress are numbers written
 * here. A card the factory doesn't return is left out and the rest still follow.
 */
using Engine;
using Engine.Scenes;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The menu screen with the level cards the card factory makes from the real catalogue: the
/// current level selected, a level with its daily reward, a locked level with its cost, the
/// main menu's level summary with its arrow, and the next level to grind, under an on/off
/// option, the language option and a spacing card ("cards").
/// </summary>
public static class CardsDemo
{
    public static void Build(World world, Scene scene) => MenuDemoStage.Install<Tour>(world, scene, "CardsDemo");

    private sealed class Tour : MenuDemoStage
    {
        protected internal override void Prepare(NubrixSession session)
        {
            session.creds = 900;
            session.currentLevelID = LevelInfo.Identifier.LEVEL_1;
        }

        /// <summary>
        /// The order of the Add calls is the order of the list, so moving a block moves its card.
        /// </summary>
        protected override void MakeCards(CardFactory factory, GameConfig config)
        {
            var levels = config.levels;
            // The config must hold LEVEL_1 to LEVEL_4: Array.Find gives null for a missing one,
            // and the code below reads its fields unchecked.
            LevelInfo Level(LevelInfo.Identifier id) => Array.Find(levels, l => l.identifier == id)!;
            var language = Globalizer.selectedLanguage;
            // Both lambdas capture this local, so the toggle reads back what it wrote without
            // touching a real music setting.
            bool music = true;
            if (factory.CreateOptionsToggleCard(GameConfig.TranslateOrKey("options.music"), v => music = v, () => music) is { } toggle) cards.Add(toggle);
            if (factory.CreateCard<NubrixOptionsToggleLanguageCard>() is { } languageCard)
            {
                // Lowercasing the enum name without regard to culture keeps the text key the same
                // on every machine.
                languageCard.ApplySettings(GameConfig.TranslateOrKey("language." + language.ToString().ToLowerInvariant()), true, language);
                cards.Add(languageCard);
            }
            if (factory.CreateSpacingCard(OptionCardLayout.DEFAULT_SPACING) is { } spacing) cards.Add(spacing);
            if (factory.CreateLevelSelectCard(Level(LevelInfo.Identifier.LEVEL_1), null) is { } current) cards.Add(current);
            var withDaily = Level(LevelInfo.Identifier.LEVEL_2);
            // The type test also rejects null, and it gives access to InitDaily.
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
                var model = CardFactory.InstantiateWithFallback(World, Level(LevelInfo.Identifier.LEVEL_1).menuTemplate, null);
                summary.SetIconAndLabels(model, GameConfig.TranslateOrKey("Select-Level-Title"), GameConfig.TranslateOrKey(Level(LevelInfo.Identifier.LEVEL_1).localeTitleKey), false, null);
                summary.InitDaily(new LevelInfo.DailyInfo { type = LevelInfo.DailyType.LIVES, amount = 1 }, false);
                summary.InitAttentionArrow(true);
                cards.Add(summary);
            }
            var next = Level(LevelInfo.Identifier.LEVEL_3);
            // A fresh entry, so the demo's progress is not written into the config's own level. At
            // 1000 of 2500 it lacks 1500, more than the 900 creds set in Prepare.
            var entry = new LevelInfo { identifier = next.identifier, localeTitleKey = next.localeTitleKey, menuTemplate = next.menuTemplate, grindTemplate = next.grindTemplate, grindGoal = 2500, grindValue = 1000 };
            if (factory.CreateUnlockCard<NubrixMenuLevelUnlockCard>(entry, GameConfig.TranslateOrKey(next.localeTitleKey), GameConfig.TranslateOrKey("Select-Level-Unlock-Description"),
                    (_, _) => null, null) is { } unlock)
            {
                unlock.InitDaily(null);
                cards.Add(unlock);
            }
        }
    }
}
