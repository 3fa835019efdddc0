namespace Engine.Services;

/// <summary>
/// The player's local date and time. Code that depends on the day (daily rewards, the install
/// date, reminders) reads it through this service, never from the system clock, so that tests
/// and a fixed-date option can choose the day.
/// </summary>
public interface ILocalClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }

    /// <summary>Today's local date.</summary>
    DateOnly Today => DateOnly.FromDateTime(Now);
}
