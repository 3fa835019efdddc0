/*
 * Checks how an open UiOverlay takes the pointer and Escape away from whatever lies under it. The
 * pointer tests mostly build a Screens, tap fixed points and read its Clicks list, which both
 * buttons write to. The Escape tests press the key through the World's input and compare the
 * overlays' Back listeners with GameKeys, which counts the actions that still get through to the
 * game. Objects are created first and frames stepped before input is sent.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiOverlayTests
{
    /// <summary>
    /// Points on a 540 x 960 screen with y growing upwards. The window spans y 480 to 960 and its
    /// OK button x 170 to 370, y 680 to 760. So OnOk hits the button, OnPanel hits only the window,
    /// and Outside lies under the window's lower edge.
    /// </summary>
    private static readonly Vector2 OnOk = new(270, 720), OnPanel = new(40, 920), Outside = new(270, 200);

    /// <summary>A full-screen button under a window on a popup canvas: the window covers the top half, its OK button the middle of it.</summary>
    private sealed class Screens
    {
        /// <summary>
        /// With panelImage false the window is a bare node without a graphic, so the overlay alone
        /// has to answer for the window's area.
        /// </summary>
        public Screens(bool modal = true, bool panelImage = true)
        {
            Ui = new UiFixture();
            var below = Ui.Panel("Below", null, r => r.Stretch()).AddComponent<UiPushButton>();
            below.OnClick.AddListener(() => Clicks.Add("below"));
            Below = below;
            // Draw order 10 puts the popup canvas above the fixture's own canvas, which holds the
            // full-screen button.
            var popups = Ui.Canvas2("Popups", drawOrder: 10);
            Window = panelImage ? Ui.Panel("Window", popups, Top) : Ui.Node("Window", popups, Top);
            Overlay = Window.AddComponent<UiOverlay>();
            Overlay.Modal = modal;
            var ok = Ui.Panel("Ok", Window, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80))).AddComponent<UiPushButton>();
            ok.OnClick.AddListener(() => Clicks.Add("ok"));
            Ui.Step(2);
        }

        private static void Top(UiRect r) => r.Place(new Vector2(0.5f, 1f), new Vector2(540, 480));

        public UiFixture Ui { get; }
        public UiPushButton Below { get; }
        public SceneObject Window { get; }
        public UiOverlay Overlay { get; }
        public List<string> Clicks { get; } = [];
    }

    public static TheoryData<bool, bool, string, string> Presses => new()
    {
        // modal, panel has a graphic, where, what is clicked
        { true, true, "ok", "ok" },
        { true, true, "panel", "" },
        { true, true, "outside", "" },
        { true, false, "outside", "" },
        { false, true, "ok", "ok" },
        { false, true, "panel", "" },
        { false, false, "panel", "" }, // a see-through panel is the overlay's all the same
        { false, true, "outside", "below" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_over_an_overlay_never_reaches_a_button_below_it_and_a_modal_one_takes_the_press_everywhere(bool modal, bool panelImage, string where, string clicked)
    {
        var screens = new Screens(modal, panelImage);
        screens.Ui.Tap(where switch { "ok" => OnOk, "panel" => OnPanel, _ => Outside });
        // An empty name stands for no click. The whole list is compared, so a second click on
        // another button would fail the row too.
        Assert.Equal(clicked == "" ? [] : new[] { clicked }, screens.Clicks);
        // This holds in every row: a modal overlay claims the whole screen, and without one the
        // full-screen button is still under the point.
        Assert.True(screens.Ui.Ui.Pointer.IsOverUi(Outside));
    }

    /// <summary>
    /// The overlay sits on a root without a canvas, and the canvas is its child. Approve must still
    /// count as part of the overlay, so the tap at the middle clicks it, while the tap at Outside
    /// is swallowed before it gets to the full-screen button.
    /// </summary>
    [Fact]
    public void A_modal_screen_whose_root_holds_its_canvas_answers_on_its_own_buttons()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Panel("Below", null, r => r.Stretch()).AddComponent<UiPushButton>().OnClick.AddListener(() => clicks.Add("below"));
        var screen = ui.World.CreateObject("ConsentScreen");
        screen.AddComponent<UiOverlay>();
        var canvas = ui.World.CreateObject("Canvas", screen);
        canvas.AddComponent<UiCanvas>().DrawOrder = 5;
        ui.Panel("Approve", canvas, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80))).AddComponent<UiPushButton>().OnClick.AddListener(() => clicks.Add("approve"));
        ui.Step(2);

        ui.Tap(new Vector2(270, 480));
        ui.Tap(Outside);
        Assert.Equal(["approve"], clicks);
    }

    [Fact]
    public void With_the_overlay_closed_the_screen_below_takes_the_pointer_again()
    {
        var screens = new Screens();
        screens.Window.SetActive(false);
        screens.Ui.Step();
        screens.Ui.Tap(OnOk);
        Assert.Equal(["below"], screens.Clicks);

        var bare = new UiFixture();
        // The blocker is 10 x 10 and has no graphic, so Outside is far from it. Only its being
        // modal can make that point count as over the interface.
        var modal = bare.Node("Blocker", null, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10))).AddComponent<UiOverlay>();
        bare.Step(2);
        Assert.True(bare.Ui.Pointer.IsOverUi(Outside)); // the game does not steer under a modal overlay
        // Disabling the component is enough to give the pointer back, and the next line reads the
        // result with no frame stepped in between.
        modal.Enabled = false;
        Assert.False(bare.Ui.Pointer.IsOverUi(Outside));
    }

    /// <summary>
    /// The press starts on the full-screen button while the window is inactive. Once the window is
    /// active again, one frame must clear IsPressed, so the release that follows finds no held
    /// button and adds no click.
    /// </summary>
    [Fact]
    public void A_press_held_below_when_a_modal_overlay_opens_is_let_go_without_a_click()
    {
        var screens = new Screens();
        screens.Window.SetActive(false);
        screens.Ui.Step();
        screens.Ui.PointerDown(Outside);
        Assert.True(screens.Below.IsPressed);

        screens.Window.SetActive(true);
        screens.Ui.Step();
        Assert.False(screens.Below.IsPressed);
        screens.Ui.PointerUp();
        Assert.Empty(screens.Clicks);
    }

    /// <summary>Counts what the game hears of Escape, after input has been routed.</summary>
    private sealed class GameKeys : Component
    {
        /// <summary>
        /// Escape raises both actions, so they are counted apart: an overlay that takes the key
        /// must leave both at 0, and a free press adds one to each.
        /// </summary>
        public int Pauses, Backs;
        protected override void OnFrame()
        {
            if (World.Input.IsActionPressed(InputAction.Pause)) Pauses++;
            if (World.Input.IsActionPressed(InputAction.Back)) Backs++;
        }
    }

    private sealed class Closer : Component
    {
        /// <summary>
        /// Destroys the object the component sits on, so a copy of the popup closes itself and not
        /// its template or a sibling.
        /// </summary>
        public void Close() => Owner.Destroy();
    }

    /// <summary>
    /// Presses and releases the key over two frames. Without the release the key would stay down
    /// and the next call would not be a new press.
    /// </summary>
    private static void Escape(UiFixture ui)
    {
        ui.World.Input.SetKey(Key.Escape, true);
        ui.Step();
        ui.World.Input.SetKey(Key.Escape, false);
        ui.Step();
    }

    [Fact]
    public void Escape_answers_the_top_overlay_and_does_not_pause_and_with_no_overlay_open_it_pauses()
    {
        var ui = new UiFixture();
        var game = ui.World.CreateObject("Game").AddComponent<GameKeys>();
        // A popup template whose Back closes the popup it is copied into.
        var root = new SceneObject("Popup");
        root.AddComponent<UiRect>();
        root.AddComponent<UiImage>();
        var closer = root.AddComponent<Closer>();
        // The static lambda captures nothing and receives its Closer as an argument, which lets
        // each instantiated copy be called with its own component.
        root.AddComponent<UiOverlay>().OnBack.AddTemplateListener(closer, static c => c.Close());
        var template = new Template("Popup", root);
        var first = ui.World.Instantiate(template, ui.CanvasObject);
        var second = ui.World.Instantiate(template, ui.CanvasObject);
        ui.Step();

        // The second popup opened last and is on top, so the first Escape destroys only that one
        // and the next Escape destroys the first. The game must count nothing until both are gone.
        Escape(ui);
        Assert.False(second.IsAlive);
        Assert.True(first.IsAlive);
        Escape(ui);
        Assert.False(first.IsAlive);
        Assert.Equal((0, 0), (game.Pauses, game.Backs));
        Assert.Equal(0, ui.Ui.Overlays.Count);

        Escape(ui);
        Assert.Equal((1, 1), (game.Pauses, game.Backs));
    }

    [Fact]
    public void Overlays_open_and_close_in_any_order_and_Back_always_goes_to_the_top_one()
    {
        var ui = new UiFixture();
        var game = ui.World.CreateObject("Game").AddComponent<GameKeys>();
        var backs = new List<string>();
        // Opens an overlay whose Back listener only records the name. It stays open after Escape,
        // so closing is left to the explicit calls below.
        UiOverlay Open(string name, bool modal)
        {
            var overlay = ui.Node(name, null).AddComponent<UiOverlay>();
            overlay.Modal = modal;
            overlay.OnBack.AddListener(() => backs.Add(name));
            return overlay;
        }
        string[] Stack() => ui.Ui.Overlays.Open.Select(o => o.Owner.Name).ToArray();

        var loading = Open("Loading", modal: true);
        var store = Open("Store", modal: false);
        var popup = Open("Popup", modal: true);
        ui.Step();
        Assert.Equal(["Loading", "Store", "Popup"], Stack());

        store.Owner.SetActive(false); // closes below the top
        // The stack is read straight after SetActive, without a frame, so an overlay has to leave
        // the list at the moment it is deactivated.
        Assert.Equal(["Loading", "Popup"], Stack());
        Escape(ui);
        store.Owner.SetActive(true); // opens again, on top
        // Reopening put Store last, making the order Loading, Popup, Store, so this Escape goes to
        // Store although Popup was created after it.
        Escape(ui);
        popup.Owner.Destroy();
        ui.Step();
        Assert.Equal(["Loading", "Store"], Stack());
        // Disabling the component closes the overlay just as deactivating its owner does, which
        // leaves Loading to take the next Escape.
        store.Enabled = false;
        Escape(ui);
        Assert.Equal(["Popup", "Store", "Loading"], backs);
        Assert.Equal((0, 0), (game.Pauses, game.Backs));

        loading.Owner.SetActive(false);
        Assert.Empty(Stack());
        Escape(ui);
        Assert.Equal((1, 1), (game.Pauses, game.Backs));
        Assert.Equal(3, backs.Count);
    }

    [Fact]
    public void An_advertisement_shown_over_a_modal_loading_screen_takes_the_pointer_and_its_Escape_is_not_the_screens_Back()
    {
        var ui = new UiFixture();
        var loading = ui.Panel("Loading", null, r => r.Stretch()).AddComponent<UiOverlay>();
        int backs = 0;
        loading.OnBack.AddListener(() => backs++);
        var ads = DesktopAdvertising.Install(ui.World);
        ads.Initialize("0123456789abcdef0123456789ABCDEF0123456789abcdef", AdKinds.RewardedVideo);
        // A video has to load before it can be shown, so frames are run between Initialize and
        // Show.
        ui.Step(30);

        ads.Show(AdKinds.RewardedVideo);
        ui.Step(2);
        Escape(ui);
        Assert.False(ads.IsShowing);
        // The advertisement used up the Escape to close itself. Loading was open and modal
        // throughout, yet its Back listener did not run.
        Assert.Equal(0, backs);

        ui.Step(30); // the next video loads
        ads.Show(AdKinds.RewardedVideo);
        ui.Step(2);
        // The tap point comes from the laid-out rectangle of the close control, so the frames
        // after Show must have run before it is read.
        var skip = ui.World.FindByPath("AdvertisingPanel/Close")!.GetComponent<UiRect>()!.ScreenRect.Center;
        ui.Tap(skip);
        Assert.False(ads.IsShowing);
        Assert.True(loading.IsOpen);
    }
}
