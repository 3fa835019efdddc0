namespace Nubrix.Synth;

/// <summary>
/// One oscillator of a patch with its pitch, filter and amplitude shaping. Times are in
/// seconds, pitch offsets in semitones, frequencies in hertz. A layer with no sustain is a
/// one-shot (drums, plucks): it ignores how long the note is held and rings out over
/// attack + 2 x decay.
/// </summary>
public sealed class PatchLayer
{
    public Waveform Wave { get; set; } = Waveform.Sine;
    public float Gain { get; set; } = 1f;

    /// <summary>Offset from the played note.</summary>
    public float Semitones { get; set; }

    /// <summary>When above zero the layer plays this frequency whatever the note (drums).</summary>
    public float Fixed { get; set; }

    /// <summary>Unison oscillators, spread over <see cref="Detune"/> cents.</summary>
    public int Voices { get; set; } = 1;
    public float Detune { get; set; }

    /// <summary>Pitch at onset above the note, falling to it with time constant <see cref="PitchDecay"/> (the kick's thump).</summary>
    public float PitchStart { get; set; }
    public float PitchDecay { get; set; } = 0.05f;

    /// <summary>Pitch reached, linearly in semitones, by the end of the held note (sweeps).</summary>
    public float Glide { get; set; }

    public float Vibrato { get; set; }
    public float VibratoRate { get; set; } = 5f;

    /// <summary>Amplitude modulation depth 0..1 and rate (shimmer of the loops).</summary>
    public float Tremolo { get; set; }
    public float TremoloRate { get; set; } = 6f;

    public float Attack { get; set; } = 0.002f;
    public float Decay { get; set; } = 0.1f;
    public float Sustain { get; set; } = 1f;
    public float Release { get; set; } = 0.05f;

    public FilterType Filter { get; set; } = FilterType.None;
    public float Cutoff { get; set; } = 18000f;
    public float Resonance { get; set; } = 0.707f;

    /// <summary>Cutoff added at onset, decaying with <see cref="FilterDecay"/> (plucks).</summary>
    public float CutoffEnv { get; set; }
    public float FilterDecay { get; set; } = 0.1f;

    /// <summary>When above zero the cutoff sweeps exponentially to this value by the end of the held note.</summary>
    public float CutoffEnd { get; set; }

    /// <summary>Soft saturation amount; 0 is clean.</summary>
    public float Drive { get; set; }

    /// <summary>Seconds before the layer starts, after the note's onset.</summary>
    public float Delay { get; set; }

    public bool OneShot => Sustain <= 0f;

    /// <summary>Sounding length of the layer for a note held <paramref name="gate"/> seconds.</summary>
    public double Duration(double gate) => Delay + (OneShot ? Attack + 2.0 * Decay : gate + Release);
}
