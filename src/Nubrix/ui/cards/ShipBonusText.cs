using Nubrix.UI.Kit;
using Tarnwick.Globalization;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A ship's credit bonus as its cards write it: the "no bonus" text, or the earn text with the number in it.</summary>
public static class ShipBonusText
{
    public const string NONE_KEY = "ships.cred_bonus.none";
    public const string EARN_KEY = "ships.cred_bonus.earn";

    public static string None() => Text(NONE_KEY);

    public static string Earn(string pNumber) => Text(EARN_KEY).Replace("{0}", pNumber, StringComparison.Ordinal);

    /// <summary>A bonus in percent, rounded half to even to a whole number: 2.5 gives "2", 3.5 gives "4"; none at 0 or less.</summary>
    public static string OfPercent(float pPercent) =>
        pPercent <= 0f ? None() : Earn(MathF.Round(pPercent, MidpointRounding.ToEven).ToString("0", NumberText.SelectedCulture));

    /// <summary>
    /// The bonus of a credit multiplier, (m - 1) x 100 in single precision, in at most seven
    /// significant digits, so 1.1 reads "10" rather than the float's 10.000002.
    /// </summary>
    public static string OfMultiplier(float pMultiplier)
    {
        if (pMultiplier <= 0f) return None();
        float bonus = (pMultiplier - 1f) * 100f;
        return Earn(bonus.ToString("G7", NumberText.SelectedCulture));
    }

    private static string Text(string pKey) =>
        GameConfig.Instance?.stringDatabase?.GetFirstMatch(pKey, Globalizer.selectedLanguage) ?? pKey;
}
