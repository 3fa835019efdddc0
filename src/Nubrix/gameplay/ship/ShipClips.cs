using Engine;
using Engine.Animation;

/// <summary>
/// The ship's eight motions, played on the ship's own node. Every clip drives the same four
/// values (height, a lunge along the track, pitch and bank), keyed about the node's resting pose,
/// so that any two blend exactly while one fades into the other.
/// </summary>
public static class ShipClips
{
    public const string IDLE = "Idle";
    public const string IDLE_DAMAGED = "IdleDamaged";
    public const string DEATH = "Death";
    public const string SPEED_BOOST = "SpeedBoost";
    public const string DAMAGE = "Damage";
    public const string TURN_LEFT = "TurnLeft";
    public const string TURN_RIGHT = "TurnRight";
    public const string CRASHING = "Crashing";

    /// <summary>Bank of a turn in degrees; positive tips the ship's up towards −x, its left.</summary>
    public const float TURN_BANK = 28f;

    /// <summary>A gentle float and sway.</summary>
    public static MotionClip Idle(float pRestY) => Clip(IDLE, true,
        Smooth((0f, pRestY), (1f, pRestY + 0.12f), (2f, pRestY)),
        Hold(0f),
        Smooth((0f, 0f), (1f, -1.5f), (2f, 0f)),
        Smooth((0f, 0f), (0.5f, 2.5f), (1.5f, -2.5f), (2f, 0f)));

    /// <summary>Lower, nose down and unsteady.</summary>
    public static MotionClip IdleDamaged(float pRestY) => Clip(IDLE_DAMAGED, true,
        Smooth((0f, pRestY - 0.15f), (0.4f, pRestY - 0.05f), (0.8f, pRestY - 0.2f), (1.2f, pRestY - 0.15f)),
        Hold(0f),
        Smooth((0f, 5f), (0.6f, 3f), (1.2f, 5f)),
        Smooth((0f, -4f), (0.3f, 6f), (0.7f, -7f), (1f, 3f), (1.2f, -4f)));

    /// <summary>Down onto the face, nose first, in a spin.</summary>
    public static MotionClip Death(float pRestY) => Clip(DEATH, false,
        Smooth((0f, pRestY), (0.25f, pRestY + 0.4f), (1f, pRestY - 1.1f)),
        Smooth((0f, 0f), (1f, -2f)),
        Smooth((0f, 0f), (1f, 30f)),
        Straight((0f, 0f), (1f, 300f)));

    /// <summary>The dash: a lunge ahead with the nose up, then back.</summary>
    public static MotionClip SpeedBoost(float pRestY) => Clip(SPEED_BOOST, false,
        Smooth((0f, pRestY), (0.15f, pRestY + 0.25f), (0.5f, pRestY)),
        Smooth((0f, 0f), (0.15f, 1.6f), (0.5f, 0f)),
        Smooth((0f, 0f), (0.15f, -9f), (0.5f, 0f)),
        Hold(0f));

    /// <summary>Knocked: a dip and a rattle that settles into the damaged pose.</summary>
    public static MotionClip Damage(float pRestY) => Clip(DAMAGE, false,
        Smooth((0f, pRestY), (0.1f, pRestY - 0.45f), (0.6f, pRestY - 0.15f)),
        Smooth((0f, 0f), (0.1f, -0.6f), (0.6f, 0f)),
        Smooth((0f, 0f), (0.1f, 12f), (0.6f, 5f)),
        Smooth((0f, 0f), (0.1f, 16f), (0.2f, -12f), (0.32f, 8f), (0.45f, -4f), (0.6f, -4f)));

    /// <summary>A bank into a roll and out again, over the roll's clip time.</summary>
    public static MotionClip Turn(float pRestY, bool pLeft)
    {
        float bank = pLeft ? TURN_BANK : -TURN_BANK;
        return Clip(pLeft ? TURN_LEFT : TURN_RIGHT, false,
            Smooth((0f, pRestY), (0.3f, pRestY + 0.1f), (0.9f, pRestY)),
            Hold(0f),
            Hold(0f),
            Smooth((0f, 0f), (0.25f, bank), (0.9f, 0f)));
    }

    /// <summary>Shaken apart before a second chance: jolts in pitch and bank, dropping towards the face.</summary>
    public static MotionClip Crashing(float pRestY) => Clip(CRASHING, false,
        Smooth((0f, pRestY), (0.2f, pRestY - 0.3f), (0.5f, pRestY - 0.2f), (1f, pRestY - 0.6f)),
        Smooth((0f, 0f), (0.2f, -0.8f), (1f, -1.2f)),
        Smooth((0f, 0f), (0.12f, 14f), (0.3f, -8f), (0.5f, 10f), (0.75f, -6f), (1f, 8f)),
        Smooth((0f, 0f), (0.1f, -22f), (0.25f, 18f), (0.45f, -15f), (0.7f, 12f), (1f, -20f)));

    private static MotionClip Clip(string pName, bool pLoop, KeyedCurve pHeight, KeyedCurve pLunge, KeyedCurve pPitch, KeyedCurve pBank) =>
        new MotionClip(pName, pLoop)
            .Add("", AnimatedProperty.LocalPositionY, pHeight)
            .Add("", AnimatedProperty.LocalPositionZ, pLunge)
            .Add("", AnimatedProperty.LocalRotationX, pPitch)
            .Add("", AnimatedProperty.LocalRotationZ, pBank);

    private static KeyedCurve Smooth(params (float, float)[] pKeys) => KeyedCurve.Smooth(pKeys);

    private static KeyedCurve Straight(params (float, float)[] pKeys) => KeyedCurve.Straight(pKeys);

    private static KeyedCurve Hold(float pValue) => KeyedCurve.Constant(pValue);
}
