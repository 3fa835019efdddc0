using System.Globalization;

namespace Tarnwick.Privacy;

/// <summary>
/// The string hash that stored consent answers were recorded with. It must stay exactly this
/// function: a different one (the runtime's own string hash differs between processes) would
/// make every stored answer look stale and ask every player again.
/// </summary>
public static class SectionHash
{
    /// <summary>Two interleaved djb2-style sums over the UTF-16 units, stopping at the end or a zero unit.</summary>
    public static int Of(string? text)
    {
        text ??= "";
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (int i = 0; i < text.Length; i += 2)
            {
                char c = text[i];
                if (c == '\0') break;
                h1 = (h1 * 33) ^ c;
                if (i + 1 >= text.Length) break;
                c = text[i + 1];
                if (c == '\0') break;
                h2 = (h2 * 33) ^ c;
            }
            return h1 + h2 * 1566083941;
        }
    }

    /// <summary>The hash in invariant decimal text ("-" for negative values), as it is stored.</summary>
    public static string TextOf(string? text) => Of(text).ToString(CultureInfo.InvariantCulture);
}
