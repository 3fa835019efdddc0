using System.Globalization;

namespace Engine.Logging;

/// <summary>
/// Appends every line, with its time and level, to a text file. A write that fails (a full disk,
/// a file taken away) never reaches the code that logged: the sink says so once through the log
/// (so the console shows it) and writes nothing more. A file opened by path is kept under a size
/// cap: a line that would take it past the cap first moves it to "FILE.1" (replacing the one
/// before) and starts it afresh, so the log and its one rolled file never hold more than twice the cap.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The cap of a log opened by path: some forty runs of the game's usual lines.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private StreamWriter _writer;
    private readonly object _gate = new();
    private readonly string? _path;
    private readonly long _maxBytes;
    private long _bytes;
    private bool _stopped;

    /// <summary>A sink writing to <paramref name="stream"/>, which it owns, with no cap; <paramref name="name"/> names it in messages.</summary>
    public FileLogSink(Stream stream, string name)
    {
        Name = name;
        _writer = Writer(stream);
        _maxBytes = long.MaxValue;
    }

    private FileLogSink(FileStream stream, string path, long maxBytes)
    {
        Name = path;
        _path = path;
        _maxBytes = maxBytes;
        _bytes = stream.Length;
        _writer = Writer(stream);
    }

    /// <summary>The file (or stream) the lines go to.</summary>
    public string Name { get; }

    /// <summary>True once a write failed; nothing is written after that.</summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, capped at <paramref name="maxBytes"/>, and writes
    /// a first line at once, so a file that cannot be written is found now rather than mid-run.
    /// Null, with a one-line <paramref name="error"/>, when the file cannot be opened or written.
    /// </summary>
    public static FileLogSink? Open(string path, out string? error, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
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
            var sink = new FileLogSink(stream, path, maxBytes);
            stream = null;
            try
            {
                sink.WriteLine(Line(new LogEntry(LogLevel.Info, "log opened", DateTime.UtcNow)));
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
                WriteLine(Line(entry));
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

    /// <summary>Writes one line, first rolling the file when the line would take it past its cap.</summary>
    private void WriteLine(string line)
    {
        long size = Encoding.GetByteCount(line) + _writer.NewLine.Length;
        if (_path != null && _bytes > 0 && _bytes + size > _maxBytes) Roll(_path);
        // A single line longer than the cap is cut: the cap holds whatever was logged.
        if (size > _maxBytes)
        {
            line = line[..(int)Math.Min(line.Length, _maxBytes / 4)];
            size = Encoding.GetByteCount(line) + _writer.NewLine.Length;
        }
        _writer.WriteLine(line);
        _bytes += size;
    }

    private void Roll(string path)
    {
        _writer.Dispose();
        File.Move(path, path + ".1", overwrite: true);
        _writer = Writer(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        _bytes = 0;
    }

    private static readonly System.Text.UTF8Encoding Encoding = new(encoderShouldEmitUTF8Identifier: false);

    private static StreamWriter Writer(Stream stream) => new(stream, Encoding) { AutoFlush = true };

    private static string Line(in LogEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{entry.TimeUtc:O} {entry.Level}: {entry.Message}");

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException or System.Security.SecurityException;
}
