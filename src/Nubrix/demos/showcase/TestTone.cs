using Engine.Audio;

/// <summary>
/// A soft four-second loop made in code, for checking that sound reaches the device: a low
/// drone under a slow arpeggio. Every note fades to exactly zero and the drone completes whole
/// cycles, so the loop has no seam.
/// </summary>
public static class TestTone
{
    private const int Rate = AudioSystem.SampleRate;
    private const double NoteSeconds = 0.5;
    private static readonly double[] Notes = [220, 275, 330, 275, 220, 330, 440, 330];

    public static SoundClip Make()
    {
        int noteFrames = (int)(NoteSeconds * Rate);
        var samples = new float[noteFrames * Notes.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            double drone = 0.08 * Math.Sin(2 * Math.PI * 110 * t);
            int note = i / noteFrames;
            double local = (double)(i % noteFrames) / Rate;
            double attack = Math.Min(1, local / 0.01);
            double fade = Math.Pow(1 - local / NoteSeconds, 3);
            double f = Notes[note];
            double voice = Math.Sin(2 * Math.PI * f * local) + 0.25 * Math.Sin(4 * Math.PI * f * local);
            samples[i] = (float)(drone + 0.16 * attack * fade * voice);
        }
        return SoundClip.FromSamples("TestTone", samples, 1, Rate);
    }
}
