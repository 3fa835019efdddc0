/*
 * Plays a result card through one scripted run with fixed numbers. The menu state calls Prepare
 * first, then Show, which fills the card, puts it in the menu, reveals it, counts in two bonus
 * lines and ends with a cred roll. Steps that report back through a callback set a local flag, and
 * the routine polls that flag each frame before it goes on.
 */
using System.Collections;
using Engine;
using Engine.Scenes;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// The result screen as a developer previews it: a sample run's card in the menu scroll, its
/// reveal, the ship and multiplier lines counted in one after the other, and one cred roll.
/// </summary>
public static class ResultCardDemo
{
    public const string NAME = "result";

    public static void Build(World world, Scene scene) => MenuDemoStage.Install<Tour>(world, scene, "ResultDemo");

    private sealed class Tour : MenuDemoStage
    {
        protected internal override void Prepare(NubrixSession session)
        {
            session.creds = 4200;
            // Matches the token count handed to the card in Show, so the top bar and the card
            // start out equal.
            session.tokens = 3;
            session.lives = 2;
        }

        protected override IEnumerator Show(MenuDemoState menu)
        {
            // Without a card or the main menu, whose templates supply the bonus lines, the routine
            // ends and shows nothing.
            if (menu.cardFactory?.CreateCard<NubrixMenuResultSummaryCard>(ResultCardLayout.CARD) is not { } card || menu.mainMenu is not { } mainMenu) yield break;
            // The ship as the result state shows it: the current ship's own menu model.
            var ship = CardFactory.InstantiateWithFallback(World, menu.session?.currentShip?.menuTemplate, null);
            card.ApplySettings(ship, "Veyra Lune", GameConfig.TranslateOrKey("songs.tracks.glass_tide"), 1234567, 342, 1000, 250, 2f, 1f,
                1234567, 402, disableCreds: false, tokens: 3);
            bool shown = false, revealed = false;
            menu.ShowCards([card], () => shown = true);
            menu.root!.ShowTitle(GameConfig.TranslateOrKey("result.title"));
            while (!shown) yield return null;
            card.StartAnimation(() => revealed = true, hardSet: false);
            while (!revealed) yield return null;

            yield return Line(mainMenu, card, ResultCardLayout.SHIP_BONUS, 250, CredInc.SHIPBONUS);
            yield return Line(mainMenu, card, ResultCardLayout.MULTIPLIER_BONUS, 1250, CredInc.MULTIPLIERBONUS);
            // Line clears only the bonus before its own, so the last one has to be removed here.
            card.RemoveBonus();
            // The button is enabled from the callback; the routine does not wait for it and goes
            // on to the roll after half a second.
            card.FinishAnimation(() => card.SetConclusionButtonEnabled(true));

            yield return World.Time.WaitSeconds(0.5f, unscaled: true);
            // One token fewer than the 3 the card was given, as the roll costs one.
            card.NotifyTokenChange(2);
            card.StartSpin();
            float[] values = [0.25f, 0.5f, 1f, 0.125f, 0.5f];
            foreach (float value in values)
            {
                // Five values at 0.1 seconds each keep the roll going for about half a second
                // before EndSpin gives the final creds.
                card.SetSpinValue(value);
                yield return World.Time.WaitSeconds(0.1f, unscaled: true);
            }
            card.EndSpin(3750);
        }

        private IEnumerator Line(NubrixMainMenu mainMenu, NubrixMenuResultSummaryCard card, string template, int creds, CredInc kind)
        {
            card.RemoveBonus();
            yield return World.Time.WaitSeconds(0.1f, unscaled: true);
            bool done = false;
            card.AddBonusObject(mainMenu.templates.Find(t => t.Name == template), creds);
            card.AnimateBonus(() => done = true);
            while (!done) yield return null;
            // Reported only once the line's animation has called back, so the increment follows
            // the count.
            card.NotifyCreditIncrement(kind);
        }
    }
}
