using System.Globalization;

namespace Tarnwick.StoryTellers;

/// <summary>A token whose value is a truth value.</summary>
public struct ChevronBoolDataToken(string pKey, bool pData) : IChevronToken
{
    public bool data = pData;

    public string key { get; set; } = pKey;

    public readonly string GenerateString() => string.Format(CultureInfo.InvariantCulture, "<{0}:{1}>", key, data);
}
