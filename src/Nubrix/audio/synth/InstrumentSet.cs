/*
 * Looks up patches by exact, case-sensitive name: Load reads the shared file, With layers a
 * caller's own patches over that set, and Find gives null for an unknown name.
 */
using Engine.Content;
using Engine.Logging;

namespace Nubrix.Synth;

/// <summary>The shared patches ("music/instruments.json") that songs and sounds name, plus a file's own.</summary>
public sealed class InstrumentSet
{
    public const string SharedPath = "music/instruments.json";

    private readonly Dictionary<string, Patch> _patches;

    public InstrumentSet(Dictionary<string, Patch>? patches = null) =>
        _patches = new Dictionary<string, Patch>(patches ?? [], StringComparer.Ordinal);

    public static InstrumentSet Load(ContentLibrary content)
    {
        if (!content.FileExists(SharedPath))
        {
            // A missing file is logged, not thrown, and the empty set returned makes every Find
            // give null.
            Log.Error($"Shared instruments '{SharedPath}' are missing.");
            return new InstrumentSet();
        }
        return new InstrumentSet(SynthJson.Read<Dictionary<string, Patch>>(content, SharedPath));
    }

    public IEnumerable<string> Names => _patches.Keys;

    /// <summary>This set with <paramref name="own"/> added, replacing patches of the same name.</summary>
    public InstrumentSet With(Dictionary<string, Patch>? own)
    {
        if (own is null || own.Count == 0) return this;
        // Merging into a copy leaves this set unchanged for its other holders; 3 patches plus 2
        // own, one name in common, give 4.
        var merged = new Dictionary<string, Patch>(_patches, StringComparer.Ordinal);
        foreach (var (name, patch) in own) merged[name] = patch;
        return new InstrumentSet(merged);
    }

    public Patch? Find(string name) => _patches.TryGetValue(name, out var patch) ? patch : null;
}
