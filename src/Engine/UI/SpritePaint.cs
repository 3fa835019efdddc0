using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What a <see cref="SpritePainter"/> fills a shape with: one colour, a linear gradient between
/// two points, or a radial gradient from a centre out to a radius. Points are in the painter's
/// drawing units, as the shapes are.
/// </summary>
public readonly record struct SpritePaint
{
    internal enum PaintKind { Solid, Linear, Radial }

    internal PaintKind Kind { get; private init; }
    internal Color From { get; private init; }
    internal Color To { get; private init; }
    internal Vector2 Start { get; private init; }
    internal Vector2 End { get; private init; }
    internal float Radius { get; private init; }

    public static SpritePaint Solid(Color color) => new() { Kind = PaintKind.Solid, From = color, To = color };

    /// <summary><paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, held beyond both.</summary>
    public static SpritePaint Linear(Vector2 start, Color from, Vector2 end, Color to) =>
        new() { Kind = PaintKind.Linear, From = from, To = to, Start = start, End = end };

    /// <summary><paramref name="inner"/> at <paramref name="centre"/> to <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static SpritePaint Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        new() { Kind = PaintKind.Radial, From = inner, To = outer, Start = centre, Radius = radius };

    public static implicit operator SpritePaint(Color color) => Solid(color);

    /// <summary>The same paint with its points in pixels.</summary>
    internal SpritePaint Mapped(Func<Vector2, Vector2> toPixels, float scale) =>
        this with { Start = toPixels(Start), End = toPixels(End), Radius = Radius * scale };

    /// <summary>The colour at a pixel (the paint already mapped to pixels).</summary>
    internal Color At(Vector2 p)
    {
        switch (Kind)
        {
            case PaintKind.Linear:
            {
                var axis = End - Start;
                float length2 = axis.LengthSquared();
                float t = length2 <= 1e-6f ? 0f : Vector2.Dot(p - Start, axis) / length2;
                return Color.Lerp(From, To, t);
            }
            case PaintKind.Radial:
                return Color.Lerp(From, To, Radius <= 1e-6f ? 1f : Vector2.Distance(p, Start) / Radius);
            default:
                return From;
        }
    }
}
