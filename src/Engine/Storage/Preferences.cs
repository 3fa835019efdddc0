using System.Text.Json;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Persisted strings and integers by key. Changes are kept in memory until <see cref="Save"/>,
/// which replaces the file atomically (temporary file, flush, rename), so a crash leaves either
/// the old or the new file, never half of one, and the temporary file it may leave is removed
/// the next time the file is opened. A file that cannot be read is logged and moved aside, and
/// the game starts with empty preferences instead of overwriting it. A save that fails keeps
/// the previous file; a run of failed saves (a full disk) is logged once, not at every save.
/// An entry that is neither a text nor a whole number is left out alone, with the file copied aside.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;
    private int _failedSaves;

    private Preferences(string? filePath) => FilePath = filePath;

    /// <summary>The file, or null for preferences that live only in memory (tests).</summary>
    public string? FilePath { get; }

    public static Preferences InMemory() => new(null);

    /// <summary>Opens (or starts) the preferences file at <paramref name="filePath"/>.</summary>
    public static Preferences Open(string filePath)
    {
        var prefs = new Preferences(Path.GetFullPath(filePath));
        prefs.RemoveUnfinishedSave();
        prefs.Load();
        return prefs;
    }

    /// <summary>"$XDG_DATA_HOME/<paramref name="application"/>", else "~/.local/share/<paramref name="application"/>".</summary>
    public static string DefaultDataDirectory(string application)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, application);
    }

    public int Count => _entries.Count;

    public IEnumerable<string> Keys => _entries.Keys;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Text is { } text ? text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Text is null ? e.Number : defaultValue;

    public void SetString(string key, string value)
    {
        _entries[key] = new Entry(value, 0);
        _dirty = true;
    }

    public void SetInt(string key, int value)
    {
        _entries[key] = new Entry(null, value);
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the file when something changed; false when the write failed, which leaves the
    /// previous file as it was. The first failure of a run is logged as an error, the save that
    /// ends the run as information.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null || !_dirty) return true;
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    WriteJson(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failedSaves++ == 0)
                Log.Error($"Preferences could not be saved to '{FilePath}' ({e.Message}); the previous file is kept, and further failures are not logged until a save succeeds.");
            TryDelete(temp);
            return false;
        }
        if (_failedSaves > 0)
        {
            Log.Info($"Preferences saved to '{FilePath}' again after {_failedSaves} failed saves.");
            _failedSaves = 0;
        }
        return true;
    }

    private void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", 1);
        writer.WriteStartObject("entries");
        foreach (var (key, entry) in _entries)
        {
            if (entry.Text is { } text) writer.WriteString(key, text);
            else writer.WriteNumber(key, entry.Number);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        var unreadable = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(File.ReadAllBytes(FilePath)));
            if (!doc.RootElement.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new JsonException("no entries object");
            foreach (var property in entries.EnumerateObject())
            {
                if (ReadEntry(property.Value) is { } entry) _entries[property.Name] = entry;
                else unreadable.Add(property.Name);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _entries.Clear();
            SetAside(e.Message);
            return;
        }
        if (unreadable.Count > 0) SetEntriesAside(unreadable);
    }

    /// <summary>A text, or a number that is a whole 32-bit integer; anything else is an entry this file cannot hold.</summary>
    private static Entry? ReadEntry(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => new Entry(value.GetString()!, 0),
        JsonValueKind.Number when value.TryGetInt32(out int n) => new Entry(null, n),
        _ => null,
    };

    /// <summary>
    /// One hand-edited entry must not cost the rest of the save: only the entries that do not read
    /// are left out, and the file as it was is copied aside first, so nothing the player had is lost
    /// when the next save writes what was read.
    /// </summary>
    private void SetEntriesAside(List<string> keys)
    {
        string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        string kept;
        try
        {
            File.Copy(FilePath!, aside, overwrite: true);
            kept = $"the file as it was is kept as '{aside}'";
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            kept = $"the file could not be copied aside ({copyError.Message})";
        }
        foreach (var key in keys)
            Log.Warning($"Preferences file '{FilePath}': entry '{key}' is neither a text nor a whole number and is left out; {kept}.");
        _dirty = true;
    }

    /// <summary>Moves the unreadable file aside; only the move is guarded, so the report names what really failed.</summary>
    private void SetAside(string reason)
    {
        string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(FilePath!, aside, overwrite: true);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file '{FilePath}' is unreadable ({reason}) and could not be moved aside ({moveError.Message}); starting empty.");
            return;
        }
        Log.Error($"Preferences file '{FilePath}' is unreadable ({reason}); kept as '{aside}', starting empty.");
    }

    /// <summary>A save killed before its rename leaves the temporary file; it is never trusted, only removed.</summary>
    private void RemoveUnfinishedSave()
    {
        string temp = FilePath + ".tmp";
        if (!File.Exists(temp)) return;
        if (TryDelete(temp)) Log.Info($"Removed '{temp}', an unfinished save left by an earlier run.");
        else Log.Warning($"An unfinished save '{temp}' was left by an earlier run and could not be removed.");
    }

    /// <summary>Editors that write UTF-8 with a byte-order mark make a file the JSON reader would otherwise refuse.</summary>
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    private static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private readonly record struct Entry(string? Text, int Number);
}
