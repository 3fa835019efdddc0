/*
 * Pairs a token's name with its value already parsed to a float.
 */
using System.Globalization;

namespace Tarnwick.StoryTellers;

/// <summary>A token whose value is a number.</summary>
public struct ChevronNumberDataToken(string pKey, float pData) : IChevronToken
{
    public float data = pData;

    public string key { get; set; } = pKey;

    /// <summary>
    /// Formats the parsed number, so "&lt;t:1.50&gt;" comes back as "&lt;t:1.5&gt;".
    /// </summary>
    public readonly string GenerateString() => string.Format(CultureInfo.InvariantCulture, "<{0}:{1}>", key, data);
}
