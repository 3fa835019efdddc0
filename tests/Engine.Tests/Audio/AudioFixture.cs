using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A world with a recording null sink and one listener, driven in frames of 10 ms (480 samples).</summary>
internal sealed class AudioFixture : WorldDriver
{
    public const float FrameLength = 0.01f;
    public const int FrameSamples = 480;

    public AudioFixture(NullAudioSink? sink = null)
        : base(frameSeconds: FrameLength)
    {
        Sink = sink ?? new NullAudioSink { Record = true };
        Audio = AudioSystem.Install(World, Sink);
        Listener = World.CreateObject("Listener").AddComponent<SoundListener>();
    }

    public AudioSystem Audio { get; }

    public NullAudioSink Sink { get; }

    public SoundListener Listener { get; }

    public SoundSource NewSource(SoundClip? clip = null, string name = "Source")
    {
        var source = World.CreateObject(name).AddComponent<SoundSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Left sample of output frame <paramref name="frame"/>.</summary>
    public float Left(long frame) => Sink.Recorded[(int)(2 * frame)];

    public float Right(long frame) => Sink.Recorded[(int)(2 * frame + 1)];

    public static SoundClip Constant(float value, int frames, int rate = AudioSystem.SampleRate, string name = "constant")
    {
        var samples = new float[frames];
        Array.Fill(samples, value);
        return SoundClip.FromSamples(name, samples, 1, rate);
    }

    /// <summary>Sample i holds i / frames: the output shows where in the clip playback is.</summary>
    public static SoundClip Ramp(int frames, int rate = AudioSystem.SampleRate)
    {
        var samples = new float[frames];
        for (int i = 0; i < frames; i++) samples[i] = (float)i / frames;
        return SoundClip.FromSamples("ramp", samples, 1, rate);
    }

    public static SoundClip Sine(double frequency, double seconds, float amplitude = 0.5f, int rate = AudioSystem.SampleRate, int channels = 1)
    {
        int frames = (int)Math.Round(seconds * rate);
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                samples[i * channels + c] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / rate);
        return SoundClip.FromSamples($"sine{frequency}", samples, channels, rate);
    }

    /// <summary>Frame lengths around <paramref name="seconds"/>, off by up to <paramref name="jitter"/> either way, the same on every run.</summary>
    public static float[] JitteredFrames(double seconds, double jitter, int count, int seed = 5)
    {
        var random = new Random(seed);
        var frames = new float[count];
        for (int i = 0; i < count; i++) frames[i] = (float)(seconds + (random.NextDouble() * 2 - 1) * jitter);
        return frames;
    }

    /// <summary>Root mean square of the left channel over output frames [from, to).</summary>
    public double LeftRms(long from, long to)
    {
        double sum = 0;
        for (long f = from; f < to; f++) sum += Left(f) * (double)Left(f);
        return Math.Sqrt(sum / (to - from));
    }
}
