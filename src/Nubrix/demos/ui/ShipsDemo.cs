using Engine;
using Engine.Scenes;
using Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The menu screen with the ship cards the card factory makes from the real catalogue, each
/// ship turning in its card: the main menu's summary of the current ship in its open and its
/// locked look, the current ship selected, another owned ship, the next ship to grind, a
/// locked ship with its requirement and a secret one ("ships").
/// </summary>
public static class ShipsDemo
{
    public const string NAME = "ships";

    public static void Build(World world, Scene scene) => MenuDemoStage.Install<Tour>(world, scene, "ShipsDemo");

    /// <summary>The cards of the screen, in order, once they are shown (for its tests).</summary>
    public static List<NubrixMenuCard> Cards(World world) =>
        world.FindComponent<Tour>() is { } tour ? tour.cards : [];

    private sealed class Tour : MenuDemoStage
    {
        protected override string TitleKey => "Select-Ship-Title";

        protected override void MakeCards(CardFactory factory, GameConfig config)
        {
            ShipInfo Ship(ShipInfo.Identifier id) => Array.Find(config.ships, s => s.identifier == id)!;
            float Bonus(ShipInfo ship) => (ship.scoreMultiplier - 1f) * 100f;
            var current = Ship(ShipInfo.Identifier.ARROW);

            foreach (var name in (string[])[ShipCardLayout.SUMMARY_CARD, ShipCardLayout.SUMMARY_LOCKED_CARD])
                if (factory.CreateCard<NubrixMenuShipSummaryCard>(name) is { } summary)
                {
                    var model = CardFactory.InstantiateWithFallback(World, current.menuTemplate, null);
                    string percent = "+" + Bonus(current).ToString("G7", System.Globalization.CultureInfo.InvariantCulture) + "%";
                    summary.SetIconAndLabels(model, percent, current.title, false, null);
                    summary.ApplyShipHealth(current.HP.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    cards.Add(summary);
                }
            foreach (var (ship, selected) in new[] { (current, true), (Ship(ShipInfo.Identifier.ROYAL), false) })
                if (factory.CreateCard<NubrixMenuShipSelectCard>() is { } select)
                {
                    select.ApplySettings(CardFactory.InstantiateWithFallback(World, ship.menuTemplate, null), ship.title, Bonus(ship), ship.HP);
                    select.SetSelectedState(selected);
                    cards.Add(select);
                }
            var next = Ship(ShipInfo.Identifier.TRIFORCE);
            var entry = new ShipInfo { identifier = next.identifier, menuTemplate = next.menuTemplate, grindTemplate = next.grindTemplate, grindGoal = 4000, grindValue = 1500 };
            if (factory.CreateUnlockCard<NubrixMenuShipUnlockCard>(entry, next.title, ShipBonusText.OfPercent(Bonus(next)), (_, _) => null, null) is { } unlock)
                cards.Add(unlock);
            foreach (var (ship, requirement) in new[]
                     {
                         (Ship(ShipInfo.Identifier.BAT), GameConfig.TranslateOrKey("ships.unlockreq.lap").Replace("{0}", "5", StringComparison.Ordinal)),
                         (Ship(ShipInfo.Identifier.DRAGON), NubrixMenuShipLockedCard.SECRET),
                     })
                if (factory.CreateCard<NubrixMenuShipLockedCard>() is { } locked)
                {
                    locked.infoRef = ship;
                    var model = CardFactory.InstantiateWithFallback(World, ship.grindTemplate, ship.menuTemplate);
                    locked.ApplySettings(model, ship.title, Bonus(ship), ship.HP);
                    locked.SetUnlockReq(requirement);
                    cards.Add(locked);
                }
        }
    }
}
