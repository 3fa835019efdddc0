using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;

/// <summary>
/// Ready-made tweens on a set. Each stamps its start with the set's clock at the call and
/// returns a copy of the state it registered. Channels of a target are named after the target
/// object and its identity, so two targets of the same name never replace each other's tweens;
/// moves and scaling of one target share one channel and replace each other.
/// </summary>
public static class EasyAnimateExtensions
{
    public static readonly EasyAnimate.EAInterpolate<float> DEFAULT_INTERPOLATOR = Easing.Linear;

    private static int timeoutAutonameIterator;

    /// <summary>A timer on a channel of its own; the counter behind the names is shared by the process.</summary>
    public static string Timeout(this EasyAnimate pSelf, float pDuration, Action? pOnComplete)
    {
        int number = Interlocked.Increment(ref timeoutAutonameIterator) - 1;
        string channel = string.Format(CultureInfo.InvariantCulture, "__TIMEOUT__{0}", number);
        pSelf.Timeout(channel, pDuration, pOnComplete);
        return channel;
    }

    /// <summary>Moves the target's world position towards the destination's, following it when it moves.</summary>
    public static EasyAnimate.State<float> TranslateTo(this EasyAnimate pSelf, Transform pTarget, Transform pDestination, float pDuration,
        EasyAnimate.EAInterpolate<float>? pInterpolator = null, Action? pOnComplete = null)
    {
        Vector3 start = pTarget.Position;
        return Register(pSelf, ChannelName(pTarget, "_translate"), pDuration, pInterpolator, pOnComplete, q =>
        {
            q = Math.Clamp(q, 0f, 1f);
            pTarget.Position = start + q * (pDestination.Position - start);
        });
    }

    public static EasyAnimate.State<Vector3> TranslateTo(this EasyAnimate pSelf, Transform pTarget, Vector3 pDestination, float pDuration,
        EasyAnimate.EAInterpolate<float>? pInterpolator = null, Action? pOnComplete = null) =>
        RegisterVector(pSelf, ChannelName(pTarget, "_translate"), pTarget.Position, pDestination, pDuration, pInterpolator,
            pOnComplete, v => pTarget.Position = v);

    public static EasyAnimate.State<float> ScaleLocalTo(this EasyAnimate pSelf, Transform pTarget, Vector3 pTargetScale, float pDuration,
        EasyAnimate.EAInterpolate<float>? pInterpolator = null, Action? pOnComplete = null)
    {
        Vector3 startScale = pTarget.LocalScale;
        return Register(pSelf, ChannelName(pTarget, "_translate"), pDuration, pInterpolator, pOnComplete, q =>
        {
            q = Math.Clamp(q, 0f, 1f);
            pTarget.LocalScale = startScale + (pTargetScale - startScale) * q;
        });
    }

    public static EasyAnimate.State<Vector3> TranslateLocalTo(this EasyAnimate pSelf, Transform pTarget, Vector3 pNewPosition, float pDuration,
        EasyAnimate.EAInterpolate<float>? pInterpolator = null, Action? pOnComplete = null) =>
        RegisterVector(pSelf, ChannelName(pTarget, "_translateLocal"), pTarget.LocalPosition, pNewPosition, pDuration, pInterpolator,
            pOnComplete, v => pTarget.LocalPosition = v);

    /// <summary>An absolute turn from no rotation to <paramref name="pRotation"/> degrees about the axis.</summary>
    public static EasyAnimate.State<float> Rotate(this EasyAnimate pSelf, Transform pTarget, Vector3 pAxis, float pRotation, float pDuration,
        EasyAnimate.EAInterpolate<float>? pInterpolator = null, Action? pOnComplete = null) =>
        Register(pSelf, ChannelName(pTarget, "_rotate"), pDuration, pInterpolator, pOnComplete, q =>
        {
            float a = pRotation * q;
            a -= MathF.Floor(a / 360f) * 360f;
            a = Math.Clamp(a, 0f, 360f);
            pTarget.LocalRotation = MathX.AngleAxis(a, pAxis);
        });

    public static EasyAnimate.State<float> Rotate(this EasyAnimate pSelf, Transform pTarget, Quaternion pDestination, float pDuration,
        EasyAnimate.EAInterpolate<float>? pInterpolator = null, Action? pOnComplete = null)
    {
        Quaternion start = pTarget.LocalRotation;
        return Register(pSelf, ChannelName(pTarget, "_rotate"), pDuration, pInterpolator, pOnComplete,
            q => pTarget.LocalRotation = Quaternion.Slerp(start, pDestination, q));
    }

    /// <summary>A float state without a setter: it behaves as a timer.</summary>
    public static EasyAnimate.State<float> ValueFromTo(this EasyAnimate pSelf, string pChannel, float pFrom, float pTo, float pDuration,
        EasyAnimate.EAInterpolate<float>? pInterpolator = null, Action? pOnComplete = null)
    {
        var state = new EasyAnimate.State<float>
        {
            startValue = pFrom,
            endValue = pTo,
            StartTime = pSelf.Now(),
            duration = pDuration,
            interpolator = pInterpolator ?? DEFAULT_INTERPOLATOR,
            onCompleted = pOnComplete,
        };
        pSelf.Set(pChannel, state);
        return state;
    }

    /// <summary>
    /// Plays the clip from its start, stopping the player's other clips, and runs the callback once
    /// one play has passed (its length over its speed). A clip the player lacks is reported and the
    /// callback still runs, at the next update.
    /// </summary>
    public static EasyAnimate.State<float> PlayClipAnimation(this EasyAnimate pSelf, ClipPlayer pAnimationComponent, string pClip, Action? pOnComplete = null)
    {
        float duration = 0f;
        var clip = pAnimationComponent.GetState(pClip);
        if (clip is null)
        {
            Log.Warning($"No clip '{pClip}' to play on '{pAnimationComponent.Owner.Path}'.");
        }
        else
        {
            clip.Time = 0f;
            pAnimationComponent.Play(pClip);
            // A standing clip (speed 0) counts one play at normal speed, so its waiter is not left waiting.
            float speed = MathF.Abs(clip.Speed);
            duration = speed > 0f ? clip.Length / speed : clip.Length;
        }
        var state = new EasyAnimate.State<float>
        {
            startValue = 0f,
            endValue = 1f,
            StartTime = pSelf.Now(),
            duration = duration,
            onCompleted = pOnComplete,
        };
        pSelf.Set(ClipChannel(pClip), state);
        return state;
    }

    /// <summary>The channel <see cref="PlayClipAnimation"/> waits for a clip on.</summary>
    public static string ClipChannel(string pClip) => "_animation_" + pClip;

    /// <summary>A vector interpolator that eases the progress with a float one and clamps it to 0..1.</summary>
    public static EasyAnimate.EAInterpolate<Vector3> CreateInterpolator(EasyAnimate.EAInterpolate<float>? pInterpolator)
    {
        var ease = pInterpolator ?? DEFAULT_INTERPOLATOR;
        return (from, to, t) => from + (to - from) * Math.Clamp(ease(0f, 1f, t), 0f, 1f);
    }

    /// <summary>The channel of a target: its name for reading, its identity so that namesakes stay apart.</summary>
    public static string ChannelName(Transform pTarget, string pSuffix) =>
        pTarget.Owner.Name + "#" + pTarget.Owner.Id.ToString(CultureInfo.InvariantCulture) + pSuffix;

    private static EasyAnimate.State<Vector3> RegisterVector(EasyAnimate pSelf, string pChannel, Vector3 pStart, Vector3 pEnd, float pDuration,
        EasyAnimate.EAInterpolate<float>? pInterpolator, Action? pOnComplete, EasyAnimate.EASetter<Vector3> pSetter)
    {
        var state = new EasyAnimate.State<Vector3>
        {
            startValue = pStart,
            endValue = pEnd,
            StartTime = pSelf.Now(),
            duration = pDuration,
            interpolator = CreateInterpolator(pInterpolator),
            setter = pSetter,
            onCompleted = pOnComplete,
        };
        pSelf.Set(pChannel, state);
        return state;
    }

    private static EasyAnimate.State<float> Register(EasyAnimate pSelf, string pChannel, float pDuration,
        EasyAnimate.EAInterpolate<float>? pInterpolator, Action? pOnComplete, EasyAnimate.EASetter<float> pSetter)
    {
        var state = new EasyAnimate.State<float>
        {
            startValue = 0f,
            endValue = 1f,
            StartTime = pSelf.Now(),
            duration = pDuration,
            interpolator = pInterpolator ?? DEFAULT_INTERPOLATOR,
            setter = pSetter,
            onCompleted = pOnComplete,
        };
        pSelf.Set(pChannel, state);
        return state;
    }
}
