using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Nubrix.Synth;

namespace Nubrix.Bench;

/// <summary>
/// One second of a run's song as the game plays it at 60 frames per second: the nine loops of
/// a rendered song mixed in step, one of them audible and fading, and the beat detector reading
/// its 1024-bin spectrum and testing 32 bands every frame. The mean is the cost per second of
/// audio; compare it with the engine's mixer figure (AudioMixBenchmark).
/// </summary>
[MemoryDiagnoser]
public class SongPlayerBenchmark
{
    private const int Frames = 60;

    private World _world = null!;
    private FxMixer _mixer = null!;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Logging.Log.ClearSinks();
        _world = new World();
        AudioSystem.Install(_world, new NullAudioSink());
        SynthContent.Install(_world);
        var camera = _world.CreateObject("MainCamera");
        camera.AddComponent<SoundListener>();
        _mixer = camera.AddComponent<FxMixer>();
        var song = new Song { localeTrackKey = "songs.tracks.glass_tide", loops = new string[SongPattern.Levels] };
        for (int level = 0; level < song.loops.Length; level++) song.loops[level] = SongLibrary.LoopName("glass_tide", level);
        _mixer.StartAudio(song);
        _mixer.FadeToTrack(0);
        for (int i = 0; i < Frames; i++) _world.Step(1f / Frames);
    }

    [Benchmark(Description = "song of 9 loops with the beat detector: one second of audio")]
    public float PlayOneSecond()
    {
        // A level change per second keeps two loops fading, as in a run with a growing chain.
        _level = (_level + 1) % SongPattern.Levels;
        _mixer.FadeToTrack(_level);
        for (int frame = 0; frame < Frames; frame++) _world.Step(1f / Frames);
        return FxMixer.Beats.X;
    }
}
