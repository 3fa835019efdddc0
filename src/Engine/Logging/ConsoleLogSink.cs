namespace Engine.Logging;

/// <summary>Writes warnings and errors to standard error and information to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Set NUBRIX_LOG_QUIET=1 to keep information lines off the console (tests, benchmarks).</summary>
    private static readonly bool Quiet = Environment.GetEnvironmentVariable("NUBRIX_LOG_QUIET") == "1";

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
        {
            if (!Quiet) Console.Out.WriteLine(entry.Message);
        }
        else
        {
            Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
        }
    }
}
