using System.Globalization;

namespace Engine.Animation;

/// <summary>
/// How one clip plays on a clip player: play time, speed, weight, layer and whether it runs.
/// The player advances enabled states by their speed and writes them into the tree.
/// </summary>
public sealed class ClipState
{
    internal ClipState(MotionClip clip, string name)
    {
        Clip = clip;
        Name = name;
    }

    public string Name { get; }

    public MotionClip Clip { get; }

    /// <summary>Play time in seconds since the clip's start (beyond the length while looping).</summary>
    public float Time { get; set; }

    public float Length => Clip.Length;

    /// <summary>Play-time seconds per second of the player's clock; 0 holds the clip where it is set.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Play time in lengths of the clip.</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>An enabled state is sampled every frame and advanced by its speed.</summary>
    public bool Enabled { get; set; }

    /// <summary>How much the clip counts where it shares a layer with others; see <see cref="ClipPlayer"/>.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Higher layers are written after lower ones and so win where both drive a property.</summary>
    public int Layer { get; set; }

    /// <summary>True while a cross-fade moves this state's weight (toward 1 when fading in, 0 when fading out).</summary>
    public bool IsFading => FadeRate > 0f;

    /// <summary>The weight a running cross-fade moves toward.</summary>
    internal float FadeTarget { get; set; }

    /// <summary>Weight per second of a running cross-fade; 0 when none runs.</summary>
    internal float FadeRate { get; set; }

    internal ClipBinding? Binding { get; set; }

    internal void CancelFade() => FadeRate = 0f;

    /// <summary>Moves the weight <paramref name="seconds"/> further along a running cross-fade.</summary>
    internal void AdvanceFade(float seconds)
    {
        if (FadeRate <= 0f) return;
        Weight = MathX.MoveTowards(Weight, FadeTarget, FadeRate * seconds);
        if (Weight == FadeTarget) FadeRate = 0f;
    }

    internal ClipState CopyUnbound()
    {
        var copy = new ClipState(Clip, Name)
        {
            Time = Time, Speed = Speed, Enabled = Enabled, Weight = Weight, Layer = Layer, FadeTarget = FadeTarget, FadeRate = FadeRate,
        };
        return copy;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"ClipState({Name}, {Time:F3}/{Length:F3})");
}
