/*
 * Exercises the static manager that picks a grading cell, fades between columns, hands out shared
 * materials and writes mesh coordinates. A column change, by switch or fade, alters currentColumn;
 * the per-frame update then turns row and column into texture offsets on the materials. Most tests
 * therefore create a hub, step once to start it, make a change and step again before reading the
 * result. The mesh helpers at the end need no hub, as they write coordinates straight into the
 * mesh they are given.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;

namespace Nubrix.Tests.effects;

public class FxMaterialManagerTests
{
    private readonly FxWorld _fx = new();

    /// <summary>
    /// One texel of the 1024-texel grading texture. It is added to cell offsets to keep samples off
    /// the cell border: column 5 gives 5/8 + 1/1024, which is texel 641 where the cell starts at
    /// 640.
    /// </summary>
    private const float Px = 1f / 1024f;

    /// <summary>
    /// Columns run from 0 to 7, so a target of 8 lands on 7 and -1 lands on 0. The range check
    /// halfway also rules out overshoot during the fade.
    /// </summary>
    [Theory]
    [InlineData(8f, 7f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 3f)]
    public void A_fade_lands_on_the_target_clamped_to_the_columns_after_its_time(float target, float landed)
    {
        _fx.Hub();
        _fx.Step();
        FxMaterialManager.FadeGradingColumn(target);
        _fx.StepSeconds(0.5f);
        Assert.InRange(FxMaterialManager.currentColumn, 0f, 7f);
        _fx.StepSeconds(0.5f);
        _fx.Step();
        Assert.Equal(landed, FxMaterialManager.GradingCurrentColumn);
    }

    [Fact]
    public void A_fade_of_no_time_switches_at_once_and_never_makes_NaN_offsets()
    {
        _fx.Hub();
        _fx.Step();
        var ground = FxMaterialManager.GetMaterial(FxGradingStripe.Ground, lines: false);
        FxMaterialManager.FadeGradingColumn(5f, 0f);
        // The fade starts in the same frame as the step that follows it: 0 / 0 seconds.
        FxMaterialManager.Update(0f);
        Assert.Equal(5f, FxMaterialManager.currentColumn);
        // The material is checked as well as the field, because a NaN column would travel on into
        // the shader offset.
        Assert.Equal(5f / 8f + Px, ground.GetFloat(FxMaterialManager.ColumnOffsetProperty));
        // A negative time counts as no time, so the fade is complete after one frame.
        FxMaterialManager.FadeGradingColumn(2f, -1f);
        _fx.Step();
        Assert.Equal(2f, FxMaterialManager.currentColumn);
    }

    [Fact]
    public void A_fade_started_during_another_continues_from_the_column_reached_with_a_new_time_base()
    {
        _fx.Hub();
        _fx.Step();
        FxMaterialManager.FadeGradingColumn(6f);
        _fx.StepSeconds(0.25f);
        float reached = FxMaterialManager.currentColumn;
        // The range is wide on purpose: it shows that the fade is under way without fixing its
        // curve.
        Assert.InRange(reached, 0.5f, 5.99f);

        FxMaterialManager.FadeGradingColumn(0f);
        _fx.Step();
        // The first frame must leave from the column reached, neither jumping back up toward 6 nor
        // dropping straight to 0.
        Assert.InRange(FxMaterialManager.currentColumn, 0.01f, reached);
        _fx.StepSeconds(0.9f);
        // About 0.93 s of the second fade has passed. Measured from the start of the first fade it
        // would be 1.18 s, so a kept time base would already have ended the fade at 0.
        Assert.NotEqual(0f, FxMaterialManager.currentColumn);
        _fx.StepSeconds(0.1f);
        Assert.Equal(0f, FxMaterialManager.currentColumn);
    }

    [Fact]
    public void A_fade_to_the_column_shown_changes_nothing()
    {
        _fx.Hub();
        _fx.Step();
        FxMaterialManager.SwitchGradingColumn(4f);
        // Start and target are equal, so the fade has no distance to cover and the column must
        // hold at 4.
        FxMaterialManager.FadeGradingColumn(4f);
        _fx.Step();
        Assert.Equal(4f, FxMaterialManager.currentColumn);
    }

    [Fact]
    public void Each_frame_every_shared_grading_material_and_both_music_materials_get_the_cell_offsets_and_the_beats()
    {
        _fx.Hub(FxGradingRow.Row3);
        _fx.Step();
        var ground = FxMaterialManager.GetMaterial(FxGradingStripe.Ground, lines: false);
        var lined = FxMaterialManager.GetMaterial(FxGradingStripe.Ground, lines: true);
        var sky = FxMaterialManager.GetMaterial(FxGradingStripe.Sky, lines: false);
        // Row 3 and column 5 differ, so offsets written to the wrong property would be noticed.
        FxMaterialManager.SwitchGradingColumn(5f);
        FxMixer.Beats = new Vector3(0.2f, 0.5f, 0.9f);
        _fx.Step();

        foreach (var m in new[] { ground, lined, sky, FxMaterialManager.MusicFxMaterial!, FxMaterialManager.MusicFxNoFogMaterial! })
        {
            Assert.Equal(3f / 8f + Px, m.GetFloat(FxMaterialManager.RowOffsetProperty));
            Assert.Equal(5f / 8f + Px, m.GetFloat(FxMaterialManager.ColumnOffsetProperty));
        }
        foreach (var m in new[] { FxMaterialManager.MusicFxMaterial!, FxMaterialManager.MusicFxNoFogMaterial! })
        {
            Assert.Equal(8f, m.GetFloat(FxMaterialManager.GlobalPowerProperty));
            Assert.Equal(new Vector4(0.2f, 0.5f, 0.9f, 0f), m.GetVector(FxMaterialManager.TwitchScaleProperty));
        }
        // The beats go to the music materials alone; a grading material must not even carry the
        // property.
        Assert.False(ground.HasVector(FxMaterialManager.TwitchScaleProperty));
    }

    [Fact]
    public void Shared_grading_materials_are_made_once_per_stripe_with_their_shader_name_and_textures()
    {
        var hub = _fx.Hub();
        // Shader names are set before the first step and before any GetMaterial call, because a
        // material takes its shader when it is made and is then reused.
        hub.gradingShader = "grading";
        hub.gradingLinedShader = "grading_lines_test";
        hub.gradingSkyShader = "sky_test";
        _fx.Step();
        var ground = FxMaterialManager.GetMaterial(FxGradingStripe.Ground, false);
        var lines = FxMaterialManager.GetMaterial(FxGradingStripe.Ground, true);
        // Lines are asked for here, yet the sky shader is expected: for the sky stripe it takes
        // precedence over the lined one.
        var sky = FxMaterialManager.GetMaterial(FxGradingStripe.Sky, true);

        Assert.Same(ground, FxMaterialManager.GetMaterial(FxGradingStripe.Ground, false));
        Assert.Equal(("Grading Material (Ground)", "grading"), (ground.Name, ground.Shader));
        Assert.Equal(("Grading Lines Material (Ground)", "grading_lines_test"), (lines.Name, lines.Shader));
        Assert.Equal("sky_test", sky.Shader);
        Assert.Same(FxMaterialManager.GradingTexture, ground.BaseTexture);
        Assert.Same(FxMaterialManager.LinesTexture, lines.GetTexture(FxMaterialManager.LinesProperty));
        Assert.Null(ground.GetTexture(FxMaterialManager.LinesProperty));
    }

    [Fact]
    public void A_missing_resource_is_an_error_and_is_tried_again_on_the_next_access()
    {
        _fx.Hub();
        _fx.Step();
        // The second install starts the shared state afresh and its content yields null for these
        // two names, so the textures found by the first world cannot answer for them.
        var bare = FxWorld.InstallWithout(FxResources.FxGradingTexture, FxResources.MusicEffectMaterial);
        using var capture = Log.Capture();
        Assert.Null(FxMaterialManager.GradingTexture);
        Assert.Null(FxMaterialManager.MusicFxMaterial);
        Assert.True(capture.Contains(LogLevel.Error, "Could not resource FxGradingTexture (Texture)"));
        Assert.True(capture.Contains(LogLevel.Error, "Could not resource MusicEffectMaterial (Material)"));
        // The material is made without the missing texture.
        Assert.Null(FxMaterialManager.GetMaterial(FxGradingStripe.Ground, false).BaseTexture);
        // No assertion follows: the frame update has to get through without a music material.
        FxMaterialManager.Update(0f);

        // Registering the content again makes the texture available. It is found because the
        // earlier null was not remembered as the answer.
        FxResources.Register(bare.Content);
        Assert.NotNull(FxMaterialManager.GradingTexture);
    }

    [Fact]
    public void The_fog_colour_follows_the_fx_level_up_to_the_last_colour_and_an_empty_list_leaves_it()
    {
        var hub = _fx.Hub(FxGradingRow.Row1, fogColors: 9);
        _fx.Step();
        Assert.Equal(hub.fogColors[0], _fx.World.Render.FogColor);
        // Nine colours have indexes 0 to 8, so level 20 is held at 8.
        FxMaterialManager.ChangeFogColor(20);
        Assert.Equal(hub.fogColors[8], _fx.World.Render.FogColor);

        hub.fogColors = [];
        _fx.World.Render.FogColor = Color.Red;
        FxMaterialManager.ChangeFogColor(3);
        Assert.Equal(Color.Red, _fx.World.Render.FogColor);
    }

    /// <summary>
    /// A stripe is eight lines high and v counts from the bottom, so its middle is 1 - (stripe * 8
    /// + 4) / 1024. Sky, stripe 0, gives 1 - 4/1024 = 0.99609375, and stripe 15 gives 1 - 124/1024
    /// = 0.87890625.
    /// </summary>
    [Theory]
    [InlineData(FxGradingStripe.Sky, 0.99609375f)]
    [InlineData(FxGradingStripe.Ground, 0.98828125f)]
    [InlineData(FxGradingStripe.Stripe15, 0.87890625f)]
    public void Solid_grading_points_every_vertex_at_the_middle_line_of_its_stripe(FxGradingStripe stripe, float v)
    {
        var mesh = FxWorld.Cube(colors: false);
        FxMaterialManager.SetSolid(mesh, (float)stripe);
        Assert.All(mesh.Uv, uv => Assert.Equal(new Vector2(Px, v), uv));
        FxMaterialManager.SetSolid(mesh, (float)stripe, useUv1: true);
        // The cube was built without second coordinates, so eight entries, one per corner, show
        // that they were written.
        Assert.Equal(8, mesh.Uv2.Length);
    }

    [Fact]
    public void Gradients_run_across_the_cell_from_the_lowest_to_the_highest_vertex_and_from_the_largest_to_the_smallest_x()
    {
        var mesh = new Mesh("tri") { Vertices = [new(0, 2, 0), new(1, 0, 0), new(4, 1, 0)], Triangles = [0, 1, 2] };
        FxMaterialManager.SetYAxisGradient(mesh, 1f);
        // Across a cell u spans 1/8. Heights 2, 0 and 1 over a range of 2 give 0.125, 0 and
        // 0.0625. The x gradient runs backwards: x = 1 out of 0 to 4 gives 3/4 * 0.125 = 0.09375.
        Assert.Equal([0.125f, 0f, 0.0625f], mesh.Uv.Select(uv => uv.X));
        Assert.All(mesh.Uv, uv => Assert.Equal(0.98828125f, uv.Y));
        FxMaterialManager.SetXAxisGradient(mesh, 1f);
        Assert.Equal([0.125f, 0.09375f, 0f], mesh.Uv.Select(uv => uv.X));

        // All heights are equal, so the range to divide by is zero. The test asks for finite
        // values, not for a particular one.
        var flat = new Mesh("flat") { Vertices = [new(0, 1, 0), new(1, 1, 0), new(2, 1, 0)], Triangles = [0, 1, 2] };
        FxMaterialManager.SetYAxisGradient(flat, 1f);
        Assert.All(flat.Uv, uv => Assert.True(float.IsFinite(uv.X)));
    }
}
