/*
 * Formats store figures with a small table of cultures, built once and indexed by the selected
 * language's number. Grouped and Capped return new strings, while Write formats into a stack
 * buffer and touches the label only when the characters differ.
 */
using System.Globalization;
using Engine.UI;
using Tarnwick.Globalization;

namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>The store's figures in the selected language: creds as "#,##0", tokens and lives capped at "99+".</summary>
internal static class StoreNumbers
{
    public const string GROUPED_FORMAT = "#,##0";
    public const int CAP = 99;

    private static readonly CultureInfo[] Cultures = BuildCultures();

    /// <summary>
    /// Clamping keeps a language number outside the table from throwing; one above FRENCH gets the
    /// French entry.
    /// </summary>
    public static CultureInfo Culture => Cultures[Math.Clamp((int)Globalizer.selectedLanguage, 0, Cultures.Length - 1)];

    public static string Grouped(float pValue) => pValue.ToString(GROUPED_FORMAT, Culture);

    public static string Capped(float pValue) =>
        pValue > CAP ? string.Format(Culture, "{0}+", CAP) : string.Format(Culture, "{0}", pValue);

    /// <summary>Writes a counter's value, making a new text only when its characters change.</summary>
    public static void Write(UiText pText, int pValue, bool pGrouped)
    {
        Span<char> buffer = stackalloc char[32];
        int written;
        if (!pGrouped && pValue > CAP)
        {
            CAP.TryFormat(buffer, out written, default, Culture);
            // For 150, "99" fills two characters, '+' goes to index 2 and written becomes 3.
            buffer[written++] = '+';
        }
        else if (!pValue.TryFormat(buffer, out written, pGrouped ? GROUPED_FORMAT : default, Culture))
        {
            // Reached when the number does not fit the buffer; the text is then made without
            // comparing.
            pText.Text = pGrouped ? Grouped(pValue) : Capped(pValue);
            return;
        }
        var shown = buffer[..written];
        if (!shown.SequenceEqual(pText.Text)) pText.Text = new string(shown);
    }

    private static CultureInfo[] BuildCultures()
    {
        var cultures = new CultureInfo[(int)Globalizer.Language.FRENCH + 1];
        // Every language starts with comma groups and a decimal point; the lines below replace the
        // exceptions.
        for (int i = 0; i < cultures.Length; i++) cultures[i] = Make(",", ".");
        cultures[(int)Globalizer.Language.PORTUGUESE] = Make(".", ",");
        cultures[(int)Globalizer.Language.GERMAN] = Make(".", ",");
        // The font has no narrow no-break space (U+202F), which French uses; a no-break space it has.
        cultures[(int)Globalizer.Language.FRENCH] = Make("\u00A0", ",");
        return cultures;
    }

    private static CultureInfo Make(string pGroup, string pDecimal)
    {
        // InvariantCulture is read-only, so its separators can be changed only on a clone. With
        // "." as group, 1234567 becomes "1.234.567".
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberGroupSeparator = pGroup;
        culture.NumberFormat.NumberDecimalSeparator = pDecimal;
        culture.NumberFormat.NumberGroupSizes = [3];
        return CultureInfo.ReadOnly(culture);
    }
}
