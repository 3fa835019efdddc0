using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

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

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.02f, 0.02f, 0.06f);

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    public float Depth { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Normalised viewport: x, y (from bottom left), width, height.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>View matrix for row vectors, in the engine's left-handed space.</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocal;

    /// <summary>Left-handed perspective projection to clip space with z in -1..1.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        float n = NearClip, fa = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    /// <summary>A world point in screen pixels (y up from the bottom); z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = PixelRect(screenWidth, screenHeight);
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix(w / Math.Max(h, 1f)));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, view.Z);
        float ndcX = clip.X / clip.W, ndcY = clip.Y / clip.W;
        return new Vector3(x + (ndcX * 0.5f + 0.5f) * w, y + (ndcY * 0.5f + 0.5f) * h, view.Z);
    }

    /// <summary>The world point at screen pixel (x, y up) and distance z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = PixelRect(screenWidth, screenHeight);
        float ndcX = (screen.X - x) / w * 2f - 1f, ndcY = (screen.Y - y) / h * 2f - 1f;
        float f = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        float aspect = w / Math.Max(h, 1f);
        var view = new Vector3(ndcX * aspect / f * screen.Z, ndcY / f * screen.Z, screen.Z);
        return Transform.TransformPoint(view);
    }

    public (float X, float Y, float Width, float Height) PixelRect(int screenWidth, int screenHeight) =>
        (Viewport.X * screenWidth, Viewport.Y * screenHeight, Math.Max(1f, Viewport.Z * screenWidth), Math.Max(1f, Viewport.W * screenHeight));
}
