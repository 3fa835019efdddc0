namespace Nubrix.Synth;

/// <summary>
/// A feedback echo with a darkening repeat, for leads and arpeggios. Like the reverb it runs a
/// looping buffer twice so the echoes of the loop's end fall into its start.
/// </summary>
public static class EchoDelay
{
    /// <summary>Adds the echoes of <paramref name="dry"/> (not the dry signal) to <paramref name="output"/>.</summary>
    public static void Add(float[] dry, int delaySamples, float send, float feedback, float[] output, bool looped = true)
    {
        if (send <= 0 || delaySamples <= 0 || dry.Length == 0) return;
        feedback = Math.Clamp(feedback, 0f, 0.9f);
        var line = new float[delaySamples];
        int k = 0;
        float low = 0;
        int n = dry.Length;
        int first = looped ? 0 : 1;
        for (int pass = first; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float echo = line[k];
                low += (echo - low) * 0.45f;
                line[k] = dry[i] * send + low * feedback;
                k = k + 1 == delaySamples ? 0 : k + 1;
                if (pass == 1) output[i] += echo;
            }
        }
    }
}
