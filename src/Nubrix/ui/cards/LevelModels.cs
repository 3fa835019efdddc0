using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The models the level cards show, two for each level layout: "{level}Menu", a small glowing
/// band shaped like that level's track seen from above (its climbs and dives kept), in a neon
/// of the level's fog; and "{level}Locked", the same band as a grind model, slate until it is
/// ground. "{level}" is the layout's scene name without "Scene" ("Level1Scene" gives "Level1Menu").
/// </summary>
public static class LevelModels
{
    public const string MENU_SUFFIX = "Menu";
    public const string LOCKED_SUFFIX = "Locked";

    /// <summary>Points of the band between two track nodes.</summary>
    private const int SamplesPerNode = 8;

    /// <summary>Half the band's width and how high the track may climb, relative to its widest reach of 1.</summary>
    private const float HalfWidth = 0.07f;

    private const float Reach = 0.56f;

    public static string BaseNameOf(string pSceneName) =>
        pSceneName.EndsWith("Scene", StringComparison.Ordinal) ? pSceneName[..^"Scene".Length] : pSceneName;

    public static string MenuModelOf(string pSceneName) => BaseNameOf(pSceneName) + MENU_SUFFIX;

    public static string LockedModelOf(string pSceneName) => BaseNameOf(pSceneName) + LOCKED_SUFFIX;

    public static void Install(ContentLibrary pContent)
    {
        foreach (var file in pContent.ListFiles(LevelLayout.FOLDER, "*.json"))
        {
            string scene = Path.GetFileNameWithoutExtension(file);
            // The layout is read once and its band built once for both models.
            var band = new Lazy<(Mesh Mesh, Color Color)?>(() => Band(pContent, scene));
            pContent.RegisterTemplate(MenuModelOf(scene), () => Menu(MenuModelOf(scene), band.Value));
            pContent.RegisterTemplate(LockedModelOf(scene), () => Locked(LockedModelOf(scene), band.Value));
        }
    }

    private static Template Menu(string pName, (Mesh Mesh, Color Color)? pBand)
    {
        var root = new SceneObject(pName);
        var presenter = root.AddComponent<Menu3DLevel>();
        var turntable = new SceneObject(GrindModels.TURNTABLE);
        turntable.SetParent(root, keepWorldPose: false);
        presenter._model = turntable;
        var node = new SceneObject(GrindModel.MESH_NODE);
        node.SetParent(turntable, keepWorldPose: false);
        node.Transform.LocalScale = new Vector3(Reach);
        node.Transform.LocalRotation = GrindModels.ModelTilt;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = pBand?.Mesh ?? Oval.Value;
        renderer.SharedMaterial = new Material("unlit", pName) { Color = pBand?.Color ?? Palette.NeonCyan, DoubleSided = true };
        SceneLayers.Set(root, Layers.Gui3D);
        return new Template(pName, root);
    }

    private static Template Locked(string pName, (Mesh Mesh, Color Color)? pBand)
    {
        var root = GrindModels.Create(pName, GrindModels.FillMesh(pBand?.Mesh ?? Oval.Value, Vector3.UnitZ), Reach);
        var renderer = root.Find(GrindModels.TURNTABLE + "/" + GrindModel.MESH_NODE)!.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial!.DoubleSided = true;
        GrindModels.ShowUnground(renderer);
        return new Template(pName, root);
    }

    /// <summary>The band of a level's layout and its colour; none (and the reader's error) when the layout cannot be read.</summary>
    private static (Mesh Mesh, Color Color)? Band(ContentLibrary pContent, string pScene)
    {
        var layout = LevelLayoutReader.Read(pContent, pScene);
        if (layout is null || layout.nodes.Length < 3) return null;
        var points = new Vector3[layout.nodes.Length];
        for (int i = 0; i < points.Length; i++) points[i] = layout.nodes[i].position;
        var fog = layout.fog.ColorsFor(layout.gradingRow);
        return (BandMesh(BaseNameOf(pScene) + " Band", points), Neon(fog.Length > 0 ? fog[0] : Palette.NeonCyan));
    }

    /// <summary>
    /// A flat band along the closed curve through <paramref name="pNodes"/> (a uniform
    /// Catmull-Rom curve: the track is smooth between its nodes too), centred and scaled so
    /// its widest reach across is 1.
    /// </summary>
    public static Mesh BandMesh(string pName, IReadOnlyList<Vector3> pNodes)
    {
        int count = pNodes.Count * SamplesPerNode;
        var centre = Vector3.Zero;
        foreach (var p in pNodes) centre += p;
        centre /= pNodes.Count;
        var curve = new Vector3[count];
        float reach = 0f;
        for (int i = 0; i < count; i++)
        {
            int k = i / SamplesPerNode;
            float t = (i % SamplesPerNode) / (float)SamplesPerNode;
            curve[i] = CatmullRom(Node(pNodes, k - 1), Node(pNodes, k), Node(pNodes, k + 1), Node(pNodes, k + 2), t) - centre;
            reach = MathF.Max(reach, new Vector2(curve[i].X, curve[i].Z).Length());
        }
        float scale = 1f / MathF.Max(reach, 1e-3f);
        var vertices = new Vector3[count * 2];
        var triangles = new int[count * 6];
        for (int i = 0; i < count; i++)
        {
            var tangent = curve[(i + 1) % count] - curve[(i + count - 1) % count];
            var side = Vector3.Cross(Vector3.UnitY, tangent);
            side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
            var p = curve[i] * scale;
            vertices[i * 2] = p + side * HalfWidth;
            vertices[i * 2 + 1] = p - side * HalfWidth;
            int n = (i + 1) % count, t = i * 6;
            triangles[t] = i * 2;
            triangles[t + 1] = n * 2;
            triangles[t + 2] = i * 2 + 1;
            triangles[t + 3] = i * 2 + 1;
            triangles[t + 4] = n * 2;
            triangles[t + 5] = n * 2 + 1;
        }
        var mesh = new Mesh(pName) { Vertices = vertices, Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector3 Node(IReadOnlyList<Vector3> pNodes, int i) => pNodes[((i % pNodes.Count) + pNodes.Count) % pNodes.Count];

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 + p3 - 3f * p2) * t3);
    }

    /// <summary>A fog colour lit up to a neon: its hue at full brightness, a little towards white.</summary>
    private static Color Neon(Color pFog)
    {
        float max = MathF.Max(pFog.R, MathF.Max(pFog.G, pFog.B));
        if (max < 1e-3f) return Palette.NeonCyan;
        var bright = new Color(pFog.R / max, pFog.G / max, pFog.B / max);
        return Color.Lerp(bright, Color.White, 0.25f);
    }

    /// <summary>The band a level without a readable layout shows: a plain oval.</summary>
    private static readonly Lazy<Mesh> Oval = new(() =>
    {
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            points[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a) * 0.7f);
        }
        return BandMesh("Level Oval", points);
    });
}
