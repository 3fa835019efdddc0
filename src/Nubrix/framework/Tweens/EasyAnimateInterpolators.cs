using Engine;

/// <summary>Float interpolators driven by an authored curve.</summary>
public static class EasyAnimateInterpolators
{
    /// <summary>(a, b, t) -> a + (b - a)·c, c the curve at t clamped to 0..1.</summary>
    public static EasyAnimate.EAInterpolate<float> CurveInterpolator(KeyedCurve pCurve) =>
        (a, b, t) => a + (b - a) * Math.Clamp(pCurve.Evaluate(t), 0f, 1f);

    /// <summary>
    /// Angles in degrees along the shorter way; a difference of exactly ±180 turns the positive
    /// way. The result is not wrapped.
    /// </summary>
    public static EasyAnimate.EAInterpolate<float> CurveAngleInterpolator(KeyedCurve pCurve) =>
        (a, b, t) =>
        {
            float delta = b - a;
            delta -= MathF.Floor(delta / 360f) * 360f;
            delta = Math.Clamp(delta, 0f, 360f);
            if (delta > 180f) delta -= 360f;
            return a + delta * Math.Clamp(pCurve.Evaluate(t), 0f, 1f);
        };
}
