/*
 * Checks how a ViewManager indexes, shows, hides and disposes the views directly under its root. A
 * test builds a detached tree through ViewsWorld, adds it to the world and steps one frame before
 * asking the manager for views. Transitions then advance only as frames of 0.1 s are stepped, and
 * callback counters tell when and how often each one reported.
 */
using Engine.Logging;
using Tarnwick.Modules.ViewCollections;

namespace Nubrix.Tests.ui.views;

public class ViewManagerTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so no test sees another's world or views.
    /// </summary>
    private readonly ViewsWorld _w = new();

    /// <summary>
    /// The root carries its own canvas, so Add makes it a scene root; the single frame then lets
    /// the manager take in its views.
    /// </summary>
    private ViewManager Live(params string[] views)
    {
        var manager = _w.Add(ViewsWorld.MakeManager(views));
        _w.Frames(1);
        return manager;
    }

    [Fact]
    public void Before_its_first_frame_every_view_is_hidden_and_switched_off()
    {
        var manager = Live("A", "B");
        Assert.Equal(["A", "B"], manager.allViews.Select(v => v.Owner.Name));
        Assert.All(manager.allViews, v =>
        {
            Assert.False(v.isShowing);
            Assert.False(v.Owner.IsActiveSelf);
            Assert.Equal("#out", v.hideTag);
            Assert.Equal("#in", v.showTag);
        });
    }

    [Fact]
    public void A_view_built_switched_off_shows_like_the_others()
    {
        // Capturing starts before the tree is built, so errors logged while it goes live count as
        // well.
        using var log = Log.Capture();
        var manager = ViewsWorld.MakeManager("A", "B");
        // Switched off while still detached, so the views are already inactive when the manager
        // first meets them.
        manager.Owner.Children[0].SetActive(false);
        manager.Owner.Children[1].SetActive(false);
        _w.Add(manager);
        _w.Frames(1);
        var a = manager.GetView("A")!;
        var b = manager.GetView("B")!;

        a.ShowInstantly();
        Assert.True(a.Owner.IsActiveSelf);
        Assert.Equal(1f, ViewsWorld.Alpha(a));
        int shown = 0;
        b.TransitionToShow(() => shown++);
        _w.FramesUntil(() => shown > 0);
        Assert.Equal(1f, ViewsWorld.Alpha(b));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_hide_switches_the_view_off_only_once_played_while_an_instant_hide_does_at_once()
    {
        var manager = Live("A", "B");
        var a = manager.GetView("A")!;
        var b = manager.GetView("B")!;
        a.ShowInstantly();
        b.ShowInstantly();
        Assert.True(a.Owner.IsActiveSelf);
        Assert.Equal(1f, ViewsWorld.Alpha(a));

        int hidden = 0;
        a.TransitionToHide(() => hidden++);
        Assert.False(a.isShowing);
        int frames = _w.FramesUntil(() =>
        {
            // Runs after every step, so the view must stay on in each frame until the callback has
            // fired.
            if (hidden == 0) Assert.True(a.Owner.IsActiveSelf);
            return hidden > 0;
        });
        // The hide lasts 0.25 s: two frames reach 0.2 s, three reach 0.3 s, hence at least 3. A
        // hide that never reports returns -1 and fails here too.
        Assert.InRange(frames, 3, 7);
        Assert.False(a.Owner.IsActiveSelf);
        Assert.Equal(0f, ViewsWorld.Alpha(a));

        b.HideInstantly();
        Assert.False(b.Owner.IsActiveSelf);
    }

    [Fact]
    public void A_show_begun_while_a_hide_plays_keeps_the_view_on()
    {
        var manager = Live("A");
        var a = manager.GetView("A")!;
        a.ShowInstantly();
        int hidden = 0, shown = 0;
        a.TransitionToHide(() => hidden++);
        // One frame plays 0.1 s of the 0.25 s hide, so the show interrupts it midway.
        _w.Frames(1);
        a.TransitionToShow(() => shown++);
        // The replaced hide reports, but does not switch off a view that is showing again.
        Assert.Equal(1, hidden);
        Assert.True(a.Owner.IsActiveSelf);
        _w.FramesUntil(() => shown > 0);
        Assert.True(a.Owner.IsActiveSelf);
        Assert.Equal(1f, ViewsWorld.Alpha(a));
    }

    [Fact]
    public void Only_direct_children_are_indexed_and_a_second_view_of_a_name_is_reported_and_left_out()
    {
        using var log = Log.Capture();
        var manager = ViewsWorld.MakeManager("A", "B");
        // Added after the first A, so this is the one that must be left out.
        var twin = ViewsWorld.MakeView("A", manager.Owner);
        // Children[1] is B, which puts this view one level too deep to be indexed.
        var nested = ViewsWorld.MakeView("Inner", manager.Owner.Children[1]);
        _w.Add(manager);
        _w.Frames(1);

        Assert.Equal(["A", "B"], manager.allViews.Select(v => v.Owner.Name));
        Assert.NotSame(twin, manager.GetView("A"));
        Assert.False(manager.HasView(twin));
        Assert.Null(manager.GetView("Inner"));
        Assert.False(manager.HasView(nested));
        // Other warnings may be logged; exactly one must carry this text.
        Assert.Single(log.Messages(LogLevel.Warning), m => m == "There can only be one A.");
    }

    [Fact]
    public void Hiding_all_reports_once_after_the_slowest_view_and_at_once_when_no_view_is_accepted()
    {
        var manager = Live("A", "B", "C");
        manager.GetView("B")!.ShowInstantly();
        manager.GetView("C")!.ShowInstantly();

        int none = 0;
        // No view is named Z, so the callback must come within the call, with no frame stepped.
        manager.TransitionAllToHide(() => none++, v => v.Owner.Name == "Z");
        Assert.Equal(1, none);

        // A is already hidden and reports at once, before the others begin; the call still waits for B and C.
        int all = 0;
        manager.TransitionAllToHide(() => all++);
        Assert.Equal(0, all);
        Assert.True(manager.GetView("B")!.Owner.IsActiveSelf);
        _w.FramesUntil(() => all > 0);
        Assert.All(manager.allViews, v => Assert.False(v.Owner.IsActiveSelf));
        // Another 0.5 s, twice the length of a hide, would expose a second report.
        _w.Frames(5);
        Assert.Equal(1, all);
    }

    [Fact]
    public void Typed_lookups_answer_only_for_their_type_and_disposing_the_root_disposes_every_view()
    {
        var manager = ViewsWorld.MakeManager("A");
        var counting = ViewsWorld.MakeView<CountingView>("Counting", manager.Owner);
        _w.Add(manager);
        _w.Frames(1);
        Assert.NotNull(manager.GetView<View>("A"));
        // A is a plain View, so a lookup by a derived type yields null instead of a failed cast.
        Assert.Null(manager.GetView<PausePanelView>("A"));
        Assert.Same(counting, manager.GetView<CountingView>("Counting"));
        Assert.Null(manager.GetView("missing"));

        var view = manager.GetView("A")!;
        manager.Dispose();
        Assert.True(manager.isDisposed);
        Assert.True(view.isDisposed);
        // An exact count also catches a view disposed twice.
        Assert.Equal(1, counting.disposals);
    }

    /// <summary>
    /// Serves only as the type argument of the lookup that must miss; no view of it is built.
    /// </summary>
    private sealed class PausePanelView : View;

    private sealed class CountingView : View
    {
        public int disposals;

        public override void OnDisposeView() => disposals++;
    }
}
