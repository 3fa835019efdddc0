using System.Collections;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The menu screen as a menu state shows it, with sample cards: the title, the play button with
/// its attention arrow, the back and options buttons over the night background, and a list of
/// cards scrolled so that it runs past both edges of its viewport, one of them an unlock card
/// that grinds by itself until the creds run out ("menu"); or two unlock cards to hold with the
/// mouse, creds counting down in the store's top bar, the first ground part way by itself
/// ("grind"). An unlocked card is replaced by its open card.
/// </summary>
public static class MenuDemo
{
    public static void BuildMenu(World world, Scene scene) => MenuDemoStage.Install<Tour>(world, scene, "MenuDemo");

    public static void BuildGrind(World world, Scene scene) => MenuDemoStage.Install<Tour>(world, scene, "GrindDemo").grindOnly = true;

    private sealed class Tour : MenuDemoStage
    {
        public bool grindOnly;

        protected internal override void Prepare(NubrixSession session)
        {
            session.creds = grindOnly ? 3000 : 1000;
            session.tokens = 3;
            session.lives = 2;
        }

        protected override IEnumerator Show(MenuDemoState menu)
        {
            if (menu.cardFactory is not { } factory || menu.root is not { } root || menu.session is not { } session) yield break;
            var unlock = Unlock(menu, factory, session, "ships.triforce.title", "Select-Ship-Unlock-Description", 1200, 4000);
            if (grindOnly) cards.AddRange([unlock, Unlock(menu, factory, session, "levels.ember_spiral.title", "Select-Level-Unlock-Description", 1800, 2500)]);
            else
                cards.AddRange(
                [
                    Icon(factory, "Select-Level-Title", "levels.glass_tide.title", UiIcon(Icons.Pickup(PickupColor.Blue))),
                    unlock,
                    Icon(factory, "Select-Track-Title", "songs.tracks.night_meridian", UiIcon(Icons.Play), attention: true),
                    Icon(factory, "Select-Ship-Title", "ships.arrow.title", DemoModels.ArrowShip(World)),
                    Icon(factory, "Select-Equipment-Title", "powers.multi_score.title", UiIcon(Icons.Power(InventoryItem.Type.MULTI_SCORE)!)),
                    Icon(factory, "Select-Equipment-Title", "powers.heal.title", UiIcon(Icons.Power(InventoryItem.Type.HEAL)!)),
                ]);
            bool shown = false;
            menu.ShowCards(cards, () => shown = true);
            menu.ShowTitle(GameConfig.TranslateOrKey("menu.title"));
            menu.ShowPlayButton(static () => { }, true);
            menu.flow.AddAction(() => root.playAttention?.SetActive(!grindOnly));
            menu.EnableBackButton(static () => { });
            menu.ShowOptionsButton(static () => { });
            while (!shown) yield return null;
            if (!grindOnly)
            {
                // Past both edges: the first card runs out of the top, the last out of the bottom.
                yield return null;
                root.content!.VerticalNormalizedPosition = 0.8f;
            }
            yield return World.Time.WaitSeconds(0.6f, unscaled: false);
            // A hold as a press gives it: in the list it runs until the creds are spent, in the
            // grind screen for a little over a second; then it lets go, as a release would.
            unlock.buttonGrind!.Begin();
            if (grindOnly) yield return World.Time.WaitSeconds(1.2f, unscaled: false);
            else while (unlock.grindMeter!.isGrinding) yield return null;
            unlock.buttonGrind.End();
        }

        private static NubrixMenuIconCard Icon(CardFactory factory, string smallKey, string bigKey, SceneObject model, bool attention = false)
        {
            var card = factory.CreateCard<NubrixMenuIconCard>(NubrixMainMenuContent.ICON_CARD)!;
            card.SetIconAndLabels(model, GameConfig.TranslateOrKey(smallKey), GameConfig.TranslateOrKey(bigKey), attention, null);
            return card;
        }

        /// <summary>An unlock card wired as the card factory wires one: creds from the session into the entry, the top bar counting.</summary>
        private NubrixMenuIconUnlockCard Unlock(MenuDemoState menu, CardFactory factory, NubrixSession session, string titleKey, string subtitleKey, int value, int goal)
        {
            var card = factory.CreateCard<NubrixMenuIconUnlockCard>(NubrixMainMenuContent.ICON_UNLOCK_CARD)!;
            var entry = new Grindable { grindValue = value, grindGoal = goal, state = Grindable.State.GRINDABLE };
            var meter = new GrindMeter(entry.grindValue, entry.grindGoal, session, ApplicationMenuBaseState.audioManager)
            {
                OnFetch = () => session.creds,
                OnGrind = change =>
                {
                    session.creds = Counts.Add(session.creds, -change);
                    entry.grindValue = Counts.Add(entry.grindValue, change);
                    menu.storeModule?.root?.UpdateCreds(session.creds, false);
                },
            };
            card.ApplySettings(DemoModels.ArrowGrind(World), GameConfig.TranslateOrKey(titleKey), GameConfig.TranslateOrKey(subtitleKey), meter, false);
            card.infoRef = entry;
            card.onUnlocked = () =>
            {
                entry.state = Grindable.State.SELECTABLE;
                card.ReplaceCard(Icon(factory, "Unlock-Title", titleKey, DemoModels.ArrowShip(World)));
            };
            return card;
        }

        private SceneObject UiIcon(Sprite sprite) => World.Instantiate(UiKit.Icon(null, "Model", sprite, UiPlace.Center(92f, 92f)).Object);
    }
}
