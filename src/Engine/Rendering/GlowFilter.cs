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
        Blur(_bright, width, height, side, _across, across: true);
        Blur(_across, width, height, side, _bright, across: false);
        var blurred = _bright.AsSpan(0, texels);
        for (int t = 0, p = 0; t < blurred.Length; t += 3, p += 4)
        {
            glow[p] = ToByte(blurred[t]);
            glow[p + 1] = ToByte(blurred[t + 1]);
            glow[p + 2] = ToByte(blurred[t + 2]);
            glow[p + 3] = 255;
        }
    }

    private static void FindBright(ReadOnlySpan<byte> picture, int width, int height, float threshold, Span<float> bright)
    {
        int stride = width * 4 * 4;
        float cut = threshold * 255f;
        for (int gy = 0; gy < height; gy++)
            for (int gx = 0; gx < width; gx++)
            {
                float r = 0, g = 0, b = 0;
                for (int j = 0; j < 4; j++)
                {
                    int row = (gy * 4 + j) * stride + gx * 16;
                    for (int i = 0; i < 16; i += 4)
                    {
                        int cr = picture[row + i], cg = picture[row + i + 1], cb = picture[row + i + 2];
                        int most = Math.Max(cr, Math.Max(cg, cb));
                        if (most <= cut) continue;
                        float keep = (most - cut) / most;
                        r += cr * keep;
                        g += cg * keep;
                        b += cb * keep;
                    }
                }
                int t = (gy * width + gx) * 3;
                bright[t] = r / 16f;
                bright[t + 1] = g / 16f;
                bright[t + 2] = b / 16f;
            }
    }

    private static void Blur(ReadOnlySpan<float> from, int width, int height, ReadOnlySpan<float> side, Span<float> to, bool across)
    {
        int length = across ? width : height, lines = across ? height : width;
        int step = across ? 3 : width * 3, lineStep = across ? width * 3 : 3;
        for (int line = 0; line < lines; line++)
        {
            int start = line * lineStep;
            for (int at = 0; at < length; at++)
            {
                int centre = start + at * step;
                float w = side[0];
                float r = from[centre] * w, g = from[centre + 1] * w, b = from[centre + 2] * w;
                for (int k = 1; k < side.Length; k++)
                {
                    w = side[k];
                    int lo = start + Math.Max(at - k, 0) * step, hi = start + Math.Min(at + k, length - 1) * step;
                    r += (from[lo] + from[hi]) * w;
                    g += (from[lo + 1] + from[hi + 1]) * w;
                    b += (from[lo + 2] + from[hi + 2]) * w;
                }
                to[centre] = r;
                to[centre + 1] = g;
                to[centre + 2] = b;
            }
        }
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value + 0.5f), 0, 255);
}
