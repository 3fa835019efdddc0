/*
 * Checks that payments into creds and tokens stop at int.MaxValue, in the live session and in the
 * saved file. A table pairs a name with a way to play the payment and a reader for the count it
 * fills; the theory looks the pair up by name. A play method boots a game, puts the count just
 * below the limit, drives the real screens until the payment is made and hands the driver over to
 * the test, which disposes it.
 */
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Nubrix.Tests.app;

/// <summary>
/// Every payment into the player's currencies stops at the largest count instead of wrapping
/// round to a negative balance: played from a session a few creds or tokens short of it.
/// </summary>
public sealed class CountersSaturateTests
{
    /// <summary>
    /// 2147483640: a payment of 7 lands exactly on the limit, and one of 8 would wrap to a negative
    /// number if added plainly.
    /// </summary>
    private const int NearlyFull = int.MaxValue - 7;

    /// <summary>How a payment is played from a near-full session, and the count it pays into.</summary>
    private sealed record Payment(Func<GameDriver> Play, Func<NubrixSession, int> Count);

    /// <summary>
    /// The entries hold delegates, so no game is started until the test calls Play.
    /// </summary>
    private static readonly Dictionary<string, Payment> Payments = new()
    {
        ["result collect"] = new(() => CollectResult(pRoll: false), s => s.creds),
        ["result collect with a roll's bonus"] = new(() => CollectResult(pRoll: true), s => s.creds),
        ["video tokens"] = new(WatchVideo, s => s.tokens),
        ["old-save reward"] = new(TakeOldSaveReward, s => s.creds),
    };

    /// <summary>
    /// Names rather than the payments themselves are handed to xunit, which can show and tell apart
    /// cases made of strings.
    /// </summary>
    public static TheoryData<string> PaymentNames => [.. Payments.Keys];

    [Theory]
    [MemberData(nameof(PaymentNames))]
    public void A_payment_into_a_nearly_full_count_stops_at_the_largest_count_and_is_saved_so(string pName)
    {
        var payment = Payments[pName];
        using var game = payment.Play();

        Assert.Equal(int.MaxValue, payment.Count(game.Session()));
        Assert.Equal(int.MaxValue, payment.Count(game.ReadFile().Session));
        game.AssertNoErrors();
    }

    private static GameDriver CollectResult(bool pRoll)
    {
        var game = MenuFlow.Boot(1);
        var session = game.Session();
        session.creds = NearlyFull;
        session.tokens = 1;
        // The count is set before the result screen is entered, because collecting pays on top of
        // what the session holds then.
        session.lastRunResults = new NubrixRunResult(4321, 37, 1000, 250, game.Level(LevelInfo.Identifier.LEVEL_1), session.currentShip, 0, 1f, 0, 2);
        // A single spin with probability 1 leaves the roll one possible outcome, so the bonus does
        // not depend on chance.
        GameConfig.Of(game.World)!.spins = [new GameConfig.SpinPair { amount = 2f, probability = 1 }];
        var card = game.Enter(new ApplicationMenuResultState(false, false, false), 2).card!;
        game.RunUntil(() => card.buttonCollect!.Interactable, 150, "the collect button to free");
        if (pRoll)
        {
            game.Click(card.buttonSpin!);
            game.RunUntil(() => !card.bSpinning && card.buttonCollect!.Interactable, 120, "the roll to end");
        }
        game.Click(card.buttonCollect!);
        game.RunUntil(() => game.Current() is ApplicationMainMenuState, 90, "the main menu");
        return game;
    }

    private static GameDriver WatchVideo()
    {
        var game = MenuFlow.Boot(1);
        // Two short of the limit instead of seven, so a reward of 2 tokens already reaches it.
        game.Session().tokens = NearlyFull + 5;
        game.Runner().statemachine.ChangeState(new ApplicationWatchVideoState(new ProbeState(), AD_LOCATION.CRED_ROLL));
        game.ClickButton(game.WaitForWindow<ItemHighlightPopup>(ApplicationWatchVideoState.ITEM_HIGHLIGHT_POPUP));
        game.RunUntil(() => game.Current() is ProbeState, 90, "the caller to follow");
        return game;
    }

    private static GameDriver TakeOldSaveReward()
    {
        var game = FlowGame.New();
        // The near-full count goes into the save before the first frame runs, so the boot loads
        // it.
        FlowGame.SaveAt(game.World.Preferences, 0, boot => boot.Session.creds = NearlyFull);
        game.World.Preferences.SetInt(NubrixSession.ANCIENT_DATA_KEY, 12);
        game.RunUntil(() => game.Current() is ApplicationMenuMergeSaveState && OpenWindow(game) is TextFieldPopupWindow, 200, "the old-save reward popup");
        game.Step(10);
        var ok = OpenWindow(game)!.Owner.FindComponentsInSubtree<PopupModuleButtonAction>().Single(b => b.buttonAction == ButtonActions.OK);
        game.Click(ok.Owner);
        return game;
    }

    /// <summary>
    /// A window on its way out is passed over; with none open this gives null, which the caller's
    /// type test treats as not there yet.
    /// </summary>
    private static PopupWindowBase? OpenWindow(GameDriver pGame) =>
        pGame.World.FindComponents<PopupWindowBase>().FirstOrDefault(w => w.IsAlive && !w.isHiding);
}
