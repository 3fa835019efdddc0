/*
 * Holds three integer coordinates with value equality, componentwise arithmetic and conversions to
 * and from float vectors. Conversions into a point share one rounding helper, while adding a
 * vector truncates instead, so the two routes can give different cells. Integer sums and
 * differences wrap on overflow without throwing.
 */
using System.Globalization;
using System.Numerics;

namespace Tarnwick.InCommon;

/// <summary>An integer grid point in three dimensions. The sum with a vector truncates; the conversion from a vector rounds.</summary>
[Serializable]
public struct Point3 : IEquatable<Point3>
{
    /// <summary>
    /// The fields can be changed and feed the hash code, so a point used as a dictionary key must
    /// not be altered through them.
    /// </summary>
    public int X;
    public int Y;
    public int Z;

    public static readonly Point3 Left = new(-1, 0, 0);
    public static readonly Point3 Right = new(1, 0, 0);
    public static readonly Point3 Up = new(0, 1, 0);
    public static readonly Point3 Down = new(0, -1, 0);
    public static readonly Point3 Front = new(0, 0, 1);
    public static readonly Point3 Back = new(0, 0, -1);
    public static readonly Point3 Zero = new(0, 0, 0);
    /// <summary>The smallest 32-bit value in every component.</summary>
    public static readonly Point3 Infinity = new(int.MinValue, int.MinValue, int.MinValue);

    public Point3(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public Point3(Vector3 v)
    {
        X = Round(v.X);
        Y = Round(v.Y);
        Z = Round(v.Z);
    }

    public Point3(Vector2 v)
    {
        X = Round(v.X);
        Y = Round(v.Y);
        Z = 0;
    }

    /// <summary>
    /// Each axis folds on its own; one whose bounds are equal keeps its value.
    /// </summary>
    public static Point3 Wrap(Point3 point, Point3 min, Point3 max) =>
        new(point.X.Wrap(min.X, max.X), point.Y.Wrap(min.Y, max.Y), point.Z.Wrap(min.Z, max.Z));

    /// <summary>Sum of the squared components in 32-bit arithmetic (wrapping on overflow).</summary>
    public readonly float sqrMagnitude => unchecked(X * X + Y * Y + Z * Z);

    /// <summary>
    /// The root of the 32-bit sum above, so it is exact only while that sum does not overflow.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    public static Point3 operator +(Point3 a, Point3 b) => new(unchecked(a.X + b.X), unchecked(a.Y + b.Y), unchecked(a.Z + b.Z));

    /// <summary>Adds each vector component truncated toward zero.</summary>
    public static Point3 operator +(Point3 a, Vector3 b) =>
        new(unchecked(a.X + (int)b.X), unchecked(a.Y + (int)b.Y), unchecked(a.Z + (int)b.Z));

    public static Point3 operator -(Point3 a, Point3 b) => new(unchecked(a.X - b.X), unchecked(a.Y - b.Y), unchecked(a.Z - b.Z));

    public static bool operator ==(Point3 a, Point3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    public static bool operator !=(Point3 a, Point3 b) => !(a == b);

    /// <summary>
    /// Floats hold integers exactly only up to 16,777,216 in size; larger coordinates may be
    /// rounded.
    /// </summary>
    public static explicit operator Vector3(Point3 p) => new(p.X, p.Y, p.Z);

    public static explicit operator Point3(Vector3 v) => new(v);

    public readonly Vector3 ToVector3() => new(X, Y, Z);

    public readonly bool Equals(Point3 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Point3 other && this == other;

    /// <summary>
    /// Pads to two digits, the sign not counted: (3, −4, 120) prints as "03,-04,120".
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}",
        X.ToString("00", CultureInfo.InvariantCulture), Y.ToString("00", CultureInfo.InvariantCulture), Z.ToString("00", CultureInfo.InvariantCulture));

    /// <summary>
    /// Built from the same three fields as ==, so equal points hash alike. (1, 2, 3) gives 65536 ^
    /// 512 ^ 3 = 66051.
    /// </summary>
    public override readonly int GetHashCode() => (X << 16) ^ (Y << 8) ^ Z;

    /// <summary>
    /// Halves go to the even neighbour: 0.5 gives 0, while 1.5 and 2.5 both give 2.
    /// </summary>
    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
