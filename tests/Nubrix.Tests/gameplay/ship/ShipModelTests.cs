/*
 * Checks the ship models by name, by behaviour and by shape. The catalogue supplies the cases of
 * both theories, so a ship added there is tested without touching this class. Behaviour is tested
 * on a ShipStage, which puts the model on a running ship and steps it through dash, crash, death
 * and healing. Shape is tested without a world: Hull builds a mesh from its design, Rasterise
 * turns it into a grid of covered cells, and Overlap compares two such grids.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Input;
using Engine.Rendering;
using Xunit.Abstractions;
using static ShipControl;

namespace Nubrix.Tests.gameplay.ship;

/// <summary>
/// The ship models the catalogue names: each is installed with the game, rides the rig with the
/// effects and sequences the ship plays, fits its face, and has a silhouette of its own.
/// </summary>
public sealed class ShipModelTests(ITestOutputHelper output)
{
    public static TheoryData<string> CatalogueModels()
    {
        // xUnit calls this static member to list the theory cases, so it reads the catalogue from
        // a content library of its own and not from any test's world.
        var data = new TheoryData<string>();
        foreach (var ship in GameConfig.Of(new ContentLibrary(GameplayWorld.ContentFolder))!.ships) data.Add(ship.modelTemplate);
        return data;
    }

    [Fact]
    public void The_game_installs_a_model_for_every_ship_of_the_catalogue_and_no_other()
    {
        var world = new World(new ContentLibrary(GameplayWorld.ContentFolder));
        NubrixGame.Install(world);
        var names = GameConfig.Of(world)!.ships.Select(s => s.modelTemplate).ToArray();
        Assert.Equal(10, names.Length);
        // Comparing the sequences ties the order as well as the names: a ship must stand at the
        // same place in the catalogue and in the design list.
        Assert.Equal(names, ShipDesigns.All.Select(d => d.Name));
        // A template that fails to load gives null here, so the assertion fails and names the ship
        // instead of throwing on a null reference.
        Assert.All(names, n => Assert.Equal(n, world.Content.LoadTemplate(n)?.Name));
        world.Shutdown();
    }

    [Theory]
    [MemberData(nameof(CatalogueModels))]
    public void Each_model_rides_the_rig_with_its_effects_and_plays_its_crash_and_its_death(string model)
    {
        using var s = new ShipStage(model);
        s.Step();
        var ship = s.Ship;
        var instance = ship.shipInstance!;
        Assert.Equal(model, instance.Name);
        var fx = instance.GetComponent<FxShip>();
        Assert.NotNull(fx);
        Assert.Same(fx, ship.Effects);
        Assert.NotNull(instance.Find("MeshesRoot/Mesh")?.GetComponent<MeshRenderer>());
        Assert.NotNull(instance.Find("MeshesRoot/MeshGlow")?.GetComponent<MeshRenderer>());
        Assert.NotNull(fx!.shipRendererMaterial);
        Assert.NotNull(fx.shipGlowMaterial);
        // IsType also rejects null, so this one line proves that each halo is present and that it
        // starts switched off.
        Assert.All(new[] { fx.fxSpeedBoost, fx.fxSlowMo, fx.fxDoubleUp }, halo => Assert.False(Assert.IsType<ClipPlayer>(halo).Owner.IsActiveSelf));
        // The order of the array pins each field to its own halo, so two fields swapped in the
        // builder would fail here.
        Assert.Equal(["ShipFXSpeedBoost", "ShipFXSlowDown", "ShipFXDoubleUp"], new[] { fx.fxSpeedBoost!, fx.fxSlowMo!, fx.fxDoubleUp! }.Select(h => h.Owner.Name));
        Assert.True(fx.exhaustParticle!.isPlaying);
        Assert.NotNull(fx.dashAnim);
        Assert.NotNull(fx.leftSmoke);
        Assert.NotNull(fx.rightSmoke);
        Assert.NotNull(ship.crashingSequence);
        Assert.NotNull(ship.deathAnimation);
        var hull = instance.Find(ShipModelBuilder.MESHES_ROOT)!;
        var debris = instance.Find(ShipModelBuilder.DEBRIS)!;
        Assert.False(debris.IsActiveSelf, "the debris shows before the ship is destroyed");

        s.Tap(InputAction.Dash);
        Assert.Equal(DashState.DASHING, ship.dashState);
        Assert.True(instance.Find("DashFlash/Streak")!.IsActiveSelf);
        s.Seconds(1f);

        int crashed = 0;
        ship.MakeCrashing(() => crashed++);
        s.Driver.RunUntil(() => crashed == 1, 90, "the crash sequence to end");
        ship.UnPause();

        int died = 0;
        ship.MakeDead(() => died++);
        // The wait is on the state and not on the callback, so the tuple below still has to prove
        // that the callback ran, and only once, by the time the ship is dead.
        s.Driver.RunUntil(() => ship.deathState == DeathState.DEAD, 120, "the death sequence to end");
        Assert.Equal((1, false, false), (died, hull.IsActiveSelf, fx.exhaustParticle.isPlaying));

        // Healed from destruction, the hull is back and the shards are gone.
        ship.MakeHealed();
        Assert.True(hull.IsActiveSelf);
        Assert.False(debris.IsActiveSelf);
        s.Driver.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(CatalogueModels))]
    public void Each_hull_rides_clear_of_its_face_and_of_the_tube_axis(string model)
    {
        // Only the hull mesh is measured here, not the glow. The lower limit is the ride height
        // less the dip, 1.5 - 0.45 = 1.05, so a hull reaching down to -1.05 would touch the face
        // when hit.
        var bounds = Hull(model).Bounds;
        // The ship rides 1.5 above the face and dips 0.45 when hit; the axis is 3.5 above it.
        Assert.True(bounds.Min.Y > -1.05f, $"{model} reaches down to {bounds.Min.Y}");
        Assert.True(bounds.Max.Y < 2.5f, $"{model} reaches up to {bounds.Max.Y}");
        // The farther side is taken instead of half the width, so a lopsided hull is judged by its
        // worse side: one from -2.6 to 1.0 fails although it is only 3.6 wide.
        Assert.True(MathF.Max(-bounds.Min.X, bounds.Max.X) < 2.5f, $"{model} spans {bounds.Size.X}");
        Assert.True(bounds.Size.Z < 5.5f, $"{model} is {bounds.Size.Z} long");
    }

    [Fact]
    public void No_two_ships_share_a_silhouette_or_a_glow()
    {
        var designs = ShipDesigns.All;
        var views = designs.Select(d => Silhouettes(d.Name)).ToArray();
        // Kept only for the output line at the end, which is written when every pair has passed.
        var closest = (overlap: 0f, pair: "");
        for (int a = 0; a < designs.Length; a++)
            for (int b = a + 1; b < designs.Length; b++)
            {
                // Seen from above, from behind and from the side, on the same scale.
                float overlap = (Overlap(views[a].Top, views[b].Top) + Overlap(views[a].Back, views[b].Back) + Overlap(views[a].Side, views[b].Side)) / 3f;
                if (overlap > closest.overlap) closest = (overlap, designs[a].Label + " and " + designs[b].Label);
                // The limit applies to the mean of the three views, so two ships may look much
                // alike from one side if the others differ: 0.9, 0.4 and 0.4 average 0.57 and
                // pass.
                Assert.True(overlap < 0.6f, $"{designs[a].Label} and {designs[b].Label} look alike: {overlap:0.00} of their silhouettes overlap");
                var ga = designs[a].Paint.Glow;
                var gb = designs[b].Paint.Glow;
                // Adds up the differences of the three channels and leaves alpha out: 0.2, 0.15
                // and 0 make 0.35, which is far enough apart.
                float apart = MathF.Abs(ga.R - gb.R) + MathF.Abs(ga.G - gb.G) + MathF.Abs(ga.B - gb.B);
                Assert.True(apart > 0.3f, $"{designs[a].Label} and {designs[b].Label} glow alike");
            }
        output.WriteLine($"closest silhouettes: {closest.pair}, {closest.overlap:0.00}");
    }

    private static Mesh Hull(string model, string part = "MeshesRoot/Mesh")
    {
        // Single throws when a name is missing from the designs or stands there twice, so a wrong
        // catalogue name cannot slip through as an empty mesh.
        var template = ShipDesigns.All.Single(d => d.Name == model);
        return ShipModelBuilder.Build(template).Root.Find(part)!.GetComponent<MeshRenderer>()!.Mesh!;
    }

    private const int Grid = 64;
    /// <summary>
    /// The grid spans 6 units in 64 cells, so a cell is 0.09375 wide. Geometry beyond 3 units from
    /// the origin falls outside the grid and does not count.
    /// </summary>
    private const float Reach = 3f;

    private static (bool[] Top, bool[] Back, bool[] Side) Silhouettes(string model)
    {
        // Hull and glow are drawn into the same grid, so the glow's shape counts as part of the
        // silhouette.
        var meshes = new[] { Hull(model), Hull(model, "MeshesRoot/MeshGlow") };
        return (Rasterise(meshes, v => new Vector2(v.X, v.Z)), Rasterise(meshes, v => new Vector2(v.X, v.Y)), Rasterise(meshes, v => new Vector2(v.Z, v.Y)));
    }

    /// <summary>The cells of a grid over ±<see cref="Reach"/> whose middles some triangle covers, seen along the dropped axis.</summary>
    private static bool[] Rasterise(Mesh[] meshes, Func<Vector3, Vector2> project)
    {
        var cells = new bool[Grid * Grid];
        float step = 2f * Reach / Grid;
        foreach (var mesh in meshes)
            for (int t = 0; t < mesh.Triangles.Length; t += 3)
            {
                var a = project(mesh.Vertices[mesh.Triangles[t]]);
                var b = project(mesh.Vertices[mesh.Triangles[t + 1]]);
                var c = project(mesh.Vertices[mesh.Triangles[t + 2]]);
                // Twice the triangle's signed area. The sign follows the winding, and dividing by
                // it below makes the inside test work for front and back faces alike.
                float area = Cross(b - a, c - a);
                // A triangle seen edge-on projects to a line; it covers no cell middle worth
                // counting and would cause a division by zero.
                if (MathF.Abs(area) < 1e-8f) continue;
                var min = Vector2.Min(a, Vector2.Min(b, c));
                var max = Vector2.Max(a, Vector2.Max(b, c));
                // Visits only the triangle's bounding box, clamped to the grid. A coordinate of 0
                // falls in cell 32, and 3 gives 64, which is clamped to 63. A triangle wholly
                // outside leaves an empty range.
                for (int y = Math.Max(0, (int)((min.Y + Reach) / step)); y <= Math.Min(Grid - 1, (int)((max.Y + Reach) / step)); y++)
                    for (int x = Math.Max(0, (int)((min.X + Reach) / step)); x <= Math.Min(Grid - 1, (int)((max.X + Reach) / step)); x++)
                    {
                        var p = new Vector2(-Reach + (x + 0.5f) * step, -Reach + (y + 0.5f) * step);
                        // The three shares add up to 1, and a point lies inside or on an edge
                        // exactly when none is negative.
                        float u = Cross(b - a, p - a) / area, v = Cross(c - b, p - b) / area, w = Cross(a - c, p - c) / area;
                        if (u >= 0f && v >= 0f && w >= 0f) cells[y * Grid + x] = true;
                    }
            }
        return cells;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Cells both cover over cells either covers.</summary>
    private static float Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        // Two grids of 100 cells sharing 60 give 60 / 140 = 0.43. Two empty grids give NaN, which
        // fails the caller's upper limit.
        return both / (float)either;
    }
}
