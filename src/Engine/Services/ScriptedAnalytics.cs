/*
 * Checks each event against the switches and the shared event check, then either stores it or
 * counts it as declined, so a test can read both outcomes afterwards.
 */
namespace Engine.Services;

/// <summary>Analytics for tests: records accepted events; <see cref="DeclineAll"/> makes it refuse them.</summary>
public sealed class ScriptedAnalytics : IAnalyticsService
{
    public bool Enabled { get; set; } = true;

    public bool DeviceStatisticsEnabled { get; set; } = true;

    public bool DeclineAll { get; set; }

    public List<(string Name, Dictionary<string, object?> Fields)> Accepted { get; } = [];

    public int Declined { get; private set; }

    public AnalyticsResult SendEvent(string name, IReadOnlyDictionary<string, object?> fields)
    {
        // Being disabled is tested first, so it gives Disabled even when DeclineAll is set or the
        // event is malformed.
        if (!Enabled) { Declined++; return AnalyticsResult.Disabled; }
        if (DeclineAll || !AnalyticsEventCheck.IsAcceptable(name, fields)) { Declined++; return AnalyticsResult.Invalid; }
        // The fields are copied, so a caller that reuses its dictionary does not alter the record;
        // the values themselves are shared.
        Accepted.Add((name, new Dictionary<string, object?>(fields)));
        return AnalyticsResult.Accepted;
    }
}
