using System.Globalization;

namespace Engine.Hosting;

/// <summary>
/// Quotes text the user gave (an option's value, a line of a script) in a message. Only its start
/// is quoted: a 64 MB line must not come back as a 64 MB message.
/// </summary>
public static class QuotedInput
{
    /// <summary>The most characters of the input a message quotes.</summary>
    public const int MaxCharacters = 200;

    /// <summary>'text', or its first <see cref="MaxCharacters"/> characters and how many there were.</summary>
    public static string Of(string? text)
    {
        text ??= "";
        if (text.Length <= MaxCharacters) return $"'{text}'";
        return string.Create(CultureInfo.InvariantCulture, $"'{text[..MaxCharacters]}...' ({text.Length} characters)");
    }

    /// <summary>The text as it stands, or, unquoted, its first <see cref="MaxCharacters"/> characters and how many there were.</summary>
    public static string Shortened(string? text)
    {
        text ??= "";
        if (text.Length <= MaxCharacters) return text;
        return string.Create(CultureInfo.InvariantCulture, $"{text[..MaxCharacters]}... ({text.Length} characters)");
    }
}
