using System.Collections;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// The world's clocks. Scaled game time follows <see cref="TimeScale"/>; unscaled and real time
/// do not. In a window real time is the wall clock; headless it advances by the stepped deltas,
/// so tests are deterministic.
/// </summary>
public sealed class GameTime
{
    private static readonly Stopwatch HighResolution = Stopwatch.StartNew();
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, at the start of this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds since start, unaffected by the time scale; each frame capped at <see cref="MaximumDeltaTime"/> like the scaled clock.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds since start, unaffected by the time scale and by pauses of game time.</summary>
    public double RealtimeSinceStart { get; private set; }

    /// <summary>Frames completed before this one; 0 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>How fast scaled game time runs (0 stands it still); a negative value is held at 0, a value that is not a number reads as 1.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, float.IsFinite(value) ? value : 1f);
    }

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 50f;

    /// <summary>A frame never counts as longer than this, so a hitch does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the host paces to; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The game's wish for synchronised frames; the hosts pace by <see cref="TargetFrameRate"/> and do not read it.</summary>
    public bool VerticalSync { get; set; }

    /// <summary>Scaled seconds accumulated and not yet consumed by physics steps.</summary>
    internal float FixedAccumulator { get; set; }

    /// <summary>A monotonic high-resolution timer in seconds, for code that measures itself.</summary>
    public static double HighResolutionSeconds => HighResolution.Elapsed.TotalSeconds;

    internal void BeginFrame(float unscaledDelta, float realDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        unscaledDelta = Math.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        RealtimeSinceStart += Math.Max(0, realDelta);
    }

    internal void EndFrame() => FrameCount++;

    /// <summary>A step routine that waits the given seconds of scaled (or unscaled) time.</summary>
    public IEnumerator WaitSeconds(float seconds, bool unscaled)
    {
        double end = (unscaled ? UnscaledTime : Time) + seconds;
        while ((unscaled ? UnscaledTime : Time) < end) yield return null;
    }
}
