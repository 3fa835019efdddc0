/// <summary>Two-dimensional Perlin gradient noise scaled to about 0..1, with a fixed permutation so it is the same on every run.</summary>
public static class PerlinNoise
{
    private static readonly int[] P = BuildPermutation();

    public static float Sample(float x, float y)
    {
        // Floor, not a cast, keeps negative input continuous: x = -0.25 gives cell 255 and
        // fraction 0.75. The mask makes the pattern repeat every 256 units on each axis.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        // Hashes the cell's four corners. The largest index is 255 + 255 + 1 = 511, the last entry
        // of P, so no sum needs wrapping.
        int aa = P[P[xi] + yi], ab = P[P[xi] + yi + 1], ba = P[P[xi + 1] + yi], bb = P[P[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // The raw value lies in about [-0.7, 0.7].
        return Math.Clamp(Lerp(x1, x2, v) * 0.7071f + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Maps 0 to 0, 0.5 to 0.5 and 1 to 1 with zero slope at both ends, so neighbouring cells join
    /// without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static int[] BuildPermutation()
    {
        var perm = new int[256];
        for (int i = 0; i < 256; i++) perm[i] = i;
        var random = new Random(1234);
        // Fisher-Yates shuffle: swapping keeps each of 0..255 present exactly once.
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }
        var p = new int[512];
        for (int i = 0; i < 512; i++) p[i] = perm[i & 255];
        return p;
    }
}
