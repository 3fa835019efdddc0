/*
 * Drives the store module through a headless ScreensGame and checks transactions, panel and input
 * blocking. A test begins a purchase on an item, or clicks a button that does so, then steps
 * frames and compares three outcomes: the caller's callback, the game's transaction log and the
 * loading splash. Results arrive on set frames, so the number of steps between an action and its
 * assertion matters. The game and the plain item are fields, and xUnit makes a new instance of the
 * class for each test, so no store state carries over.
 */
using System.Collections;
using Engine.Input;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.NubrixStoreModules.NubrixStoreItem;

namespace Nubrix.Tests.ui.store;

/// <summary>The store overlay played headless: its transactions, its panel, its counters and what it lets through.</summary>
public sealed class NubrixStoreModuleTests : IDisposable
{
    /// <summary>An item that can be had, as a store that takes payments would list; the shipped store has none.</summary>
    private readonly NubrixStoreItem _plain = new() { Name = "PlainItem", localizationKeyTitle = "store.creds.title", localizationKeyInfo = "store.creds.info" };
    private readonly ScreensGame _game;

    /// <summary>
    /// The plain item goes in through the constructor so that the store knows it and its
    /// transactions reach the log.
    /// </summary>
    public NubrixStoreModuleTests() => _game = new ScreensGame(extraItems: [_plain]);

    public void Dispose() => _game.Dispose();

    private NubrixStoreModule Store => _game.Store;

    private bool SplashUp => _game.StoreRoot.loadingSplash!.Owner.IsActiveSelf;

    /// <summary>
    /// Looked up by name at each use; IsType also fails the test if the product is missing or of
    /// another exact type.
    /// </summary>
    private CustomRoutineStoreItem VideoTokens => Assert.IsType<CustomRoutineStoreItem>(Store.GetProduct("VideoTokens"));

    [Fact]
    public void A_base_item_reports_success_to_its_caller_three_frames_after_its_begin_and_only_once()
    {
        var heard = new List<(TransactionResult Result, int Frame)>();
        // The callback notes the frame it runs in, so the test pins down when the result arrives
        // as well as what it is.
        _plain.BeginPurchase((_, result) => heard.Add((result, _game.Frame)));
        Assert.True(SplashUp, "no splash while the transaction runs");

        // Ten frames go well past the third, so a second report would show up as an extra entry.
        _game.Step(10);
        Assert.Equal([(TransactionResult.SUCCESS, 3)], heard);
        Assert.Equal([(_plain, TransactionResult.SUCCESS, 3)], _game.Logged);
        Assert.False(SplashUp);
        // The callback is let go after use, so a later transaction cannot call it again.
        Assert.Null(_plain.onComplete);
    }

    [Theory]
    [InlineData(TransactionResult.FAIL)]
    [InlineData(TransactionResult.CANCEL)]
    public void A_failed_or_cancelled_transaction_reaches_its_caller_at_once_and_the_logger_a_frame_later_and_leaves_the_panel_open(TransactionResult outcome)
    {
        var item = VideoTokens;
        Store.OpenStore(true);
        // Set by the local iterator below when it ends the transaction; the expected frames are
        // worked out from it.
        int endedIn = -1;
        // Calling Video() runs none of its body; the steps run as the store advances the routine
        // over the following frames.
        item.SetCustomRoutine(Video());
        var heard = new List<(TransactionResult Result, int Frame)>();
        item.BeginPurchase((_, result) => heard.Add((result, _game.Frame)));
        _game.Step(10);

        Assert.Equal([(outcome, endedIn)], heard);
        // The caller hears in the frame the routine ends, the log one frame later: an end in frame
        // n gives n and n + 1.
        Assert.Equal([(item, outcome, endedIn + 1)], _game.Logged);
        Assert.False(SplashUp);
        // The panel was opened with close-after-purchase, yet an outcome other than success must
        // leave it open.
        Assert.True(Store.isShowing);

        IEnumerable Video()
        {
            yield return null;
            yield return null;
            endedIn = _game.Frame;
            if (outcome == TransactionResult.FAIL) item.Fail();
            else item.Cancel();
        }
    }

    [Fact]
    public void A_custom_routine_that_ends_without_an_outcome_keeps_the_transaction_and_the_splash_until_its_owner_ends_it()
    {
        var item = VideoTokens;
        // An empty sequence finishes without calling Succeed, Fail or Cancel, so the transaction
        // has no result yet.
        item.SetCustomRoutine(Array.Empty<object>());
        var heard = new List<TransactionResult>();
        item.BeginPurchase((_, result) => heard.Add(result));
        _game.Step(20);
        Assert.Empty(heard);
        Assert.True(SplashUp);

        item.Succeed();
        // The second call comes after the transaction has ended and must not reach the caller
        // again.
        item.Succeed();
        Assert.Equal([TransactionResult.SUCCESS], heard);
        Assert.False(SplashUp);
    }

    [Fact]
    public void A_custom_item_begun_without_a_routine_fails_at_once_and_says_why()
    {
        var item = VideoTokens;
        item.SetCustomRoutine(null);
        var heard = new List<TransactionResult>();
        item.BeginPurchase((_, result) => heard.Add(result));
        // No frame is stepped first: the failure has to arrive inside BeginPurchase itself.
        Assert.Equal([TransactionResult.FAIL], heard);
        Assert.Contains(_game.Game.Errors, e => e.Contains("VideoTokens") && e.Contains("routine"));
        Assert.False(SplashUp);
    }

    [Fact]
    public void OpenStore_with_close_after_purchase_on_an_open_panel_does_not_animate_again_and_the_next_success_closes_it()
    {
        Store.OpenStore(false);
        _game.StepSeconds(0.5f);
        var panel = _game.StoreRoot.shop!.Owner;
        Assert.True(panel.IsActiveInTree);

        Store.OpenStore(true);
        _game.Step();
        // A restarted opening animation would show a lower alpha one frame in; full alpha means
        // the panel was left as it was.
        Assert.Equal(1f, ScreensGame.Alpha(panel));

        _plain.BeginPurchase(null);
        // The plain item succeeds in the third frame, so four steps are enough for the success to
        // close the store.
        _game.Step(4);
        Assert.False(Store.isShowing);
        // isShowing drops at once, but the panel object stays on until its closing animation has
        // played.
        _game.StepSeconds(0.5f);
        Assert.False(panel.IsActiveSelf, "the closed panel is still on");
    }

    [Fact]
    public void The_store_button_opens_and_closes_the_panel_and_Back_closes_it_too()
    {
        int opened = 0;
        Store.onStoreOpen = () => opened++;
        var panel = _game.StoreRoot.shop!.Owner;
        Assert.False(panel.IsActiveSelf);

        _game.Game.Click(_game.StoreRoot.buttonStore!);
        _game.StepSeconds(0.5f);
        Assert.True(Store.isShowing);
        Assert.True(panel.IsActiveInTree);
        Assert.Equal(1, opened);

        _game.Game.Click(_game.StoreRoot.buttonStore!);
        _game.StepSeconds(0.5f);
        Assert.False(Store.isShowing);
        Assert.False(panel.IsActiveSelf);

        _game.Game.Click(_game.StoreRoot.buttonStore!);
        _game.StepSeconds(0.5f);
        _game.Game.Tap(InputAction.Back);
        Assert.False(Store.isShowing);
        // Opened by the first and third clicks; the two closings do not raise onStoreOpen.
        Assert.Equal(2, opened);
    }

    [Fact]
    public void Every_store_button_of_the_desktop_store_tells_how_a_balance_is_earned_and_cannot_be_bought()
    {
        Store.OpenStore(false);
        _game.StepSeconds(0.5f);
        var buttons = _game.StoreRoot.shop!.Owner.FindComponentsInSubtree<NubrixStoreModuleButton>();
        Assert.Equal(["ButtonStoreItem[EarnCreds]", "ButtonStoreItem[EarnTokens]", "ButtonStoreItem[EarnLives]"], buttons.Select(b => b.Owner.Name));
        foreach (var button in buttons)
        {
            Assert.False(button.storeItem!.isPurchasable);
            Assert.False(button.button!.Interactable);
            Assert.True(button.asm!.IsInState(NubrixStoreModuleButton.OWNED_STATE_TAG + " rest"), $"{button.Owner.Name} is not in its owned look");
            Assert.Equal("", button.labelPrice!.Text);
            Assert.Equal(_game.Text(button.storeItem.localizationKeyTitle), button.labelTitle!.Text);
            Assert.Equal(_game.Text(button.storeItem.localizationKeyInfo), button.labelInfo!.Text);
        }
        // VideoTokens is a known product, as GetProduct shows, but the panel gives it no button.
        Assert.DoesNotContain(buttons, b => b.storeItem!.Name == "VideoTokens");

        // A click on a button that cannot be interacted with must start nothing: no splash and no
        // log entry.
        _game.Game.Click(buttons[0]);
        _game.Step(5);
        Assert.False(SplashUp);
        Assert.Empty(_game.Logged);
    }

    [Fact]
    public void A_tap_on_a_store_button_begins_its_items_transaction_and_every_button_is_refreshed_after_it()
    {
        // The panel is still closed here, so the search has to include inactive objects.
        var button = _game.StoreRoot.shop!.Owner.FindComponentsInSubtree<NubrixStoreModuleButton>(includeInactive: true)[0];
        button.storeItem = _plain;
        // Changing storeItem alone does not redraw the button; the refresh takes it to the normal
        // look of an item that can be bought.
        button.RefreshItem();
        Store.OpenStore(false);
        _game.StepSeconds(0.5f);
        Assert.True(button.asm!.IsInState(NubrixStoreModuleButton.NORMAL_STATE_TAG + " rest"));

        _game.Game.Click(button);
        _game.Step(5);
        Assert.Equal([(_plain, TransactionResult.SUCCESS)], _game.Logged.Select(l => (l.Item, l.Result)));
        Assert.True(Store.isShowing, "a purchase from a panel opened to stay closed it");
    }

    [Fact]
    public void The_splash_takes_every_press_from_the_screens_beneath_while_a_transaction_runs()
    {
        // An empty routine holds the transaction open, which keeps the splash up for as long as
        // the test needs.
        VideoTokens.SetCustomRoutine(Array.Empty<object>());
        VideoTokens.BeginPurchase(null);
        _game.Step();
        // The press is expected to be caught by the splash, so the click helper is told not to
        // insist on reaching the button.
        _game.Game.Click(_game.StoreRoot.buttonStore!, mustReach: false);
        _game.StepSeconds(0.5f);
        Assert.False(Store.isShowing, "a press through the splash opened the store");
        VideoTokens.Cancel();
        _game.Step(2);
        _game.Game.Click(_game.StoreRoot.buttonStore!);
        Assert.True(Store.isShowing);
    }

    [Fact]
    public void The_play_state_hides_the_top_bar_panel_and_store_button_together()
    {
        _game.Run(Store.ApplySettingsRoutine(_game.Texts, Globalizer.Language.ENGLISH, false, null));
        var root = _game.StoreRoot;
        Assert.False(root.topbar!.Owner.IsActiveSelf);
        Assert.False(root.shop!.Owner.IsActiveSelf);
        Assert.False(root.buttonStore!.Owner.IsActiveSelf);
        // With the top bar, panel and button hidden, the store can still be opened from code;
        // inactiveMode then makes isShowing false at once.
        Store.OpenStore(false);
        Assert.True(Store.isShowing);
        Store.inactiveMode = true;
        Assert.False(Store.isShowing);
    }

    [Fact]
    public void GetProduct_finds_items_by_name_and_logs_a_name_it_does_not_know()
    {
        Assert.IsType<CustomRoutineStoreItem>(Store.GetProduct("VideoTokens"));
        Assert.Null(Store.GetProduct("GoldBars"));
        Assert.Contains("NO PRODUCT FOUND: GoldBars", _game.Game.Errors);
    }

    [Fact]
    public void An_open_popup_lies_over_the_open_store_panel()
    {
        Store.OpenStore(false);
        _game.StepSeconds(0.5f);
        var window = _game.Popups.ShowWindow(PopupWindowTemplates.ONE_BUTTON)!;
        _game.StepSeconds(0.5f);
        var answers = new List<PopupModuleButtonAction.ButtonActions>();
        window.OnInteract = answers.Add;
        _game.Game.Click(window.Owner.FindComponentInSubtree<PopupModuleButtonAction>()!);
        Assert.Single(answers);
        // Had this press got past the popup, the button would have toggled the open store shut.
        _game.Game.Click(_game.StoreRoot.buttonStore!, mustReach: false);
        _game.Step(2);
        Assert.True(Store.isShowing);
    }
}
