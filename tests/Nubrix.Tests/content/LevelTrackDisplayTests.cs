using System.Numerics;
using Engine;
using Engine.Content;
using Nubrix.Tests.gameplay;
using Xunit.Abstractions;

namespace Nubrix.Tests.content;

/// <summary>Every catalogue level ridden a few seconds in a real window (under Xvfb): each shows a look of its own.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class LevelTrackDisplayTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;

    /// <summary>The level demo's ride of a scene, its last frame's mean colour (0..255 per channel).</summary>
    private Vector3 Ride(string scene)
    {
        ResourcePool.Destroy();
        var world = new World(new ContentLibrary(GameplayWorld.ContentFolder), randomSeed: 11);
        using var stage = GameStage.Open(world, Width, Height, emptyPool: true);
        stage.Output = output;
        var driver = LevelDemo.Install(world, scene);
        Assert.NotNull(driver);
        driver!.fixedSpeed = 110f;
        // Only the last frame is read: the ride up to it is stepped, not drawn.
        using (stage.Unseen()) return stage.Loop(240, $"track-{scene}").Mean();
    }

    [SkippableFact]
    public void Each_level_rides_in_a_look_of_its_own()
    {
        Stage.SkipWithoutDisplay();
        string[] scenes;
        using (var g = new GameplayWorld()) scenes = GameConfig.Of(g.World)!.levels.Select(l => l.scene).ToArray();
        var means = scenes.Select(Ride).ToArray();
        for (int a = 0; a < means.Length; a++)
        {
            output.WriteLine($"{scenes[a]}: mean {means[a]:0}");
            // Dark night, but not black: the fog and the glowing tube are on screen.
            Assert.InRange(means[a].X + means[a].Y + means[a].Z, 15f, 400f);
            for (int b = 0; b < a; b++)
                Assert.True(Vector3.Distance(means[a], means[b]) > 4f, $"{scenes[a]} and {scenes[b]} look alike ({means[a]:0} / {means[b]:0})");
        }
    }
}
