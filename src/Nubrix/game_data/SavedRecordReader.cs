using System.Globalization;
using Engine.Logging;
using OxlJSON;

/// <summary>
/// Reads the members of one saved record. The save is a file the player can edit, so a member of
/// the wrong type keeps the value the field had before the read (the catalogue's default, or what
/// the boot journey set) and is named for the storage, and a number outside the field's range is
/// either held to the range or refused, each with one warning naming the record and the field.
/// An absent member reads as 0 or false, as it always has.
/// </summary>
internal sealed class SavedRecordReader
{
    private readonly JSONNode _node;
    private readonly string _record;
    private readonly List<string> _wrongTyped;

    /// <param name="pWrongTyped">Cleared, then filled with the members of the wrong type.</param>
    public SavedRecordReader(JSONNode pNode, string pRecord, List<string> pWrongTyped)
    {
        _node = pNode;
        _record = pRecord;
        _wrongTyped = pWrongTyped;
        _wrongTyped.Clear();
    }

    /// <summary>
    /// A whole number from <paramref name="pMin"/> to <paramref name="pMax"/> (a fraction is cut
    /// toward zero). Outside that range it is held to the nearer end when <paramref name="pClamp"/>,
    /// else the field keeps <paramref name="pCurrent"/>.
    /// </summary>
    public int Int(string pMember, int pCurrent, int pMin = int.MinValue, int pMax = int.MaxValue, bool pClamp = true)
    {
        if (!TryNumber(pMember, "a number", pCurrent, out double number)) return pCurrent;
        if (number >= pMin && number < pMax + 1.0) return (int)number;
        int read = pClamp && !double.IsNaN(number) ? (number < pMin ? pMin : pMax) : pCurrent;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Saved {0}.{1} {2} is outside {3} to {4}; it reads as {5}.",
            _record, pMember, number, pMin, pMax, read));
        return read;
    }

    /// <summary>A value of the enumeration; an unknown one or one of the wrong type keeps <paramref name="pCurrent"/>.</summary>
    public TEnum Enum<TEnum>(string pMember, TEnum pCurrent) where TEnum : struct, Enum
    {
        if (!TryNumber(pMember, "a number", pCurrent, out double number)) return pCurrent;
        if (number >= int.MinValue && number < int.MaxValue + 1.0)
            return SavedValues.ToEnum((int)number, pCurrent, _record + "." + pMember);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Saved {0}.{1} has the unknown value {2}; using {3}.", _record, pMember, number, pCurrent));
        return pCurrent;
    }

    /// <summary>A truth value; one of the wrong type keeps <paramref name="pCurrent"/>.</summary>
    public bool Bool(string pMember, bool pCurrent)
    {
        var value = _node[pMember];
        if (value.nodeType == NodeType.BOOL) return value.asBool;
        if (value.nodeType == NodeType.NULL) return false;
        WrongType(pMember, value, "a truth value", pCurrent);
        return pCurrent;
    }

    private bool TryNumber<T>(string pMember, string pWanted, T pCurrent, out double pNumber)
    {
        var value = _node[pMember];
        pNumber = value.nodeType == NodeType.NUMBER ? value.asNumber : 0;
        if (value.nodeType is NodeType.NUMBER or NodeType.NULL) return true;
        WrongType(pMember, value, pWanted, pCurrent);
        return false;
    }

    private void WrongType<T>(string pMember, JSONNode pValue, string pWanted, T pCurrent)
    {
        _wrongTyped.Add(pMember);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Saved {0}.{1} holds {2}, not {3}; it keeps {4}.",
            _record, pMember, Describe(pValue.nodeType), pWanted, pCurrent));
    }

    private static string Describe(NodeType pType) => pType switch
    {
        NodeType.TEXT => "a text",
        NodeType.BOOL => "a truth value",
        NodeType.NUMBER => "a number",
        NodeType.LIST or NodeType.EMPTY_LIST => "a list",
        NodeType.DICTIONARY or NodeType.EMPTY_DICTIONARY => "a record",
        _ => "a value of type " + pType,
    };
}
