using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// A named animation: curves on properties of objects in a tree. Its length is the time of its
/// last key unless set. Clips are data, shared by every player that uses them.
/// </summary>
public sealed class MotionClip
{
    private readonly List<ClipCurve> _curves = [];
    private float? _length;

    public MotionClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Seconds of one play: the latest last key of the curves, unless set explicitly.</summary>
    public float Length
    {
        get
        {
            if (_length is { } fixedLength) return fixedLength;
            float length = 0f;
            foreach (var c in _curves) length = Math.Max(length, c.Curve.LastKeyTime);
            return length;
        }
        set => _length = Math.Max(0f, value);
    }

    public MotionClip Add(ClipCurve curve)
    {
        _curves.Add(curve);
        return this;
    }

    public MotionClip Add(string path, AnimatedProperty property, KeyedCurve curve, string? propertyName = null) =>
        Add(new ClipCurve(path, property, curve, propertyName));

    /// <summary>A sprite swap: at each key time the image shows the sprite of that key.</summary>
    public MotionClip AddSpriteSwap(string path, params (float Time, Sprite Sprite)[] keys)
    {
        var sprites = new Sprite[keys.Length];
        var curve = new KeyedCurve();
        for (int i = 0; i < keys.Length; i++)
        {
            sprites[i] = keys[i].Sprite;
            curve.AddKey(keys[i].Time, i, float.PositiveInfinity, float.PositiveInfinity);
        }
        return Add(new ClipCurve(path, AnimatedProperty.Sprite, curve, null, sprites));
    }

    /// <summary>The play time within the clip for a time since the start, wrapping when looping.</summary>
    public float LocalTime(float time) => LocalTime(time, Length, Loop);

    /// <summary>The play time within a clip of <paramref name="length"/> seconds.</summary>
    public static float LocalTime(float time, float length, bool loop)
    {
        if (length <= 0f) return 0f;
        if (!loop) return Math.Clamp(time, 0f, length);
        float t = time % length;
        return t < 0 ? t + length : t;
    }

    /// <summary>Poses <paramref name="root"/>'s tree at once as the clip has it at <paramref name="time"/> seconds, without a player.</summary>
    public void SampleOnto(Scenes.SceneObject root, float time, bool warnings = true) =>
        new ClipBinding(this).Apply(root, LocalTime(time), 1f, warnings);

    public override string ToString() => $"MotionClip({Name})";
}
