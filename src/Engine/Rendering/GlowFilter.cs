using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// The glow made on the processor from a small copy of the camera's picture, for a software
/// renderer: there each pass on the graphics side waits for the one before it to end on every
/// drawing thread, so finding the bright parts and blurring them here, in one go, costs less
/// than two more passes. The same sums as the bright and blur shaders: each glow texel is the
/// mean of the 4 x 4 picture texels under it, each first kept only as far as its brightest
/// channel is above the threshold; then blurred across and down with the weights the shader's
/// filtered taps give the texels (<see cref="GlowBlurKernel.SampledSide"/>), edges held.
/// Pixels are RGBA bytes, row after row; the buffers it keeps grow only with the glow's size.
/// </summary>
internal sealed class GlowFilter
{
    private float[] _bright = [];
    private float[] _across = [];
    private float[] _line = [];
    private float[] _columns = [];

    /// <summary>
    /// Writes into <paramref name="glow"/> (<paramref name="width"/> x <paramref name="height"/>
    /// RGBA texels, alpha opaque) the glow of <paramref name="picture"/>, four times its size
    /// each way.
    /// </summary>
    public void Apply(ReadOnlySpan<byte> picture, int width, int height, float threshold, ReadOnlySpan<float> side, Span<byte> glow)
    {
        int texels = width * height * 3;
        if (_bright.Length < texels)
        {
            _bright = new float[texels];
            _across = new float[texels];
        }
        if (_columns.Length < 3 * 4 * width) _columns = new float[3 * 4 * width];
        FindBright(picture, width, height, threshold, _bright, _columns);
        Blur(width, height, side);
        var blurred = _bright.AsSpan(0, texels);
        for (int t = 0, p = 0; t < blurred.Length; t += 3, p += 4)
        {
            glow[p] = ToByte(blurred[t]);
            glow[p + 1] = ToByte(blurred[t + 1]);
            glow[p + 2] = ToByte(blurred[t + 2]);
            glow[p + 3] = 255;
        }
    }

    /// <summary>
    /// Per glow row, the kept colour of its four picture rows is summed into columns, one plane a
    /// channel, several picture texels at a time; then each glow texel adds up its four columns.
    /// Most of a picture is below the threshold: texels none of whose colour bytes is above it are
    /// passed over a vector at a time, and a glow row with nothing above it is cleared at once.
    /// </summary>
    // Called every frame from the first: optimised at once, never run slow while the runtime warms up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FindBright(ReadOnlySpan<byte> picture, int width, int height, float threshold, Span<float> bright, Span<float> columns)
    {
        int pictureWidth = 4 * width;
        float cut = threshold * 255f;
        byte below = (byte)Math.Clamp((int)MathF.Floor(cut), 0, 255);
        var reds = columns[..pictureWidth];
        var greens = columns.Slice(pictureWidth, pictureWidth);
        var blues = columns.Slice(2 * pictureWidth, pictureWidth);
        for (int gy = 0; gy < height; gy++)
        {
            columns[..(3 * pictureWidth)].Clear();
            bool any = false;
            for (int j = 0; j < 4; j++)
                any |= AddRow(picture.Slice((gy * 4 + j) * pictureWidth * 4, pictureWidth * 4), cut, below, reds, greens, blues);
            var glowRow = bright.Slice(gy * width * 3, width * 3);
            if (!any)
            {
                glowRow.Clear();
                continue;
            }
            for (int gx = 0, c = 0; gx < width; gx++, c += 4)
            {
                glowRow[3 * gx] = (reds[c] + reds[c + 1] + (reds[c + 2] + reds[c + 3])) / 16f;
                glowRow[3 * gx + 1] = (greens[c] + greens[c + 1] + (greens[c + 2] + greens[c + 3])) / 16f;
                glowRow[3 * gx + 2] = (blues[c] + blues[c + 1] + (blues[c + 2] + blues[c + 3])) / 16f;
            }
        }
    }

    /// <summary>Adds one picture row's kept colours to the columns; false when nothing in it is above the threshold.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool AddRow(ReadOnlySpan<byte> row, float cut, byte below, Span<float> reds, Span<float> greens, Span<float> blues)
    {
        int texels = reds.Length, step = Vector<uint>.Count, x = 0;
        bool any = false;
        ref byte bytes = ref MemoryMarshal.GetReference(row);
        ref float red = ref MemoryMarshal.GetReference(reds);
        ref float green = ref MemoryMarshal.GetReference(greens);
        ref float blue = ref MemoryMarshal.GetReference(blues);
        var colours = Vector.AsVectorByte(new Vector<uint>(0x00FFFFFFu));
        var belowBytes = new Vector<byte>(below);
        var lowByte = new Vector<uint>(0xFFu);
        var cuts = new Vector<float>(cut);
        for (; x <= texels - step; x += step)
        {
            var packed = Vector.LoadUnsafe(ref bytes, (nuint)(x * 4));
            if (!Vector.GreaterThanAny(packed & colours, belowBytes)) continue;
            any = true;
            var four = Vector.AsVectorUInt32(packed);
            var r = Vector.ConvertToSingle(Vector.AsVectorInt32(four & lowByte));
            var g = Vector.ConvertToSingle(Vector.AsVectorInt32(Vector.ShiftRightLogical(four, 8) & lowByte));
            var b = Vector.ConvertToSingle(Vector.AsVectorInt32(Vector.ShiftRightLogical(four, 16) & lowByte));
            var most = Vector.Max(r, Vector.Max(g, b));
            // Kept as far as the brightest channel is above the threshold.
            var keep = Vector.Max(most - cuts, Vector<float>.Zero) / Vector.Max(most, Vector<float>.One);
            (Vector.LoadUnsafe(ref red, (nuint)x) + r * keep).StoreUnsafe(ref red, (nuint)x);
            (Vector.LoadUnsafe(ref green, (nuint)x) + g * keep).StoreUnsafe(ref green, (nuint)x);
            (Vector.LoadUnsafe(ref blue, (nuint)x) + b * keep).StoreUnsafe(ref blue, (nuint)x);
        }
        for (; x < texels; x++)
        {
            float r = row[4 * x], g = row[4 * x + 1], b = row[4 * x + 2];
            float most = MathF.Max(r, MathF.Max(g, b));
            if (most <= below) continue;
            any = true;
            float keep = MathF.Max(most - cut, 0f) / MathF.Max(most, 1f);
            reds[x] += r * keep;
            greens[x] += g * keep;
            blues[x] += b * keep;
        }
        return any;
    }

    /// <summary>
    /// The blur across and then down, each a sum of whole rows shifted and weighed, which the
    /// vector unit adds several floats at a time: across, each row is first copied with its edge
    /// texels repeated beyond it; down, the rows beyond the edges are the edge rows.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blur(int width, int height, ReadOnlySpan<float> side)
    {
        int row = width * 3, reach = side.Length - 1;
        if (_line.Length < row + 2 * reach * 3) _line = new float[row + 2 * reach * 3];
        var line = _line.AsSpan();
        for (int y = 0; y < height; y++)
        {
            var from = _bright.AsSpan(y * row, row);
            from.CopyTo(line.Slice(reach * 3));
            for (int k = 0; k < reach; k++)
            {
                from[..3].CopyTo(line.Slice(k * 3));
                from.Slice(row - 3, 3).CopyTo(line.Slice((reach + width + k) * 3));
            }
            var to = _across.AsSpan(y * row, row);
            Scale(to, line.Slice(reach * 3, row), side[0]);
            for (int k = 1; k <= reach; k++)
                AddScaled(to, line.Slice((reach - k) * 3, row), line.Slice((reach + k) * 3, row), side[k]);
        }
        for (int y = 0; y < height; y++)
        {
            var to = _bright.AsSpan(y * row, row);
            Scale(to, _across.AsSpan(y * row, row), side[0]);
            for (int k = 1; k <= reach; k++)
                AddScaled(to, _across.AsSpan(Math.Max(y - k, 0) * row, row), _across.AsSpan(Math.Min(y + k, height - 1) * row, row), side[k]);
        }
    }

    private static void Scale(Span<float> to, ReadOnlySpan<float> from, float weight)
    {
        int i = 0, n = Math.Min(to.Length, from.Length);
        ref float t = ref MemoryMarshal.GetReference(to);
        ref float f = ref MemoryMarshal.GetReference(from);
        var w = new Vector<float>(weight);
        for (; i <= n - Vector<float>.Count; i += Vector<float>.Count)
            (Vector.LoadUnsafe(ref f, (nuint)i) * w).StoreUnsafe(ref t, (nuint)i);
        for (; i < n; i++) to[i] = from[i] * weight;
    }

    private static void AddScaled(Span<float> to, ReadOnlySpan<float> a, ReadOnlySpan<float> b, float weight)
    {
        int i = 0, n = Math.Min(to.Length, Math.Min(a.Length, b.Length));
        ref float t = ref MemoryMarshal.GetReference(to);
        ref float x = ref MemoryMarshal.GetReference(a);
        ref float y = ref MemoryMarshal.GetReference(b);
        var w = new Vector<float>(weight);
        for (; i <= n - Vector<float>.Count; i += Vector<float>.Count)
            (Vector.LoadUnsafe(ref t, (nuint)i) + (Vector.LoadUnsafe(ref x, (nuint)i) + Vector.LoadUnsafe(ref y, (nuint)i)) * w).StoreUnsafe(ref t, (nuint)i);
        for (; i < n; i++) to[i] += (a[i] + b[i]) * weight;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value + 0.5f), 0, 255);
}
