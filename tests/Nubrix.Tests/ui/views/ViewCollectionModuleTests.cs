/*
 * Checks how a loaded ViewCollectionModule shows and hides views when a ViewCollectionSignal is
 * raised. The constructor registers a scene and a module builder; Loaded then loads the module and
 * puts the chosen views up. Tests fill in the shared signal's lists, invoke it and compare view
 * state at once and after the animations. The module has to be loaded before the signal is raised,
 * since loading is what makes it listen.
 */
using Engine.Logging;
using Tarnwick.Modules;
using Tarnwick.Modules.ViewCollections;

namespace Nubrix.Tests.ui.views;

public class ViewCollectionModuleTests
{
    private readonly ViewsWorld _w = new();
    private readonly ViewCollectionSignal _signal = new() { Name = "ShowA" };

    public ViewCollectionModuleTests()
    {
        // The manager is built inside the callback, so loading the scene again yields new views.
        _w.World.Scenes.Register("Views", scene => scene.AddRoot(ViewsWorld.MakeManager("A", "B", "C").Owner));
        ApplicationModule.RegisterBuilder(_w.World.Content, () => new ViewCollectionModule
        {
            scenesToLoad = ["Views"],
            database = { attributes = { _signal, new ValueChangeSignal { Name = "Score" } } },
        });
    }

    /// <summary>
    /// Loads the module and shows the comma-separated views without animation. An empty string
    /// gives no names, because empty entries are dropped before the lookup.
    /// </summary>
    private ViewManager Loaded(string showing)
    {
        var module = _w.LoadModule<ViewCollectionModule>();
        var manager = module.viewManager!;
        _w.Frames(1);
        foreach (var name in showing.Split(',', StringSplitOptions.RemoveEmptyEntries)) manager.GetView(name)!.ShowInstantly();
        return manager;
    }

    /// <summary>
    /// Reads the intended state, which changes as soon as a signal is raised; SwitchedOn reads the
    /// objects, which lag behind while a hide plays.
    /// </summary>
    private static string Showing(ViewManager manager) =>
        string.Join(",", manager.allViews.Where(v => v.isShowing).Select(v => v.Owner.Name));

    private static string SwitchedOn(ViewManager manager) =>
        string.Join(",", manager.allViews.Where(v => v.Owner.IsActiveSelf).Select(v => v.Owner.Name));

    /// <summary>
    /// With hideAllOthers off, unnamed views are left alone: B and C up, show A, hide B gives A,C.
    /// With it on, C goes too, while a view in the show list stays.
    /// </summary>
    [Theory]
    [InlineData("B", "A", "B", false, "A")]
    [InlineData("B,C", "A", "B", false, "A,C")]
    [InlineData("", "A", "B", false, "A")]
    [InlineData("B,C", "A", "B", true, "A")]
    [InlineData("B,C", "A", "", true, "A")]
    [InlineData("A,C", "A", "C", true, "A")]
    [InlineData("A,B", "", "B", false, "A")]
    public void A_raised_signal_hides_and_shows_views_by_name(string showing, string show, string hide, bool hideAllOthers, string expected)
    {
        var manager = Loaded(showing);
        _signal.showViews = show.Split(',', StringSplitOptions.RemoveEmptyEntries);
        _signal.hideViews = hide.Split(',', StringSplitOptions.RemoveEmptyEntries);
        _signal.hideAllOtherViews = hideAllOthers;

        _signal.Invoke();
        Assert.Equal(expected, Showing(manager));
        // Ten frames let the transitions end, after which both readings must agree.
        _w.Frames(10);
        Assert.Equal(expected, Showing(manager));
        Assert.Equal(expected, SwitchedOn(manager));
    }

    [Fact]
    public void Raising_a_show_again_does_not_restart_a_view_that_is_showing()
    {
        var manager = Loaded("");
        _signal.showViews = ["A"];
        var a = manager.GetView("A")!;
        _signal.Invoke();
        _w.Frames(2);
        float time = a.animator!.GetCurrentStateInfo(0).NormalizedTime;
        float alpha = ViewsWorld.Alpha(a);
        // Proves the fade is really under way; at either end a restart could go unnoticed.
        Assert.InRange(alpha, 0.1f, 0.99f);

        _signal.Invoke();
        // No frame has passed, so an unchanged time means the second raise left the animation
        // where it was.
        Assert.Equal(time, a.animator.GetCurrentStateInfo(0).NormalizedTime);
        _w.Frames(1);
        Assert.True(ViewsWorld.Alpha(a) > alpha);
    }

    [Fact]
    public void A_hidden_view_stays_switched_on_until_its_hide_has_played()
    {
        var manager = Loaded("B");
        var b = manager.GetView("B")!;
        _signal.showViews = ["A"];
        _signal.hideViews = ["B"];
        _signal.Invoke();
        // The view counts as hidden at once, but its object must stay on or the fade could not be
        // seen.
        Assert.False(b.isShowing);
        Assert.True(b.Owner.IsActiveSelf);
        _w.Frames(2);
        Assert.True(b.Owner.IsActiveSelf);
        Assert.True(ViewsWorld.Alpha(b) < 1f);
        _w.Frames(5);
        Assert.False(b.Owner.IsActiveSelf);
    }

    [Fact]
    public void A_missing_view_is_reported_and_the_others_still_show()
    {
        using var log = Log.Capture();
        var manager = Loaded("");
        // The unknown name comes first, so a lookup failure that stopped the loop would keep A
        // from showing.
        _signal.showViews = ["Z", "A"];
        _signal.Invoke();
        Assert.Equal("A", Showing(manager));
        Assert.Contains("View not found: Z", log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Only_a_loaded_module_answers_and_a_module_loaded_again_listens_once_with_its_new_views()
    {
        var module = new ViewCollectionModule();
        Assert.Null(module.viewManager);
        Assert.Null(module.TryGetView<View>("A"));

        var first = Loaded("");
        module = _w.LoadModule<ViewCollectionModule>();
        // Loading while already loaded must keep the existing views, not build a second set.
        Assert.Same(first.GetView("A"), module.TryGetView<View>("A"));

        var chain = new Tarnwick.ChainReactions.ChainReaction(_w.World.Time);
        // Unload returns a sequence of steps, so a chain reaction has to run it.
        chain.AddEnumerable(module.Unload());
        chain.Update();
        _w.Frames(1);
        Assert.Null(module.viewManager);
        _signal.showViews = ["A"];
        _signal.Invoke();
        Assert.False(first.Owner.IsAlive);

        var second = Loaded("");
        Assert.NotSame(first, second);
        // A group left behind by the first load would make two here and answer each raise twice.
        Assert.Single(_signal.groups);
        _signal.Invoke();
        Assert.Equal("A", Showing(second));
    }
}
