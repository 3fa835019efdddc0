using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Engine.Content;
using Engine.Logging;
using static PathObject;

/// <summary>
/// Reads the spawn patterns: one JSON file each under "patterns/", named like the pattern, which
/// is registered in the content under that name so that level and tutorial data name their
/// patterns. A pattern is read and checked the first time it is loaded; a malformed one is refused
/// with one logged error naming the file and the field, and loads as nothing (so it spawns nothing).
/// </summary>
/// <remarks>
/// The fields are those of <see cref="SpawnerSetting"/>, <see cref="SpawnerSetting.Variation"/> and
/// <see cref="SpawnerSetting.Burst"/>, enum values by name. Refused: a pattern without variations,
/// a variation without bursts or whose every burst has an empty type pool (it would spawn nothing),
/// a burst with types but no faces, a <c>count</c> outside 1 to <see cref="MaxCount"/>, a
/// <c>sideCount</c> outside 1 to 3, a <c>multipleSideChance</c> outside 0 to 1, negative chances,
/// a <c>bigInterval</c> below <see cref="MinInterval"/> and, for a burst of more than one spawn, a
/// <c>smallInterval</c> below it (a run would spawn a pile on one spot every frame), <c>minLevel</c>
/// above <c>maxLevel</c>, unknown enum names and unknown fields.
/// </remarks>
public static class SpawnerSettingReader
{
    public const string FOLDER = "patterns";

    /// <summary>The most spawns of one burst: far more than a lap of track holds.</summary>
    public const int MaxCount = 256;

    /// <summary>The shortest interval between spawns, in seconds: a frame or three at 60 frames a second.</summary>
    public const float MinInterval = 0.05f;

    // The content libraries whose patterns are registered: installing twice registers nothing new.
    private static readonly ConditionalWeakTable<ContentLibrary, object> Registered = new();

    private static readonly string[] PatternFields = ["variations"];
    private static readonly string[] VariationFields = ["minLevel", "maxLevel", "bigInterval", "bursts"];
    private static readonly string[] BurstFields =
        ["pathSpawnPosition", "sides", "typePool", "count", "sideCount", "multipleSideChance", "smallInterval", "chance"];

    /// <summary>Registers every pattern file of the content under its name; its draws use <paramref name="pRandom"/>, the world's.</summary>
    public static void Register(ContentLibrary pContent, RandomSource pRandom)
    {
        if (!Registered.TryAdd(pContent, Registered)) return;
        foreach (var file in pContent.ListFiles(FOLDER, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (pContent.Has(name))
            {
                Log.Error($"Spawn pattern '{file}' is not registered: the content already has an asset named '{name}'.");
                continue;
            }
            // A refused pattern is reported once, however often it is asked for.
            bool refused = false;
            pContent.RegisterFactory(name, () =>
            {
                if (refused) return null;
                var setting = Read(pContent, file, pRandom);
                refused = setting is null;
                return setting;
            });
        }
    }

    /// <summary>The pattern registered as <paramref name="pName"/>; none when it was refused (already reported) or, with an error, when there is no such pattern.</summary>
    public static SpawnerSetting? Load(ContentLibrary pContent, string pName)
    {
        if (!pContent.Has(pName))
        {
            Log.Error($"Spawn pattern '{pName}' was not found under '{FOLDER}/'.");
            return null;
        }
        var asset = pContent.TryLoad<object>(pName);
        if (asset is null || asset is SpawnerSetting) return asset as SpawnerSetting;
        Log.Error($"Content '{pName}' is not a spawn pattern.");
        return null;
    }

    public static SpawnerSetting? Read(ContentLibrary pContent, string pPath, RandomSource pRandom)
    {
        var text = pContent.ReadText(pPath);
        return text is null ? null : Parse(text, pPath, pRandom);
    }

    /// <summary>The pattern in <paramref name="pText"/>; none and a logged error naming <paramref name="pFileName"/> and the field when it is malformed.</summary>
    public static SpawnerSetting? Parse(string pText, string pFileName, RandomSource pRandom)
    {
        try
        {
            using var document = JsonDocument.Parse(pText, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            var root = new Field(document.RootElement, "");
            root.RequireObject(PatternFields);
            return new SpawnerSetting(pRandom)
            {
                variations = root.Array("variations", v => ReadVariation(v, pRandom), minCount: 1),
            };
        }
        catch (JsonException e)
        {
            Log.Error($"Spawn pattern '{pFileName}' is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        catch (FieldException e)
        {
            Log.Error($"Spawn pattern '{pFileName}', field '{e.Field}': {e.Message}");
        }
        return null;
    }

    private static SpawnerSetting.Variation ReadVariation(Field pField, RandomSource pRandom)
    {
        pField.RequireObject(VariationFields);
        var variation = new SpawnerSetting.Variation(pRandom)
        {
            minLevel = pField.Int("minLevel"),
            maxLevel = pField.Int("maxLevel"),
            bigInterval = pField.Float("bigInterval", min: MinInterval, unit: " seconds"),
        };
        if (variation.minLevel > variation.maxLevel)
            throw new FieldException(pField.PathOf("minLevel"), "must not be above maxLevel");
        variation.bursts = pField.Array("bursts", ReadBurst, minCount: 1);
        if (System.Array.TrueForAll(variation.bursts, b => b.typePool.Length == 0))
            throw new FieldException(pField.PathOf("bursts"), "every burst's typePool is empty, so the variation would spawn nothing");
        return variation;
    }

    private static SpawnerSetting.Burst ReadBurst(Field pField)
    {
        pField.RequireObject(BurstFields);
        var burst = new SpawnerSetting.Burst
        {
            pathSpawnPosition = pField.Has("pathSpawnPosition")
                ? pField.Child("pathSpawnPosition").AsEnum<SpawnerSetting.SpawnPathPosition>()
                : SpawnerSetting.SpawnPathPosition.ANY,
            typePool = pField.Array("typePool", static f => f.AsEnum<PoType>()),
            count = pField.Int("count", min: 1, max: MaxCount),
            sideCount = pField.Has("sideCount") ? pField.Int("sideCount", min: 1, max: 3) : 1,
            multipleSideChance = pField.Has("multipleSideChance") ? pField.Float("multipleSideChance", min: 0f, max: 1f) : 0f,
            smallInterval = pField.Float("smallInterval", min: 0f, unit: " seconds"),
            chance = pField.Float("chance", min: 0f),
        };
        // A one-spawn burst never waits its small interval: 0 is fine there.
        if (burst.count > 1 && burst.smallInterval < MinInterval)
            throw new FieldException(pField.PathOf("smallInterval"), string.Create(CultureInfo.InvariantCulture,
                $"smallInterval {burst.smallInterval} is below {MinInterval} seconds: the {burst.count} spawns of the burst would land on one spot"));
        if (pField.Has("sides")) burst.sides = pField.Array("sides", static f => f.AsEnum<Side>());
        if (burst.typePool.Length > 0 && burst.sides.Length == 0)
            throw new FieldException(pField.PathOf("sides"), "needs at least one face when typePool has entries");
        return burst;
    }

    private sealed class FieldException(string pField, string pMessage) : Exception(pMessage)
    {
        public string Field { get; } = pField;
    }

    /// <summary>A JSON value with the path that names it in error messages.</summary>
    private readonly struct Field(JsonElement pElement, string pPath)
    {
        private readonly JsonElement _element = pElement;
        private readonly string _path = pPath;

        public string PathOf(string pName) => _path.Length == 0 ? pName : _path + "." + pName;

        /// <summary>An object with no members but <paramref name="pKnown"/>: a misspelt field would otherwise fall back to its default unseen.</summary>
        public void RequireObject(string[] pKnown)
        {
            if (_element.ValueKind != JsonValueKind.Object)
                throw new FieldException(_path.Length == 0 ? "(root)" : _path, "must be an object");
            foreach (var member in _element.EnumerateObject())
                if (System.Array.IndexOf(pKnown, member.Name) < 0)
                    throw new FieldException(PathOf(member.Name), "is not a field of a spawn pattern");
        }

        public bool Has(string pName) =>
            _element.TryGetProperty(pName, out var value) && value.ValueKind != JsonValueKind.Null;

        public Field Child(string pName)
        {
            if (!_element.TryGetProperty(pName, out var value) || value.ValueKind == JsonValueKind.Null)
                throw new FieldException(PathOf(pName), "is missing");
            return new Field(value, PathOf(pName));
        }

        public int Int(string pName, int min = int.MinValue, int max = int.MaxValue)
        {
            var field = Child(pName);
            if (field._element.ValueKind != JsonValueKind.Number || !field._element.TryGetInt64(out long value))
                throw new FieldException(field._path, "must be a whole number");
            if (value < min) throw new FieldException(field._path, string.Create(CultureInfo.InvariantCulture, $"{pName} {value} is below {min}"));
            if (value > max) throw new FieldException(field._path, string.Create(CultureInfo.InvariantCulture, $"{pName} {value} is above {max}"));
            return (int)value;
        }

        public float Float(string pName, float min, float max = float.MaxValue, string unit = "")
        {
            var field = Child(pName);
            if (field._element.ValueKind != JsonValueKind.Number || !field._element.TryGetDouble(out double value)
                || !double.IsFinite(value) || Math.Abs(value) > float.MaxValue)
                throw new FieldException(field._path, "must be a number");
            if (value < min) throw new FieldException(field._path, string.Create(CultureInfo.InvariantCulture, $"{pName} {value} is below {min}{unit}"));
            if (value > max) throw new FieldException(field._path, string.Create(CultureInfo.InvariantCulture, $"{pName} {value} is above {max}{unit}"));
            return (float)value;
        }

        public TEnum AsEnum<TEnum>() where TEnum : struct, Enum
        {
            if (_element.ValueKind != JsonValueKind.String)
                throw new FieldException(_path, "must be one of " + string.Join(", ", Enum.GetNames<TEnum>()) + ", written by name");
            var text = _element.GetString()!;
            foreach (var value in Enum.GetValues<TEnum>())
                if (string.Equals(value.ToString(), text, StringComparison.Ordinal)) return value;
            throw new FieldException(_path, $"'{text}' is not one of {string.Join(", ", Enum.GetNames<TEnum>())}");
        }

        public T[] Array<T>(string pName, Func<Field, T> pRead, int minCount = 0)
        {
            var field = Child(pName);
            if (field._element.ValueKind != JsonValueKind.Array) throw new FieldException(field._path, "must be a list");
            var result = new T[field._element.GetArrayLength()];
            if (result.Length < minCount) throw new FieldException(field._path, "must not be empty");
            int i = 0;
            foreach (var item in field._element.EnumerateArray())
            {
                result[i] = pRead(new Field(item, field._path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]"));
                i++;
            }
            return result;
        }
    }
}
