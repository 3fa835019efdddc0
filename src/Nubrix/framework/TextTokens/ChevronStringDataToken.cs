using System.Globalization;

namespace Tarnwick.StoryTellers;

/// <summary>A token with a text value, or "N/A" when it had none; owners read these as commands.</summary>
public struct ChevronStringDataToken(string pKey, string pData) : IChevronToken
{
    public const string NO_VALUE = "N/A";

    public string data = pData;

    public string key { get; set; } = pKey;

    /// <summary>The token as written, so a token nobody handles shows up literally.</summary>
    public readonly string GenerateString() => string.Format(CultureInfo.InvariantCulture, "<{0}:{1}>", key, data);
}
