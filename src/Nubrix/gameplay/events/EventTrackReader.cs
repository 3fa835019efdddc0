using System.Globalization;
using System.Text.Json;
using Engine.Content;
using Engine.Logging;

/// <summary>
/// Reads an event track from level data: a list of nodes, each written as its distance along the
/// lap, its type by name and, for a spawn node, the name of its pattern, which is loaded through
/// the content. A malformed node is left out with one logged error naming the file and the field;
/// a spawn node whose pattern does not load is kept and spawns nothing.
/// </summary>
/// <example><c>[ { "time": 0, "type": "NEW_LAP" }, { "time": 120, "type": "SET_SPAWN_SETTINGS", "pattern": "StarterColours" } ]</c></example>
public static class EventTrackReader
{
    public const string TIME = "time";
    public const string TYPE = "type";
    public const string PATTERN = "pattern";

    private static readonly string[] NodeFields = [TIME, TYPE, PATTERN];

    /// <param name="pNodes">The list of nodes.</param>
    /// <param name="pContent">The content the patterns are loaded from.</param>
    /// <param name="pFile">The level data file, for error messages.</param>
    /// <param name="pField">Where the list sits in that file, for error messages ("shipEvents").</param>
    public static EventTrack Read(JsonElement pNodes, ContentLibrary pContent, string pFile, string pField)
    {
        var track = new EventTrack();
        if (pNodes.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"Level data '{pFile}', field '{pField}': must be a list of event nodes; the track is empty.");
            return track;
        }
        int index = 0;
        foreach (var element in pNodes.EnumerateArray())
        {
            string field = string.Create(CultureInfo.InvariantCulture, $"{pField}[{index++}]");
            if (ReadNode(element, pContent, pFile, field) is { } node) track.events.Add(node);
        }
        return track;
    }

    private static EventNode? ReadNode(JsonElement pElement, ContentLibrary pContent, string pFile, string pField)
    {
        string? problem = Check(pElement, out string at, out float time, out EventNode.Type type, out string? pattern);
        if (problem != null)
        {
            Log.Error($"Level data '{pFile}', field '{pField}{at}': {problem}; the node is left out.");
            return null;
        }
        var node = new EventNode { nodeType = type, time = time };
        if (pattern != null) node.spawnerSettings = LoadPattern(pContent, pattern, pFile, pField + "." + PATTERN);
        return node;
    }

    /// <summary>What is wrong with the node (and below which member, as ".name"), or null.</summary>
    private static string? Check(JsonElement pElement, out string pAt, out float pTime, out EventNode.Type pType, out string? pPattern)
    {
        pAt = "";
        pTime = 0f;
        pType = default;
        pPattern = null;
        if (pElement.ValueKind != JsonValueKind.Object) return "must be an object";
        foreach (var member in pElement.EnumerateObject())
        {
            if (Array.IndexOf(NodeFields, member.Name) >= 0) continue;
            pAt = "." + member.Name;
            return "is not a field of an event node";
        }

        pAt = "." + TIME;
        if (!pElement.TryGetProperty(TIME, out var time) || time.ValueKind == JsonValueKind.Null) return "is missing";
        if (time.ValueKind != JsonValueKind.Number || !time.TryGetDouble(out double distance) || !double.IsFinite(distance)
            || Math.Abs(distance) > float.MaxValue)
            return "must be a number";
        if (distance < 0) return "must not be below 0";
        pTime = (float)distance;

        pAt = "." + TYPE;
        if (!pElement.TryGetProperty(TYPE, out var type) || type.ValueKind == JsonValueKind.Null) return "is missing";
        if (type.ValueKind != JsonValueKind.String || !TryParseType(type.GetString()!, out pType))
            return "must be one of " + string.Join(", ", Enum.GetNames<EventNode.Type>()) + ", written by name";

        pAt = "." + PATTERN;
        bool spawns = pType == EventNode.Type.SET_SPAWN_SETTINGS;
        bool named = pElement.TryGetProperty(PATTERN, out var pattern) && pattern.ValueKind != JsonValueKind.Null;
        if (!spawns) return named ? "only a SET_SPAWN_SETTINGS node names a pattern" : null;
        if (!named) return "is missing: a SET_SPAWN_SETTINGS node names its pattern";
        if (pattern.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(pattern.GetString())) return "must be the name of a spawn pattern";
        pPattern = pattern.GetString();
        pAt = "";
        return null;
    }

    private static bool TryParseType(string pText, out EventNode.Type pType)
    {
        foreach (var value in Enum.GetValues<EventNode.Type>())
        {
            if (!string.Equals(value.ToString(), pText, StringComparison.Ordinal)) continue;
            pType = value;
            return true;
        }
        pType = default;
        return false;
    }

    private static SpawnerSetting? LoadPattern(ContentLibrary pContent, string pName, string pFile, string pField)
    {
        if (!pContent.Has(pName))
        {
            Log.Error($"Level data '{pFile}', field '{pField}': there is no spawn pattern '{pName}'; the node spawns nothing.");
            return null;
        }
        // A pattern that is refused has been reported with its own file and field.
        var pattern = SpawnerSettingReader.Load(pContent, pName);
        if (pattern is null) Log.Error($"Level data '{pFile}', field '{pField}': the spawn pattern '{pName}' does not load; the node spawns nothing.");
        return pattern;
    }
}
