using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Merges the beat-reactive pieces on its object and below it into one mesh, once, so that they
/// draw as one object with one material. Each vertex colour carries its piece's beat-band
/// weights (red low, green mid, blue high) and power (alpha).
/// </summary>
public class MusicEffectRoot : Component
{
    /// <summary>The merged mesh stays within 16-bit indices.</summary>
    public const int MaxVertices = 65000;

    public bool fog2 = true;
    public MeshRenderer? mf;
    public MeshRenderer? mr;

    private readonly List<MusicEffect> _pieces = [];
    private Mesh? _merged;

    protected override void OnFirstFrame()
    {
        mf = mr = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        mr.SharedMaterial = fog2 ? FxMaterialManager.MusicFxNoFogMaterial : FxMaterialManager.MusicFxMaterial;
        Owner.FindComponentsInSubtree(false, _pieces);
        _merged = Merge(_pieces, Transform, Owner.Name, World.Random);
        _pieces.Clear();
        if (_merged != null) mf.Mesh = _merged;
    }

    protected override void OnDestroyed() => _merged?.Destroy();

    /// <summary>The merged mesh of the pieces in the root's local space; null (and an error) above <see cref="MaxVertices"/>.</summary>
    public static Mesh? Merge(IReadOnlyList<MusicEffect> pieces, Transform root, string rootName, RandomSource random)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var piece in pieces)
        {
            if (piece.Mesh is not { } mesh) continue;
            vertexCount += mesh.VertexCount;
            indexCount += mesh.Triangles.Length * (piece.RenderBackface ? 2 : 1);
        }
        if (vertexCount > MaxVertices)
        {
            Log.Error($"Effects Group {rootName} contains more then 65000 vertices");
            return null;
        }
        var positions = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int o = 0, p = 0;
        var toRoot = root.WorldToLocal;
        foreach (var piece in pieces)
        {
            if (piece.Mesh is not { } mesh) continue;
            switch (piece.GradingMode)
            {
                case FxGradingMode.XAxisGradient: FxMaterialManager.SetXAxisGradient(mesh, piece.GradingStripe); break;
                case FxGradingMode.YAxisGradient: FxMaterialManager.SetYAxisGradient(mesh, piece.GradingStripe); break;
                default: FxMaterialManager.SetSolid(mesh, piece.GradingStripe); break;
            }
            int count = mesh.VertexCount;
            var src = mesh.Vertices;
            var srcUv = mesh.Uv;
            var srcNormals = mesh.Normals;
            var srcColors = mesh.Colors;
            var srcIndices = mesh.Triangles;
            float k = piece.Randomize ? random.Value : 1f;
            var matrix = piece.Transform.LocalToWorld * toRoot;
            for (int i = 0; i < count; i++)
            {
                positions[o + i] = Vector3.Transform(src[i], matrix);
                if (srcUv.Length == count) uv[o + i] = srcUv[i];
                if (srcNormals.Length == count)
                {
                    var n = Vector3.TransformNormal(srcNormals[i], matrix);
                    normals[o + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Zero;
                }
                // A piece without vertex colours has zero weights and does not move with the beat.
                var c = srcColors.Length == count ? srcColors[i] : Color.Clear;
                colors[o + i] = new Color(c.R * piece.Low * k, c.G * piece.Mid * k, c.B * piece.High * k, c.A * piece.Power);
            }
            int first = p;
            for (int i = 0; i < srcIndices.Length; i++) indices[p + i] = srcIndices[i] + o;
            p += srcIndices.Length;
            if (piece.RenderBackface)
            {
                // The same triangles again with the first two corners swapped: the reverse winding.
                for (int i = 0; i + 2 < srcIndices.Length; i += 3)
                {
                    indices[p + i] = indices[first + i + 1];
                    indices[p + i + 1] = indices[first + i];
                    indices[p + i + 2] = indices[first + i + 2];
                }
                p += srcIndices.Length;
            }
            o += count;
        }
        return new Mesh("Music Effect Group " + rootName)
        {
            Vertices = positions,
            Uv = uv,
            Colors = colors,
            Normals = normals,
            Triangles = indices,
        };
    }
}
