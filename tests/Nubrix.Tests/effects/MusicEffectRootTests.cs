/*
 * Checks how a MusicEffectRoot merges the meshes of its child MusicEffect pieces into one renderer
 * mesh and which material that renderer receives. Each test builds a root, adds pieces through the
 * Piece helper, sets their fields and steps the world once; the merge happens in that step, so
 * later assertions read the finished mesh. Merged vertices and indices follow the order in which
 * the pieces were added, which is why the tests slice the arrays by piece. The last test covers
 * the static material lookup instead.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

namespace Nubrix.Tests.effects;

public class MusicEffectRootTests
{
    private readonly FxWorld _fx = new();

    /// <summary>
    /// Adds a child carrying a MusicEffect with the given mesh and returns it without stepping, so
    /// the caller can still set weights, position or flags before the root merges it.
    /// </summary>
    private MusicEffect Piece(SceneObject parent, Mesh mesh, string name = "piece")
    {
        var piece = _fx.World.CreateObject(name, parent).AddComponent<MusicEffect>();
        piece.Mesh = mesh;
        return piece;
    }

    [Theory]
    [InlineData(65000, true)]
    [InlineData(65001, false)]
    public void Pieces_merge_up_to_65000_vertices_and_a_larger_group_logs_an_error_and_builds_nothing(int vertices, bool merged)
    {
        var root = _fx.World.CreateObject("Group");
        var rootFx = root.AddComponent<MusicEffectRoot>();
        // The limit applies to the sum, not to a single piece: 64998 + 2 = 65000 is still merged,
        // while 64998 + 3 = 65001 is refused.
        Piece(root, FxWorld.Triangles(64998));
        Piece(root, FxWorld.Triangles(vertices - 64998));
        using var capture = Log.Capture();
        _fx.Step();
        var renderer = root.GetComponent<MeshRenderer>()!;
        // A missing mesh counts as zero vertices, so a refused group may have either no mesh or an
        // empty one.
        Assert.Equal(merged ? vertices : 0, renderer.Mesh?.VertexCount ?? 0);
        Assert.Equal(!merged, capture.Contains(LogLevel.Error, "Effects Group Group contains more then 65000 vertices"));
        // Material and flag are the same for both rows, so a refused group still gets its
        // material. With fog2 true it is the no-fog one; the next test sets false and gets the
        // other.
        Assert.Same(FxMaterialManager.MusicFxNoFogMaterial, renderer.SharedMaterial);
        Assert.True(rootFx.fog2);
    }

    [Fact]
    public void A_merged_vertex_carries_its_pieces_band_weights_and_power_and_sits_in_the_roots_space()
    {
        var root = _fx.World.CreateObject("Group");
        // The root is moved away from the origin so that root space and world space give different
        // vertex positions.
        root.Transform.Position = new Vector3(10, 0, 0);
        root.AddComponent<MusicEffectRoot>().fog2 = false;
        var coloured = Piece(root, FxWorld.Cube());
        coloured.Transform.LocalPosition = new Vector3(0, 5, 0);
        (coloured.Low, coloured.Mid, coloured.High, coloured.Power) = (0.5f, 0.25f, 1f, 2f);
        coloured.GradingStripe = 3;
        var plain = Piece(root, FxWorld.Cube(colors: false), "plain");
        _fx.Step();

        var mesh = root.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(16, mesh.VertexCount);
        // Low, mid, high and power land in R, G, B and A in that order. The power of 2 shows that
        // alpha is not clamped to 1.
        Assert.All(mesh.Colors.Take(8), c => Assert.Equal(new Color(0.5f, 0.25f, 1f, 2f), c));
        // The second cube was made without vertex colours, and its vertices come out clear
        // whatever its weights are.
        Assert.All(mesh.Colors.Skip(8), c => Assert.Equal(Color.Clear, c));
        Assert.Equal(5.5f, mesh.Vertices.Take(8).Max(v => v.Y));
        // A maximum X of 0.5, not 10.5, proves that the root's own offset is left out, while the
        // piece's local height of 5 is kept above.
        Assert.Equal(0.5f, mesh.Vertices.Take(8).Max(v => v.X));
        Assert.All(mesh.Uv.Take(8), uv => Assert.Equal(FxMaterialManager.StripeV(3), uv.Y));
        Assert.Same(FxMaterialManager.MusicFxMaterial, root.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The second piece's indices must be shifted by the 8 vertices before it, so they run from
        // 8 to 15.
        Assert.All(mesh.Triangles.Skip(36), index => Assert.InRange(index, 8, 15));
    }

    [Fact]
    public void A_backface_piece_adds_its_triangles_again_with_reversed_winding()
    {
        var root = _fx.World.CreateObject("Group");
        root.AddComponent<MusicEffectRoot>();
        Piece(root, FxWorld.Cube(), "front");
        Piece(root, FxWorld.Cube(), "both").RenderBackface = true;
        _fx.Step();
        var t = root.GetComponent<MeshRenderer>()!.Mesh!.Triangles;
        // Three runs of 36 indices follow each other: the front piece, the two-sided piece, and
        // that piece again reversed.
        Assert.Equal(36 * 3, t.Length);
        // Swapping the first two corners reverses a triangle, so (a, b, c) in the second run must
        // return as (b, a, c) in the third.
        for (int i = 0; i < 36; i += 3)
            Assert.Equal((t[36 + i + 1], t[36 + i], t[36 + i + 2]), (t[72 + i], t[72 + i + 1], t[72 + i + 2]));
        // The reversed triangles reuse vertices 8 to 15, so drawing the back adds indices but no
        // vertices.
        Assert.All(t.Skip(36), index => Assert.InRange(index, 8, 15));
    }

    [Fact]
    public void A_randomised_piece_scales_its_band_weights_by_one_draw_and_keeps_its_power()
    {
        var root = _fx.World.CreateObject("Group");
        root.AddComponent<MusicEffectRoot>();
        var piece = Piece(root, FxWorld.Cube());
        piece.Randomize = true;
        _fx.Step();
        var colors = root.GetComponent<MeshRenderer>()!.Mesh!.Colors;
        // One distinct colour means that the draw is made per piece and not per vertex.
        Assert.Single(colors.Distinct());
        Assert.InRange(colors[0].R, 0f, 0.25f);
        // Equal red and green show that both bands took the same factor; separate draws would
        // almost surely differ. Alpha holds the power and stays at 1.
        Assert.Equal(colors[0].R, colors[0].G);
        Assert.Equal(1f, colors[0].A);
    }

    [Fact]
    public void The_music_effect_material_is_loaded_once_and_a_missing_one_is_reported_by_name()
    {
        // This world lacks the one material, so the lookup has to return null and log its name
        // instead of throwing.
        var bare = FxWorld.InstallWithout(FxResources.MusicEffectMaterial);
        using var capture = Log.Capture();
        Assert.Null(MusicEffect.GetMaterial());
        Assert.True(capture.Contains(LogLevel.Error, "Could not find material 'MusicEffectMaterial'"));
        FxResources.Register(bare.Content);
        Assert.Same(MusicEffect.GetMaterial(), MusicEffect.GetMaterial());
        Assert.Equal("fx_music_debug", MusicEffect.GetDebugMaterial()!.Shader);
    }
}
