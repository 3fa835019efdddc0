/*
 * Shows the ship cards in their different states, using the real ship catalogue and made-up
 * progress. Build adds a Tour component whose routine loads the audio, store and main menu modules
 * in turn, applies the settings and creates the cards through a CardFactory. Tour keeps the cards
 * in a public list, which the static Cards method finds through the world and returns. The same
 * list goes to the menu's content to be shown.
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
/// The menu screen with the ship cards the card factory makes from the real catalogue, each
/// ship turning in its card: the main menu's summary of the current ship in its open and its
/// locked look, the current ship selected, another owned ship, the next ship to grind, a
/// locked ship with its requirement and a secret one ("ships").
/// </summary>
public static class ShipsDemo
{
    public const string NAME = "ships";

    public static void Build(World world, Scene scene)
    {
        if (!world.Content.Has(nameof(AudioModule))) AudioModuleContent.Install(world);
        foreach (var root in scene.Roots)
            if (root.GetComponent<Camera>() is { } camera) camera.Enabled = false;
        scene.CreateObject("ShipsDemo").AddComponent<Tour>();
    }

    /// <summary>The cards of the screen, in order, once they are shown (for its tests).</summary>
    public static List<NubrixMenuCard> Cards(World world) =>
        world.FindComponent<Tour>() is { } tour ? tour.cards : [];

    private sealed class Tour : Component
    {
        /// <summary>
        /// Cards hands out this very list, not a copy. It stays empty if the guard in Run ends the
        /// routine. No yield lies between the first Add and AnimateShow, so code running between
        /// frames sees either no cards or the finished set.
        /// </summary>
        public readonly List<NubrixMenuCard> cards = [];

        private AudioModule? _audio;
        private NubrixStoreModule? _store;
        private NubrixMainMenu? _menu;

        protected override void OnFirstFrame() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return new ApplicationModuleLoader<AudioModule>(World, nameof(AudioModule), m => _audio = m, null, null);
            yield return new ApplicationModuleLoader<NubrixStoreModule>(World, nameof(NubrixStoreModule), m => _store = m, null, null);
            yield return new ApplicationModuleLoader<NubrixMainMenu>(World, nameof(NubrixMainMenu), m => _menu = m, null, null);
            if (_menu?.root is not { } root || _store?.root is not { } storeRoot || GameConfig.Instance is not { stringDatabase: { } texts } config) yield break;
            var language = Globalizer.selectedLanguage;
            yield return _menu.ApplySettingsRoutine(texts, language);
            yield return _store.ApplySettingsRoutine(texts, language, true, null);
            _audio?.InitObject(root.Owner);
            var session = new NubrixSession { creds = 900 };
            storeRoot.UpdateCreds(session.creds, true);
            root.ChangeBackgroundColor(MenuDemo.MainMenuColor);
            var factory = new CardFactory(_menu.templates, _audio, root, _store, null, session);

            ShipInfo Ship(ShipInfo.Identifier id) => Array.Find(config.ships, s => s.identifier == id)!;
            // Turns the score multiplier into a bonus in percent: 1.25 gives 25, and 1 gives 0.
            float Bonus(ShipInfo ship) => (ship.scoreMultiplier - 1f) * 100f;
            var current = Ship(ShipInfo.Identifier.ARROW);

            // One card type is made under two layout names for the two looks. The model is created
            // inside the loop, so the two cards do not share one.
            foreach (var name in (string[])[ShipCardLayout.SUMMARY_CARD, ShipCardLayout.SUMMARY_LOCKED_CARD])
                if (factory.CreateCard<NubrixMenuShipSummaryCard>(name) is { } summary)
                {
                    var model = CardFactory.InstantiateWithFallback(World, current.menuTemplate, null);
                    // Seven digits hide the float error of the subtraction: a multiplier of 1.1
                    // yields about 10.000002, which is written as "+10%". The invariant culture
                    // keeps the decimal sign a point.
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
            // The demo's progress, 1500 of 4000 or 37.5%, goes into a new entry, so the
            // catalogue's ship is not changed.
            var entry = new ShipInfo { identifier = next.identifier, menuTemplate = next.menuTemplate, grindTemplate = next.grindTemplate, grindGoal = 4000, grindValue = 1500 };
            if (factory.CreateUnlockCard<NubrixMenuShipUnlockCard>(entry, next.title, ShipBonusText.OfPercent(Bonus(next)), (_, _) => null, null) is { } unlock)
                cards.Add(unlock);
            // The first requirement is a translated text with its "{0}" replaced by 5; the second
            // is the SECRET constant, passed in the same place as a text.
            foreach (var (ship, requirement) in new[]
                     {
                         (Ship(ShipInfo.Identifier.BAT), GameConfig.TranslateOrKey("ships.unlockreq.lap").Replace("{0}", "5", StringComparison.Ordinal)),
                         (Ship(ShipInfo.Identifier.DRAGON), NubrixMenuShipLockedCard.SECRET),
                     })
                if (factory.CreateCard<NubrixMenuShipLockedCard>() is { } locked)
                {
                    locked.infoRef = ship;
                    // Locked ships pass the grind template first and the menu template as the
                    // fallback, while the summary and select cards pass the menu template with no
                    // fallback.
                    var model = CardFactory.InstantiateWithFallback(World, ship.grindTemplate, ship.menuTemplate);
                    locked.ApplySettings(model, ship.title, Bonus(ship), ship.HP);
                    locked.SetUnlockReq(requirement);
                    cards.Add(locked);
                }
            root.content!.AnimateShow(cards, null);
            // The wait runs on scaled time, so the title follows 0.2 seconds of game time after
            // the cards are handed over.
            yield return World.Time.WaitSeconds(0.2f, unscaled: false);
            root.ShowTitle(GameConfig.TranslateOrKey("Select-Ship-Title"));
        }
    }
}
