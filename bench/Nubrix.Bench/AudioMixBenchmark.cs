using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;

namespace Nubrix.Bench;

/// <summary>
/// One second of audio as the game makes it at 60 frames per second: 32 looping sources (a
/// mix of 48 kHz mono and 44.1 kHz stereo clips, so half are converted), 4 of them low-pass
/// filtered, and one 1024-bin spectrum read per frame. The mean is the cost per second of
/// audio; divided by one second it is the share of one core.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    private const int Frames = 60;
    private const int FrameSamples = AudioSystem.SampleRate / Frames;

    private World _world = null!;
    private AudioSystem _audio = null!;
    private SoundSource _measured = null!;
    private readonly float[] _output = new float[FrameSamples * AudioSystem.ChannelCount];
    private readonly float[] _spectrum = new float[1024];

    [GlobalSetup]
    public void Setup()
    {
        Engine.Logging.Log.ClearSinks();
        _world = new World();
        _audio = AudioSystem.Install(_world, new NullAudioSink());
        _world.CreateObject("Listener").AddComponent<SoundListener>();
        var mono = Tone(48000, 1, 220);
        var stereo = Tone(44100, 2, 330);
        for (int i = 0; i < 32; i++)
        {
            var source = _world.CreateObject($"Source{i}").AddComponent<SoundSource>();
            source.Clip = i % 2 == 0 ? mono : stereo;
            source.Loop = true;
            source.Volume = 0.03f;
            source.Pan = (i % 5 - 2) * 0.3f;
            if (i < 4)
            {
                var filter = source.Owner.AddComponent<LowPassFilter>();
                filter.CutoffFrequency = 1000 + 500 * i;
            }
            source.Play();
            if (i == 0) _measured = source;
        }
        _measured.ReadSpectrum(_spectrum, 0, SpectrumWindow.Triangular);
        _audio.Mix(_output);
    }

    [Benchmark(Description = "32 sources, 4 filters, 1 spectrum per frame: one second of audio")]
    public float MixOneSecond()
    {
        for (int frame = 0; frame < Frames; frame++)
        {
            _audio.Mix(_output);
            _measured.ReadSpectrum(_spectrum, 0, SpectrumWindow.Triangular);
        }
        return _output[0] + _spectrum[10];
    }

    private static SoundClip Tone(int rate, int channels, double frequency)
    {
        int frames = rate * 2;
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                samples[i * channels + c] = 0.5f * (float)Math.Sin(2 * Math.PI * frequency * (c + 1) * i / rate);
        return SoundClip.FromSamples($"tone{rate}", samples, channels, rate);
    }
}
