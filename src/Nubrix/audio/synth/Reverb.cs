namespace Nubrix.Synth;

/// <summary>
/// A small room: four damped feedback combs into two all-passes, mono. Applied to a whole
/// looping buffer it runs the loop twice and keeps the second pass, so the tail of the loop's
/// end rings on into its start.
/// </summary>
public static class Reverb
{
    private static readonly int[] CombDelays = [1687, 1601, 2053, 2251];
    private static readonly int[] AllPassDelays = [556, 441];

    /// <summary>Adds the reverberated <paramref name="dry"/> times <paramref name="send"/> to <paramref name="output"/>.</summary>
    public static void Add(float[] dry, float send, float room, float[] output, bool looped = true)
    {
        if (send <= 0 || dry.Length == 0) return;
        float feedback = 0.70f + 0.28f * Math.Clamp(room, 0f, 1f);
        const float damping = 0.3f;
        var combs = new float[CombDelays.Length][];
        var combIndex = new int[CombDelays.Length];
        var combLow = new float[CombDelays.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[CombDelays[c]];
        var passes = new float[AllPassDelays.Length][];
        var passIndex = new int[AllPassDelays.Length];
        for (int a = 0; a < passes.Length; a++) passes[a] = new float[AllPassDelays[a]];

        int n = dry.Length;
        float inputGain = send * 0.12f;
        int first = looped ? 0 : 1;
        for (int pass = first; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = dry[i] * inputGain;
                float sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    int k = combIndex[c];
                    float y = line[k];
                    combLow[c] = y * (1 - damping) + combLow[c] * damping;
                    line[k] = x + combLow[c] * feedback;
                    combIndex[c] = k + 1 == line.Length ? 0 : k + 1;
                    sum += y;
                }
                for (int a = 0; a < passes.Length; a++)
                {
                    var line = passes[a];
                    int k = passIndex[a];
                    float buffered = line[k];
                    line[k] = sum + buffered * 0.5f;
                    sum = buffered - sum * 0.5f;
                    passIndex[a] = k + 1 == line.Length ? 0 : k + 1;
                }
                if (pass == 1) output[i] += sum;
            }
        }
    }
}
