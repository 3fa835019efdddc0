namespace Engine.Services;

/// <summary>What the analytics service did with an event.</summary>
public enum AnalyticsResult
{
    Accepted,
    /// <summary>Analytics is switched off; the event was dropped.</summary>
    Disabled,
    /// <summary>The name or a field was not acceptable; the event was dropped.</summary>
    Invalid,
}

/// <summary>Custom analytics events with named fields.</summary>
public interface IAnalyticsService
{
    bool Enabled { get; set; }

    bool DeviceStatisticsEnabled { get; set; }

    AnalyticsResult SendEvent(string name, IReadOnlyDictionary<string, object?> fields);
}
