using Engine.Logging;
using OxlJSON;

/// <summary>
/// Checks on saved values. The save is a file the player can edit, so an integer that no value of
/// its enumeration stands for falls back (with a warning) instead of travelling on into menus and
/// runs that index by it.
/// </summary>
internal static class SavedValues
{
    public static TEnum ToEnum<TEnum>(int pValue, TEnum pFallback, string pWhat) where TEnum : struct, Enum
    {
        var candidate = (TEnum)Enum.ToObject(typeof(TEnum), pValue);
        if (Enum.IsDefined(candidate)) return candidate;
        Log.Warning($"Saved {pWhat} has the unknown value {pValue}; using {pFallback}.");
        return pFallback;
    }

    /// <summary>True for a parsed record text that is a dictionary (empty or not).</summary>
    public static bool IsRecord(JSONNode pNode) =>
        pNode.nodeType is NodeType.DICTIONARY or NodeType.EMPTY_DICTIONARY;
}
