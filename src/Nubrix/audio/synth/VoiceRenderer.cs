/*
 * Synthesises notes sample by sample and mixes them into a buffer the caller owns. RenderNote
 * gives each layer of the patch its own noise seed and calls RenderLayer, which first settles
 * frequencies, lengths and per-sample decay factors. Its main loop then takes each sample through
 * envelope, pitch, cutoff, oscillators, filter, drive and tremolo before adding it. This class
 * keeps nothing between calls, so notes can be added in turn to the same buffer.
 */
namespace Nubrix.Synth;

/// <summary>
/// Renders single notes of a patch, adding them into a buffer. In a looping buffer a note
/// that rings past the end continues at the start, as it would when the loop repeats, so the
/// loop's seam sounds like any other moment of it.
/// </summary>
public static class VoiceRenderer
{
    public const int SampleRate = 48000;

    private const int MaxVoices = 8;
    private const int ControlInterval = 16;
    private const double EndFadeSeconds = 0.005;

    /// <summary>
    /// Adds one note to <paramref name="target"/> from sample <paramref name="start"/>.
    /// <paramref name="period"/>, when above zero, rounds every frequency and rate to whole
    /// cycles over that many samples, so a held tone in a looping sound meets itself at the seam.
    /// </summary>
    public static void RenderNote(Patch patch, double frequency, float velocity, double gate, float[] target, long start,
        bool wrap, uint seed, int period = 0)
    {
        for (int l = 0; l < patch.Layers.Count; l++)
        {
            // The multiplication wraps in 32 bits, and the odd factor on l gives each layer of a
            // note a different seed.
            var noise = new NoiseGenerator(seed * 747796405u + (uint)l * 2891336453u + 1u);
            RenderLayer(patch.Layers[l], frequency, velocity * patch.Gain, gate, target, start, wrap, ref noise, period);
        }
    }

    private static void RenderLayer(PatchLayer layer, double noteFrequency, float amplitude, double gate, float[] target,
        long start, bool wrap, ref NoiseGenerator noise, int period)
    {
        int sr = SampleRate;
        // A Fixed frequency ignores both the note and Semitones; otherwise 12 semitones turn 440
        // Hz into 880 Hz.
        double frequency = layer.Fixed > 0 ? layer.Fixed : noteFrequency * Math.Pow(2, layer.Semitones / 12.0);
        double vibratoRate = layer.VibratoRate, tremoloRate = layer.TremoloRate;
        if (period > 0)
        {
            frequency = Quantise(frequency, period);
            vibratoRate = Quantise(vibratoRate, period);
            tremoloRate = Quantise(tremoloRate, period);
        }

        double attack = Math.Max(layer.Attack, 0.0005);
        double decay = Math.Max(layer.Decay, 0.001);
        bool oneShot = layer.OneShot;
        // A one-shot ignores the gate and lasts two decays after its attack; a held note with a
        // gate of 1 s and a release of 0.5 s lasts 1.5 s, or 72000 samples.
        double sounding = oneShot ? attack + 2 * decay : Math.Max(gate, 0) + Math.Max(layer.Release, 0.001);
        int length = (int)Math.Ceiling(sounding * sr);
        long offset = start + (long)Math.Round(layer.Delay * sr);
        if (length <= 0 || target.Length == 0) return;
        double sweepLength = oneShot ? sounding : Math.Max(gate, 1e-3);

        int voices = Math.Clamp(layer.Voices, 1, MaxVoices);
        Span<double> increments = stackalloc double[voices];
        var oscillators = new Oscillator[voices];
        for (int v = 0; v < voices; v++)
        {
            // Spreads the voices evenly around the note: three voices with a Detune of 20 sit at
            // -10, 0 and +10 cents. A single voice is handled apart because voices - 1 would be
            // zero.
            double cents = voices == 1 ? 0 : layer.Detune * ((double)v / (voices - 1) - 0.5);
            increments[v] = frequency * Math.Pow(2, cents / 1200) / sr;
            oscillators[v] = new Oscillator(voices == 1 ? 0 : noise.NextUnit());
        }
        // Dividing by the square root keeps the power of unrelated voices about level: four voices
        // each play at half gain.
        float voiceGain = (float)(layer.Gain * amplitude / Math.Sqrt(voices));

        bool pitchMoves = layer.PitchStart != 0 || layer.Glide != 0 || layer.Vibrato != 0;
        double pitchEnv = 1, pitchMul = Math.Exp(-1.0 / (Math.Max(layer.PitchDecay, 1e-4) * sr));
        bool filtered = layer.Filter != FilterType.None;
        bool cutoffMoves = filtered && (layer.CutoffEnv != 0 || layer.CutoffEnd > 0);
        // The filter envelope advances once per ControlInterval samples, so its factor covers that
        // many samples at once.
        double filterEnv = 1, filterMul = Math.Exp(-ControlInterval / (Math.Max(layer.FilterDecay, 1e-4) * sr));
        var filter = new StateVariableFilter();
        if (filtered) filter.SetCutoff(layer.Cutoff + layer.CutoffEnv, layer.Resonance, sr);
        double driveScale = layer.Drive > 0 ? 1 + 4 * layer.Drive : 0;
        // Scales the tanh curve so that an input of 1 still comes out as 1, whatever the drive.
        double driveNorm = driveScale > 0 ? 1 / Math.Tanh(driveScale) : 1;

        double sustain = Math.Clamp(layer.Sustain, 0, 1);
        // After one decay time, exp(-5), under 1 %, of the distance to sustain is left.
        double decayMul = Math.Exp(-5.0 / (decay * sr));
        double decayLevel = 1;
        int attackSamples = Math.Max(1, (int)(attack * sr));
        int gateSamples = (int)(Math.Max(gate, 0) * sr);
        // Taken from the total length, so the release ramp reaches zero just as the note ends.
        int releaseSamples = Math.Max(1, length - gateSamples);
        int fadeSamples = (int)(EndFadeSeconds * sr);
        double releaseFrom = -1;

        long index = offset;
        if (wrap) index = Mod(index, target.Length);
        for (int i = 0; i < length; i++)
        {
            if (!wrap && index >= target.Length) break;

            double env;
            if (i < attackSamples)
                env = (double)i / attackSamples;
            else
            {
                env = sustain + (1 - sustain) * decayLevel;
                decayLevel *= decayMul;
            }
            if (oneShot)
            {
                // Brings the last 240 samples (5 ms) down to nothing, so a one-shot with some
                // sustain left does not end in a click.
                int left = length - i;
                if (left < fadeSamples) env *= (double)left / fadeSamples;
            }
            else if (i >= gateSamples)
            {
                // Latches the level at which the gate closed; a note released during its attack
                // fades from there rather than jumping to full level.
                if (releaseFrom < 0) releaseFrom = env;
                env = releaseFrom * (1 - (double)(i - gateSamples) / releaseSamples);
            }

            double t = (double)i / sr;
            double pitch = 1;
            if (pitchMoves)
            {
                // PitchStart dies away exponentially while Glide moves in a straight line over
                // sweepLength and then holds; a sum of 12 semitones gives a pitch factor of 2.
                double semis = layer.PitchStart * pitchEnv + layer.Glide * Math.Min(t / sweepLength, 1);
                if (layer.Vibrato != 0) semis += layer.Vibrato / 100.0 * Math.Sin(2 * Math.PI * vibratoRate * t);
                pitch = Math.Exp(semis * (Math.Log(2) / 12));
                pitchEnv *= pitchMul;
            }

            if (cutoffMoves && i % ControlInterval == 0)
            {
                double cutoff = layer.Cutoff;
                // The sweep is geometric, even in octaves: from 8000 to 500 it passes 2000
                // halfway.
                if (layer.CutoffEnd > 0) cutoff *= Math.Pow(layer.CutoffEnd / layer.Cutoff, Math.Min(t / sweepLength, 1));
                cutoff += layer.CutoffEnv * filterEnv;
                filterEnv *= filterMul;
                filter.SetCutoff(cutoff, layer.Resonance, sr);
            }

            float sample = 0;
            for (int v = 0; v < voices; v++)
                sample += oscillators[v].Next(layer.Wave, increments[v] * pitch, ref noise);
            if (filtered) sample = filter.Process(sample, layer.Filter);
            if (driveScale > 0) sample = (float)(Math.Tanh(sample * driveScale) * driveNorm);
            // The gain swings between 1 and 1 - Tremolo, starting at 1.
            if (layer.Tremolo > 0) env *= 1 - layer.Tremolo * 0.5 * (1 - Math.Cos(2 * Math.PI * tremoloRate * t));

            target[index] += (float)(sample * env) * voiceGain;
            index++;
            if (wrap && index == target.Length) index = 0;
        }
    }

    private static double Quantise(double frequency, int period)
    {
        // With a period of 24000, 440.3 Hz makes 220.15 cycles, rounded to 220, and so becomes 440
        // Hz. The floor of one cycle keeps low rates from rounding to zero.
        double cycles = Math.Max(1, Math.Round(frequency * period / SampleRate));
        return cycles * SampleRate / period;
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so a second step is needed: -1 in a length
    /// of 100 becomes 99.
    /// </summary>
    private static long Mod(long value, long length) => ((value % length) + length) % length;
}
