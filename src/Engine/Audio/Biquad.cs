namespace Engine.Audio;

/// <summary>
/// A second-order low-pass section (bilinear transform of the analog prototype with
/// prewarped cutoff) and its state for two channels, run in place on stereo frames.
/// </summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _lx1, _lx2, _ly1, _ly2;
    private float _rx1, _rx2, _ry1, _ry2;
    private float _cutoff, _q;

    public void SetLowPass(float cutoff, float q, int sampleRate)
    {
        if (cutoff == _cutoff && q == _q) return;
        _cutoff = cutoff;
        _q = q;
        double w0 = 2 * Math.PI * cutoff / sampleRate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2 * q);
        double a0 = 1 + alpha;
        _b0 = (float)((1 - cos) / 2 / a0);
        _b1 = (float)((1 - cos) / a0);
        _b2 = _b0;
        _a1 = (float)(-2 * cos / a0);
        _a2 = (float)((1 - alpha) / a0);
    }

    public void Reset()
    {
        _lx1 = _lx2 = _ly1 = _ly2 = 0;
        _rx1 = _rx2 = _ry1 = _ry2 = 0;
    }

    /// <summary>Filters <paramref name="frames"/> interleaved stereo frames in place.</summary>
    public void Process(Span<float> stereo, int frames)
    {
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2;
        float lx1 = _lx1, lx2 = _lx2, ly1 = _ly1, ly2 = _ly2;
        float rx1 = _rx1, rx2 = _rx2, ry1 = _ry1, ry2 = _ry2;
        for (int i = 0, n = frames * 2; i < n; i += 2)
        {
            float l = stereo[i];
            float ly = b0 * l + b1 * lx1 + b2 * lx2 - a1 * ly1 - a2 * ly2;
            lx2 = lx1; lx1 = l; ly2 = ly1; ly1 = ly;
            stereo[i] = ly;

            float r = stereo[i + 1];
            float ry = b0 * r + b1 * rx1 + b2 * rx2 - a1 * ry1 - a2 * ry2;
            rx2 = rx1; rx1 = r; ry2 = ry1; ry1 = ry;
            stereo[i + 1] = ry;
        }
        // Denormals after a sound dies away would slow the filter down to a crawl.
        _lx1 = Flush(lx1); _lx2 = Flush(lx2); _ly1 = Flush(ly1); _ly2 = Flush(ly2);
        _rx1 = Flush(rx1); _rx2 = Flush(rx2); _ry1 = Flush(ry1); _ry2 = Flush(ry2);
    }

    private static float Flush(float v) => Math.Abs(v) < 1e-20f ? 0f : v;
}
