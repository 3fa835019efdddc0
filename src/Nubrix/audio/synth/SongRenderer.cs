using System.Globalization;
using Engine.Logging;

namespace Nubrix.Synth;

/// <summary>
/// Renders a song's loops: each part once into its own looping stem (ducked under the kick,
/// with its reverb and echo), then every loop level as the sum of the stems heard at it, all
/// scaled by one gain so the loudest loop peaks at the song's peak level and the levels keep
/// their relative loudness.
/// </summary>
public static class SongRenderer
{
    private const double DuckAttackSeconds = 0.004;
    private const double DuckReleaseSeconds = 0.09;

    /// <summary>The song's problems, empty when it can be rendered.</summary>
    public static List<string> Check(SongPattern song, InstrumentSet instruments) => Prepare(song, instruments, out _, out _);

    /// <summary>
    /// The mono loops of the levels asked for (all nine when null), index = level, null for a
    /// level not asked for; null and a logged error when the song has problems.
    /// </summary>
    public static float[]?[]? Render(SongPattern song, InstrumentSet instruments, string name, IReadOnlyCollection<int>? levels = null)
    {
        bool Wanted(int level) => levels is null || levels.Contains(level);
        var stems = RenderStems(song, instruments, name, part => Enumerable.Range(0, SongPattern.Levels).Any(l => Wanted(l) && part.HeardAt(l)));
        if (stems is null) return null;
        var parts = stems.Select(s => s.Part).ToArray();
        int length = song.LoopSamples;
        var loops = new float[]?[SongPattern.Levels];
        Parallel.For(0, SongPattern.Levels, level =>
        {
            if (!Wanted(level)) return;
            var mix = new float[length];
            for (int p = 0; p < parts.Length; p++)
            {
                if (!parts[p].HeardAt(level)) continue;
                var stem = stems[p].Samples;
                for (int i = 0; i < length; i++) mix[i] += stem[i];
            }
            loops[level] = mix;
        });

        float peak = 0;
        foreach (var loop in loops)
            if (loop != null)
                foreach (float s in loop)
                    peak = Math.Max(peak, Math.Abs(s));
        if (peak > 0)
        {
            float gain = (float)(Math.Pow(10, Math.Min(song.PeakDb, -1f) / 20) / peak);
            foreach (var loop in loops)
                if (loop != null)
                    for (int i = 0; i < loop.Length; i++)
                        loop[i] *= gain;
        }
        return loops;
    }

    /// <summary>
    /// Each part's own looping stem (gain, duck and effects applied, not normalised), for the
    /// parts <paramref name="include"/> accepts (all when null); null and a logged error when
    /// the song has problems.
    /// </summary>
    public static (SongPart Part, float[] Samples)[]? RenderStems(SongPattern song, InstrumentSet instruments, string name,
        Func<SongPart, bool>? include = null)
    {
        var errors = Prepare(song, instruments, out var sequencer, out var own);
        if (errors.Count > 0)
        {
            Log.Error($"Song '{name}' cannot be rendered: {string.Join("; ", errors)}.");
            return null;
        }
        int length = song.LoopSamples;
        var parts = song.Parts.Where(p => include?.Invoke(p) ?? true).ToArray();
        var sidechain = SidechainCurve(song, sequencer!, length);
        var stems = new (SongPart, float[])[parts.Length];
        Parallel.For(0, parts.Length, i => stems[i] = (parts[i], RenderStem(song, parts[i], own!, sequencer!, sidechain, name, length)));
        return stems;
    }

    private static List<string> Prepare(SongPattern song, InstrumentSet instruments, out PartSequencer? sequencer, out InstrumentSet? own)
    {
        var errors = new List<string>();
        sequencer = null;
        own = instruments.With(song.Patches);
        if (song.Tempo is < 60 or > 200) errors.Add(string.Create(CultureInfo.InvariantCulture, $"tempo {song.Tempo} is outside 60..200"));
        var key = MusicalKey.Parse(song.Key);
        if (key is null) errors.Add($"key '{song.Key}' is not understood");
        if (song.Chords.Count != SongPattern.Bars) errors.Add($"{song.Chords.Count} chord entries; one per bar ({SongPattern.Bars}) are needed");
        var chords = new Chord[song.Chords.Count][];
        for (int b = 0; b < song.Chords.Count; b++)
        {
            var symbols = song.Chords[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length is not (1 or 2 or 4)) errors.Add($"bar {b + 1} has {symbols.Length} chords; 1, 2 or 4 are allowed");
            chords[b] = new Chord[symbols.Length];
            for (int s = 0; s < symbols.Length; s++)
            {
                var chord = Chord.Parse(symbols[s]);
                if (chord is null) errors.Add($"chord '{symbols[s]}' is not understood");
                chords[b][s] = chord ?? new Chord(0, [0]);
            }
            if (symbols.Length == 0) chords[b] = [new Chord(0, [0])];
        }
        if (song.Parts.Count == 0) errors.Add("the song has no parts");
        if (!song.Parts.Any(p => p.Sidechain)) errors.Add("no part is marked as the sidechain (the kick)");
        foreach (var part in song.Parts)
        {
            if (own.Find(part.Patch) is null) errors.Add($"part '{part.Name}' names an unknown patch '{part.Patch}'");
            if (part.From < 0 || part.From > part.Until || part.Until >= SongPattern.Levels)
                errors.Add(string.Create(CultureInfo.InvariantCulture, $"part '{part.Name}' has levels {part.From}..{part.Until}"));
        }
        if (key is null || chords.Length == 0) return errors;
        var checking = new PartSequencer(key, chords);
        foreach (var part in song.Parts) checking.Sequence(part, errors);
        if (errors.Count == 0) sequencer = checking;
        return errors;
    }

    /// <summary>Per sample, how deep the duck is: rising to 1 over a few milliseconds at each kick, then decaying.</summary>
    private static float[] SidechainCurve(SongPattern song, PartSequencer sequencer, int length)
    {
        var hits = new SortedSet<int>();
        var ignored = new List<string>();
        foreach (var part in song.Parts.Where(p => p.Sidechain))
            foreach (var note in sequencer.Sequence(part, ignored))
                hits.Add((int)Math.Round(note.Step * song.SamplesPerStep) % length);
        var curve = new float[length];
        if (hits.Count == 0) return curve;
        var sorted = hits.ToArray();
        int attack = (int)(DuckAttackSeconds * VoiceRenderer.SampleRate);
        double releaseSamples = DuckReleaseSeconds * VoiceRenderer.SampleRate;
        int latest = -1;
        for (int i = 0; i < length; i++)
        {
            while (latest + 1 < sorted.Length && sorted[latest + 1] <= i) latest++;
            // Before the first hit the loop is still in the tail of its last one.
            int since = i - (latest >= 0 ? sorted[latest] : sorted[^1] - length);
            curve[i] = since < attack ? (float)since / attack : (float)Math.Exp(-(since - attack) / releaseSamples);
        }
        return curve;
    }

    private static float[] RenderStem(SongPattern song, SongPart part, InstrumentSet instruments, PartSequencer sequencer,
        float[] sidechain, string songName, int length)
    {
        var patch = instruments.Find(part.Patch)!;
        var notes = sequencer.Sequence(part, []);
        var stem = new float[length];
        uint seed = NoiseGenerator.SeedOf(songName + "/" + part.Name);
        double stepSamples = song.SamplesPerStep;
        for (int n = 0; n < notes.Count; n++)
        {
            var note = notes[n];
            double frequency = note.Note >= 0 ? Pitch.Frequency(note.Note) : 261.63;
            double gate = note.Steps * stepSamples * part.Gate / VoiceRenderer.SampleRate;
            long start = (long)Math.Round(note.Step * stepSamples);
            VoiceRenderer.RenderNote(patch, frequency, note.Velocity, gate, stem, start, wrap: true, seed + (uint)n * 2654435761u);
        }
        for (int i = 0; i < length; i++)
            stem[i] *= part.Gain * (1 - part.Duck * sidechain[i]);
        if (part.Reverb > 0 || part.Echo > 0)
        {
            var wet = new float[length];
            Reverb.Add(stem, part.Reverb, song.Room, wet);
            EchoDelay.Add(stem, (int)Math.Round(song.EchoSteps * stepSamples), part.Echo, song.EchoFeedback, wet);
            for (int i = 0; i < length; i++) stem[i] += wet[i];
        }
        return stem;
    }
}
