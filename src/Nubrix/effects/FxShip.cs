/*
 * Gathers the ship's clips, particles and materials and drives them on request. FindParts fills
 * the parts that can be looked up by tag, camera or child name; the other fields must be set from
 * outside, and a missing part is skipped. Gameplay calls the Play, Set, Start and Stop methods,
 * while OnFrame writes the tint of the hull and glow. The blink has no flag of its own: it is
 * worked out each frame from blinkStart, and bDead overrides it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// The ship's effects, and the single entry point through which gameplay plays them: pickup
/// colours, power-up, dash and speed animations, damage smoke, exhaust, the invulnerability
/// blink and the dead state. It also hands gameplay the song player under the main camera.
/// </summary>
public class FxShip : Component
{
    public const string ColorProperty = "_Color";
    public const string UvProperty = "_UV";

    public FxMixer? mixer;
    public Camera? shipCam;
    public Transform? trailFollower;
    public ClipPlayer? pickUpAnim;
    public ClipPlayer? wrongPickUpAnim;
    public ClipPlayer? dashAnim;
    public ClipPlayer? powerupAnim;
    public ParticleEmitter? trailParticles;
    public ParticleEmitter? pickupParticles;
    public static FxShip? Instance { get => InstanceOf<FxShip>.Value; set => InstanceOf<FxShip>.Value = value; }
    public GpuParticles? exhaustParticle;
    public GpuParticles? exhaustParticle2;
    public GpuParticles? magnetParticle;
    public GpuParticles? shieldParticle;
    public GpuParticles? leftSmoke;
    public GpuParticles? rightSmoke;
    public ParticleEmitter? healParticle;
    public SceneObject? damagedAnimation;
    public FxUvControl? uvControl;
    public ParticleEmitter? crashFx;
    public float blinkDuration = 1.5f;
    public float blinkFrequency = 18.82f;
    public Material? shipRendererMaterial;
    public Material? shipGlowMaterial;
    public ClipPlayer? fxSpeedBoost;
    public ClipPlayer? fxSlowMo;
    public ClipPlayer? fxDoubleUp;
    public float blinkStart;
    public Color pickupBlue = new(0.15f, 0.45f, 1f);
    public Color pickupGreen = new(0.1f, 1f, 0.3f);
    public Color pickupPink = new(1f, 0.12f, 0.2f);
    public Color pickupYellow = new(1f, 0.9f, 0.1f);
    public Color pickupWhite = Color.White;
    /// <summary>
    /// Set by SetDead and not cleared again in this class; while true, OnFrame holds the ship solid
    /// white.
    /// </summary>
    public bool bDead;

    public FxMixer? Mixer => mixer;

    private float Now => (float)World.Time.Time;

    // Looked up at creation and again at the first run, when the ship's children exist for sure.
    protected override void OnCreated() => FindParts();

    protected override void OnFirstFrame()
    {
        FindParts();
        // Published only after the second lookup, so code that comes through Instance finds the
        // parts already searched for.
        Instance = this;
    }

    /// <summary>
    /// Runs twice, and each run overwrites the looked-up fields, with null where nothing is found.
    /// The mixer is searched for below the main camera, so without that camera it is null too.
    /// </summary>
    private void FindParts()
    {
        trailFollower = World.FindByTag(GameplayTags.ShipParticleTrailFollower)?.Transform;
        shipCam = Camera.FindMain(World);
        mixer = shipCam?.Owner.FindComponentInSubtree<FxMixer>();
        fxSpeedBoost = Owner.Find("ShipFXSpeedBoost")?.GetComponent<ClipPlayer>();
        shipRendererMaterial = Owner.Find("MeshesRoot/Mesh")?.GetComponent<MeshRenderer>()?.SharedMaterial;
        shipRendererMaterial?.SetColor(ColorProperty, Color.White);
        shipGlowMaterial = Owner.Find("MeshesRoot/MeshGlow")?.GetComponent<MeshRenderer>()?.SharedMaterial;
        shipGlowMaterial?.SetColor(ColorProperty, Color.White);
        fxSlowMo = Owner.Find("ShipFXSlowDown")?.GetComponent<ClipPlayer>();
        fxDoubleUp = Owner.Find("ShipFXDoubleUp")?.GetComponent<ClipPlayer>();
        // Replaces the field initialisers and any earlier setting on both runs, so other blink
        // values only last if set after the first frame.
        blinkDuration = 1.5f;
        blinkFrequency = 10f;
    }

    protected override void OnFrame()
    {
        // Death can come in mid-blink, so the full white is written over whatever faded tint the
        // last live frame left.
        if (bDead)
        {
            shipRendererMaterial?.SetColor(ColorProperty, Color.White);
            shipGlowMaterial?.SetColor(ColorProperty, Color.White);
            return;
        }
        float a = BlinkValue(Now);
        // Lowering green and blue along with alpha reddens the hull as it fades: a = 0.5 gives (1,
        // 0.5, 0.5, 0.5). The glow below only fades, and the exhaust ball gets the same alpha.
        shipRendererMaterial?.SetColor(ColorProperty, new Color(1f, a, a, a));
        shipGlowMaterial?.SetColor(ColorProperty, new Color(1f, 1f, 1f, a));
        FxRocketBall.Alpha = a;
    }

    /// <summary>|sin(t × frequency × π)| while the blink runs (t the blink's fraction), else 1.</summary>
    public float BlinkValue(float now)
    {
        // With duration 1.5 and frequency 10 the value touches 0 every 0.15 s, starting at t = 0,
        // and peaks halfway between: 0.075 s in, t = 0.05 and sin(0.5 pi) = 1.
        float t = (now - blinkStart) / blinkDuration;
        return t < 1f ? MathF.Abs(MathF.Sin(t * blinkFrequency * MathF.PI)) : 1f;
    }

    public void SetFxColor(PathObject.PoType type)
    {
        // A type without a look leaves the colours of the previous pickup in place.
        if (!PickupLook(type, out var uv, out var color)) return;
        FxMaterialManager.PickupEffectMaterial?.SetVector(UvProperty, new Vector4(uv, 0f, 0f));
        if (pickupParticles != null) pickupParticles.Color = color;
    }

    /// <summary>The pickup effect's palette offset and the particles' start colour of a pickup type; false for the others.</summary>
    public bool PickupLook(PathObject.PoType type, out Vector2 uv, out Color color)
    {
        (uv, color) = type switch
        {
            PathObject.PoType.YELLOW => (new Vector2(0.8f, 0.2f), pickupYellow),
            PathObject.PoType.BLUE => (new Vector2(0.2f, -0.2f), pickupBlue),
            PathObject.PoType.GREEN => (new Vector2(0.4f, 0.2f), pickupGreen),
            PathObject.PoType.RED => (new Vector2(0.6f, 0.2f), pickupPink),
            PathObject.PoType.WHITE => (new Vector2(0.8f, 0.2f), pickupWhite),
            _ => (default, default),
        };
        // Relies on the declaration order of PoType: a value added between YELLOW and WHITE needs
        // its own arm above, or it returns true with default colours.
        return type is >= PathObject.PoType.YELLOW and <= PathObject.PoType.WHITE;
    }

    public void PlayPickupFx(PathObject.PoType type)
    {
        // Colour comes first, so that the burst started below already uses it.
        SetFxColor(type);
        pickUpAnim?.Play();
        pickupParticles?.Play();
    }

    public void PlayWrongPickupFx(PathObject.PoType type) => SetFxColor(type);

    public void PlayDashFx()
    {
        AudioManager.Play(AudioEffects.Dash);
        FxManager.ShakeDashCamera();
        dashAnim?.Play();
    }

    public void PlayPowerupFx() => powerupAnim?.Play();

    public void PlayDoubleUp(bool v) => Toggle(fxDoubleUp, v);

    public void PlaySlowMo(bool v) => Toggle(fxSlowMo, v);

    public void PlaySpeedBoost() => Toggle(fxSpeedBoost, true);

    public void StopSpeedBoost() => Toggle(fxSpeedBoost, false);

    /// <summary>
    /// Switches the clip's object along with the clip. Activation precedes Play because an earlier
    /// stop leaves the object inactive.
    /// </summary>
    private static void Toggle(ClipPlayer? animation, bool on)
    {
        if (animation is null) return;
        animation.Owner.SetActive(on);
        if (on) animation.Play();
        else animation.Stop();
    }

    /// <summary>
    /// Passing false also plays the heal particles, even if the ship was not damaged before, so
    /// call it only on a real repair.
    /// </summary>
    public void SetDamagedState(bool state)
    {
        var animation = damagedAnimation?.GetComponent<ClipPlayer>();
        if (state)
        {
            animation?.Play();
            leftSmoke?.Play();
            rightSmoke?.Play();
        }
        else
        {
            animation?.Stop();
            leftSmoke?.Stop();
            rightSmoke?.Stop();
            healParticle?.Play();
        }
    }

    public void StartBlink() => blinkStart = Now;

    /// <summary>
    /// Backdates the start by a full duration: at time 20 it becomes 18.5, so t is 1 and BlinkValue
    /// returns 1.
    /// </summary>
    public void EndBlink() => blinkStart = Now - blinkDuration;

    public void StopExhaustFx()
    {
        exhaustParticle?.Stop();
        exhaustParticle2?.Stop();
    }

    public void SetDead() => bDead = true;
}
