/*
 * Checks how pointer input is shared between buttons, scroll views, clips and canvases. Most tests
 * build a List, a full-screen scroll view of 100-pixel cards that are also buttons, then press,
 * move and release through the UiFixture. They compare Clicks, which tells whether a press ended
 * as a click, with Offset, which tells how far the content scrolled. The last few tests build
 * small layouts of their own and query HitTest or the hover state directly.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiPointerTests
{
    /// <summary>A press-and-hold control that keeps its drags, as a grind button does.</summary>
    private sealed class HoldButton : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerExitReceiver, IDragReceiver
    {
        /// <summary>
        /// The order in which events arrived, with a run of drags kept as one entry.
        /// </summary>
        public List<string> Seen { get; } = [];
        public void OnPointerDown(PointerEvent pointer) => Seen.Add("down");
        public void OnPointerUp(PointerEvent pointer) => Seen.Add("up");
        public void OnPointerExit(PointerEvent pointer) => Seen.Add("exit");
        /// <summary>
        /// Looks at the last entry, so it relies on a press having been recorded first. Folding
        /// repeated drags makes the expected list independent of the number of move steps.
        /// </summary>
        public void OnDrag(PointerEvent pointer) { if (Seen[^1] != "drag") Seen.Add("drag"); }
    }

    private sealed class List : IDisposable
    {
        /// <summary>
        /// Twenty cards of 100 make 2000 pixels of content in a 960-pixel view, which leaves 1040
        /// to scroll.
        /// </summary>
        public List(UiFixture ui, int cards = 20)
        {
            Ui = ui;
            var viewport = ui.Panel("Scroll", null, r => r.Stretch());
            viewport.AddComponent<UiClip>();
            Scroll = viewport.AddComponent<UiScrollView>();
            // The content hangs from the top edge of the viewport, with its pivot there too. Its
            // anchored y is therefore 0 at the top of the list and grows as the list scrolls down.
            var content = ui.Node("Content", viewport, r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1); r.SizeDelta = Vector2.Zero; });
            content.AddComponent<UiVerticalLayout>();
            content.AddComponent<UiContentFit>();
            Scroll.Content = content.GetComponent<UiRect>();
            for (int i = 0; i < cards; i++)
            {
                var card = ui.Panel("Card" + i, content);
                card.AddComponent<UiLayoutElement>().PreferredHeight = 100;
                var button = card.AddComponent<UiPushButton>();
                // The listener needs its own copy of the number. A lambda over the loop variable
                // would see its final value for every card.
                int index = i;
                button.OnClick.AddListener(() => Clicks.Add(index));
                Buttons.Add(button);
            }
            ui.Step(2);
        }

        public UiFixture Ui { get; }
        public UiScrollView Scroll { get; }
        public List<UiPushButton> Buttons { get; } = [];
        public List<int> Clicks { get; } = [];
        /// <summary>
        /// Pixels scrolled down from the top. It goes negative while the list is pulled past its
        /// top.
        /// </summary>
        public float Offset => Scroll.Content!.AnchoredPosition.Y;
        public void Dispose() => Ui.Dispose();
    }

    // Card i spans y from 960 - 100 (i + 1) to 960 - 100 i.
    private static Vector2 CardCentre(int i) => new(270, 960 - 100 * i - 50);

    [Fact]
    public void A_tap_on_a_button_clicks_it_and_only_it()
    {
        using var list = new List(new UiFixture());
        list.Ui.Tap(CardCentre(2));
        Assert.Equal([2], list.Clicks);
        Assert.Equal(0f, list.Offset, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_list_and_cancels_the_click()
    {
        using var list = new List(new UiFixture());
        list.Ui.PointerDown(CardCentre(2));
        Assert.True(list.Buttons[2].IsPressed);
        // Five steps of 30 pixels. The first one turns the press into a drag and takes it from the
        // button, and the other four move the list by 4 x 30 = 120.
        list.Ui.PointerMove(CardCentre(2) + new Vector2(0, 150), steps: 5);
        Assert.False(list.Buttons[2].IsPressed);
        Assert.True(list.Scroll.IsDragging);
        // The list follows the finger from where the drag began (the first 30 px step).
        Assert.Equal(120f, list.Offset, 1);
        list.Ui.PointerUp();

        Assert.Empty(list.Clicks);
        list.Ui.Step(30);
        // No pointer is down any more, so movement beyond 120 can only come from the speed the
        // list had at release.
        Assert.True(list.Offset > 120f, "inertia keeps it going the same way");
    }

    [Fact]
    public void A_finger_put_on_a_coasting_list_holds_it_and_a_tap_there_still_clicks()
    {
        using var list = new List(new UiFixture());
        list.Ui.PointerDown(CardCentre(4));
        list.Ui.PointerMove(CardCentre(4) + new Vector2(0, 200), steps: 4);
        list.Ui.PointerUp();
        list.Ui.Step(2);
        Assert.True(list.Scroll.Velocity.Y > 0f, "the list coasts after the fling");

        // Putting the finger down must zero the velocity at once, before another frame runs, and
        // the offset must then stay put for five frames.
        list.Ui.PointerDown(CardCentre(4));
        float held = list.Offset;
        Assert.Equal(Vector2.Zero, list.Scroll.Velocity);
        list.Ui.Step(5);
        Assert.Equal(held, list.Offset, 3);
        list.Ui.PointerUp();
        // Only the number of clicks is checked, because the list has moved and a later card than 4
        // now lies under the finger. The count of one also shows that the fling itself did not
        // click.
        Assert.Single(list.Clicks);
    }

    [Fact]
    public void A_small_wobble_below_the_threshold_still_clicks()
    {
        using var list = new List(new UiFixture());
        list.Ui.PointerDown(CardCentre(1));
        // The move is about 6.4 pixels long, too short to start a drag, so the press stays with
        // the button and the list does not move.
        list.Ui.PointerMove(CardCentre(1) + new Vector2(4, 5));
        list.Ui.PointerUp();
        Assert.Equal([1], list.Clicks);
        Assert.Equal(0f, list.Offset, 3);
    }

    [Fact]
    public void A_hold_control_that_handles_drags_keeps_them_so_the_list_does_not_scroll()
    {
        using var list = new List(new UiFixture());
        var card = list.Buttons[1].Owner;
        // The hold control fills card 1 as its child and lies above the card's own button. It
        // receives drags itself, so the scroll view behind it must not get them.
        var grind = list.Ui.Panel("ButtonGrind", card, r => r.Stretch());
        var hold = grind.AddComponent<HoldButton>();
        list.Ui.Step(2);

        list.Ui.PointerDown(CardCentre(1));
        // Card 1 spans y 760 to 860 and the press is at 810. These steps end at 850, still inside
        // the card, so drags arrive without an exit.
        list.Ui.PointerMove(CardCentre(1) + new Vector2(0, 40), steps: 4);
        Assert.Equal(0f, list.Offset, 3);
        // The next steps go to 900 and 950, past the card's edge at 860. The control gets its exit
        // but keeps the drag, which is why a second "drag" entry follows before "up".
        list.Ui.PointerMove(CardCentre(1) + new Vector2(0, 140), steps: 2);
        list.Ui.PointerUp();

        Assert.Equal(["down", "drag", "exit", "drag", "up"], hold.Seen);
        Assert.Equal(0f, list.Offset, 3);
        Assert.Empty(list.Clicks);
    }

    [Fact]
    public void Dragging_past_the_top_springs_back()
    {
        using var list = new List(new UiFixture());
        list.Ui.PointerDown(CardCentre(3));
        list.Ui.PointerMove(CardCentre(3) - new Vector2(0, 200), steps: 4);
        // Pulling down 200 pixels at the top moves the list the wrong way, but by less than the
        // finger travelled. After release it has to return to 0 within 30 frames.
        Assert.True(list.Offset < 0f && list.Offset > -200f, $"rubber band, got {list.Offset}");
        list.Ui.PointerUp();
        list.Ui.Step(30);
        Assert.Equal(0f, list.Offset, 1);
    }

    /// <summary>
    /// The offset is (1 - position) x 1040: position 1 gives 0, position 0 gives 1040 and 0.5 gives
    /// 520. Setting the position moves the content at once, and a wheel value of -1 scrolls further
    /// down by one WheelStep.
    /// </summary>
    [Fact]
    public void Normalised_position_one_is_the_top_and_the_wheel_scrolls()
    {
        using var list = new List(new UiFixture());
        Assert.Equal(1f, list.Scroll.VerticalNormalizedPosition, 3);
        list.Scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(2000f - 960f, list.Offset, 2);
        list.Ui.Step();
        Assert.Equal(0f, list.Scroll.VerticalNormalizedPosition, 3);
        list.Scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(520f, list.Offset, 2);

        list.Ui.Step();
        list.Ui.Wheel(new Vector2(100, 100), -1f);
        Assert.Equal(520f + list.Scroll.WheelStep, list.Offset, 2);
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_from_hit_testing()
    {
        var ui = new UiFixture();
        var viewport = ui.Panel("Viewport", null, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200)));
        viewport.AddComponent<UiClip>();
        var inside = ui.Panel("Inside", viewport, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100)));
        // The viewport spans y 380 to 580 and this panel 540 to 640. At y 570 both contain the
        // point and the child wins. At 620 only the panel does, but the clip cuts it off, so
        // nothing is hit.
        var poking = ui.Panel("Poking", viewport, r => r.Place(new Vector2(0.5f, 1f), new Vector2(100, 100), new Vector2(0, 60)));
        ui.Step(2);

        Assert.Same(inside, ui.Ui.HitTest(new Vector2(270, 480))!.Owner);
        Assert.Same(poking, ui.Ui.HitTest(new Vector2(270, 570))!.Owner);
        Assert.Null(ui.Ui.HitTest(new Vector2(270, 620)));
    }

    /// <summary>
    /// The window covers y 480 to 960 on the higher canvas, so (270, 800) hits it and (270, 200)
    /// falls through to the background. With BlocksHits off, the first point reaches the background
    /// as well. Canvases are listed from the lowest draw order to the highest.
    /// </summary>
    [Fact]
    public void A_higher_canvas_blocks_what_is_below_unless_its_group_lets_hits_through()
    {
        var ui = new UiFixture();
        ui.Panel("Background", null, r => r.Stretch()).AddComponent<UiPushButton>();
        var popupCanvas = ui.Canvas2("Popup", drawOrder: 10);
        var window = ui.Panel("Window", popupCanvas, r => r.Place(new Vector2(0.5f, 1f), new Vector2(540, 480)));
        var group = window.AddComponent<UiAlphaGroup>();
        ui.Step(2);

        Assert.Same(window, ui.Ui.HitTest(new Vector2(270, 800))!.Owner);
        Assert.Equal("Background", ui.Ui.HitTest(new Vector2(270, 200))!.Owner.Name);
        group.BlocksHits = false;
        ui.Step();
        Assert.Equal("Background", ui.Ui.HitTest(new Vector2(270, 800))!.Owner.Name);
        Assert.Equal(new[] { "Canvas", "Popup" }, ui.Ui.Canvases.Select(c => c.Owner.Name));
    }

    /// <summary>
    /// No button is pressed here. The panel spans x 220 to 320 and y 430 to 530, so moving to its
    /// middle highlights it and moving to the corner clears that again.
    /// </summary>
    [Fact]
    public void Enter_and_exit_follow_the_hovering_mouse()
    {
        var ui = new UiFixture();
        var panel = ui.Panel("Hover", null, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100)));
        var button = panel.AddComponent<UiPushButton>();
        ui.Step(2);
        ui.PointerMove(new Vector2(270, 480));
        Assert.True(button.IsHighlighted);
        ui.PointerMove(new Vector2(10, 10));
        Assert.False(button.IsHighlighted);
    }
}
