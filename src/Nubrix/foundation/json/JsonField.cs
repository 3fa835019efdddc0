/*
 * Checks and converts values of a parsed JSON tree, keeping beside each element the path that led
 * to it. Going down by name or list index makes a new field with a longer path; an empty path
 * marks the root. Int, Float and Text find the child, then leave the checking to the matching As
 * method, so list entries handed to a callback can use the same checks. A failed check throws, so
 * no partly read value comes back.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

/// <summary>
/// A value of a data file read with System.Text.Json, with the path that names it in error
/// messages ("levels[2].scene"). Every read either returns a checked value or throws a
/// <see cref="JsonFieldException"/>, which the file's reader turns into one logged error.
/// </summary>
public readonly struct JsonField(JsonElement pElement, string pPath)
{
    /// <summary>
    /// A view into its JsonDocument: reading it after that document is disposed throws.
    /// </summary>
    private readonly JsonElement element = pElement;
    private readonly string path = pPath;

    /// <summary>
    /// The root adds no leading dot: "levels" at the root, "levels[2].scene" below an entry.
    /// </summary>
    public string PathOf(string name) => path.Length == 0 ? name : path + "." + name;

    public void RequireObject()
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new JsonFieldException(path.Length == 0 ? "(root)" : path, "must be an object");
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. An
    /// explicit null counts as absent.
    /// </summary>
    public bool Has(string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// Uses the same test as Has, so a null value, or a parent that is no object, is also reported
    /// as a missing child.
    /// </summary>
    public JsonField Child(string name)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw new JsonFieldException(PathOf(name), "is missing");
        return new JsonField(value, PathOf(name));
    }

    public int Int(string name, int min = int.MinValue, int max = int.MaxValue) => Child(name).AsInt(min, max);

    /// <summary>
    /// The fallback is returned without a range check. A value that is present but wrong still
    /// throws instead of falling back.
    /// </summary>
    public int OptionalInt(string name, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        Has(name) ? Int(name, min, max) : fallback;

    public float Float(string name, float min = float.MinValue) => Child(name).AsFloat(min);

    public float OptionalFloat(string name, float fallback, float min = float.MinValue) => Has(name) ? Float(name, min) : fallback;

    public string Text(string name) => Child(name).AsText();

    public string OptionalText(string name, string fallback) => Has(name) ? Text(name) : fallback;

    /// <summary>
    /// Takes only the JSON literals; the text "true" or the number 1 throws.
    /// </summary>
    public bool Bool(string name)
    {
        var f = Child(name);
        return f.element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new JsonFieldException(f.path, "must be true or false"),
        };
    }

    public TEnum Enum<TEnum>(string name) where TEnum : struct, Enum
    {
        var f = Child(name);
        var text = f.AsText();
        // Comparing names exactly keeps out other casing and numeric texts such as "1", which
        // Enum.Parse would accept.
        foreach (var value in System.Enum.GetValues<TEnum>())
            if (string.Equals(value.ToString(), text, StringComparison.Ordinal)) return value;
        throw new JsonFieldException(f.path, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
    }

    /// <summary>Three numbers: [x, y, z].</summary>
    public Vector3 Vector(string name)
    {
        var f = Child(name);
        if (f.element.ValueKind != JsonValueKind.Array || f.element.GetArrayLength() != 3)
            throw new JsonFieldException(f.path, "must be a list of three numbers [x, y, z]");
        // Reading through Item puts the index in the path, so a bad second number is reported as
        // "name[1]".
        return new Vector3(f.Item(0).AsFloat(float.MinValue), f.Item(1).AsFloat(float.MinValue), f.Item(2).AsFloat(float.MinValue));
    }

    public T[] Array<T>(string name, Func<JsonField, T> read, int minCount = 0)
    {
        var f = Child(name);
        if (f.element.ValueKind != JsonValueKind.Array) throw new JsonFieldException(f.path, "must be a list");
        var result = new T[f.element.GetArrayLength()];
        // The count is checked before any entry is read; after that, the first entry that throws
        // ends the whole read.
        if (result.Length < minCount)
            throw new JsonFieldException(f.path, minCount == 1 ? "must not be empty" : $"needs at least {Invariant(minCount)} entries");
        for (int i = 0; i < result.Length; i++) result[i] = read(f.Item(i));
        return result;
    }

    public int AsInt(int min, int max)
    {
        // Parsed as 64-bit so that 3000000000 reaches the range check and its message instead of
        // failing as not whole; 1.5 fails here.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt64(out long value))
            throw new JsonFieldException(path, "must be a whole number");
        // The value and the bound it breaks, so the author sees both: "count 1000000000 is above 256".
        if (value >= min && value <= max) return (int)value;
        // With bounds 1 and 256, a count of 0 gives "count 0 is below 1: it must be from 1 to
        // 256".
        string range = max == int.MaxValue ? $"at least {Invariant(min)}" : $"from {Invariant(min)} to {Invariant(max)}";
        string broken = value < min ? "below " + Invariant(min) : "above " + Invariant(max);
        throw new JsonFieldException(path, $"{Name} {value.ToString(CultureInfo.InvariantCulture)} is {broken}: it must be {range}");
    }

    public float AsFloat(float min)
    {
        // A literal such as 1e400 can parse as infinity, hence the finite test.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double value) || !double.IsFinite(value))
            throw new JsonFieldException(path, "must be a number");
        // Beyond this the value would be read as infinity.
        if (Math.Abs(value) > float.MaxValue) throw new JsonFieldException(path, "is too large");
        if (value < min)
            throw new JsonFieldException(path, $"{Name} {value.ToString(CultureInfo.InvariantCulture)} is below {min.ToString(CultureInfo.InvariantCulture)}: it must be at least {min.ToString(CultureInfo.InvariantCulture)}");
        // Narrowed only after the checks, which compare in double precision.
        return (float)value;
    }

    public string AsText()
    {
        if (element.ValueKind != JsonValueKind.String) throw new JsonFieldException(path, "must be a text");
        var text = element.GetString()!;
        // An empty text is an error, even for OptionalText; white space alone passes.
        if (text.Length == 0) throw new JsonFieldException(path, "must not be empty");
        return text;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color AsColor()
    {
        var text = AsText();
        if (!Color.TryParseHex(text, out var color)) throw new JsonFieldException(path, $"'{text}' is not a colour like \"#1A0D33\"");
        return color;
    }

    /// <summary>
    /// Callers check that the element is a list first, as the indexer throws its own exception
    /// otherwise.
    /// </summary>
    private JsonField Item(int index) => new(element[index], path + "[" + Invariant(index) + "]");

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The field's own name, the last part of its path without an index ("amount" of "levels[2].dailies[1].amount").</summary>
    private string Name
    {
        get
        {
            // Without a dot LastIndexOf gives -1, so the slice starts at 0 and keeps the whole
            // path.
            string last = path[(path.LastIndexOf('.') + 1)..];
            int index = last.IndexOf('[');
            return index < 0 ? last : last[..index];
        }
    }
}
