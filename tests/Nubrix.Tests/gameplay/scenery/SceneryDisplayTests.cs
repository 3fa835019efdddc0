using System.Numerics;
using Engine;
using Engine.Content;
using Xunit.Abstractions;

namespace Nubrix.Tests.gameplay.scenery;

/// <summary>
/// Every catalogue level ridden with its scenery in a real window (under Xvfb): the levels look
/// apart, and among the landmarks, beat pieces, streaks and fog each pickup still shows in its
/// own colour.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class SceneryDisplayTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;
    /// <summary>Pixels around the lineup's stretch of the screen in which its colours are looked for.</summary>
    private const int Pad = 24;
    /// <summary>Pixels of a pickup's colour that must show for it to count as seen.</summary>
    private const int FewestPixels = 6;

    /// <summary>Stops the ride and lays the five pickups out ahead of the ship on its own face, some frames before the picture, so every level has all of them to judge.</summary>
    private sealed class PickupLineup : Engine.Scenes.Component
    {
        public LevelScene? scene;
        public int atFrame;
        public readonly List<PathObject> placed = [];
        private int _frame;

        protected override void OnFrame()
        {
            if (scene is null || _frame++ != atFrame) return;
            var level = scene.Level;
            // The ride stops, so the picture shows the pickups where they stand when they are judged.
            (level.fixedSpeed, level.fixedSpeedValue) = (true, 0f);
            var side = RunPilot.ShipSide(scene.Ship.rotationState);
            for (int p = 0; p < 5; p++)
                if (level.chunkHandler!.SpawnAt((PathObject.PoType)p, Pickup.RESOURCE, level.path!.WrapPoint(scene.Walker.trackPosition + 36f + 15f * p),
                    side, PathObject.Lane.Center, pIsCombo: p < 4, pIsMulti: false) is { } pickup) placed.Add(pickup);
        }
    }

    private sealed record Look(string Scene, Vector3 Mean, Vector3[] Cells, int PickupsJudged, int PickupsInTheirColour, List<string> Notes);

    private const int CellSize = 30;

    /// <summary>The frame's mean colour in cells of <see cref="CellSize"/> pixels: where things are, not only their overall tint.</summary>
    private static Vector3[] Cells(Frame image)
    {
        int columns = image.Width / CellSize, rows = image.Height / CellSize;
        var cells = new Vector3[columns * rows];
        for (int row = 0; row < rows; row++)
            for (int column = 0; column < columns; column++)
                cells[row * columns + column] = image.Mean(image.FromTop(column * CellSize, row * CellSize, (column + 1) * CellSize, (row + 1) * CellSize));
        return cells;
    }

    /// <summary>The mean colour distance of two frames cell by cell.</summary>
    private static float CellDistance(Vector3[] a, Vector3[] b)
    {
        float sum = 0f;
        for (int i = 0; i < a.Length; i++) sum += Vector3.Distance(a[i], b[i]);
        return sum / a.Length;
    }

    /// <summary>
    /// The pickup colour (0 yellow .. 4 white) a pixel shows, or -1 for none: a bright pixel of
    /// little saturation is white; a bright saturated one the pickup colour nearest in hue.
    /// </summary>
    private static int PickupColourOf(Vector3 pixel)
    {
        float max = MathF.Max(pixel.X, MathF.Max(pixel.Y, pixel.Z)), min = MathF.Min(pixel.X, MathF.Min(pixel.Y, pixel.Z));
        if (max < 0.45f) return -1;
        float saturation = (max - min) / max;
        if (saturation < 0.2f) return max > 0.7f ? 4 : -1;
        if (saturation < 0.55f) return -1;
        int nearest = -1;
        float best = 0.3f;
        for (int p = 0; p < 4; p++)
        {
            var c = FxGradingPalette.Pickup(p, 0f);
            // By direction, not length: bloom and fog brighten or dim a colour without turning it.
            float d = Vector3.Distance(Vector3.Normalize(pixel), Vector3.Normalize(new Vector3(c.R, c.G, c.B)));
            if (d < best) (best, nearest) = (d, p);
        }
        return nearest;
    }

    private Look Ride(string scene)
    {
        const int frames = 300;
        ResourcePool.Destroy();
        var world = new World(new ContentLibrary(GameplayWorld.ContentFolder), randomSeed: 11);
        using var stage = GameStage.Open(world, Width, Height, emptyPool: true);
        stage.Output = output;
        var driver = LevelDemo.Install(world, scene);
        Assert.NotNull(driver);
        driver!.fixedSpeed = 110f;
        var lineup = driver.scene!.Root.AddComponent<PickupLineup>();
        (lineup.scene, lineup.atFrame) = (driver.scene, frames - 120);
        Frame image;
        // Only the last frame is read: the ride up to it is stepped, not drawn.
        using (stage.Unseen()) image = stage.Loop(frames, $"scenery-{scene}");

        var built = driver.scene!;
        var notes = new List<string>();
        // The lineup's stretch of the screen (y up), padded: each pickup colour must show in it.
        float x0 = Width, y0 = Height, x1 = 0f, y1 = 0f;
        var onScreen = new List<int>();
        foreach (var placed in lineup.placed)
        {
            if (placed is not Pickup { body: { } body }) continue;
            var s = built.Camera.WorldToScreen(body.Position, Width, Height);
            if (s.Z < 1f || s.X is < 0f or > Width || s.Y is < 0f or > Height) continue;
            onScreen.Add((int)placed.poType);
            (x0, x1) = (MathF.Min(x0, s.X), MathF.Max(x1, s.X));
            (y0, y1) = (MathF.Min(y0, s.Y), MathF.Max(y1, s.Y));
        }
        var counts = new int[5];
        foreach (var (r, g, b) in image.Pixels(new Rect((int)x0 - Pad, (int)y0 - Pad, (int)x1 - (int)x0 + 2 * Pad + 1, (int)y1 - (int)y0 + 2 * Pad + 1)))
        {
            int seen = PickupColourOf(new Vector3(r, g, b) / 255f);
            if (seen >= 0) counts[seen]++;
        }
        notes.Add($"lineup from ({x0:0}, {y0:0}) to ({x1:0}, {y1:0}): pixels in each pickup colour {string.Join(", ", counts)}");
        int judged = onScreen.Count, right = onScreen.Count(p => counts[p] >= FewestPixels);
        return new Look(scene, image.Mean(), Cells(image), judged, right, notes);
    }

    [SkippableFact]
    public void Each_level_looks_apart_and_its_pickups_show_in_their_own_colours_among_the_scenery()
    {
        Stage.SkipWithoutDisplay();
        string[] scenes;
        using (var g = new GameplayWorld()) scenes = GameConfig.Of(g.World)!.levels.Select(l => l.scene).ToArray();
        var frames = scenes.Select(Ride).ToArray();
        foreach (var f in frames)
        {
            output.WriteLine($"{f.Scene}: mean {f.Mean:0}, {f.PickupsInTheirColour} of {f.PickupsJudged} pickups in their colour");
            foreach (var note in f.Notes) output.WriteLine("  " + note);
        }
        for (int a = 0; a < frames.Length; a++)
        {
            Assert.InRange(frames[a].Mean.X + frames[a].Mean.Y + frames[a].Mean.Z, 15f, 400f);
            for (int b = 0; b < a; b++)
            {
                // Compared cell by cell: two levels of a like tint still differ in shape, sky and scenery,
                // wherever along its lap the ride happens to be when the frame is taken.
                float apart = CellDistance(frames[a].Cells, frames[b].Cells);
                output.WriteLine($"{frames[a].Scene} / {frames[b].Scene}: {apart:0.0} apart");
                Assert.True(apart > 8f, $"{frames[a].Scene} and {frames[b].Scene} look alike ({apart:0.0} apart; means {frames[a].Mean:0} / {frames[b].Mean:0})");
            }
        }
        // A curve may carry the far end of the lineup off the screen; what is on it must show in its colour.
        Assert.All(frames, f => Assert.True(f.PickupsJudged >= 3, $"{f.Scene}: only {f.PickupsJudged} of the lineup on screen"));
        Assert.True(frames.Sum(f => f.PickupsJudged) >= frames.Length * 4, "too much of the lineups off the screen");
        Assert.All(frames, f => Assert.True(f.PickupsInTheirColour == f.PickupsJudged, $"{f.Scene}: {f.PickupsInTheirColour} of {f.PickupsJudged} pickups show in their own colour"));
    }
}
