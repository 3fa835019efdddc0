namespace Engine;

/// <summary>
/// One key of a <see cref="KeyedCurve"/>: a value at a time with the slopes arriving at it and
/// leaving it. A tangent left out (NaN) runs straight to the neighbouring key; an infinite
/// tangent holds the value until the next key (a step).
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = float.NaN, float OutTangent = float.NaN);

/// <summary>
/// A curve through keys of (time, value), joined by cubic Hermite segments that follow the keys'
/// tangents (keys without tangents give straight lines), and held flat before the first and
/// after the last key. No keys evaluates to 0.
/// </summary>
public sealed class KeyedCurve
{
    private readonly List<CurveKey> _keys = [];

    public KeyedCurve(params CurveKey[] keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    public int Count => _keys.Count;

    public CurveKey this[int index] => _keys[index];

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>Time of the last key; 0 for an empty curve.</summary>
    public float LastKeyTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from (0, 0) to (duration, 1).</summary>
    public static KeyedCurve Linear(float duration = 1f) => new(new CurveKey(0, 0), new CurveKey(duration, 1));

    /// <summary>Straight lines through (time, value) points.</summary>
    public static KeyedCurve Straight(params (float Time, float Value)[] points)
    {
        var curve = new KeyedCurve();
        foreach (var (t, v) in points) curve.AddKey(t, v);
        return curve;
    }

    /// <summary>Flat tangents at every key: eases out of and into each value.</summary>
    public static KeyedCurve Smooth(params (float Time, float Value)[] points)
    {
        var curve = new KeyedCurve();
        foreach (var (t, v) in points) curve.AddKey(new CurveKey(t, v, 0f, 0f));
        return curve;
    }

    /// <summary>Holds each value until the next key (active flags, sprite swaps).</summary>
    public static KeyedCurve Steps(params (float Time, float Value)[] points)
    {
        var curve = new KeyedCurve();
        foreach (var (t, v) in points) curve.AddKey(new CurveKey(t, v, float.PositiveInfinity, float.PositiveInfinity));
        return curve;
    }

    public static KeyedCurve Constant(float value) => Steps((0f, value));

    /// <summary>Adds a key in time order; a key at an existing time replaces it.</summary>
    public void AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public void AddKey(float time, float value, float inTangent, float outTangent) => AddKey(new CurveKey(time, value, inTangent, outTangent));

    public void AddKey(CurveKey key)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            float span = b.Time - a.Time;
            if (span <= 0 || time == b.Time) return b.Value;
            if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
            float s = (time - a.Time) / span;
            float slope = (b.Value - a.Value) / span;
            float m0 = float.IsNaN(a.OutTangent) ? slope : a.OutTangent;
            float m1 = float.IsNaN(b.InTangent) ? slope : b.InTangent;
            float s2 = s * s, s3 = s2 * s;
            return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * span * m0
                 + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * span * m1;
        }
        return _keys[^1].Value;
    }
}
