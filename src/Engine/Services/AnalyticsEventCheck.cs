namespace Engine.Services;

/// <summary>The rules every analytics stand-in applies before accepting an event.</summary>
public static class AnalyticsEventCheck
{
    public const int MaxNameLength = 100;
    public const int MaxFields = 10;

    /// <summary>A name of letters, digits and underscores; at most ten fields of text, truth values or numbers.</summary>
    public static bool IsAcceptable(string? name, IReadOnlyDictionary<string, object?>? fields)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        if (fields is null) return true;
        if (fields.Count > MaxFields) return false;
        foreach (var (key, value) in fields)
        {
            if (string.IsNullOrEmpty(key)) return false;
            if (value is not (null or string or bool or int or long or float or double or decimal)) return false;
        }
        return true;
    }
}
