using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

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
        FindBright(picture, width, height, threshold, _bright);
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

    // Called every frame from the first: optimised at once, never run slow while the runtime warms up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FindBright(ReadOnlySpan<byte> picture, int width, int height, float threshold, Span<float> bright)
    {
        int stride = width * 4 * 4;
        float cut = threshold * 255f;
        // Four texels side by side at a time, one in each lane: most of a picture is below the
        // threshold, so a row of four none of whose colour bytes is above it is passed over.
        var colours = Vector128.Create(0x00FFFFFFu).AsByte();
        var below = Vector128.Create((byte)Math.Clamp((int)MathF.Floor(cut), 0, 255));
        var lowByte = Vector128.Create(0xFFu);
        var cuts = Vector128.Create(cut);
        for (int gy = 0; gy < height; gy++)
            for (int gx = 0; gx < width; gx++)
            {
                Vector128<float> r = default, g = default, b = default;
                for (int j = 0; j < 4; j++)
                {
                    var four = Vector128.Create(picture.Slice((gy * 4 + j) * stride + gx * 16, 16));
                    if (!Vector128.GreaterThanAny(four & colours, below)) continue;
                    var texels = four.AsUInt32();
                    var red = Vector128.ConvertToSingle((texels & lowByte).AsInt32());
                    var green = Vector128.ConvertToSingle((Vector128.ShiftRightLogical(texels, 8) & lowByte).AsInt32());
                    var blue = Vector128.ConvertToSingle((Vector128.ShiftRightLogical(texels, 16) & lowByte).AsInt32());
                    var most = Vector128.Max(red, Vector128.Max(green, blue));
                    // Kept as far as the brightest channel is above the threshold.
                    var keep = Vector128.Max(most - cuts, Vector128<float>.Zero) / Vector128.Max(most, Vector128<float>.One);
                    r += red * keep;
                    g += green * keep;
                    b += blue * keep;
                }
                int t = (gy * width + gx) * 3;
                bright[t] = Vector128.Sum(r) / 16f;
                bright[t + 1] = Vector128.Sum(g) / 16f;
                bright[t + 2] = Vector128.Sum(b) / 16f;
            }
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
        int i = 0;
        var w = new Vector<float>(weight);
        for (; i <= to.Length - Vector<float>.Count; i += Vector<float>.Count)
            (new Vector<float>(from.Slice(i)) * w).CopyTo(to.Slice(i));
        for (; i < to.Length; i++) to[i] = from[i] * weight;
    }

    private static void AddScaled(Span<float> to, ReadOnlySpan<float> a, ReadOnlySpan<float> b, float weight)
    {
        int i = 0;
        var w = new Vector<float>(weight);
        for (; i <= to.Length - Vector<float>.Count; i += Vector<float>.Count)
            (new Vector<float>(to.Slice(i)) + (new Vector<float>(a.Slice(i)) + new Vector<float>(b.Slice(i))) * w).CopyTo(to.Slice(i));
        for (; i < to.Length; i++) to[i] += (a[i] + b[i]) * weight;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value + 0.5f), 0, 255);
}
