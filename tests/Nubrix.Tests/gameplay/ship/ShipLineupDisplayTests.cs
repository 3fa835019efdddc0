using System.Numerics;
using Engine;
using Engine.Rendering;
using Xunit.Abstractions;

namespace Nubrix.Tests.gameplay.ship;

/// <summary>
/// The ten ship models drawn side by side in a real window (under Xvfb) against the night, seen
/// through an orthographic camera so every ship is seen alike: each shows its hull and its glow,
/// and no two cast the same silhouette.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class ShipLineupDisplayTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1200, Height = 560, Columns = 5, Rows = 2;
    private const float CellUnits = 6.5f;
    private static readonly Color Night = Nubrix.UI.Kit.Palette.Night;
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    public static TheoryData<string, float, float> Views() => new()
    {
        // From ahead, to the left and above, as the menu turns them; from behind and above, as a run shows them.
        { "front", -35f, 32f },
        { "behind", 180f, 24f },
    };

    [SkippableTheory]
    [MemberData(nameof(Views))]
    public void Every_ship_shows_its_hull_and_glow_and_a_silhouette_of_its_own(string view, float yaw, float pitch)
    {
        var world = _g.World;
        world.Render.AmbientColor = new Color(0.3f, 0.28f, 0.4f);
        var light = world.CreateObject("Light");
        light.AddComponent<DirectionalLight>().Intensity = 0.8f;
        light.Transform.LocalRotation = MathX.FromEulerDegrees(new Vector3(50f, -20f, 0f));

        // The camera looks at the origin from the view's direction; the ships stand in its picture plane.
        var look = MathX.FromEulerDegrees(new Vector3(pitch, yaw, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var right = Vector3.Transform(Vector3.UnitX, look);
        var up = Vector3.Transform(Vector3.UnitY, look);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.ClearColor) = (true, CellUnits * Rows / 2f, Night);
        cameraObject.Transform.Position = -forward * 40f;
        cameraObject.Transform.LookAt(Vector3.Zero, up);

        var designs = ShipDesigns.All;
        Assert.Equal(Columns * Rows, designs.Length);
        float cellWidth = Width / (float)Columns, cellHeight = Height / (float)Rows;
        float unitsAcross = CellUnits * Rows * Width / Height / Columns;
        for (int i = 0; i < designs.Length; i++)
        {
            int column = i % Columns, row = i / Columns;
            var ship = world.Instantiate(world.Content.LoadTemplate(designs[i].Name)!, _g.LevelRoot);
            ship.Transform.Position = right * ((column - (Columns - 1) / 2f) * unitsAcross) + up * (((Rows - 1) / 2f - row) * CellUnits);
        }

        Frame image;
        using (var stage = Stage.Open(world, Width, Height, windowInput: false))
        {
            stage.Output = output;
            // Two seconds of game time, past the blink every ship's effects start with.
            stage.Step(59);
            image = stage.Shot($"ship-lineup-{view}");
        }

        var masks = new bool[designs.Length][];
        for (int i = 0; i < designs.Length; i++)
        {
            // The ship's cell, from the top left as the grid was laid out.
            var cell = image.FromTop(i % Columns * cellWidth, i / Columns * cellHeight, (i % Columns + 1) * cellWidth, (i / Columns + 1) * cellHeight);
            var glow = designs[i].Paint.Glow;
            masks[i] = new bool[(int)cellWidth * (int)cellHeight];
            int lit = 0, glowing = 0;
            int k = 0;
            foreach (var (r, g, b) in image.Pixels(cell))
            {
                var c = new Vector3(r, g, b);
                bool shows = Vector3.Distance(c, new Vector3(Night.R, Night.G, Night.B) * 255f) > 45f;
                masks[i][k++] = shows;
                if (shows) lit++;
                if (shows && LooksLikeGlow(c, glow)) glowing++;
            }
            output.WriteLine($"{designs[i].Label}: {lit} pixels, {glowing} in its glow");
            Assert.True(lit > 2500, $"{designs[i].Label} hardly shows from {view}: {lit} pixels");
            Assert.True(glowing > 60, $"{designs[i].Label}'s glow does not show from {view}: {glowing} pixels");
        }

        for (int a = 0; a < designs.Length; a++)
            for (int b = a + 1; b < designs.Length; b++)
            {
                float overlap = Overlap(masks[a], masks[b]);
                Assert.True(overlap < 0.75f, $"{designs[a].Label} and {designs[b].Label} cast nearly the same silhouette from {view}: {overlap:0.00}");
            }
    }

    /// <summary>A bright pixel of the glow's hue: the glow's colour direction, lit up (additive glow saturates toward white at its core, so the hue is compared loosely).</summary>
    private static bool LooksLikeGlow(Vector3 pixel, Color glow)
    {
        var hue = Vector3.Normalize(new Vector3(glow.R, glow.G, glow.B));
        return pixel.Length() > 150f && Vector3.Dot(Vector3.Normalize(pixel), hue) > 0.985f;
    }

    /// <summary>Shared pixels over the pixels of either (intersection over union).</summary>
    private static float Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return either == 0 ? 1f : both / (float)either;
    }
}
