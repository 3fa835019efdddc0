/*
 * Adds a short bump to the camera's field of view. Pulse stamps a start time on the current
 * instance, and OnFrame evaluates the curve at the game time passed since then.
 */
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>Pulses the camera's field of view when the FX level rises, at most once per <see cref="pulseLimitInSeconds"/>.</summary>
public class FxFov : Component
{
    public static FxFov? instance { get => InstanceOf<FxFov>.Value; set => InstanceOf<FxFov>.Value = value; }

    public float baseFov;
    public float start;
    public float lastPulse;
    public KeyedCurve curve = KeyedCurve.Smooth((0f, 0f), (0.25f, 1f), (1.2f, 0f));
    public float additionalFov = 8f;
    public float pulseLimitInSeconds = 10f;
    public Camera? camera;

    private float Now => (float)World.Time.Time;

    protected override void OnEnabled()
    {
        camera = GetComponent<Camera>();
        instance = this;
        lastPulse = 0f;
    }

    protected override void OnDisabled()
    {
        // Clears the slot only while it still holds this object, so an instance that has taken
        // over stays reachable.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnFirstFrame()
    {
        instance = this;
        baseFov = camera?.FieldOfView ?? 60f;
        start = 0f;
        lastPulse = 0f;
    }

    protected override void OnFrame()
    {
        if (camera is null) return;
        // Computed from baseFov each frame, so pulses do not add up: base 60 with the curve at 1
        // gives 68.
        camera.FieldOfView = baseFov + Math.Clamp(curve.Evaluate(Now - start), 0f, 1f) * additionalFov;
    }

    public static void Pulse()
    {
        if (instance is not { IsEnabledInTree: true } fov) return;
        float now = fov.Now;
        // lastPulse starts at 0, so with a limit of 10 a call at game time 6 is also dropped.
        if (now - fov.lastPulse < fov.pulseLimitInSeconds) return;
        fov.lastPulse = now;
        fov.additionalFov = MathF.Abs(fov.additionalFov);
        fov.start = now;
    }

    public static void PulseDown() { }
}
