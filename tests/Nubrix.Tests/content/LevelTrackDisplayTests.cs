using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.RaylibBackend;
using Nubrix.Tests.gameplay;
using StbImageSharp;
using Xunit.Abstractions;

namespace Nubrix.Tests.content;

/// <summary>Every catalogue level ridden a few seconds in a real window (under Xvfb): each shows a look of its own.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class LevelTrackDisplayTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;

    /// <summary>The frame's mean colour, 0..255 per channel.</summary>
    private static Vector3 Mean(ImageResult image)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < image.Data.Length; i += 4) sum += new Vector3(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        return sum / (image.Data.Length / 4);
    }

    private ImageResult Ride(string scene)
    {
        ResourcePool.Destroy();
        var world = new World(new ContentLibrary(GameplayWorld.ContentFolder), randomSeed: 11);
        string path = Path.Combine(Path.GetTempPath(), $"nubrix-track-{scene}.png");
        var options = new HostOptions { Width = Width, Height = Height, Frames = 240, ScreenshotPath = path, Resizable = false };
        try
        {
            using (var backend = new RaylibHost())
            {
                backend.Open(world, options);
                var driver = LevelDemo.Install(world, scene);
                Assert.NotNull(driver);
                driver!.fixedSpeed = 110f;
                new GameLoop(world, backend, options).Run();
                Assert.Empty(backend.FailedShaders);
                Assert.True(backend.ScreenshotWritten, $"{scene}: the screenshot was not written");
            }
            output.WriteLine($"{scene}: {path}");
            using var stream = File.OpenRead(path);
            return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        finally
        {
            world.DestroyAllScenes();
            NubrixGame.Uninstall(world);
            ResourcePool.Destroy();
        }
    }

    [SkippableFact]
    public void Each_level_rides_in_a_look_of_its_own()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        string[] scenes;
        using (var g = new GameplayWorld()) scenes = GameConfig.Of(g.World)!.levels.Select(l => l.scene).ToArray();
        var means = scenes.Select(s => Mean(Ride(s))).ToArray();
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
