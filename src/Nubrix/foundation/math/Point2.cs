using System.Globalization;
using System.Numerics;

namespace Tarnwick.InCommon;

/// <summary>An integer grid point. The sum with a vector truncates; the conversion from a vector rounds.</summary>
[Serializable]
public struct Point2 : IEquatable<Point2>
{
    public int X;
    public int Y;

    public static readonly Point2 Left = new(-1, 0);
    public static readonly Point2 Right = new(1, 0);
    public static readonly Point2 Up = new(0, 1);
    public static readonly Point2 Down = new(0, -1);
    public static readonly Point2 Zero = new(0, 0);
    /// <summary>The smallest 32-bit value in both components.</summary>
    public static readonly Point2 Infinity = new(int.MinValue, int.MinValue);

    public Point2(int x, int y)
    {
        X = x;
        Y = y;
    }

    /// <summary>Each component folded into [min, max) as <see cref="NumberWrapExtensions.Wrap(int, int, int)"/>.</summary>
    public static Point2 Wrap(Point2 point, Point2 min, Point2 max) => new(point.X.Wrap(min.X, max.X), point.Y.Wrap(min.Y, max.Y));

    /// <summary>Sum of the squared components in 32-bit arithmetic (wrapping on overflow).</summary>
    public readonly float sqrMagnitude => unchecked(X * X + Y * Y);

    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    public static Point2 operator +(Point2 a, Point2 b) => new(unchecked(a.X + b.X), unchecked(a.Y + b.Y));

    /// <summary>Adds each vector component truncated toward zero.</summary>
    public static Point2 operator +(Point2 a, Vector2 b) => new(unchecked(a.X + (int)b.X), unchecked(a.Y + (int)b.Y));

    public static Point2 operator -(Point2 a, Point2 b) => new(unchecked(a.X - b.X), unchecked(a.Y - b.Y));

    public static bool operator ==(Point2 a, Point2 b) => a.X == b.X && a.Y == b.Y;

    public static bool operator !=(Point2 a, Point2 b) => !(a == b);

    public static explicit operator Vector3(Point2 p) => new(p.X, p.Y, 0);

    /// <summary>Each component rounded to the nearest integer, halves to the even neighbour.</summary>
    public static explicit operator Point2(Vector2 v) =>
        new((int)MathF.Round(v.X, MidpointRounding.ToEven), (int)MathF.Round(v.Y, MidpointRounding.ToEven));

    public readonly Vector2 ToVector2() => new(X, Y);

    public readonly bool Equals(Point2 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Point2 other && this == other;

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1}", X.ToString("00", CultureInfo.InvariantCulture), Y.ToString("00", CultureInfo.InvariantCulture));

    public override readonly int GetHashCode() => (X << 8) ^ Y;
}
