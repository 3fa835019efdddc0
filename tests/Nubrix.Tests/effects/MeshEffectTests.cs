/*
 * Checks the components that build or reshape meshes: streak, waterfall, split, terrain-grid,
 * combiner and wave effects, plus the rocket ball. Static builders are called directly with a
 * seeded random source, so their counts and ranges can be checked without a running scene. The
 * component tests follow one path: create an object in the shared FxWorld, set its material and
 * fields, step the world so that the component starts and updates, then read the renderer's mesh
 * or material properties. Inputs therefore have to be in place before the step that is meant to
 * use them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Nubrix.Tests.effects;

public class MeshEffectTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so objects and time in this world do not
    /// carry over. Static fields of the effects are not covered by that.
    /// </summary>
    private readonly FxWorld _fx = new();

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(64, 256, 128)]
    public void Streaks_are_quads_at_the_origin_with_one_rate_and_phase_each_and_fixed_bounds(int amount, int vertices, int triangles)
    {
        // Each streak costs four vertices and two triangles: 64 streaks give 64 * 4 = 256 and 64 *
        // 2 = 128. An amount of zero must still give a valid, empty mesh with the same bounds.
        var mesh = FxExhaust.BuildMesh(amount, new RandomSource(1));
        Assert.Equal((vertices, triangles), (mesh.VertexCount, mesh.TriangleCount));
        Assert.Equal((vertices, vertices), (mesh.Normals.Length, mesh.Uv.Length));
        Assert.Empty(mesh.Uv2);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(64)), mesh.Bounds);
        for (int q = 0; q < amount; q++)
        {
            // The four corners of a quad must share one UV pair, because it holds per-streak
            // values and not a texture position.
            Assert.Single(mesh.Uv.Skip(q * 4).Take(4).Distinct());
            Assert.InRange(mesh.Uv[q * 4].X, 30f, 60f);
            // A square's corner lies at half its side times the square root of 2 from the centre,
            // so this limits the half side to 0.05 to 0.5. The 1e-4 absorbs rounding.
            Assert.InRange(mesh.Vertices[q * 4].Length(), 0.05f * MathF.Sqrt(2) - 1e-4f, 0.5f * MathF.Sqrt(2) + 1e-4f);
        }
        // The two triangles share the edge between corners 1 and 2. An empty mesh has no indices
        // to compare, hence the guard.
        if (amount > 0) Assert.Equal([2, 1, 0, 1, 2, 3], mesh.Triangles.Take(6));
    }

    [Fact]
    public void The_streaks_target_is_the_direction_to_the_target_times_the_speed()
    {
        var hub = _fx.Hub();
        var air = _fx.World.CreateObject("air").AddComponent<FxExhaust>();
        // A quarter turn about Y points the object's forward axis along world +X, which is where
        // the target is placed.
        air.Transform.Rotation = MathX.AngleAxis(90, Vector3.UnitY);
        air.Renderer.SharedMaterial = new Material("fx_exhaust");
        var target = _fx.World.CreateObject("target");
        target.Transform.Position = new Vector3(5, 0, 0);
        air.target = target.Transform;
        hub.airParticles = air;
        _fx.Step();
        // The value passed in is 300, while the vector sent to the material has length 700, so the
        // number is converted on the way and not forwarded as it stands.
        FxManager.SetAirParticleSpeed(3 * 100f);
        _fx.Step();
        var v = air.Renderer.Material!.GetVector(FxExhaust.TargetProperty);
        Assert.Equal(700f, new Vector3(v.X, v.Y, v.Z).Length(), 3);
        // In its own space the target lies straight ahead.
        Assert.Equal(700f, v.Z, 2);

        // With both at the same point there is no direction to normalise. The property must then
        // become zero, not NaN and not the vector of the previous step.
        target.Transform.Position = air.Transform.Position;
        _fx.Step();
        Assert.Equal(Vector4.Zero, air.Renderer.Material!.GetVector(FxExhaust.TargetProperty));
    }

    [Fact]
    public void The_waterfall_has_1024_stacked_quads_and_sends_its_bend()
    {
        var mesh = FxWaterfall.BuildMesh(new RandomSource(2));
        // 1024 quads * 4 corners = 4096 vertices, and 1024 * 2 = 2048 triangles.
        Assert.Equal((4096, 2048), (mesh.VertexCount, mesh.TriangleCount));
        Assert.Equal(new Vector3(128), mesh.Bounds.Size);
        Assert.Equal(0f, mesh.Vertices[0].Y);
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Y, 0f, 8f));

        var fall = _fx.World.CreateObject("fall").AddComponent<FxWaterfall>();
        fall.Renderer.SharedMaterial = new Material("fx_waterfall");
        fall.bend = new Vector3(1, 2, 3);
        _fx.Step();
        Assert.Equal(4096, fall.Renderer.Mesh!.VertexCount);
        // The three bend components fill X, Y and Z in order, and W stays 0.
        Assert.Equal(new Vector4(1, 2, 3, 0), fall.Renderer.Material!.GetVector(FxWaterfall.BendProperty));
    }

    [Fact]
    public void The_rocket_ball_sends_spread_time_and_alpha_and_only_a_larger_spread_overrides()
    {
        // These fields are static, so they are given values that differ from the expected start
        // state. The check after the step then proves that starting a ball resets them.
        FxRocketBall.Alpha = 0.3f;
        FxRocketBall.Override = true;
        var ball = _fx.Renderer("ball", FxWorld.Cube());
        ball.SharedMaterial = new Material("fx_rocketball");
        ball.AddComponent<FxRocketBall>();
        _fx.Step();
        Assert.Equal((1f, false), (FxRocketBall.Alpha, FxRocketBall.Override));
        // The ball writes its own UV values, so it needs its own mesh; writing to a shared one
        // would change other users of it.
        Assert.True(ball.HasOwnMesh);
        Assert.All(ball.Mesh!.Uv, uv => { Assert.InRange(uv.Y, 1f, 4f); Assert.InRange(uv.X, 0f, 1f); });

        // A spread of 5 does not exceed the current 6, so the whole call is ignored and the speed
        // stays at 5 too. The next call passes 9, which is larger, and replaces spread and speed
        // together.
        FxRocketBall.OverrideSPREAD(5f, 1f);
        Assert.Equal((6f, 5f, false), (FxRocketBall.Spread, FxRocketBall.Speed, FxRocketBall.Override));
        FxRocketBall.OverrideSPREAD(9f, 2f);
        Assert.Equal((9f, 2f, true), (FxRocketBall.Spread, FxRocketBall.Speed, FxRocketBall.Override));
        _fx.Step();
        var m = ball.Material!;
        // The time sent to the shader is the world time multiplied by the overriding speed of 2.
        Assert.Equal((9f, _fx.Now * 2f, 1f), (m.GetFloat(FxRocketBall.SpreadProperty), m.GetFloat(FxRocketBall.TimeProperty), m.GetFloat(FxRocketBall.AlphaProperty)));
    }

    [Fact]
    public void A_split_mesh_has_loose_triangles_and_its_power_eases_out_toward_the_newest_target_over_six_seconds()
    {
        var r = _fx.Renderer("split", FxWorld.Cube());
        r.SharedMaterial = new Material("fx_split");
        var split = r.AddComponent<FxSplitMesh>();
        _fx.Step();
        var mesh = r.Mesh!;
        // The cube's 8 shared vertices become one vertex per triangle corner: 12 * 3 = 36. Only
        // then can each triangle move without dragging its neighbours along.
        Assert.Equal((36, 12), (mesh.VertexCount, mesh.TriangleCount));
        Assert.Equal(Enumerable.Range(0, 36), mesh.Triangles);
        // Steps of three visit the first corner of each triangle; its normal and UV are compared
        // with those of another corner in the same triangle.
        for (int k = 0; k < 36; k += 3)
        {
            Assert.Equal(1f, mesh.Normals[k].Length(), 4);
            Assert.Equal(mesh.Normals[k], mesh.Normals[k + 2]);
            Assert.Equal(mesh.Uv[k], mesh.Uv[k + 1]);
        }

        split.Explode();
        _fx.StepSeconds(0.25f);
        float first = split.powerCurrent;
        Assert.InRange(first, 10f, 500f);
        Assert.Equal(8f, r.Material!.GetFloat(FxSplitMesh.RotatePowerProperty));
        // A second request starts a fresh 6 s base: the first step is small again.
        split.Explode();
        _fx.Step();
        // The step must be above zero but at most a twentieth of the distance left. With a first
        // value of 100 the limit would be (512 - 100) * 0.05 = 20.6.
        Assert.InRange(split.powerCurrent - first, 0.001f, (512f - first) * 0.05f);
        _fx.StepSeconds(6f);
        // The comparison is exact: once the six seconds are over the power sits on its target and
        // does not merely approach it.
        Assert.Equal(512f, split.powerCurrent);
        Assert.Equal(512f, r.Material!.GetFloat(FxSplitMesh.PowerProperty));
        // Halfway through, 0.5 to the fifth power is 0.03125, so easing in has covered 0.3125 of
        // 10. Easing out mirrors it and stands at 9.6875.
        Assert.Equal(0.5f * 0.5f * 0.5f * 0.5f * 0.5f * 10f, FxSplitMesh.easeInQuint(0, 10, 0.5f), 5);
        Assert.Equal(10f - 0.5f * 0.5f * 0.5f * 0.5f * 0.5f * 10f, FxSplitMesh.easeOutQuint(0, 10, 0.5f), 5);
    }

    [Fact]
    public void The_debug_button_explodes_a_split_mesh_to_a_smaller_power()
    {
        var ui = Engine.Debugging.DebugInterface.Of(_fx.World);
        ui.Shown = true;
        var r = _fx.Renderer("split", FxWorld.Cube());
        r.SharedMaterial = new Material("fx_split");
        var split = r.AddComponent<FxSplitMesh>();
        _fx.Step();
        Assert.Contains("Explode Mesh", ui.Buttons);
        ui.Press("Explode Mesh");
        _fx.Step();
        // The button leads to a target of 128, where a direct Explode call in the test above ends
        // at 512.
        Assert.Equal(128f, split.powerTarget);
    }

    [Fact]
    public void A_terrain_grid_is_unwelded_with_reference_corners_and_keeps_normals_and_colours()
    {
        var mesh = FxWorld.Cube();
        // The mesh is changed in place, so the same variable is read afterwards. All four vertex
        // arrays must grow to 36 together to stay parallel.
        FxTerrainGrid.UnweldForLines(mesh);
        Assert.Equal((36, 36, 36, 36), (mesh.VertexCount, mesh.Normals.Length, mesh.Colors.Length, mesh.Uv2.Length));
        // Vertex 35 is the third corner of the twelfth triangle, so this is the reference
        // coordinate given to a third corner.
        Assert.Equal(new Vector2(0.5f, 1f), mesh.Uv2[35]);
        var bare = FxWorld.Triangles(6);
        FxTerrainGrid.UnweldForLines(bare);
        // A mesh that has no colours must end with an empty colour array, not one padded to the
        // new vertex count.
        Assert.Empty(bare.Colors);

        var r = _fx.Renderer("terrain", FxWorld.Cube());
        r.AddComponent<FxTerrainGrid>();
        _fx.Step();
        Assert.Equal(36, r.Mesh!.VertexCount);
    }

    [Fact]
    public void The_combiner_merges_its_meshes_in_world_space_and_leaves_only_its_own_object_active()
    {
        var root = _fx.World.CreateObject("combined");
        root.Transform.Position = new Vector3(0, 10, 0);
        var a = _fx.Renderer("a", FxWorld.Cube(), root);
        a.Transform.LocalPosition = new Vector3(3, 0, 0);
        var b = _fx.Renderer("b", FxWorld.Cube(), root);
        root.AddComponent<FxMeshCombiner>();
        _fx.Step();
        var own = root.GetComponent<MeshRenderer>()!;
        Assert.Equal(16, own.Mesh!.VertexCount);
        // The root stands at height 10 and the cube reaches 0.5 above its centre. In the root's
        // own space this maximum would be 0.5, so 10.5 shows world coordinates.
        Assert.Equal(10.5f, own.Mesh.Vertices.Max(v => v.Y));
        Assert.Equal(3.5f, own.Mesh.Vertices.Max(v => v.X));
        Assert.True(root.IsActiveSelf);
        Assert.False(a.Owner.IsActiveSelf || b.Owner.IsActiveSelf);
    }

    [Fact]
    public void A_wave_moves_its_vertices_from_the_kept_positions_over_time()
    {
        var r = _fx.Renderer("wave", FxWorld.Cube());
        var wave = r.AddComponent<Wavegen>();
        // Without noise the height depends only on time and the kept position, which makes the
        // exact formula below testable.
        wave.noiseStrength = 0f;
        _fx.Step();
        Assert.Equal(FxWorld.Cube().Vertices, wave.baseHeight);
        var y0 = wave.baseHeight![0].Y;
        // The offset is added to the kept height, not to the last displaced one, so it cannot
        // build up over frames. A kept height of 0.5 gives 0.5 + sin(now + 1.5). X is left alone.
        Assert.Equal(y0 + MathF.Sin(_fx.Now + y0 * 3), r.Mesh!.Vertices[0].Y, 4);
        Assert.Equal(wave.baseHeight[0].X, r.Mesh.Vertices[0].X);
    }
}
