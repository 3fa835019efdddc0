using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Content;
using Engine.Logging;

/// <summary>
/// Reads the tutorial's settings file ("tutorial/" + asset name + ".json") and checks it: a
/// pattern that is missing or refused, and every pattern beyond the three the script has steps
/// for, is reported and dropped, so the tutorial plays the rest. A broken file gives the defaults
/// with no patterns.
/// </summary>
public static class NubrixTutorialReader
{
    public const string FOLDER = "tutorial";
    private static readonly string[] Fields = ["speed", "spawnDistance", "tutorialSpawners"];

    /// <summary>The nearest the tutorial may spawn: a pickup nearer than this is on the ship before it is seen.</summary>
    public const float MIN_SPAWN_DISTANCE = 20f;

    /// <summary>Registers the configuration's tutorial asset and hands it to the configuration.</summary>
    public static void Install(World pWorld)
    {
        var content = pWorld.Content;
        if (GameConfig.Of(pWorld) is not { } config) return;
        string name = config.tutorialAssetName;
        if (name.Length == 0) return;
        if (!content.Has(name)) content.RegisterFactory(name, () => Read(content, name));
        config.Tutorial = content.TryLoad<NubrixTutorial>(name);
    }

    public static NubrixTutorial Read(ContentLibrary pContent, string pName)
    {
        string file = FOLDER + "/" + pName + ".json";
        var text = pContent.ReadText(file);
        if (text is null)
        {
            Log.Error($"Tutorial settings '{file}' are missing; the tutorial spawns nothing.");
            return new NubrixTutorial { Name = pName };
        }
        return Parse(text, file, pName, patternName => pContent.Has(patternName) ? SpawnerSettingReader.Load(pContent, patternName) : null);
    }

    /// <summary>The settings in <paramref name="pText"/>; <paramref name="pLoadPattern"/> gives a pattern by name, none when it is missing or refused.</summary>
    public static NubrixTutorial Parse(string pText, string pFile, string pName, Func<string, SpawnerSetting?> pLoadPattern)
    {
        var tutorial = new NubrixTutorial { Name = pName };
        try
        {
            using var document = JsonDocument.Parse(pText, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Refuse(tutorial, pFile, "", "must be an object");
            foreach (var property in root.EnumerateObject())
                if (Array.IndexOf(Fields, property.Name) < 0) return Refuse(tutorial, pFile, property.Name, "is not a field of the tutorial settings");
            if (root.TryGetProperty("speed", out var speed))
            {
                if (Number(speed) is not { } value) return Refuse(tutorial, pFile, "speed", "must be a number");
                if (value <= 0f) return Refuse(tutorial, pFile, "speed", Say($"speed {value} is not above 0"));
                tutorial.speed = value;
            }
            if (root.TryGetProperty("spawnDistance", out var distance))
            {
                // Past the run's own spawn distance the spawner's retirement, measured the short way round the lap, no longer holds.
                if (Number(distance) is not { } value) return Refuse(tutorial, pFile, "spawnDistance", "must be a number");
                if (value < MIN_SPAWN_DISTANCE) return Refuse(tutorial, pFile, "spawnDistance", Say($"spawnDistance {value} is below {MIN_SPAWN_DISTANCE}"));
                if (value > Level.SPAWN_DISTANCE) return Refuse(tutorial, pFile, "spawnDistance", Say($"spawnDistance {value} is above {Level.SPAWN_DISTANCE}, the distance a run spawns at"));
                tutorial.spawnDistance = value;
            }
            if (!root.TryGetProperty("tutorialSpawners", out var spawners) || spawners.ValueKind == JsonValueKind.Array && spawners.GetArrayLength() == 0)
            {
                Log.Error($"Tutorial settings '{pFile}', field 'tutorialSpawners': names no pattern, so the tutorial has no lessons past the swipe.");
                return tutorial;
            }
            if (spawners.ValueKind != JsonValueKind.Array) return Refuse(tutorial, pFile, "tutorialSpawners", "must be a list of pattern names");
            int index = 0;
            foreach (var entry in spawners.EnumerateArray())
            {
                string field = "tutorialSpawners[" + index.ToString(CultureInfo.InvariantCulture) + "]";
                index++;
                if (entry.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"Tutorial settings '{pFile}', field '{field}': must be a pattern name; the entry is dropped.");
                    continue;
                }
                string patternName = entry.GetString()!;
                if (tutorial.tutorialSpawners.Count >= NubrixTutorial.MAX_SPAWNERS)
                {
                    Log.Error($"Tutorial settings '{pFile}', field '{field}': the tutorial has steps for {NubrixTutorial.MAX_SPAWNERS} patterns; '{patternName}' is dropped.");
                    continue;
                }
                if (pLoadPattern(patternName) is not { } pattern)
                {
                    Log.Error($"Tutorial settings '{pFile}', field '{field}': the spawn pattern '{patternName}' is missing or refused; the entry is dropped.");
                    continue;
                }
                tutorial.tutorialSpawners.Add(pattern);
            }
        }
        catch (JsonException e)
        {
            Log.Error($"Tutorial settings '{pFile}' are not valid JSON (line {(e.LineNumber + 1).GetValueOrDefault().ToString(CultureInfo.InvariantCulture)}): {e.Message}");
            return new NubrixTutorial { Name = pName };
        }
        return tutorial;
    }

    private static float? Number(JsonElement pValue) =>
        pValue.ValueKind == JsonValueKind.Number && pValue.TryGetSingle(out float value) && float.IsFinite(value) ? value : null;

    private static string Say(FormattableString pText) => pText.ToString(CultureInfo.InvariantCulture);

    private static NubrixTutorial Refuse(NubrixTutorial pTutorial, string pFile, string pField, string pMessage)
    {
        Log.Error($"Tutorial settings '{pFile}', field '{pField}': {pMessage}; the tutorial uses its defaults and spawns nothing.");
        return new NubrixTutorial { Name = pTutorial.Name };
    }
}
