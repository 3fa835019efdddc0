/*
 * Gathers log entries in a locked list and links to the capture it was opened inside, so a logged
 * line can be passed outward along the chain.
 */
namespace Engine.Logging;

/// <summary>Lines logged while this capture is open; see <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly Action<LogCapture?> _restore;

    internal LogCapture(LogCapture? outer, Action<LogCapture?> restore)
    {
        Outer = outer;
        _restore = restore;
    }

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogEntry> Entries
    {
        // Copies under the lock, so callers can enumerate while other threads still add.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    /// <summary>
    /// Makes the outer capture current again, so nested captures must be closed innermost first.
    /// </summary>
    public void Dispose() => _restore(Outer);
}
