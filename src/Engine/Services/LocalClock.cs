namespace Engine.Services;

/// <summary>The system's local clock, or one stopped at a set time (tests, a fixed-date option).</summary>
public sealed class LocalClock : ILocalClock
{
    public LocalClock(DateTime? fixedNow = null) => FixedNow = fixedNow;

    /// <summary>The time the clock stands at; null while it follows the system clock.</summary>
    public DateTime? FixedNow { get; set; }

    public DateTime Now => FixedNow ?? DateTime.Now;

    public DateOnly Today => DateOnly.FromDateTime(Now);

    /// <summary>Stops the clock at the start of <paramref name="date"/>.</summary>
    public void FixDate(DateOnly date) => FixedNow = date.ToDateTime(TimeOnly.MinValue);

    /// <summary>The world's clock; a system clock is installed the first time a world without one is asked.</summary>
    public static ILocalClock Of(World world)
    {
        if (world.GetService<ILocalClock>() is { } clock) return clock;
        var system = new LocalClock();
        world.SetService<ILocalClock>(system);
        return system;
    }
}
