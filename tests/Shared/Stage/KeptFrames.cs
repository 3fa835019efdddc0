namespace TestSupport;

/// <summary>
/// Where display tests keep their frames for a look: the folder NUBRIX_KEEP_FRAMES names (unset:
/// none are kept). Each frame is kept under the name the test gives it, so a rerun overwrites it.
/// </summary>
public static class KeptFrames
{
    public const string Variable = "NUBRIX_KEEP_FRAMES";

    public static string? Folder => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder ? folder : null;

    /// <summary>Writes the frame into the folder as <paramref name="name"/>.png (a stage shoots PNGs while frames are kept); returns where, or null when none is kept.</summary>
    public static string? Keep(Frame frame, string name)
    {
        if (Folder is not { } folder) return null;
        Directory.CreateDirectory(folder);
        string kept = Path.Combine(folder, $"{name}.{frame.Extension}");
        File.WriteAllBytes(kept, frame.Encoded);
        return kept;
    }
}
