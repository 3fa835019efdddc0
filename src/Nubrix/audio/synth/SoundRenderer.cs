/*
 * Turns a sound description into mono samples by mixing its notes into one buffer, adding reverb
 * and echo, fading the end of a one-shot, then scaling to the peak level. Render runs Check first
 * and stops on any fault, so the later steps can rely on known patches, parseable notes and a
 * positive length. Scaling comes last because the effects and the fade both change the peak.
 */
using System.Globalization;
using Engine.Logging;

namespace Nubrix.Synth;

/// <summary>Renders a sound effect to mono samples, normalised to its peak level.</summary>
public static class SoundRenderer
{
    private const double EndFadeSeconds = 0.01;

    public static List<string> Check(SoundPattern sound, InstrumentSet instruments)
    {
        var errors = new List<string>();
        var own = instruments.With(sound.Patches);
        if (sound.Length is <= 0 or > 30) errors.Add(string.Create(CultureInfo.InvariantCulture, $"length {sound.Length} s is outside 0..30"));
        if (sound.Notes.Count == 0) errors.Add("the sound has no notes");
        foreach (var note in sound.Notes)
        {
            if (own.Find(note.Patch) is null) errors.Add($"a note names an unknown patch '{note.Patch}'");
            if (note.Note.Length > 0 && !Pitch.TryParseNote(note.Note, out _)) errors.Add($"bad note '{note.Note}'");
            if (note.At < 0 || note.At >= sound.Length) errors.Add(string.Create(CultureInfo.InvariantCulture, $"a note at {note.At} s lies outside the sound"));
        }
        return errors;
    }

    /// <summary>The sound's samples; null and a logged error when the description has problems.</summary>
    public static float[]? Render(SoundPattern sound, InstrumentSet instruments, string name)
    {
        var errors = Check(sound, instruments);
        if (errors.Count > 0)
        {
            Log.Error($"Sound '{name}' cannot be rendered: {string.Join("; ", errors)}.");
            return null;
        }
        var own = instruments.With(sound.Patches);
        int length = sound.LengthSamples;
        var samples = new float[length];
        uint seed = NoiseGenerator.SeedOf(name);
        for (int n = 0; n < sound.Notes.Count; n++)
        {
            var note = sound.Notes[n];
            // Check lets an empty note through as unpitched, and that is the case that falls back
            // to 261.63 Hz here.
            double frequency = Pitch.TryParseNote(note.Note, out int number) ? Pitch.Frequency(number) : 261.63;
            long start = (long)Math.Round(note.At * VoiceRenderer.SampleRate);
            // The seed mixes the sound's name with the note's index, so repeated notes get
            // different seeds while a new render repeats the same ones.
            VoiceRenderer.RenderNote(own.Find(note.Patch)!, frequency, note.Velocity, note.Length, samples, start,
                wrap: sound.Loop, seed + (uint)n * 2654435761u, sound.Loop ? length : 0);
        }
        if (sound.Reverb > 0 || sound.Echo > 0)
        {
            var wet = new float[length];
            // Both effects take the dry samples and share one wet buffer, mixed in afterwards, so
            // the echo is not fed the reverb.
            Reverb.Add(samples, sound.Reverb, sound.Room, wet, sound.Loop);
            EchoDelay.Add(samples, (int)Math.Round(sound.EchoTime * VoiceRenderer.SampleRate), sound.Echo, sound.EchoFeedback, wet, sound.Loop);
            for (int i = 0; i < length; i++) samples[i] += wet[i];
        }
        if (!sound.Loop)
        {
            // A tail cut by the sound's length still ends at silence.
            int fade = Math.Min(length, (int)(EndFadeSeconds * VoiceRenderer.SampleRate));
            // Runs backwards from the end: i = 0 silences the last sample, and the factor rises
            // towards 1 further in.
            for (int i = 0; i < fade; i++) samples[length - 1 - i] *= (float)i / fade;
        }
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak > 0)
        {
            // The target is capped at -1 dB, so a PeakDb of 0 still peaks near 0.89; silence skips
            // this to avoid dividing by zero.
            float gain = (float)(Math.Pow(10, Math.Min(sound.PeakDb, -1f) / 20) / peak);
            for (int i = 0; i < length; i++) samples[i] *= gain;
        }
        return samples;
    }
}
