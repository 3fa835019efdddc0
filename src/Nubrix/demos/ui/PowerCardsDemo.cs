using System.Collections;
using Engine;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The power cards as the menus show them: the main menu's summary of the four slots (and its
/// closed variant), a slot that spins by itself every few seconds, an empty slot to hold with
/// the mouse (each spin costs one of the top bar's tokens), the next slot to grind and the last
/// one still locked with its cost.
/// </summary>
public static class PowerCardsDemo
{
    public const string NAME = "powers";

    /// <summary>Seconds between the spins the first slot makes by itself.</summary>
    public const float AUTO_SPIN_PAUSE = 2.5f;

    public static void Build(World world, Scene scene) => MenuDemoStage.Install<Tour>(world, scene, "PowerCardsDemo");

    private sealed class Tour : MenuDemoStage
    {
        private NubrixMenuPowerSpinCard? _auto;
        private MenuDemoState? _menu;

        protected override string TitleKey => "powers.summary.title";

        protected internal override void Prepare(NubrixSession session)
        {
            session.creds = 1800;
            session.tokens = 5;
        }

        protected override void MakeCards(CardFactory factory, GameConfig config)
        {
            string[] sprites = [.. config.items.Select(i => PowerSprites.NameOf(i.itmType))];
            string[] titles = [.. config.items.Select(i => i.title)];
            string[] descriptions = [.. config.items.Select(i => i.description)];
            if (factory.CreateCard<NubrixMenuPowerSummaryCard>(PowerCardLayout.SUMMARY_CARD) is { } summary)
            {
                summary.SetSprites(["heal", "multi_score_2", "color_clear", PowerSprites.LOCKED]);
                cards.Add(summary);
            }
            if (factory.CreateCard<NubrixMenuPowerSpinCard>() is { } first)
            {
                var heal = Array.Find(config.items, i => i.itmType == InventoryItem.Type.HEAL)!;
                first.SetupSpinData(titles, descriptions, sprites, PowerSprites.NameOf(heal.itmType), heal.title, heal.description, () => false, null);
                cards.Add(_auto = first);
            }
            if (factory.CreateCard<NubrixMenuPowerSpinCard>() is { } empty)
            {
                empty.SetupSpinData(titles, descriptions, sprites, PowerSprites.NameOf(InventoryItem.Type.UNDEFINED),
                    GameConfig.TranslateOrKey("powers.default_spin.title"), GameConfig.TranslateOrKey("powers.default_spin.description"), SpendToken, null);
                cards.Add(empty);
            }
            string lockedTitle = GameConfig.TranslateOrKey("powers.locked.title"), lockedText = GameConfig.TranslateOrKey("powers.locked.description");
            var next = new SlotItem { id = 2, grindGoal = config.slots.Length > 2 ? config.slots[2].grindGoal : 5000, grindValue = 1200 };
            if (factory.CreateUnlockCard<NubrixMenuPowerUnlockCard>(next, lockedTitle, lockedText, (_, _) => null, null) is { } unlock) cards.Add(unlock);
            var last = config.slots.Length > 3 ? config.slots[3] : new SlotItem { id = 3, grindGoal = 10000 };
            if (factory.CreateLockedCard<NubrixMenuPowerLockedCard>(last, lockedTitle, lockedText) is { } locked)
            {
                locked.SetCost(last.grindGoal);
                cards.Add(locked);
            }
            if (factory.CreateCard<NubrixMenuPowerSummaryCard>(PowerCardLayout.SUMMARY_CARD_LOCKED) is { } closed) cards.Add(closed);
        }

        protected override IEnumerator Show(MenuDemoState menu)
        {
            _menu = menu;
            bool shown = false;
            if (menu.cardFactory is { } factory && GameConfig.Instance is { } config) MakeCards(factory, config);
            menu.ShowCards(cards, () => shown = true);
            menu.root?.ShowTitle(GameConfig.TranslateOrKey(TitleKey));
            while (!shown) yield return null;
            while (_auto is not null && EngineObjects.Exists(_auto))
            {
                yield return World.Time.WaitSeconds(0.6f, unscaled: true);
                _auto.AutoSpin();
                while (_auto.isSpinning) yield return null;
                yield return World.Time.WaitSeconds(AUTO_SPIN_PAUSE, unscaled: true);
            }
        }

        /// <summary>A spin of the empty slot costs one of the top bar's tokens.</summary>
        private bool SpendToken()
        {
            if (_menu?.session is not { tokens: > 0 } session) return false;
            session.tokens--;
            _menu.storeModule?.root?.UpdateTokens(session.tokens, false);
            return true;
        }
    }
}
