using System.Globalization;
using Engine.UI;
using Tarnwick.Globalization;

namespace Nubrix.UI.Kit;

/// <summary>
/// Numbers as the interface shows them, in the culture of a language: "#,##0" counters, capped
/// counts ("99+") and multipliers ("x5"). The separators are fixed here rather than taken from
/// the machine's culture data, which differs between systems: French groups digits with a
/// no-break space (U+00A0), because the game's font has no narrow no-break space (U+202F).
/// </summary>
public static class NumberText
{
    public const string GroupedFormat = "#,##0";

    private static readonly CultureInfo[] Cultures = BuildCultures();

    /// <summary>The display culture of a language; English for <see cref="Globalizer.Language.NONE"/> and unknown values.</summary>
    public static CultureInfo Culture(Globalizer.Language language)
    {
        int index = (int)language;
        return index > 0 && index < Cultures.Length ? Cultures[index] : Cultures[(int)Globalizer.Language.ENGLISH];
    }

    /// <summary>The display culture of the selected language.</summary>
    public static CultureInfo SelectedCulture => Culture(Globalizer.selectedLanguage);

    /// <summary>The value written with a .NET number format ("" is the general format) in the selected language.</summary>
    public static string Format(double value, string format) => Format(value, format, Globalizer.selectedLanguage);

    public static string Format(double value, string format, Globalizer.Language language) =>
        value.ToString(format.Length == 0 ? null : format, Culture(language));

    /// <summary>A whole number with grouped thousands: 1,234,567 / 1.234.567 / 1 234 567.</summary>
    public static string Grouped(long value, Globalizer.Language language) => value.ToString(GroupedFormat, Culture(language));

    public static string Grouped(long value) => Grouped(value, Globalizer.selectedLanguage);

    /// <summary>The count, or the cap followed by "+" when the count is above it (a badge: "99+").</summary>
    public static string Capped(int value, int cap, Globalizer.Language language)
    {
        var culture = Culture(language);
        return value > cap ? cap.ToString(culture) + "+" : value.ToString(culture);
    }

    public static string Capped(int value, int cap = 99) => Capped(value, cap, Globalizer.selectedLanguage);

    /// <summary>A multiplier: "x5", "x1.5" (decimals only where the value has them, at most two).</summary>
    public static string Multiplier(float value, Globalizer.Language language) =>
        "x" + value.ToString("0.##", Culture(language));

    public static string Multiplier(float value) => Multiplier(value, Globalizer.selectedLanguage);

    /// <summary>A pushed value as a display text: numbers in the selected language's general format, texts as they are, none as "".</summary>
    public static string ValueText(object? value) => value switch
    {
        null => "",
        string text => text,
        IFormattable formattable => formattable.ToString(null, SelectedCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Writes the value with a format into a text in the selected language, formatted into a
    /// buffer and copied into the label's own characters, so a running counter makes no string.
    /// </summary>
    public static void Write(UiLabel text, float value, string format)
    {
        var culture = SelectedCulture;
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out int written, format, culture)) text.SetCharacters(buffer[..written]);
        else text.Text = value.ToString(format.Length == 0 ? null : format, culture);
    }

    /// <summary>
    /// Writes a text of the string table with one number in it ("LAP {0}") into the label's own
    /// characters, the number in the selected language; false when it does not fit the buffer.
    /// </summary>
    public static bool TryWrite(UiLabel text, NumberTemplate template, int value)
    {
        Span<char> buffer = stackalloc char[256];
        if (!template.TryFormat(buffer, value, SelectedCulture, out int written)) return false;
        text.SetCharacters(buffer[..written]);
        return true;
    }

    private static CultureInfo[] BuildCultures()
    {
        var cultures = new CultureInfo[(int)Globalizer.Language.FRENCH + 1];
        cultures[(int)Globalizer.Language.NONE] = Make("", ",", ".");
        cultures[(int)Globalizer.Language.ENGLISH] = Make("en-US", ",", ".");
        cultures[(int)Globalizer.Language.JAPANESE] = Make("ja-JP", ",", ".");
        cultures[(int)Globalizer.Language.CHINESE] = Make("zh-CN", ",", ".");
        cultures[(int)Globalizer.Language.KOREAN] = Make("ko-KR", ",", ".");
        cultures[(int)Globalizer.Language.PORTUGUESE] = Make("pt-BR", ".", ",");
        cultures[(int)Globalizer.Language.GERMAN] = Make("de-DE", ".", ",");
        cultures[(int)Globalizer.Language.FRENCH] = Make("fr-FR", "\u00A0", ",");
        return cultures;
    }

    private static CultureInfo Make(string name, string group, string decimalSeparator)
    {
        CultureInfo culture;
        try
        {
            culture = (CultureInfo)new CultureInfo(name, useUserOverride: false).Clone();
        }
        catch (CultureNotFoundException)
        {
            // A system without culture data still shows the language's separators.
            culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        }
        var numbers = culture.NumberFormat;
        numbers.NumberGroupSeparator = group;
        numbers.NumberDecimalSeparator = decimalSeparator;
        numbers.CurrencyGroupSeparator = group;
        numbers.CurrencyDecimalSeparator = decimalSeparator;
        numbers.PercentGroupSeparator = group;
        numbers.PercentDecimalSeparator = decimalSeparator;
        numbers.NumberGroupSizes = [3];
        numbers.NegativeSign = "-";
        numbers.PositiveSign = "+";
        return CultureInfo.ReadOnly(culture);
    }
}
