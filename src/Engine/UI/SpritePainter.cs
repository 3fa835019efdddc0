using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Paints anti-aliased shapes into RGBA pixels for a <see cref="SpriteImage"/>: filled polygons
/// (convex or not, even-odd), circles and rounded rectangles, strokes along polylines, circles
/// and arcs (round ends and joins), each with a solid colour or a gradient. Every shape is
/// measured as a signed distance at each pixel centre, so its edge is a one-pixel ramp whatever
/// its slope. Shapes are laid over what is there (premultiplied "over"). Coordinates are pixels
/// from the top left, y down, unless <see cref="SetFrame"/> maps a design box into a pixel area;
/// <see cref="SetClip"/> keeps painting inside a rectangle. Painting is meant for load time
/// (icons, panels), not for frames.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _premultiplied;
    private Vector2 _origin;
    private float _scale = 1f;
    private Rect? _clip;

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A painter needs a positive size.");
        Width = width;
        Height = height;
        _premultiplied = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>From now on, drawing units 0..<paramref name="units"/> cover the square <paramref name="pixels"/> area (its shorter side, centred).</summary>
    public void SetFrame(Rect pixels, float units)
    {
        _scale = Math.Min(pixels.Width, pixels.Height) / units;
        _origin = new Vector2(pixels.X + (pixels.Width - units * _scale) / 2f, pixels.Y + (pixels.Height - units * _scale) / 2f);
    }

    /// <summary>Back to plain pixels.</summary>
    public void ResetFrame()
    {
        _origin = Vector2.Zero;
        _scale = 1f;
    }

    /// <summary>Paints only inside <paramref name="area"/> (drawing units, edges anti-aliased); none: everywhere.</summary>
    public void SetClip(Rect? area)
    {
        if (area is not { } a) { _clip = null; return; }
        var min = ToPixels(a.Min);
        _clip = new Rect(min.X, min.Y, a.Width * _scale, a.Height * _scale);
    }

    public void Clear() => Array.Clear(_premultiplied);

    public void FillPolygon(ReadOnlySpan<Vector2> points, SpritePaint paint)
    {
        if (points.Length < 3) return;
        var pixels = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) pixels[i] = ToPixels(points[i]);
        Cover(Bounds(pixels, 0f), p => PolygonDistance(pixels, p), paint);
    }

    public void FillCircle(Vector2 centre, float radius, SpritePaint paint)
    {
        var c = ToPixels(centre);
        float r = radius * _scale;
        Cover(new Rect(c.X - r, c.Y - r, 2 * r, 2 * r), p => Vector2.Distance(p, c) - r, paint);
    }

    /// <summary>A rectangle from <paramref name="min"/> to <paramref name="max"/> with corners rounded by <paramref name="radius"/>.</summary>
    public void FillRoundedRect(Vector2 min, Vector2 max, float radius, SpritePaint paint)
    {
        var a = ToPixels(min);
        var b = ToPixels(max);
        var centre = (a + b) / 2f;
        var half = (b - a) / 2f;
        float r = Math.Clamp(radius * _scale, 0f, Math.Min(half.X, half.Y));
        Cover(Rect.FromMinMax(a, b), p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
        }, paint);
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="width"/> wide, centred on its edge.</summary>
    public void StrokeRoundedRect(Vector2 min, Vector2 max, float radius, float width, SpritePaint paint)
    {
        var a = ToPixels(min);
        var b = ToPixels(max);
        var centre = (a + b) / 2f;
        var half = (b - a) / 2f;
        float r = Math.Clamp(radius * _scale, 0f, Math.Min(half.X, half.Y));
        float w = width * _scale / 2f;
        Cover(Rect.FromMinMax(a - new Vector2(w), b + new Vector2(w)), p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return MathF.Abs(Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r) - w;
        }, paint);
    }

    /// <summary>A line of <paramref name="width"/> along the points (closed: back to the first), with round ends and joins.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, SpritePaint paint, bool closed = false)
    {
        if (points.Length < 2) return;
        var pixels = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) pixels[i] = ToPixels(points[i]);
        float half = width * _scale / 2f;
        int segments = closed ? pixels.Length : pixels.Length - 1;
        Cover(Bounds(pixels, half), p =>
        {
            float best = float.MaxValue;
            for (int i = 0; i < segments; i++)
                best = Math.Min(best, SegmentDistance(p, pixels[i], pixels[(i + 1) % pixels.Length]));
            return best - half;
        }, paint);
    }

    public void StrokeCircle(Vector2 centre, float radius, float width, SpritePaint paint)
    {
        var c = ToPixels(centre);
        float r = radius * _scale, half = width * _scale / 2f;
        Cover(new Rect(c.X - r - half, c.Y - r - half, 2 * (r + half), 2 * (r + half)), p => MathF.Abs(Vector2.Distance(p, c) - r) - half, paint);
    }

    /// <summary>
    /// An arc of a circle from <paramref name="fromDegrees"/> over <paramref name="sweepDegrees"/>,
    /// round-ended. Angles turn clockwise on the image from the right (3 o'clock), as y runs down.
    /// </summary>
    public void StrokeArc(Vector2 centre, float radius, float fromDegrees, float sweepDegrees, float width, SpritePaint paint)
    {
        if (MathF.Abs(sweepDegrees) >= 360f) { StrokeCircle(centre, radius, width, paint); return; }
        var c = ToPixels(centre);
        float r = radius * _scale, half = width * _scale / 2f;
        float start = fromDegrees, sweep = sweepDegrees;
        if (sweep < 0) { start += sweep; sweep = -sweep; }
        var a = c + r * Direction(start);
        var b = c + r * Direction(start + sweep);
        Cover(new Rect(c.X - r - half, c.Y - r - half, 2 * (r + half), 2 * (r + half)), p =>
        {
            var d = p - c;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float along = ((angle - start) % 360f + 360f) % 360f;
            float distance = along <= sweep ? MathF.Abs(d.Length() - r) : Math.Min(Vector2.Distance(p, a), Vector2.Distance(p, b));
            return distance - half;
        }, paint);
    }

    /// <summary>The painted pixels as straight (not premultiplied) RGBA bytes, rows from the top.</summary>
    public byte[] ToPixels()
    {
        var bytes = new byte[_premultiplied.Length];
        for (int i = 0; i < _premultiplied.Length; i += 4)
        {
            float a = _premultiplied[i + 3];
            if (a <= 0f) continue;
            bytes[i] = Color.ToByte(_premultiplied[i] / a);
            bytes[i + 1] = Color.ToByte(_premultiplied[i + 1] / a);
            bytes[i + 2] = Color.ToByte(_premultiplied[i + 2] / a);
            bytes[i + 3] = Color.ToByte(a);
        }
        return bytes;
    }

    /// <summary>A new sprite image of the painted pixels.</summary>
    public SpriteImage ToImage() => new(Width, Height, ToPixels());

    /// <summary>The colour a pixel holds now (straight alpha).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _premultiplied[i + 3];
        return a <= 0f ? Color.Clear : new Color(_premultiplied[i] / a, _premultiplied[i + 1] / a, _premultiplied[i + 2] / a, a);
    }

    private Vector2 ToPixels(Vector2 p) => _origin + p * _scale;

    private static Vector2 Direction(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>Lays the paint over every pixel of the area by its coverage: half a pixel inside the edge is full, half outside is none.</summary>
    private void Cover(Rect area, Func<Vector2, float> distance, SpritePaint paint)
    {
        var mapped = paint.Mapped(ToPixels, _scale);
        int x0 = Math.Max(0, (int)MathF.Floor(area.X - 1)), x1 = Math.Min(Width, (int)MathF.Ceiling(area.XMax + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(area.Y - 1)), y1 = Math.Min(Height, (int)MathF.Ceiling(area.YMax + 1));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (_clip is { } clip) coverage *= ClipCoverage(clip, p);
                if (coverage <= 0f) continue;
                var color = mapped.At(p);
                float alpha = Math.Clamp(color.A, 0f, 1f) * coverage;
                int i = (y * Width + x) * 4;
                float keep = 1f - alpha;
                _premultiplied[i] = color.R * alpha + _premultiplied[i] * keep;
                _premultiplied[i + 1] = color.G * alpha + _premultiplied[i + 1] * keep;
                _premultiplied[i + 2] = color.B * alpha + _premultiplied[i + 2] * keep;
                _premultiplied[i + 3] = alpha + _premultiplied[i + 3] * keep;
            }
    }

    private static float ClipCoverage(Rect clip, Vector2 p)
    {
        float inside = Math.Min(Math.Min(p.X - clip.X, clip.XMax - p.X), Math.Min(p.Y - clip.Y, clip.YMax - p.Y));
        return Math.Clamp(inside + 0.5f, 0f, 1f);
    }

    private static Rect Bounds(Vector2[] points, float grow)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min - new Vector2(grow), max + new Vector2(grow));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length2 = ab.LengthSquared();
        float t = length2 <= 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a polygon's outline, negative inside by the even-odd rule.</summary>
    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float best = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / Math.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
            best = Math.Min(best, (w - e * t).LengthSquared());
            bool upward = p.Y >= v[i].Y, below = p.Y < v[j].Y, left = e.X * w.Y > e.Y * w.X;
            if ((upward && below && left) || (!upward && !below && !left)) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(best);
    }
}
