namespace Engine.Animation;

/// <summary>
/// A value over time given by keys joined with cubic Hermite segments. Before the first key
/// the curve holds the first value, after the last key the last value.
/// </summary>
public sealed class KeyedCurve
{
    private readonly List<CurveKey> _keys = [];

    public KeyedCurve() { }

    public KeyedCurve(params CurveKey[] keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    public int KeyCount => _keys.Count;

    /// <summary>Time of the last key; 0 for an empty curve.</summary>
    public float LastKeyTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    public float FirstKeyTime => _keys.Count == 0 ? 0f : _keys[0].Time;

    /// <summary>Inserts a key in time order; a key at an existing time replaces it.</summary>
    public void AddKey(CurveKey key)
    {
        int index = 0;
        while (index < _keys.Count && _keys[index].Time < key.Time) index++;
        if (index < _keys.Count && _keys[index].Time == key.Time) _keys[index] = key;
        else _keys.Insert(index, key);
    }

    public void AddKey(float time, float value, float inTangent = 0f, float outTangent = 0f) =>
        AddKey(new CurveKey(time, value, inTangent, outTangent));

    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0) return 0f;
        if (time <= _keys[0].Time || count == 1) return _keys[0].Value;
        if (time >= _keys[count - 1].Time) return _keys[count - 1].Value;

        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value
             + (s3 - 2 * s2 + s) * span * a.OutTangent
             + (-2 * s3 + 3 * s2) * b.Value
             + (s3 - s2) * span * b.InTangent;
    }

    /// <summary>Straight lines through (time, value) pairs.</summary>
    public static KeyedCurve Linear(params (float Time, float Value)[] points)
    {
        var curve = new KeyedCurve();
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            if (i == 0) inSlope = outSlope;
            if (i == points.Length - 1) outSlope = inSlope;
            curve.AddKey(points[i].Time, points[i].Value, inSlope, outSlope);
        }
        return curve;
    }

    /// <summary>Flat tangents at every key: eases in and out of each value.</summary>
    public static KeyedCurve Smooth(params (float Time, float Value)[] points)
    {
        var curve = new KeyedCurve();
        foreach (var (t, v) in points) curve.AddKey(t, v);
        return curve;
    }

    /// <summary>Holds each value until the next key (active flags, sprite swaps).</summary>
    public static KeyedCurve Steps(params (float Time, float Value)[] points)
    {
        var curve = new KeyedCurve();
        foreach (var (t, v) in points) curve.AddKey(t, v, float.PositiveInfinity, float.PositiveInfinity);
        return curve;
    }

    public static KeyedCurve Constant(float value) => Steps((0f, value));

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
