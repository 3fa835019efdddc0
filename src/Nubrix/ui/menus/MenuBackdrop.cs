using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The night behind every menu: the background camera orbiting a ring of the track's triangular
/// cross-sections, turning slowly over a glowing floor grid, under stars; the fog, in the
/// camera's clear colour, swallows the far side, so a menu's colour tints the whole scene.
/// Meshes are built once for the process and never change.
/// </summary>
public static class MenuBackdrop
{
    public const string CAMERA_NAME = "BackgroundCamera";

    /// <summary>Where the backdrop stands: far below the levels' space, on the world's vertical axis the camera orbits.</summary>
    public static readonly Vector3 Centre = new(0f, -400f, 0f);

    /// <summary>The colour the scene starts in, before the first menu fades it to its own.</summary>
    public static readonly Color StartColor = new(34f / 255f, 46f / 255f, 90f / 255f);

    public const float FogStart = 12f;
    public const float FogEnd = 62f;

    private const int RingCount = 6;
    private const float RingDistance = 15f;

    private static readonly Lazy<Mesh> RingMesh = new(() => TriangleRing(6f, 0.35f));
    private static readonly Lazy<Mesh> GridMesh = new(() => Grid(64f, 5f, 0.07f));
    private static readonly Lazy<Mesh> StarMesh = new(() => Stars(220, 70f));

    /// <summary>Fog on, in the start colour, far enough out that the rings fade as they turn away.</summary>
    public static void ApplyFog(RenderSettings pRender)
    {
        pRender.FogEnabled = true;
        pRender.FogMode = FogMode.Linear;
        pRender.FogStart = FogStart;
        pRender.FogEnd = FogEnd;
        pRender.FogColor = StartColor;
    }

    /// <summary>The backdrop under <paramref name="pParent"/>; returns the background camera.</summary>
    public static Camera Build(SceneObject pParent)
    {
        var backdrop = Child(pParent, "Backdrop", Centre);
        var lookAt = Child(backdrop, "LookAt", new Vector3(0f, 2.5f, 0f));

        var cameraObject = Child(pParent, CAMERA_NAME, Centre + new Vector3(0f, 3.5f, -34f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = StartColor;
        camera.FieldOfView = 50f;
        camera.FarClip = 160f;
        cameraObject.Transform.LookAt(lookAt.Transform.Position);
        cameraObject.AddComponent<MenuBGCamera>().lookAt = lookAt.Transform;

        Color[] colors = [Palette.NeonCyan, Palette.NeonMagenta, Palette.NeonViolet];
        for (int i = 0; i < RingCount; i++)
        {
            float angle = 360f / RingCount * i;
            var around = MathX.AngleAxis(angle, Vector3.UnitY);
            var place = Child(backdrop, "Ring" + i, Vector3.Transform(new Vector3(0f, 3f + (i % 2) * 1.5f, RingDistance), around));
            place.Transform.LocalRotation = around;
            var ring = Child(place, "Mesh", Vector3.Zero);
            Draw(ring, RingMesh.Value, Unlit("Menu Ring", colors[i % colors.Length]));
            ring.AddComponent<SimpleRotation>().RotationAxis = new Vector3(0f, 0f, i % 2 == 0 ? 12f : -9f);
        }
        Draw(Child(backdrop, "Floor", new Vector3(0f, -3f, 0f)), GridMesh.Value, Unlit("Menu Floor", Palette.NeonViolet * 0.8f));

        var sky = Child(pParent, "Sky", Centre);
        var stars = Unlit("Menu Stars", Color.White);
        stars.SetFloat("_NoFog", 1f);
        stars.Transparent = true;
        stars.Additive = true;
        Draw(sky, StarMesh.Value, stars);
        sky.AddComponent<FxSkyDome>().target = cameraObject.Transform;
        return camera;
    }

    private static SceneObject Child(SceneObject pParent, string pName, Vector3 pPosition)
    {
        var node = new SceneObject(pName);
        node.SetParent(pParent, keepWorldPose: false);
        node.Transform.LocalPosition = pPosition;
        return node;
    }

    private static void Draw(SceneObject pNode, Mesh pMesh, Material pMaterial)
    {
        var renderer = pNode.AddComponent<MeshRenderer>();
        renderer.Mesh = pMesh;
        renderer.SharedMaterial = pMaterial;
    }

    private static Material Unlit(string pName, Color pColor) => new("unlit", pName) { Color = pColor, DoubleSided = true };

    /// <summary>The outline of an upright triangle (apex up) of circumradius <paramref name="pRadius"/>, as flat strips.</summary>
    private static Mesh TriangleRing(float pRadius, float pWidth)
    {
        var outer = new Vector3[3];
        var inner = new Vector3[3];
        float innerRadius = pRadius - pWidth * 2f;
        for (int k = 0; k < 3; k++)
        {
            float a = (90f + 120f * k) * MathX.Deg2Rad;
            var direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            outer[k] = direction * pRadius;
            inner[k] = direction * innerRadius;
        }
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int k = 0; k < 3; k++)
        {
            int n = vertices.Count;
            int next = (k + 1) % 3;
            vertices.AddRange([outer[k], outer[next], inner[k], inner[next]]);
            triangles.AddRange([n, n + 1, n + 2, n + 1, n + 3, n + 2]);
        }
        return Finish("Menu Triangle Ring", vertices, triangles, Color.White);
    }

    /// <summary>A square grid of thin lines on the ground plane, <paramref name="pSize"/> across.</summary>
    private static Mesh Grid(float pSize, float pStep, float pWidth)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        float half = pSize / 2f;
        for (float at = -half; at <= half + 0.001f; at += pStep)
        {
            Quad(vertices, triangles, new Vector3(at - pWidth, 0f, -half), new Vector3(at + pWidth, 0f, -half), new Vector3(at - pWidth, 0f, half), new Vector3(at + pWidth, 0f, half));
            Quad(vertices, triangles, new Vector3(-half, 0f, at - pWidth), new Vector3(-half, 0f, at + pWidth), new Vector3(half, 0f, at - pWidth), new Vector3(half, 0f, at + pWidth));
        }
        return Finish("Menu Grid", vertices, triangles, Color.White);
    }

    /// <summary>Small bright specks spread evenly over the upper half of a sphere (a golden-angle spiral: no randomness to replay).</summary>
    private static Mesh Stars(int pCount, float pRadius)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var colors = new List<Color>();
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < pCount; i++)
        {
            float y = 0.08f + 0.92f * i / (pCount - 1f);
            float r = MathF.Sqrt(1f - y * y);
            float theta = golden * i;
            var at = new Vector3(MathF.Cos(theta) * r, y, MathF.Sin(theta) * r) * pRadius;
            var side = Vector3.Normalize(Vector3.Cross(at, Vector3.UnitY + new Vector3(0.01f, 0f, 0f)));
            var up = Vector3.Normalize(Vector3.Cross(side, at));
            float size = 0.07f + 0.05f * (i % 3);
            int n = vertices.Count;
            vertices.AddRange([at + up * size, at - up * size * 0.5f + side * size * 0.87f, at - up * size * 0.5f - side * size * 0.87f]);
            triangles.AddRange([n, n + 1, n + 2]);
            float shine = 0.45f + 0.55f * ((i * 7) % 10) / 9f;
            var color = new Color(shine, shine, Math.Min(1f, shine + 0.15f));
            colors.AddRange([color, color, color]);
        }
        var mesh = new Mesh("Menu Stars") { Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.Colors = [.. colors];
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void Quad(List<Vector3> vertices, List<int> triangles, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int n = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        triangles.AddRange([n, n + 2, n + 1, n + 1, n + 2, n + 3]);
    }

    private static Mesh Finish(string pName, List<Vector3> vertices, List<int> triangles, Color pColor)
    {
        var mesh = new Mesh(pName) { Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.Colors = Enumerable.Repeat(pColor, mesh.VertexCount).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
