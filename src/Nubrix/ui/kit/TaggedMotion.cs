using System.Numerics;

namespace Nubrix.UI.Kit;

/// <summary>
/// What a panel does when it enters one tagged state: key values of its alpha group's alpha, of
/// an offset from its laid-out place and of a factor on its resting scale, spread evenly over
/// <see cref="Seconds"/> and eased between keys. The last keys are the pose it rests in. A
/// channel left out keeps whatever value the panel has.
/// </summary>
public sealed record TaggedMotion
{
    /// <summary>Length of the motion; 0 makes it a pose taken at once.</summary>
    public float Seconds { get; init; }

    public float[]? Alpha { get; init; }

    public Vector2[]? Offset { get; init; }

    public float[]? Scale { get; init; }

    /// <summary>Changes nothing: a tag that only names a state.</summary>
    public static TaggedMotion None { get; } = new();

    public static TaggedMotion FadeIn(float seconds = 0.3f) => new() { Seconds = seconds, Alpha = [0f, 1f] };

    public static TaggedMotion FadeOut(float seconds = 0.25f) => new() { Seconds = seconds, Alpha = [1f, 0f] };

    /// <summary>Appears and fades away again (a hit flash).</summary>
    public static TaggedMotion Flash(float seconds = 0.3f) => new() { Seconds = seconds, Alpha = [0f, 1f, 0f] };

    /// <summary>Grows to <paramref name="peak"/> times its size and back.</summary>
    public static TaggedMotion Pulse(float peak = 1.25f, float seconds = 0.3f) => new() { Seconds = seconds, Scale = [1f, peak, 1f] };

    /// <summary>Arrives at its place from this offset.</summary>
    public TaggedMotion SlideFrom(Vector2 offset) => this with { Offset = [offset, Vector2.Zero] };

    /// <summary>Leaves its place towards this offset.</summary>
    public TaggedMotion SlideTo(Vector2 offset) => this with { Offset = [Vector2.Zero, offset] };

    public TaggedMotion ScaleFrom(float factor) => this with { Scale = [factor, 1f] };

    public TaggedMotion ScaleTo(float factor) => this with { Scale = [1f, factor] };

    /// <summary>The alpha it rests at, or none when it does not touch the alpha.</summary>
    public float? RestAlpha => Alpha is { Length: > 0 } alpha ? alpha[^1] : null;
}
