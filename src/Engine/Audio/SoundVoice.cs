namespace Engine.Audio;

/// <summary>
/// One clip being played: its position in 32.32 fixed-point clip frames, so that voices
/// of equal clips advance by exactly the same steps and never drift apart.
/// </summary>
internal unsafe struct SoundVoice
{
    public const int FractionBits = 32;
    public const long One = 1L << FractionBits;
    private const float FractionScale = 1f / One;

    public SoundClip? Clip;
    /// <summary>Read position, wrapped into the clip when looping.</summary>
    public long Position;
    /// <summary>Clip frames played since the start, loops counted (for the song clock).</summary>
    public long Played;
    /// <summary>Output frame at which the voice begins (later than now for a delayed start).</summary>
    public long StartFrame;
    public float Gain;
    public bool Loop;
    public bool Active;

    public readonly int PositionFrames => (int)(Position >> FractionBits);

    /// <summary>Step per output frame for this clip at a pitch, in fixed point.</summary>
    public static long StepFor(SoundClip clip, float pitch) =>
        (long)Math.Round((double)clip.SampleRate / AudioSystem.SampleRate * pitch * One);

    /// <summary>
    /// Adds <paramref name="count"/> output frames, starting at output frame <paramref name="firstFrame"/>,
    /// into a stereo buffer. Returns false once the clip has ended (non-looping) or has no samples.
    /// </summary>
    public bool Render(Span<float> stereo, int count, long firstFrame, long step)
    {
        var clip = Clip;
        if (clip is null || clip.LengthSamples == 0) { Active = false; return false; }
        int begin = 0;
        if (StartFrame > firstFrame)
        {
            if (StartFrame >= firstFrame + count) return true;
            begin = (int)(StartFrame - firstFrame);
        }

        int frames = clip.LengthSamples;
        long end = (long)frames << FractionBits;
        long pos = Position, startPos = pos;
        long playedBefore = Played;
        int i = begin;
        bool ended = false;
        fixed (float* data = clip.Samples)
        fixed (float* output = stereo)
        {
            while (i < count)
            {
                if (pos >= end)
                {
                    if (!Loop) { ended = true; break; }
                    playedBefore += pos - startPos;
                    pos %= end;
                    startPos = pos;
                }
                // Frames until the clip's end, so the inner loops need no end test.
                long left = step > 0 ? (end - pos + step - 1) / step : long.MaxValue;
                int n = (int)Math.Min(count - i, left);
                float* o = output + 2 * i;
                if (clip.Channels == 1) RenderMono(data, frames, o, n, pos, step);
                else RenderStereo(data, frames, o, n, pos, step);
                pos += step * n;
                i += n;
            }
        }
        Played = playedBefore + (pos - startPos);

        Position = pos;
        if (ended || (!Loop && pos >= end))
        {
            Active = false;
            Position = 0;
            return false;
        }
        return true;
    }

    private readonly void RenderMono(float* data, int frames, float* o, int n, long pos, long step)
    {
        float gain = Gain;
        float wrap = Loop ? data[0] : 0f;
        if (step == One && (pos & (One - 1)) == 0)
        {
            float* src = data + (pos >> FractionBits);
            for (int k = 0; k < n; k++)
            {
                float v = src[k] * gain;
                o[2 * k] += v;
                o[2 * k + 1] += v;
            }
            return;
        }
        for (int k = 0; k < n; k++)
        {
            int index = (int)(pos >> FractionBits);
            float frac = (uint)pos * FractionScale;
            float a = data[index];
            float b = index + 1 < frames ? data[index + 1] : wrap;
            float v = (a + (b - a) * frac) * gain;
            o[2 * k] += v;
            o[2 * k + 1] += v;
            pos += step;
        }
    }

    private readonly void RenderStereo(float* data, int frames, float* o, int n, long pos, long step)
    {
        float gain = Gain;
        float wrapLeft = Loop ? data[0] : 0f, wrapRight = Loop ? data[1] : 0f;
        if (step == One && (pos & (One - 1)) == 0)
        {
            float* src = data + 2 * (pos >> FractionBits);
            for (int k = 0; k < 2 * n; k++) o[k] += src[k] * gain;
            return;
        }
        for (int k = 0; k < n; k++)
        {
            int index = (int)(pos >> FractionBits);
            float frac = (uint)pos * FractionScale;
            float* a = data + 2 * index;
            bool last = index + 1 >= frames;
            float lb = last ? wrapLeft : a[2], rb = last ? wrapRight : a[3];
            o[2 * k] += (a[0] + (lb - a[0]) * frac) * gain;
            o[2 * k + 1] += (a[1] + (rb - a[1]) * frac) * gain;
            pos += step;
        }
    }
}
