using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarnwick.StoryTellers;

/// <summary>
/// Splits a text into plain runs and chevron tokens: "&lt;name&gt;" or "&lt;name:value&gt;".
/// A value that is a number becomes a number token (read in the invariant culture), one that
/// holds "true" or "false" a truth token, anything else a text token.
/// </summary>
public struct ChevronTokenGenerator
{
    public const string TOKENS_PATTERN = @"<(?<variablename>\w*)(:(?<variablevalue>[^>]*)){0,1}>";
    public const string NUMBER_PATTERN = @"-{0,1}\d*(\.{0,1}\d+)";
    public const string BOOLEAN_PATTERN = "true|false";
    public const string NON_CHEVRON_PATTERN = "[^<>]{0,}";
    public const string STRING_PATTERN = "\"(?<value>.*)\"";

    public static readonly Regex tokensFilter = new(TOKENS_PATTERN, RegexOptions.CultureInvariant);
    public static readonly Regex numberFilter = new(NUMBER_PATTERN, RegexOptions.CultureInvariant);
    public static readonly Regex booleanFilter = new(BOOLEAN_PATTERN, RegexOptions.CultureInvariant);
    public static readonly Regex nonChevronText = new(NON_CHEVRON_PATTERN, RegexOptions.CultureInvariant);
    public static readonly Regex stringFilter = new(STRING_PATTERN, RegexOptions.CultureInvariant);

    // Anchored forms: a token or a run is only ever read from where the reader stands.
    private static readonly Regex TokenHere = new(@"\G" + TOKENS_PATTERN, RegexOptions.CultureInvariant);
    private static readonly Regex RunHere = new(@"\G" + NON_CHEVRON_PATTERN, RegexOptions.CultureInvariant);

    /// <summary>Spare; nothing reads it.</summary>
    public string? tokenName { get; set; }

    /// <summary>Reads one token from the start of the text; the number of characters it covers, or -1.</summary>
    public readonly int TryReadToken(string input, out ITokenPrimitive? output) => TryReadToken(input, 0, out output);

    /// <summary>Reads one token at <paramref name="start"/>; the number of characters it covers, or -1.</summary>
    public readonly int TryReadToken(string input, int start, out ITokenPrimitive? output)
    {
        var token = TokenHere.Match(input, start);
        if (token.Success)
        {
            output = ParseChevronType(token);
            return output is null ? -1 : token.Length;
        }
        var run = RunHere.Match(input, start);
        if (run.Length == 0 && start < input.Length)
        {
            // A "<" or ">" that begins no complete token is plain text; reading it as an empty run
            // would never move on.
            output = new BasicStringToken(input.Substring(start, 1));
            return 1;
        }
        output = new BasicStringToken(run.Value);
        return run.Length;
    }

    private static IChevronToken? ParseChevronType(Match pMatch)
    {
        var name = pMatch.Groups["variablename"];
        if (!name.Success) return null;
        var value = pMatch.Groups["variablevalue"];
        if (!value.Success) return new ChevronStringDataToken(name.Value, ChevronStringDataToken.NO_VALUE);
        string text = value.Value;
        // A value that holds a number but is no number as a whole ("12abc") is read as text.
        if (numberFilter.IsMatch(text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float number))
            return new ChevronNumberDataToken(name.Value, number);
        if (booleanFilter.IsMatch(text))
            return new ChevronBoolDataToken(name.Value, text.ToLowerInvariant() == "true");
        return new ChevronStringDataToken(name.Value, text);
    }
}
