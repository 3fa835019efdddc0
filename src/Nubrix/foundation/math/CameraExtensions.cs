/*
 * Measures a camera's view and converts points between world space and a viewport whose depth is
 * normalized. The two conversions are inverses in depth: one maps view distance to the −1 to +1
 * range, the other recovers the distance before asking the camera for the world point. Everything
 * that depends on screen shape takes its size from one helper.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Tarnwick.InCommon;

/// <summary>Frustum sizes and viewport conversions with depth from −1 (near plane) to +1 (far plane).</summary>
public static class CameraExtensions
{
    /// <summary>
    /// The factor is π/180, so the field of view is in degrees: 60 at distance 10 gives about
    /// 11.55. An orthographic view ignores the distance.
    /// </summary>
    public static float FrustumHeightAtDistance(this Camera pCamera, float pDistance) =>
        pCamera.Orthographic
            ? 2f * pCamera.OrthographicSize
            : 2f * pDistance * MathF.Tan(pCamera.FieldOfView * 0.5f * 0.017453292f);

    public static float FrustumWidthAtDistance(this Camera pCamera, float pDistance) =>
        pCamera.FrustumHeightAtDistance(pDistance) * Aspect(pCamera);

    public static Vector3 WorldToNormalizedViewportPoint(this Camera camera, Vector3 point)
    {
        var (width, height) = ScreenSize(camera);
        var v = camera.WorldToViewport(point, width, height);
        float n = camera.NearClip, f = camera.FarClip;
        // Perspective depth is not linear: with near 1 and far 3, distance 2 gives 2 − 3/2 = 0.5,
        // but 0 when orthographic. Near and far must differ.
        float depth = camera.Orthographic
            ? (v.Z - n) * 2f / (f - n) - 1f
            : (f + n) / (f - n) - 2f * f * n / (f - n) / v.Z;
        return new Vector3(v.X, v.Y, depth);
    }

    public static Vector3 NormalizedViewportToWorldPoint(this Camera camera, Vector3 point)
    {
        var (width, height) = ScreenSize(camera);
        float n = camera.NearClip, f = camera.FarClip;
        // Solves the depth formula above for distance: near 1, far 3 and depth 0.5 give −3 / (0.5
        // − 2) = 2.
        float distance = camera.Orthographic
            ? (point.Z + 1f) * (f - n) * 0.5f + n
            : -2f * f * n / (f - n) / (point.Z - (f + n) / (f - n));
        return camera.ViewportToWorld(new Vector3(point.X, point.Y, distance), width, height);
    }

    private static float Aspect(Camera camera)
    {
        var (width, height) = ScreenSize(camera);
        return camera.AspectFor(width, height);
    }

    // A camera outside a world (a template) measures against the default screen size.
    private static (int Width, int Height) ScreenSize(Camera camera)
    {
        var screen = camera.WorldOrNull?.Screen;
        return screen is null ? (DefaultScreen.Width, DefaultScreen.Height) : (screen.Width, screen.Height);
    }

    private static readonly Screen DefaultScreen = new();
}
