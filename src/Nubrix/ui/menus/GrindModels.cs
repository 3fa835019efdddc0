using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// Models that fill up as they are ground (<see cref="GrindModel"/>): a mesh whose texture
/// coordinates rise with its height along an axis, drawn with one two-tone texture, gold below
/// the line and slate above it, so the offset the progress sets moves the line from the
/// model's bottom (nothing paid) to its top (unlocked). The texture is painted once for the
/// process and never changes.
/// </summary>
public static class GrindModels
{
    /// <summary>The texture coordinate at the model's bottom: at progress 0 the offset (0.1) puts it exactly on the line.</summary>
    public const float FILL_START = 0.4f;

    /// <summary>How far the coordinates rise to the model's top: the offset moves by 1.1 from progress 0 to 1.</summary>
    public const float FILL_SPAN = 1.1f;

    public const string TURNTABLE = "Turntable";

    /// <summary>The texture offset at progress 0 (a grind model's <see cref="GrindModel.min"/>).</summary>
    public const float UNGROUND_OFFSET = 0.1f;

    public static readonly Color Filled = Palette.Creds;
    public static readonly Color Empty = new(0.42f, 0.47f, 0.66f);

    private const int TextureHeight = 64;

    /// <summary>Models lie flat (ships, rings): tipped up, the turning shows their top, not their edge.</summary>
    public static readonly Quaternion ModelTilt = MathX.AngleAxis(50f, Vector3.UnitX);

    private static readonly Lazy<Texture2D> TwoTone = new(PaintTexture);

    /// <summary>The two-tone texture: its lower half filled, a bright line at the boundary, its upper half empty.</summary>
    public static Texture2D Texture => TwoTone.Value;

    /// <summary>A copy of <paramref name="pSource"/> whose vertical texture coordinate runs from its lowest to its highest point along <paramref name="pAxis"/>.</summary>
    public static Mesh FillMesh(Mesh pSource, Vector3 pAxis)
    {
        var mesh = new Mesh(pSource, pSource.Name + " Grind");
        var vertices = mesh.Vertices;
        var axis = Vector3.Normalize(pAxis);
        float low = float.MaxValue, high = float.MinValue;
        foreach (var v in vertices)
        {
            float along = Vector3.Dot(v, axis);
            low = Math.Min(low, along);
            high = Math.Max(high, along);
        }
        float span = Math.Max(high - low, 1e-5f);
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            uv[i] = new Vector2(0.5f, FILL_START + FILL_SPAN * (Vector3.Dot(vertices[i], axis) - low) / span);
        mesh.Uv = uv;
        if (mesh.Colors.Length != vertices.Length) mesh.Colors = Enumerable.Repeat(Color.White, vertices.Length).ToArray();
        return mesh;
    }

    /// <summary>
    /// A detached grind model: a turning presenter (a hundredfold into canvas units, tipped
    /// towards the viewer) holding the "Mesh" node, scaled by <paramref name="pFit"/> to fit a
    /// card's model square. <paramref name="pFillMesh"/> comes from <see cref="FillMesh"/>.
    /// </summary>
    public static SceneObject Create(string pName, Mesh pFillMesh, float pFit)
    {
        var root = new SceneObject(pName);
        root.AddComponent<GrindModel>();
        var presenter = root.AddComponent<Menu3DLevel>();
        var turntable = new SceneObject(TURNTABLE);
        turntable.SetParent(root, keepWorldPose: false);
        presenter._model = turntable;
        var node = new SceneObject(GrindModel.MESH_NODE);
        node.SetParent(turntable, keepWorldPose: false);
        node.Transform.LocalScale = new Vector3(pFit);
        node.Transform.LocalRotation = ModelTilt;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = pFillMesh;
        renderer.SharedMaterial = new Material("unlit", pName) { BaseTexture = Texture };
        SceneLayers.Set(root, Engine.Rendering.Layers.Gui3D);
        return root;
    }

    /// <summary>
    /// Sets a grind model's texture to nothing paid, as the model shows before a meter feeds it
    /// (a locked card never does): all slate, the line at its bottom.
    /// </summary>
    public static void ShowUnground(MeshRenderer pRenderer) =>
        pRenderer.SharedMaterial?.SetUvOffset(Material.BaseTextureProperty, new Vector2(0f, UNGROUND_OFFSET));

    private static Texture2D PaintTexture()
    {
        var texture = new Texture2D(4, TextureHeight, "GrindTwoTone") { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        int line = TextureHeight / 2;
        for (int y = 0; y < TextureHeight; y++)
        {
            Color color = y < line
                ? Color.Lerp(Filled * 0.75f, Filled, y / (float)line)
                : Empty;
            // The moving line itself glows.
            if (y == line - 1 || y == line - 2) color = Color.Lerp(Filled, Color.White, 0.6f);
            texture.Fill(0, y, 4, 1, color.WithAlpha(1f));
        }
        return texture;
    }
}
