namespace Engine.Logging;

/// <summary>How serious a logged line is.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One logged line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime TimeUtc);

/// <summary>Receives every logged line. Sinks must be safe to call from any thread and should not throw.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Lines go to every installed sink, and to the captures opened on the
/// current async flow, so parallel tests each see only their own lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        for (var capture = CurrentCapture.Value; capture != null; capture = capture.Outer)
            capture.Add(entry);
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception e)
            {
                // Logging must never stop the game: a sink that throws is dropped and the drop told once.
                RemoveSink(sink);
                TellDropped(sink, e);
            }
        }
    }

    /// <summary>Adds a sink; removing it again is the caller's job.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Removes every sink (including the console), e.g. for quiet benchmarks.</summary>
    public static void ClearSinks()
    {
        lock (Gate) _sinks = [];
    }

    private static void TellDropped(ILogSink sink, Exception e)
    {
        try
        {
            Console.Error.WriteLine($"[{LogLevel.Warning}] The log sink {sink.GetType().Name} failed ({e.Message.ReplaceLineEndings(" ")}) and was removed.");
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Captures the lines logged on this async flow until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }
}
