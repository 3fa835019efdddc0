using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// What a camera does to its viewport before drawing: fill it with its clear colour, fill it and
/// draw the sky, forget only the depth (to draw over the cameras below), or nothing.
/// </summary>
public enum CameraClear { SolidColor, Skybox, DepthOnly, Nothing }

/// <summary>
/// A perspective camera. Cameras draw in ascending <see cref="Depth"/>; each draws the layers
/// in its mask into its normalised viewport.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Parallel projection instead of perspective; <see cref="OrthographicSize"/> gives the view's half-height.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.02f, 0.02f, 0.06f);

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    public float Depth { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int VisibleLayers { get; set; } = -1;

    /// <summary>Normalised viewport: x, y (from bottom left), width, height.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    public bool DrawsLayer(int layer) => (VisibleLayers & (1 << layer)) != 0;

    /// <summary>
    /// Width over height used for the projection; follows the viewport's pixel shape unless set.
    /// Setting NaN goes back to following the viewport.
    /// </summary>
    public float AspectOverride { get; set; } = float.NaN;

    public bool HasAspectOverride => !float.IsNaN(AspectOverride);

    /// <summary>The aspect this camera projects with on a screen of the given size.</summary>
    public float AspectFor(int screenWidth, int screenHeight)
    {
        if (HasAspectOverride) return AspectOverride;
        var (_, _, w, h) = PixelRect(screenWidth, screenHeight);
        return w / Math.Max(h, 1f);
    }

    /// <summary>The first enabled camera on an object tagged "MainCamera" in the loaded scenes (the kept ones first), or null.</summary>
    public static Camera? FindMain(World world)
    {
        // Past tagged objects whose camera is switched off (a menu's camera while a level runs).
        var found = FindMainIn(world.Scenes.Persistent.RootList);
        var loaded = world.Scenes.Loaded;
        for (int i = 0; i < loaded.Count && found is null; i++) found = FindMainIn(loaded[i].RootList);
        return found;
    }

    private static Camera? FindMainIn(List<SceneObject> nodes)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.IsAlive || !node.IsActiveInTree) continue;
            if (node.Tag == MainCameraTag)
            {
                var components = node.Components;
                for (int c = 0; c < components.Count; c++)
                    if (components[c] is Camera { IsEnabledInTree: true } camera) return camera;
            }
            var below = FindMainIn(node.ChildList);
            if (below != null) return below;
        }
        return null;
    }

    protected override void OnEnabled() => SceneDrawables.For(World).Cameras.Add(this);

    protected override void OnDisabled() => SceneDrawables.Of(this)?.Cameras.Remove(this);

    /// <summary>View matrix for row vectors, in the engine's left-handed space.</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocal;

    /// <summary>Left-handed perspective (or orthographic) projection to clip space with z in -1..1.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (Orthographic)
        {
            float halfHeight = OrthographicSize, near = NearClip, far = FarClip;
            return new Matrix4x4(
                1f / (halfHeight * aspect), 0, 0, 0,
                0, 1f / halfHeight, 0, 0,
                0, 0, 2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        float f = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        float n = NearClip, fa = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    /// <summary>A world point in screen pixels (y up from the bottom); z is the distance along the view.</summary>
    public Vector3 WorldToScreen(Vector3 world, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = PixelRect(screenWidth, screenHeight);
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix(AspectFor(screenWidth, screenHeight)));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, view.Z);
        float ndcX = clip.X / clip.W, ndcY = clip.Y / clip.W;
        return new Vector3(x + (ndcX * 0.5f + 0.5f) * w, y + (ndcY * 0.5f + 0.5f) * h, view.Z);
    }

    /// <summary>The world point at screen pixel (x, y up) and distance z along the view.</summary>
    public Vector3 ScreenToWorld(Vector3 screen, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = PixelRect(screenWidth, screenHeight);
        float ndcX = (screen.X - x) / w * 2f - 1f, ndcY = (screen.Y - y) / h * 2f - 1f;
        float aspect = AspectFor(screenWidth, screenHeight);
        if (Orthographic)
            return Transform.LocalToWorldPoint(new Vector3(ndcX * OrthographicSize * aspect, ndcY * OrthographicSize, screen.Z));
        float f = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        var view = new Vector3(ndcX * aspect / f * screen.Z, ndcY / f * screen.Z, screen.Z);
        return Transform.LocalToWorldPoint(view);
    }

    /// <summary>A world point in viewport units (0..1 across this camera's rectangle, y up); z is the distance along the view.</summary>
    public Vector3 WorldToViewport(Vector3 world, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = PixelRect(screenWidth, screenHeight);
        var s = WorldToScreen(world, screenWidth, screenHeight);
        return new Vector3((s.X - x) / w, (s.Y - y) / h, s.Z);
    }

    /// <summary>The world point at viewport position (x, y in 0..1) and distance z along the view.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = PixelRect(screenWidth, screenHeight);
        return ScreenToWorld(new Vector3(x + viewport.X * w, y + viewport.Y * h, viewport.Z), screenWidth, screenHeight);
    }

    /// <summary>A screen pixel (y up) in viewport units of this camera.</summary>
    public Vector2 ScreenToViewport(Vector2 screen, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = PixelRect(screenWidth, screenHeight);
        return new Vector2((screen.X - x) / w, (screen.Y - y) / h);
    }

    /// <summary>The ray from the camera through a screen pixel (y up), starting on the near plane.</summary>
    public Ray RayThroughScreen(Vector2 screen, int screenWidth, int screenHeight)
    {
        var near = ScreenToWorld(new Vector3(screen, NearClip), screenWidth, screenHeight);
        var far = ScreenToWorld(new Vector3(screen, NearClip + 1f), screenWidth, screenHeight);
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the camera through a viewport position (0..1, y up).</summary>
    public Ray RayThroughViewport(Vector2 viewport, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = PixelRect(screenWidth, screenHeight);
        return RayThroughScreen(new Vector2(x + viewport.X * w, y + viewport.Y * h), screenWidth, screenHeight);
    }

    public (float X, float Y, float Width, float Height) PixelRect(int screenWidth, int screenHeight) =>
        (Viewport.X * screenWidth, Viewport.Y * screenHeight, Math.Max(1f, Viewport.Z * screenWidth), Math.Max(1f, Viewport.W * screenHeight));
}
