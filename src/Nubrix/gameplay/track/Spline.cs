using System.Numerics;

/// <summary>
/// Curve functions for the track. The run interpolates its node ring with <see cref="CatmullRom"/>;
/// <see cref="Hermite"/> and <see cref="LerpCatmull"/> serve content tools.
/// </summary>
public static class Spline
{
    /// <summary>The cubic Hermite point between two values with their tangents.</summary>
    public static Vector3 Hermite(Vector3 value1, Vector3 tangent1, Vector3 value2, Vector3 tangent2, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = 3f * t2 - 2f * t3;
        float h11 = t3 - t2;
        return value1 * h00 + tangent1 * h10 + value2 * h01 + tangent2 * h11;
    }

    /// <summary>The uniform Catmull-Rom point between <paramref name="value2"/> (t = 0) and <paramref name="value3"/> (t = 1).</summary>
    public static Vector3 CatmullRom(Vector3 value1, Vector3 value2, Vector3 value3, Vector3 value4, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * value2
            + (value3 - value1) * t
            + (2f * value1 - 5f * value2 + 4f * value3 - value4) * t2
            + (-value1 + 3f * value2 - 3f * value3 + value4) * t3);
    }

    /// <summary>
    /// One axis of <see cref="CatmullRom"/>, the same sums in the same order, so bit for bit the
    /// same number, given t, t² and t³. For loops that sample a curve thousands of times: over
    /// floats they cost a fraction of the vector sums in precompiled code.
    /// </summary>
    public static float CatmullRomAxis(float value1, float value2, float value3, float value4, float t, float t2, float t3) =>
        0.5f * (2f * value2
            + (value3 - value1) * t
            + (2f * value1 - 5f * value2 + 4f * value3 - value4) * t2
            + (-value1 + 3f * value2 - 3f * value3 + value4) * t3);

    /// <summary>
    /// A point on the closed Catmull-Rom loop through <paramref name="points"/>, one unit of
    /// <paramref name="position"/> per point; the position wraps, so the point count gives the first point.
    /// </summary>
    public static Vector3 LerpCatmull(Vector3[] points, float position)
    {
        float n = points.Length;
        float wrapped = Math.Clamp(position - MathF.Floor(position / n) * n, 0f, n);
        int i = (int)MathF.Floor(wrapped);
        float t = wrapped - i;
        return CatmullRom(points.GetAtWrappedIndex(i - 1), points.GetAtWrappedIndex(i), points.GetAtWrappedIndex(i + 1),
            points.GetAtWrappedIndex(i + 2), t);
    }
}
