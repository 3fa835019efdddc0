using System.Text;

namespace Nubrix.UI.Kit;

/// <summary>
/// A text of the string table with a number in it ("Lap {0}", "{0:#,##0} pts"), split once into
/// its literal parts and the places of the number. Writing a number formats it straight into a
/// buffer: the runtime's composite formatting boxes the number once its code has been optimised
/// from what it saw (24 B a call), which a banner shown every lap cannot afford.
/// </summary>
public sealed class NumberTemplate
{
    // The literals around the places: one more literal than places, empty ones included.
    private readonly string[] _literals;
    private readonly string?[] _formats;

    private NumberTemplate(string[] pLiterals, string?[] pFormats)
    {
        _literals = pLiterals;
        _formats = pFormats;
    }

    /// <summary>
    /// The template of a text whose places all take the one number, {0} or {0:format}, with
    /// doubled braces for braces; null for any other text (another index, an alignment, a lone brace).
    /// </summary>
    public static NumberTemplate? Parse(string pText)
    {
        var literals = new List<string>();
        var formats = new List<string?>();
        var literal = new StringBuilder();
        for (int i = 0; i < pText.Length; i++)
        {
            char c = pText[i];
            bool doubled = i + 1 < pText.Length && pText[i + 1] == c;
            if (c == '}')
            {
                if (!doubled) return null;
                literal.Append('}');
                i++;
            }
            else if (c != '{')
            {
                literal.Append(c);
            }
            else if (doubled)
            {
                literal.Append('{');
                i++;
            }
            else
            {
                int close = pText.IndexOf('}', i + 1);
                if (close < 0) return null;
                var place = pText.AsSpan(i + 1, close - i - 1);
                int colon = place.IndexOf(':');
                var index = (colon < 0 ? place : place[..colon]).TrimEnd(' ');
                if (!index.SequenceEqual("0") || place.Contains('{')) return null;
                literals.Add(literal.ToString());
                literal.Clear();
                formats.Add(colon < 0 || colon == place.Length - 1 ? null : place[(colon + 1)..].ToString());
                i = close;
            }
        }
        literals.Add(literal.ToString());
        return new NumberTemplate([.. literals], [.. formats]);
    }

    /// <summary>The text with <paramref name="pValue"/> in its places; false when it does not fit.</summary>
    public bool TryFormat(Span<char> pDestination, int pValue, IFormatProvider pProvider, out int pWritten)
    {
        pWritten = 0;
        for (int i = 0; i < _literals.Length; i++)
        {
            if (!_literals[i].TryCopyTo(pDestination[pWritten..])) return false;
            pWritten += _literals[i].Length;
            if (i == _formats.Length) break;
            if (!pValue.TryFormat(pDestination[pWritten..], out int number, _formats[i], pProvider)) return false;
            pWritten += number;
        }
        return true;
    }
}
