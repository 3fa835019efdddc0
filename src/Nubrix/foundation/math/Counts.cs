namespace Tarnwick.InCommon;

/// <summary>
/// Additions to the game's currencies and counts. They saturate at the type's bounds instead of
/// wrapping: a balance one payment short of the largest count must not turn negative and take the
/// player's progress with it.
/// </summary>
public static class Counts
{
    /// <summary><paramref name="pCount"/> + <paramref name="pAmount"/>, held within the 32-bit range.</summary>
    public static int Add(int pCount, long pAmount) => (int)Math.Clamp(pCount + pAmount, int.MinValue, int.MaxValue);
}
