using Engine.Logging;

namespace Tarnwick.Privacy;

/// <summary>
/// Turns a section into plain text of delimited fields and back, so that its wording can be
/// edited and exchanged outside the game. The first delimiter is written; any of them
/// separates fields when reading. A delimiter inside a text would cut it, so pick one the
/// texts never hold.
/// </summary>
public sealed class TextSplitParser
{
    private const int FieldCount = 7;

    public readonly string[] delimiter;

    public TextSplitParser(params string[] pDelimiter)
    {
        // An empty separator list would make string.Split cut at white space instead.
        if (pDelimiter is null || pDelimiter.Length == 0 || Array.Exists(pDelimiter, string.IsNullOrEmpty))
            throw new ArgumentException("A text split parser needs at least one delimiter, and no empty one.", nameof(pDelimiter));
        delimiter = [.. pDelimiter];
    }

    /// <summary>The thirteen lines of the section's text form, each followed by a line break.</summary>
    public string FromAsset(SectionAsset pAsset) => string.Concat(BuildString(pAsset).Select(line => line + Environment.NewLine));

    /// <summary>The seven fields and the delimiters between them: title, body, call to action, link, then the decline, approve and continue flags.</summary>
    public IEnumerable<string> BuildString(SectionAsset pAsset)
    {
        yield return pAsset.title;
        yield return delimiter[0];
        yield return pAsset.body;
        yield return delimiter[0];
        yield return pAsset.cta;
        yield return delimiter[0];
        yield return pAsset.readMoreUrl;
        yield return delimiter[0];
        yield return Flag(pAsset.enableDecline);
        yield return delimiter[0];
        yield return Flag(pAsset.enableApprove);
        yield return delimiter[0];
        yield return Flag(pAsset.enableContinue);
    }

    /// <summary>
    /// Reads the fields of <paramref name="pText"/> into the asset and returns it. With fewer than
    /// seven fields or a flag that is not "true" or "false", the fault is logged and none is
    /// returned; the fields read before the fault keep their new values.
    /// </summary>
    public SectionAsset? ToAsset(string pText, SectionAsset pAsset)
    {
        var pieces = (pText ?? "").Split(delimiter, StringSplitOptions.None);
        for (int i = 0; i < pieces.Length; i++) pieces[i] = pieces[i].Trim();

        if (pieces.Length > 0) pAsset.title = pieces[0];
        if (pieces.Length > 1) pAsset.body = pieces[1];
        if (pieces.Length > 2) pAsset.cta = pieces[2];
        if (pieces.Length > 3) pAsset.readMoreUrl = pieces[3];
        if (!ReadFlag(pieces, 4, "enableDecline", pAsset.Name, out bool decline)) return null;
        pAsset.enableDecline = decline;
        if (!ReadFlag(pieces, 5, "enableApprove", pAsset.Name, out bool approve)) return null;
        pAsset.enableApprove = approve;
        if (!ReadFlag(pieces, 6, "enableContinue", pAsset.Name, out bool proceed)) return null;
        pAsset.enableContinue = proceed;
        return pAsset;
    }

    private static string Flag(bool pValue) => pValue ? "True" : "False";

    private static bool ReadFlag(string[] pPieces, int pIndex, string pField, string pSection, out bool pValue)
    {
        pValue = false;
        if (pIndex >= pPieces.Length)
        {
            Log.Error($"The text of privacy section '{pSection}' has {pPieces.Length} fields, not {FieldCount}; '{pField}' and the fields after it are missing.");
            return false;
        }
        if (bool.TryParse(pPieces[pIndex], out pValue)) return true;
        Log.Error($"The text of privacy section '{pSection}' gives '{pPieces[pIndex]}' for '{pField}' (field {pIndex + 1}), which is neither true nor false.");
        return false;
    }
}
