namespace Engine.Storage;

/// <summary>The folder where a game keeps its save and its log, checked before anything is put there.</summary>
public static class DataFolder
{
    /// <summary>
    /// Creates the folder when it is missing and proves it can be written by writing, flushing and
    /// removing a small file, so a folder under a regular file, a read-only folder or a full disk
    /// is found before the game starts. Returns the folder's full path, or null with a one-line
    /// <paramref name="error"/>.
    /// </summary>
    public static string? Prepare(string path, out string? error)
    {
        error = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = OneLine($"the data folder '{path}' is not a usable path: {e.Message}");
            return null;
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = OneLine(FileInTheWay(full) is { } file
                ? $"the data folder '{full}' cannot be created: '{file}' is a file, not a folder"
                : $"the data folder '{full}' cannot be created: {e.Message}");
            return null;
        }

        string probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = OneLine($"the data folder '{full}' cannot be written: {e.Message}");
            return null;
        }
        return full;
    }

    /// <summary>The regular file standing where the folder or one of its parents should be, if any.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path)) return path;
            if (Directory.Exists(path)) return null;
        }
        return null;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
