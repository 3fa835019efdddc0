using Engine.Content;

namespace Engine.Tests.Scenes;

/// <summary>Work that readies an asset off the main thread, and waiting for it between frames.</summary>
public sealed class ContentPreparationTests
{
    [Fact]
    public void Finishing_the_preparations_waits_for_the_work_started_and_the_load_is_done_in_the_next_frame()
    {
        var world = new World();
        using var release = new ManualResetEventSlim();
        world.Content.RegisterFactory("slow", () => "made");
        world.Content.RegisterPreparation("slow", () => Task.Run(() => release.Wait()));

        var load = world.Content.LoadAsync("slow", world.Time);
        world.Step(1f / 30f);
        Assert.False(load.IsDone);
        Assert.False(world.Content.FinishPreparations(TimeSpan.FromMilliseconds(20)));

        release.Set();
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
        Assert.Equal((true, null), (load.IsDone, load.Asset));
    }
}
