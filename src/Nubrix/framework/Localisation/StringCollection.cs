using System.Collections;

namespace Tarnwick.StoryTellers;

/// <summary>The texts of one language, in authored order.</summary>
public sealed class StringCollection : IEnumerable<StringCollectionEntry>
{
    public string name = "";
    public List<StringCollectionEntry> entries = [];

    /// <summary>The text of the first entry that matches; the empty string and false when none does.</summary>
    public bool TryFindFirst(Predicate<StringCollectionEntry> pMatch, out string pResult)
    {
        foreach (var entry in entries)
        {
            if (!pMatch(entry)) continue;
            pResult = entry.text;
            return true;
        }
        pResult = "";
        return false;
    }

    /// <summary>The text of the first entry with the code (ordinal), without a predicate to allocate.</summary>
    public bool TryFindCode(string pCode, out string pResult)
    {
        foreach (var entry in entries)
        {
            if (!string.Equals(entry.code, pCode, StringComparison.Ordinal)) continue;
            pResult = entry.text;
            return true;
        }
        pResult = "";
        return false;
    }

    /// <summary>The texts of every matching entry, lazily; each enumeration starts from the first entry.</summary>
    public IEnumerable<string> FindAll(Predicate<StringCollectionEntry> pMatch)
    {
        foreach (var entry in entries)
            if (pMatch(entry)) yield return entry.text;
    }

    public IEnumerator<StringCollectionEntry> GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => throw new NotImplementedException("Enumerate the entries through the typed enumerator.");
}
