using System.Globalization;

namespace Engine.Logging;

/// <summary>
/// Appends every line, with its time and level, to a text file. A write that fails (a full disk,
/// a file taken away) never reaches the code that logged: the sink says so once through the log
/// (so the console shows it) and writes nothing more.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private bool _stopped;

    /// <summary>A sink writing to <paramref name="stream"/>, which it owns; <paramref name="name"/> names it in messages.</summary>
    public FileLogSink(Stream stream, string name)
    {
        Name = name;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>The file (or stream) the lines go to.</summary>
    public string Name { get; }

    /// <summary>True once a write failed; nothing is written after that.</summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// Opens <paramref name="path"/> for appending and writes a first line at once, so a file that
    /// cannot be written is found now rather than mid-run. Null, with a one-line
    /// <paramref name="error"/>, when the file cannot be opened or written.
    /// </summary>
    public static FileLogSink? Open(string path, out string? error)
    {
        error = null;
        if (Directory.Exists(path))
        {
            error = $"the log file '{path}' cannot be opened: it is a folder";
            return null;
        }
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var sink = new FileLogSink(stream, path);
            stream = null;
            try
            {
                sink._writer.WriteLine(Line(new LogEntry(LogLevel.Info, "log opened", DateTime.UtcNow)));
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                error = $"the log file '{path}' cannot be written: {e.Message}".ReplaceLineEndings(" ");
                sink.Dispose();
                return null;
            }
            return sink;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            stream?.Dispose();
            error = $"the log file '{path}' cannot be opened: {e.Message}".ReplaceLineEndings(" ");
            return null;
        }
    }

    public void Write(in LogEntry entry)
    {
        string? failure = null;
        lock (_gate)
        {
            if (_stopped) return;
            try
            {
                _writer.WriteLine(Line(entry));
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                _stopped = true;
                Failed = true;
                failure = e.Message;
            }
        }
        // Told outside the lock: the notice passes through this sink again, which now writes nothing.
        if (failure != null)
            Log.Warning($"The log file '{Name}' could not be written ({failure.ReplaceLineEndings(" ")}); nothing more is written to it.");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            try
            {
                _writer.Dispose();
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                // The text still buffered after a failed write cannot be flushed either; the stream is closed regardless.
            }
        }
    }

    private static string Line(in LogEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{entry.TimeUtc:O} {entry.Level}: {entry.Message}");

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException or System.Security.SecurityException;
}
