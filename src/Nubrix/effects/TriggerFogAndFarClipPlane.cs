/*
 * Blends the scene's fog, far clip and ambient light by distance travelled, not by time. Entry of
 * the main camera's collider records its position and the current render values; each later frame
 * mixes those with the targets according to the straight-line distance from that point. Turning
 * back before the full range therefore reverses the blend, while reaching it ends the transition
 * and leaves the target values in place.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// When the main camera enters its volume, blends the fog, far clip distance and ambient light
/// toward its own values over the first <see cref="fadeRange"/> units the camera travels.
/// </summary>
public class TriggerFogAndFarClipPlane : Component, ITriggerListener
{
    public Vector3 startPosition;
    public Transform? controlTransform;
    public bool isInTransition;
    public float fadeRange = 10f;
    public bool setFarClip = true;
    public float farClip = 256f;
    public bool showFarClipGizmo;
    public bool setFogStart = true;
    public float fogStart = 100f;
    public bool setFogColor = true;
    public Color fogColor = Color.White;
    public Color startFogColor;
    public float startFarClip;
    public float startFogStart;
    public Color startAmbientLightColor;
    public bool setAmbientLight = true;
    public Color ambientLightColor = Color.White;

    public void TriggerEntered(Collider other)
    {
        if (!other.Owner.HasTag(Camera.MainCameraTag)) return;
        var render = World.Render;
        isInTransition = true;
        controlTransform = other.Transform;
        startPosition = other.Transform.Position;
        // With no main camera the start equals the target, so the far clip blend has nothing to
        // change.
        startFarClip = Camera.FindMain(World)?.FarClip ?? farClip;
        startFogColor = render.FogColor;
        startFogStart = render.FogStart;
        startAmbientLightColor = render.AmbientColor;
        render.FogEnabled = setFogColor;
    }

    /// <summary>
    /// Leaving the volume neither stops nor undoes the blend.
    /// </summary>
    public void TriggerExited(Collider other) { }

    protected override void OnFrame()
    {
        if (!isInTransition || controlTransform is null) return;
        var render = World.Render;
        var camera = Camera.FindMain(World);
        // The 0.01 floor avoids dividing by zero when fadeRange is 0. At 2.5 units of 10, t is
        // 0.25, so a far clip going from 1000 to 256 stands at 814.
        float t = Math.Clamp(Vector3.Distance(controlTransform.Position, startPosition) / MathF.Max(fadeRange, 0.01f), 0f, 1f);
        if (setFarClip && camera != null) camera.FarClip = MathX.Lerp(startFarClip, farClip, t);
        // Runs after the far clip is set, so fog ends exactly at this frame's clip distance, even
        // when setFarClip is off.
        if (camera != null) render.FogEnd = camera.FarClip;
        if (setFogStart) render.FogStart = MathX.Lerp(startFogStart, fogStart, t);
        if (setFogColor)
        {
            render.FogColor = Color.Lerp(startFogColor, fogColor, t);
            if (camera != null) camera.ClearColor = render.FogColor;
        }
        if (setAmbientLight) render.AmbientColor = Color.Lerp(startAmbientLightColor, ambientLightColor, t);
        // Tested last, so the frame that reaches 1 still writes the full target values.
        if (t >= 1f) isInTransition = false;
    }
}
