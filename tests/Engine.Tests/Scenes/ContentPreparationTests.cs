/*
 * Covers how a world's content store loads assets that may have a preparation, a task that must
 * end before the asset can be used. Each test registers factories and preparations in a fresh
 * world, asks for a load, then steps frames or ends the work by hand. A load reports when it is
 * done, and taking its asset is what runs the factory. With WaitsForPreparations on, a load is
 * done after a frame whether or not the work has ended, and the wait moves to the moment the asset
 * is taken.
 */
namespace Engine.Tests.Scenes;

/// <summary>Work that readies an asset off the main thread: when a load is done and an asset ready, waiting for it between frames, and the frame-exact mode of headless runs.</summary>
public sealed class ContentPreparationTests
{
    [Fact]
    public void Finishing_the_preparations_waits_for_the_work_started_and_the_load_is_done_in_the_next_frame()
    {
        var world = new World();
        using var release = new ManualResetEventSlim();
        world.Content.RegisterFactory("slow", () => "made");
        // The work blocks until the event is set, so the test and not the thread pool decides when
        // it ends.
        world.Content.RegisterPreparation("slow", () => Task.Run(() => release.Wait()));

        var load = world.Content.LoadAsync("slow", world.Time);
        world.Step(1f / 30f);
        Assert.False(load.IsDone);
        // The work is still blocked, so the time runs out and the answer is false.
        Assert.False(world.Content.FinishPreparations(TimeSpan.FromMilliseconds(20)));

        release.Set();
        // The two minutes are just an upper limit for a slow machine; the call returns once the
        // work has ended. The frame the load needs was already stepped above, so no further step
        // follows.
        Assert.True(world.Content.FinishPreparations(TimeSpan.FromMinutes(2)));
        Assert.Equal((true, "made"), (load.IsDone, load.Asset));
    }

    [Fact]
    public void A_preparation_that_fails_counts_as_finished()
    {
        var world = new World();
        world.Content.RegisterFactory("broken", () => null);
        world.Content.RegisterPreparation("broken", () => Task.Run(() => throw new InvalidOperationException("no")));

        var load = world.Content.LoadAsync("broken", world.Time);

        Assert.True(world.Content.FinishPreparations(TimeSpan.FromMinutes(2)));
        world.Step(1f / 30f);
        // The exception stays inside the task: neither waiting nor stepping throws it, and the
        // asset is what the factory gives, here null.
        Assert.Equal((true, null), (load.IsDone, load.Asset));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_asset_without_work_off_the_main_thread_is_done_at_once_and_made_when_taken(bool pWaits)
    {
        var world = new World();
        world.Content.WaitsForPreparations = pWaits;
        int made = 0;
        world.Content.RegisterFactory("menu", () => $"made {++made}");

        var load = world.Content.LoadAsync("menu", world.Time);
        Assert.Equal((true, 0), (load.IsDone, made));
        // The tuple is evaluated left to right, so taking the asset runs the factory before the
        // counter is read. Above, IsDone was read with the counter still at 0.
        Assert.Equal(("made 1", 1), (load.Asset, made));
        // A second load gets the asset already made; a second factory run would give "made 2".
        Assert.Equal("made 1", world.Content.LoadAsync("menu", world.Time).Asset);
    }

    [Fact]
    public void Assets_made_ahead_are_made_one_at_a_time_in_order_passing_over_the_made_the_unknown_and_the_prepared()
    {
        var world = new World();
        var made = new List<string>();
        foreach (var name in new[] { "first", "second", "song", "third" })
            world.Content.RegisterFactory(name, () => { made.Add(name); return name; });
        // This task never ends, so making "song" ahead would mean using it before its work is
        // done.
        world.Content.RegisterPreparation("song", () => new TaskCompletionSource().Task);
        world.Content.Load<string>("second");
        // Loading "second" ran its factory and logged it, so the log is emptied to show just what
        // is made ahead.
        made.Clear();

        world.Content.MakeAhead("first", "second", "nowhere", "song", null, "third");
        Assert.True(world.Content.MakeNextAhead());
        Assert.Equal(["first"], made);
        Assert.True(world.Content.MakeNextAhead());
        Assert.Equal(["first", "third"], made);
        // "second" is already made, "nowhere" has no factory, "song" has a preparation and the
        // null is passed over, so nothing is left after "third".
        Assert.False(world.Content.MakeNextAhead());
    }

    private static (World World, TaskCompletionSource Work) Prepared(bool waits)
    {
        var world = new World();
        world.Content.WaitsForPreparations = waits;
        var work = new TaskCompletionSource();
        world.Content.RegisterFactory("song", () =>
        {
            // The factory waits on the same task as the preparation, so taking the asset early
            // would block the test thread, the one that has to end the work.
            work.Task.Wait();
            return "rendered";
        });
        world.Content.RegisterPreparation("song", () => work.Task);
        return (world, work);
    }

    [Fact]
    public void An_asset_whose_work_runs_is_neither_ready_nor_loaded_until_the_work_ends_and_frames_go_on_meanwhile()
    {
        var (world, work) = Prepared(waits: false);
        var load = world.Content.LoadAsync("song", world.Time);
        Assert.False(world.Content.IsReady("song"));
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.False(load.IsDone);
        // Taking the asset of an unfinished load gives null at once and does not enter the
        // blocking factory.
        Assert.Null(load.Asset);

        work.SetResult();

        Assert.True(world.Content.IsReady("song"));
        Assert.True(load.IsDone);
        Assert.Equal("rendered", load.Asset);
    }

    [Fact]
    public void When_the_world_waits_for_preparations_a_load_is_done_in_the_next_frame_and_its_asset_waits_for_the_work()
    {
        var (world, work) = Prepared(waits: true);
        var load = world.Content.LoadAsync("song", world.Time);
        // In this mode the content counts as ready although its work still runs, so the load
        // depends on the frame count alone and not on thread timing.
        Assert.True(world.Content.IsReady("song"));
        Assert.False(load.IsDone);
        world.Step(0.1f);
        Assert.True(load.IsDone);

        // This must come before the asset is taken, or the factory would wait forever.
        work.SetResult();
        Assert.Equal("rendered", load.Asset);
    }

    [Fact]
    public void Content_without_work_off_the_main_thread_is_ready_at_once()
    {
        var world = new World();
        world.Content.RegisterFactory("made", () => "now");
        Assert.True(world.Content.IsReady("made"));
        Assert.True(world.Content.IsReady("nothing of that name"));
    }
}
