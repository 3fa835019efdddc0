using System.Collections.Concurrent;
using Engine.Content;
using Nubrix.Synth;

namespace Nubrix.Tests.audio.synth;

/// <summary>The shipped songs and sounds, each rendered once for all the tests that inspect them.</summary>
internal static class SynthRenders
{
    public static readonly ContentLibrary Content = new();
    public static readonly InstrumentSet Instruments = InstrumentSet.Load(Content);
    public static readonly SongLibrary Songs = new(Content);
    public static readonly SoundLibrary Sounds = new(Content);

    private static readonly ConcurrentDictionary<string, Lazy<float[][]>> SongLoops = new();
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> SoundSamples = new();

    /// <summary>The songs a run plays (the menu music is heard only at its top level).</summary>
    public static IEnumerable<string> RunSongs => Songs.Names.Where(n => n != SongLibrary.MenuSong);

    public static SongPattern Pattern(string song) => Songs.LoadPattern(song)!;

    public static float[][] Loops(string song) => SongLoops.GetOrAdd(song, name => new Lazy<float[][]>(() =>
        SongRenderer.Render(Pattern(name), Instruments, name)!.Select(l => l!).ToArray())).Value;

    public static float[] Sound(string sound) => SoundSamples.GetOrAdd(sound, name => new Lazy<float[]>(() =>
        SoundRenderer.Render(Sounds.LoadPattern(name)!, Instruments, name)!)).Value;

    public static double Energy(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * (double)s;
        return sum;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>The largest jump between neighbouring samples a loop has anywhere but at its seam, at the 99th percentile.</summary>
    public static float TypicalStep(float[] samples)
    {
        var steps = new float[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++) steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.99)];
    }
}
