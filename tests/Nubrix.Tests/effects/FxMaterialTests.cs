/*
 * Checks the components that apply grading to a scene object: on a world step they write stripe
 * coordinates into its mesh and give its renderer a material. Fields are set after AddComponent
 * and before that first step, which reads them. Objects of one stripe share a material that
 * follows the global row and column, while a unique material is pinned to its own cell. The last
 * test uses the previewer, which drives the grading with no hub in the scene.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Rendering;

namespace Nubrix.Tests.effects;

public class FxMaterialTests
{
    private readonly FxWorld _fx = new();

    [Fact]
    public void A_graded_object_gets_grading_coordinates_and_the_shared_material_of_its_stripe()
    {
        _fx.Hub();
        var a = _fx.Renderer("a", FxWorld.Cube());
        var b = _fx.Renderer("b", FxWorld.Cube());
        foreach (var r in new[] { a, b })
        {
            var fx = r.AddComponent<FxMaterial>();
            fx.stripe = FxGradingStripe.ObjectColor3;
            fx.mode = FxGradingMode.YAxisGradient;
        }
        _fx.Step();
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        Assert.Equal("Grading Material (ObjectColor3)", a.SharedMaterial!.Name);
        Assert.Equal(0.125f, a.Mesh!.Uv.Max(uv => uv.X));
        // ObjectColor3 is stripe 4, so v is 1 - 36/1024 = 0.96484375 for all corners; the gradient
        // varies u alone.
        Assert.All(a.Mesh.Uv, uv => Assert.Equal(FxMaterialManager.StripeV(4), uv.Y));
    }

    [Fact]
    public void Lines_unweld_the_mesh_so_that_each_triangle_has_the_reference_corners()
    {
        _fx.Hub();
        var r = _fx.Renderer("lined", FxWorld.Cube());
        r.AddComponent<FxMaterial>().showLines = true;
        _fx.Step();
        // Twelve triangles times three corners make 36. A vertex shared between triangles could
        // hold just one reference corner, so the eight cube corners have to be split, and their
        // colours are copied along.
        Assert.Equal(36, r.Mesh!.VertexCount);
        Assert.Equal(new Vector2[] { new(0, 0), new(1, 0), new(0.5f, 1) }, r.Mesh.Uv2.Take(3));
        Assert.Equal(36, r.Mesh.Colors.Length);
        Assert.Equal("Grading Lines Material (Ground)", r.SharedMaterial!.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_unique_material_keeps_its_own_fixed_cell_whatever_the_fx_level(bool lines)
    {
        _fx.Hub();
        var r = _fx.Renderer("unique", FxWorld.Cube());
        var fx = r.AddComponent<FxMaterial>();
        fx.uniqueMaterial = true;
        fx.showLines = lines;
        fx.uniqueRow = 2;
        fx.uniqueCol = 6;
        fx.uniqueGradingTexture = new Texture2D(4, 4);
        _fx.Step();
        // The global column moves to 1 and the hub stands on row 0, so the offsets below, 2/8 and
        // 6/8 plus a texel, can come only from the component's own cell.
        FxMaterialManager.SwitchGradingColumn(1f);
        _fx.Step();
        var m = r.SharedMaterial!;
        Assert.Equal(lines ? "Grading Lines Material (Ground UNIQUE)" : "Grading Material (Ground UNIQUE)", m.Name);
        // Ownership differs between the cases: the plain unique material counts as the renderer's
        // own, the lined one does not, although both names end in UNIQUE.
        Assert.Equal(lines, !r.HasOwnMaterial);
        Assert.Equal(2f / 8f + 1f / 1024f, m.GetFloat(FxMaterialManager.RowOffsetProperty));
        Assert.Equal(6f / 8f + 1f / 1024f, m.GetFloat(FxMaterialManager.ColumnOffsetProperty));
        Assert.Same(fx.uniqueGradingTexture, m.BaseTexture);
    }

    [Fact]
    public void An_object_without_a_renderer_or_mesh_is_warned_about_and_left_alone()
    {
        using var capture = Log.Capture();
        _fx.World.CreateObject("bare").AddComponent<FxMaterial>();
        _fx.Renderer("empty", null).AddComponent<FxMaterial>();
        var kept = _fx.Renderer("kept", FxWorld.Cube());
        var original = new Material("lit");
        kept.SharedMaterial = original;
        kept.AddComponent<FxMaterial>().replaceMaterial = false;
        _fx.Step();
        Assert.True(capture.Contains(LogLevel.Warning, "Object 'bare' does not have a mesh filter on it, can't apply FxMaterial color grading"));
        Assert.True(capture.Contains(LogLevel.Warning, "Mesh Filter on object 'empty' does not have a mesh on it, can't apply FxMaterial color grading"));
        Assert.Same(original, kept.SharedMaterial);
        // Keeping the material does not skip the mesh: the coordinates are still written, with the
        // solid u of one texel.
        Assert.Equal(1f / 1024f, kept.Mesh!.Uv[0].X);
    }

    [Fact]
    public void The_previewer_shows_a_stripe_as_a_gradient_and_runs_the_grading_without_a_hub()
    {
        var r = _fx.Renderer("preview", FxWorld.Cube());
        r.AddComponent<FxGradingPreviewer>().stripe = 7;
        // The material is requested before the step so that the previewer's update has something
        // to write the column offset to.
        var ground = FxMaterialManager.GetMaterial(FxGradingStripe.Ground, false);
        FxMaterialManager.SwitchGradingColumn(3f);
        _fx.Step();
        // The renderer must hold a mesh of its own, so that the stripe coordinates do not land in
        // a mesh used elsewhere.
        Assert.True(r.HasOwnMesh);
        Assert.Equal(FxMaterialManager.StripeV(7), r.Mesh!.Uv[0].Y);
        Assert.Equal(3f / 8f + 1f / 1024f, ground.GetFloat(FxMaterialManager.ColumnOffsetProperty));
    }
}
