/*
 * Maps a progress value to a point between start and end, or past them for the overshooting
 * curves. Each call depends on its arguments alone, so calls need no order. Most functions shape
 * progress into a factor, scale it by end - start and add start. Most in-out forms double the
 * progress into u, run the accelerating half while u is below 1 and the decelerating half after
 * it, and meet at the midpoint. Punch instead returns an offset around zero, scaled by an
 * amplitude.
 */
using System.Numerics;

/// <summary>
/// Stateless easing functions of the form (start, end, value) -> value, in single precision.
/// Progress is not clamped (only <see cref="Spring"/> clamps), so values outside 0..1 extrapolate.
/// Every one of them can serve a tween state as its interpolator.
/// </summary>
public static class Easing
{
    private const float Pi = MathF.PI;
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595; the larger factor makes up for each in-out half covering only half the
    /// distance.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    public static Vector3 Linear(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public static float Linear(float start, float end, float value) => start + (end - start) * value;

    /// <summary>Angles in degrees along the shorter way; the result is not wrapped into 0..360.</summary>
    public static float Clerp(float start, float end, float value)
    {
        // From 350 to 10, d is -340, so the result runs 350 + 20 * value and ends at 370. From 10
        // to 350 it ends at -10. Only one turn is corrected, so the angles should lie within 360
        // of each other.
        float d = end - start;
        if (d < -180f) return start + (360f - start + end) * value;
        if (d > 180f) return start - (360f - end + start) * value;
        return start + d * value;
    }

    public static float Spring(float start, float end, float value)
    {
        // Above 1, the fractional power below would get a negative base and return NaN.
        float c = Math.Clamp(value, 0f, 1f);
        // The factor passes 1 early, about 1.05 at c = 0.5, and settles at 1 because the sine term
        // is multiplied by zero there.
        float f = (MathF.Sin(c * Pi * (0.2f + 2.5f * c * c * c)) * MathF.Pow(1f - c, 2.2f) + c) * (1f + 1.2f * (1f - c));
        return start + (end - start) * f;
    }

    public static float EaseInQuad(float start, float end, float value) => (end - start) * value * value + start;

    public static float EaseOutQuad(float start, float end, float value) => -(end - start) * value * (value - 2f) + start;

    public static float EaseInOutQuad(float start, float end, float value)
    {
        float d = end - start;
        float u = value * 2f;
        if (u < 1f) return d / 2f * u * u + start;
        // Shifted by 1, not by 2 as in the higher powers: w runs 0 to 1 and the bracket goes from
        // -1 to -2, so the result goes from midpoint to end.
        float w = u - 1f;
        return -d / 2f * (w * (w - 2f) - 1f) + start;
    }

    public static float EaseInCubic(float start, float end, float value) => (end - start) * value * value * value + start;

    public static float EaseOutCubic(float start, float end, float value)
    {
        // w runs from -1 to 0, so its cube plus 1 rises from 0 to 1.
        float w = value - 1f;
        return (end - start) * (w * w * w + 1f) + start;
    }

    public static float EaseInOutCubic(float start, float end, float value)
    {
        float d = end - start;
        float u = value * 2f;
        if (u < 1f) return d / 2f * u * u * u + start;
        float w = u - 2f;
        return d / 2f * (w * w * w + 2f) + start;
    }

    public static float EaseInQuart(float start, float end, float value) => (end - start) * value * value * value * value + start;

    public static float EaseOutQuart(float start, float end, float value)
    {
        float w = value - 1f;
        // An even power loses the sign of w, hence 1 - w^4 here where the odd powers use 1 + w^n.
        return -(end - start) * (w * w * w * w - 1f) + start;
    }

    public static float EaseInOutQuart(float start, float end, float value)
    {
        float d = end - start;
        float u = value * 2f;
        if (u < 1f) return d / 2f * u * u * u * u + start;
        float w = u - 2f;
        return -d / 2f * (w * w * w * w - 2f) + start;
    }

    public static float EaseInQuint(float start, float end, float value) => (end - start) * value * value * value * value * value + start;

    public static float EaseOutQuint(float start, float end, float value)
    {
        float w = value - 1f;
        return (end - start) * (w * w * w * w * w + 1f) + start;
    }

    public static float EaseInOutQuint(float start, float end, float value)
    {
        float d = end - start;
        float u = value * 2f;
        if (u < 1f) return d / 2f * u * u * u * u * u + start;
        float w = u - 2f;
        return d / 2f * (w * w * w * w * w + 2f) + start;
    }

    public static float EaseInSine(float start, float end, float value)
    {
        float d = end - start;
        // The cosine falls from 1 to 0, so -d * cos + d grows from 0 to d.
        return -d * MathF.Cos(value * (Pi / 2f)) + d + start;
    }

    public static float EaseOutSine(float start, float end, float value) => (end - start) * MathF.Sin(value * (Pi / 2f)) + start;

    public static float EaseInOutSine(float start, float end, float value) => -(end - start) / 2f * (MathF.Cos(Pi * value) - 1f) + start;

    /// <summary>Misses start by 1/1024 of the distance at value 0.</summary>
    public static float EaseInExpo(float start, float end, float value) => (end - start) * float.Exp2(10f * (value - 1f)) + start;

    /// <summary>Misses end by 1/1024 of the distance at value 1.</summary>
    public static float EaseOutExpo(float start, float end, float value) => (end - start) * (1f - float.Exp2(-10f * value)) + start;

    public static float EaseInOutExpo(float start, float end, float value)
    {
        // Misses both start and end by 1/2048 of the distance, as each half scales the 1/1024 gap
        // by d / 2.
        float d = end - start;
        float u = value * 2f;
        if (u < 1f) return d / 2f * float.Exp2(10f * (u - 1f)) + start;
        return d / 2f * (2f - float.Exp2(-10f * (u - 1f))) + start;
    }

    /// <summary>
    /// The root is NaN once value leaves -1..1, so this curve cannot extrapolate past the end.
    /// </summary>
    public static float EaseInCirc(float start, float end, float value) => -(end - start) * (MathF.Sqrt(1f - value * value) - 1f) + start;

    public static float EaseOutCirc(float start, float end, float value)
    {
        float w = value - 1f;
        return (end - start) * MathF.Sqrt(1f - w * w) + start;
    }

    public static float EaseInOutCirc(float start, float end, float value)
    {
        float d = end - start;
        float u = value * 2f;
        if (u < 1f) return -d / 2f * (MathF.Sqrt(1f - u * u) - 1f) + start;
        // w runs from -1 to 0; a value above 1.5 makes the root NaN.
        float w = u - 2f;
        return d / 2f * (MathF.Sqrt(1f - w * w) + 1f) + start;
    }

    /// <summary>The out-bounce; there is no in or in-out variant.</summary>
    public static float bounce(float start, float end, float value)
    {
        // Equals 2.75 squared, so the first parabola reaches exactly 1 at value 1 / 2.75.
        const float k = 7.5625f;
        float v = value;
        float f;
        if (v < 1f / 2.75f)
        {
            f = k * v * v;
        }
        else if (v < 2f / 2.75f)
        {
            // Centred on its segment: value 0.5 gives w of about -0.045 and f of about 0.766. The
            // added constant is the lowest point of the rebound, and f returns to 1 at both edges.
            float w = v - 1.5f / 2.75f;
            f = k * w * w + 0.75f;
        }
        // This one threshold has always been compared in double precision; values just below it
        // would otherwise fall into the last segment.
        else if ((double)v < 2.5 / 2.75)
        {
            float w = v - 2.25f / 2.75f;
            f = k * w * w + 0.9375f;
        }
        else
        {
            float w = v - 2.625f / 2.75f;
            f = k * w * w + 0.984375f;
        }
        return (end - start) * f + start;
    }

    public static float EaseInBack(float start, float end, float value)
    {
        const float s = BackOvershoot;
        // The bracket is negative until value passes s / (s + 1), about 0.63, so the result first
        // backs away from start by up to 10% of the distance.
        return (end - start) * value * value * ((s + 1f) * value - s) + start;
    }

    public static float EaseOutBack(float start, float end, float value)
    {
        const float s = BackOvershoot;
        float w = value - 1f;
        return (end - start) * (w * w * ((s + 1f) * w + s) + 1f) + start;
    }

    public static float EaseInOutBack(float start, float end, float value)
    {
        // With this factor each half still overshoots by about 10% of the full distance.
        const float s = BackOvershootInOut;
        float d = end - start;
        float u = value * 2f;
        if (u < 1f) return d / 2f * (u * u * ((s + 1f) * u - s)) + start;
        float w = u - 2f;
        return d / 2f * (w * w * ((s + 1f) * w + s) + 2f) + start;
    }

    /// <summary>A decaying oscillation with period 0.3; exactly 0 at values 0 and 1.</summary>
    public static float Punch(float amplitude, float value)
    {
        // Without this, value 1 would leave about 0.00085 of the amplitude behind, since 1 is no
        // whole number of periods.
        if (value == 0f || value == 1f) return 0f;
        const float period = 0.3f;
        return amplitude * float.Exp2(-10f * value) * MathF.Sin(value * (2f * Pi) / period);
    }
}
