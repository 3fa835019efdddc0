namespace Engine.Logging;

/// <summary>Writes warnings and errors to standard error and information to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>False keeps information lines off the console (tests, benchmarks, scripted runs).</summary>
    public bool ShowInformation { get; init; } = true;

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
        {
            if (ShowInformation) Console.Out.WriteLine(entry.Message);
        }
        else
        {
            Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
        }
    }
}
