/*
 * Wraps by taking the remainder of the offset from the minimum, then shifting it back; the vector
 * form does this per axis.
 */
using System.Numerics;

namespace Tarnwick.InCommon;

/// <summary>Folds values into the range from a minimum (included) to a maximum (excluded).</summary>
public static class NumberWrapExtensions
{
    public static int Wrap(this int value, int minValue, int maxValue)
    {
        int range = unchecked(maxValue - minValue);
        if (range == 0) return value;
        int r = unchecked(value - minValue) % range;
        // The remainder keeps the offset's sign, so −1 in 0 to 5 leaves −1 and needs one range
        // added: 4.
        return r < 0 ? r + minValue + range : r + minValue;
    }

    public static float Wrap(this float value, float minValue, float maxValue)
    {
        float range = maxValue - minValue;
        if (range == 0) return value;
        float d = value - minValue;
        // Truncates toward zero: 725 in 0 to 360 gives n = 2 and 5; −30 gives n = 0, then 330.
        int n = (int)(d / range);
        float r = d - range * n;
        return r < 0 ? r + minValue + range : r + minValue;
    }

    public static Vector3 Wrap(this Vector3 value, Vector3 minValue, Vector3 maxValue) => new(
        value.X.Wrap(minValue.X, maxValue.X),
        value.Y.Wrap(minValue.Y, maxValue.Y),
        value.Z.Wrap(minValue.Z, maxValue.Z));
}
