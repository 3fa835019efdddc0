namespace Engine.UI;

/// <summary>
/// Where a wrapped line may break: after a space, and next to a Chinese or Japanese character
/// unless that would start a line with closing punctuation, a small kana, the long-vowel mark
/// or an iteration mark, or end one with opening punctuation. Latin words, numbers and Korean
/// words break only at spaces, so they stay whole inside East Asian text.
/// </summary>
public static class LineBreakRules
{
    /// <summary>Whether a line may end after <paramref name="before"/> and start with <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (after == ' ') return false; // spaces hang at the end of the line they follow
        if (before == ' ') return true;
        if (!BreaksAround(before) && !BreaksAround(after)) return false;
        return !CannotStartLine(after) && !CannotEndLine(before);
    }

    /// <summary>Chinese and Japanese characters, which lines may break next to; Hangul is left out, Korean breaks between words.</summary>
    private static bool BreaksAround(int c) => UiFont.IsWide(c) && !IsHangul(c);

    private static bool IsHangul(int c) =>
        c is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF;

    /// <summary>Closing and middle punctuation, small kana, the long-vowel mark and iteration marks.</summary>
    private static bool CannotStartLine(int c) => c switch
    {
        // Latin punctuation that closes or ends a phrase
        ',' or '.' or ':' or ';' or '!' or '?' or ')' or ']' or '}' or '%' or '\'' or '"' or '\u2019' or '\u201D' or '\u2026' or '\u2025' => true,
        // East Asian closing and middle punctuation
        '\u3001' or '\u3002' or '\u3009' or '\u300B' or '\u300D' or '\u300F' or '\u3011' or '\u3015' or '\u3017' or '\u3019' or '\u301B' or '\u301E' or '\u301F' => true,
        '\u30FB' or '\u30A0' or '\u301C' or '\uFF5E' or '\u2010' or '\u2013' => true,
        '\uFF01' or '\uFF09' or '\uFF0C' or '\uFF0E' or '\uFF1A' or '\uFF1B' or '\uFF1F' or '\uFF3D' or '\uFF5D' or '\uFF60' or '\uFF61' or '\uFF63' or '\uFF64' or '\uFF65' => true,
        // Long-vowel marks and iteration marks
        '\u30FC' or '\uFF70' or '\u3005' or '\u303B' or '\u309D' or '\u309E' or '\u30FD' or '\u30FE' => true,
        // Small hiragana and katakana
        '\u3041' or '\u3043' or '\u3045' or '\u3047' or '\u3049' or '\u3063' or '\u3083' or '\u3085' or '\u3087' or '\u308E' or '\u3095' or '\u3096' => true,
        '\u30A1' or '\u30A3' or '\u30A5' or '\u30A7' or '\u30A9' or '\u30C3' or '\u30E3' or '\u30E5' or '\u30E7' or '\u30EE' or '\u30F5' or '\u30F6' => true,
        >= '\u31F0' and <= '\u31FF' => true,
        >= '\uFF67' and <= '\uFF6F' => true,
        _ => false,
    };

    /// <summary>Opening brackets and quotes, which stay with what they open.</summary>
    private static bool CannotEndLine(int c) => c switch
    {
        '(' or '[' or '{' or '\u2018' or '\u201C' => true,
        '\u3008' or '\u300A' or '\u300C' or '\u300E' or '\u3010' or '\u3014' or '\u3016' or '\u3018' or '\u301A' or '\u301D' => true,
        '\uFF08' or '\uFF3B' or '\uFF5B' or '\uFF5F' or '\uFF62' => true,
        _ => false,
    };
}
