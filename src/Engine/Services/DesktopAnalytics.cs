using System.Text.Json;
using Engine.Logging;

namespace Engine.Services;

/// <summary>
/// The desktop stand-in for analytics: accepted events are appended as JSON lines to a log
/// file in the data folder. Nothing ever goes to the network.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.log";

    public DesktopAnalytics(string dataDirectory) => FilePath = Path.Combine(dataDirectory, FileName);

    public string FilePath { get; }

    public bool Enabled { get; set; } = true;

    public bool DeviceStatisticsEnabled { get; set; } = true;

    public AnalyticsResult SendEvent(string name, IReadOnlyDictionary<string, object?> fields)
    {
        if (!Enabled) return AnalyticsResult.Disabled;
        if (!AnalyticsEventCheck.IsAcceptable(name, fields))
        {
            Log.Warning($"Analytics event '{name}' declined: invalid name or fields.");
            return AnalyticsResult.Invalid;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var line = JsonSerializer.Serialize(new Dictionary<string, object?> { ["event"] = name, ["fields"] = fields });
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics event '{name}' could not be logged: {e.Message}");
        }
        return AnalyticsResult.Accepted;
    }
}
