namespace Engine;

/// <summary>One key of a <see cref="KeyedCurve"/>.</summary>
public readonly record struct CurveKey(float Time, float Value);

/// <summary>
/// A curve through keys of (time, value), evaluated by straight lines between neighbouring keys
/// and held flat before the first and after the last key. No keys evaluates to 0.
/// </summary>
public sealed class KeyedCurve
{
    private readonly List<CurveKey> _keys = [];

    public KeyedCurve(params CurveKey[] keys)
    {
        foreach (var key in keys) AddKey(key.Time, key.Value);
    }

    public int Count => _keys.Count;

    public CurveKey this[int index] => _keys[index];

    /// <summary>A straight line from (0, 0) to (duration, 1).</summary>
    public static KeyedCurve Linear(float duration = 1f) => new(new CurveKey(0, 0), new CurveKey(duration, 1));

    /// <summary>Adds a key in time order; a key at an existing time replaces it.</summary>
    public void AddKey(float time, float value)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = new CurveKey(time, value);
        else _keys.Insert(i, new CurveKey(time, value));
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
            return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return _keys[^1].Value;
    }
}
