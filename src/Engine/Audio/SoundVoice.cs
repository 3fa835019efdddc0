namespace Engine.Audio;

/// <summary>
/// One clip being played: its position in 32.32 fixed-point clip frames, so that voices
/// of equal clips advance by exactly the same steps and never drift apart.
/// </summary>
internal struct SoundVoice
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

        float[] data = clip.Samples;
        int frames = clip.LengthSamples;
        long end = (long)frames << FractionBits;
        long pos = Position, played = Played;
        float gain = Gain;
        bool loop = Loop;
        int i = begin;

        if (clip.Channels == 1)
        {
            for (; i < count; i++)
            {
                if (pos >= end)
                {
                    if (!loop) break;
                    pos %= end;
                }
                int index = (int)(pos >> FractionBits);
                float frac = (uint)pos * FractionScale;
                float a = data[index];
                int nextIndex = index + 1;
                float b = nextIndex < frames ? data[nextIndex] : loop ? data[0] : 0f;
                float s = (a + (b - a) * frac) * gain;
                stereo[2 * i] += s;
                stereo[2 * i + 1] += s;
                pos += step;
                played += step;
            }
        }
        else
        {
            for (; i < count; i++)
            {
                if (pos >= end)
                {
                    if (!loop) break;
                    pos %= end;
                }
                int index = (int)(pos >> FractionBits);
                float frac = (uint)pos * FractionScale;
                int at = index * 2;
                float la = data[at], ra = data[at + 1];
                int next = index + 1 < frames ? at + 2 : loop ? 0 : -1;
                float lb = next >= 0 ? data[next] : 0f, rb = next >= 0 ? data[next + 1] : 0f;
                stereo[2 * i] += (la + (lb - la) * frac) * gain;
                stereo[2 * i + 1] += (ra + (rb - ra) * frac) * gain;
                pos += step;
                played += step;
            }
        }

        Position = pos;
        Played = played;
        if (i < count || (!loop && pos >= end))
        {
            Active = false;
            Position = 0;
            return false;
        }
        return true;
    }
}
