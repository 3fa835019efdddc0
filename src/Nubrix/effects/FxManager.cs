using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// The scene effects hub of a level: runs the grading each frame, shakes the camera, switches
/// the lap monuments and sets the speed of the air particles. Gameplay reaches it through the
/// static entry points, which do nothing while no live hub exists (menus, loading).
/// </summary>
public class FxManager : Component
{
    public const string DefaultShader = "grading";
    public const string DefaultLinedShader = "grading";
    public const string DefaultSkyShader = "fx_grading_sky";
    public const float MonumentDelaySeconds = 20f;

    public Vector3 a, b, c;
    public Vector3 aStart, bStart, cStart;
    public float shakeTime;
    public float shakeDuration = 0.5f;
    public float shakeAmplitude = 12f;
    public float shakeForce = 1.4f;
    public float dashShakeForce = 0.5f;
    public static FxManager? instance { get => InstanceOf<FxManager>.Value; set => InstanceOf<FxManager>.Value = value; }
    public Color[] fogColors = [];
    public FxExhaust? airParticles;
    public SceneObject? shipCamera;
    public string gradingShader = DefaultShader;
    public string gradingLinedShader = DefaultLinedShader;
    public string gradingSkyShader = DefaultSkyShader;
    public FxGradingRow gradingRow;
    public SceneObject[] monumentRoots = [];

    // The lap monument waiting to be shown (-1: none) and when.
    private int _monumentIndex = -1;
    private float _monumentAt;

    private static FxManager? Live => instance is { IsAlive: true } hub ? hub : null;

    private float Now => (float)World.Time.Time;

    protected override void OnFirstFrame()
    {
        instance = this;
        shipCamera = Camera.FindMain(World)?.Owner;
        FxMaterialManager.Start(this);
    }

    protected override void OnFrame()
    {
        FxMaterialManager.Update(World.Time.DeltaTime);
        UpdateShake();
        UpdateMonument();
    }

    private void UpdateShake()
    {
        if (shipCamera is not { IsAlive: true } cam) return;
        float now = Now;
        float t = (now - shakeTime) / shakeDuration;
        if (t >= 1f)
        {
            cam.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        float k = Math.Clamp(t, 0f, 1f);
        a = Vector3.Lerp(aStart, Vector3.Zero, k);
        b = Vector3.Lerp(bStart, Vector3.Zero, k);
        c = Vector3.Lerp(cStart, Vector3.Zero, k);
        // A saw-tooth of shakeAmplitude teeth per second.
        float f = now * shakeAmplitude % 1f;
        cam.Transform.LocalPosition = f * a + f * b + f * c;
    }

    public static void NewLap(Level? pLevel, int lap) => Live?.ChangeMonument(lap);

    /// <summary>Shows the monument of that lap <see cref="MonumentDelaySeconds"/> seconds (game time) from now, the others hidden.</summary>
    public void ChangeMonument(int index)
    {
        if (monumentRoots == null || index >= monumentRoots.Length || monumentRoots.Length == 0) return;
        // A timer of the hub's frame rather than a routine: a lap then makes no routine or iterator.
        _monumentIndex = index;
        _monumentAt = Now + MonumentDelaySeconds;
    }

    private void UpdateMonument()
    {
        if (_monumentIndex < 0 || Now < _monumentAt) return;
        int index = Math.Clamp(_monumentIndex, 0, monumentRoots.Length - 1);
        _monumentIndex = -1;
        foreach (var root in monumentRoots) root?.SetActive(false);
        monumentRoots[index]?.SetActive(true);
    }

    public static void SetAirParticleSpeed(float speed)
    {
        if (Live?.airParticles is { } air) air.speed = air.baseSpeed + speed;
    }

    public static void ShakeCamera() => Live?.StartShake(Live.shakeForce);

    public static void ShakeDashCamera() => Live?.StartShake(Live.dashShakeForce);

    private void StartShake(float force)
    {
        var random = World.Random;
        shakeTime = Now;
        aStart = Vector3.One * random.Range(0f, force);
        bStart = Vector3.One * random.Range(0f, force);
        cStart = Vector3.One * random.Range(0f, force);
    }
}
