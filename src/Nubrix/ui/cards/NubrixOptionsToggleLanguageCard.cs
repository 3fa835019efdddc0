/*
 * Adds a flag to the toggle card by turning a language into a sprite name and asking the swapper
 * for it. The label and switch stay with the base class, whose Toggle uses the two-argument
 * ApplySettings and so leaves the flag alone.
 */
using Tarnwick.Globalization;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The language option: a toggle card that also shows the flag of its language.</summary>
public class NubrixOptionsToggleLanguageCard : NubrixOptionsToggleCard
{
    public const string OPTIONS_IMAGE = "OptionsImage";

    public SpriteSwapper? flagSwapper;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        flagSwapper = GetElement<SpriteSwapper>("*/" + OPTIONS_IMAGE);
    }

    public void ApplySettings(string pLabel, bool pEnabled, Globalizer.Language pLanguage)
    {
        ApplySettings(pLabel, pEnabled);
        SetFlag(pLanguage);
    }

    public void SetFlag(Globalizer.Language language) => flagSwapper?.ChangeSpriteTo(FlagName(language));

    /// <summary>
    /// OptionCardLayout names its flag sprites through this same method, so both sides agree on a
    /// changed name. A language without its own arm gets "UsaUKFlag".
    /// </summary>
    public static string FlagName(Globalizer.Language language) => language switch
    {
        Globalizer.Language.JAPANESE => "JapanFlag",
        Globalizer.Language.CHINESE => "ChinaFlag",
        Globalizer.Language.KOREAN => "SouthKoreaFlag",
        Globalizer.Language.PORTUGUESE => "BrazilFlag",
        Globalizer.Language.GERMAN => "GermanFlag",
        Globalizer.Language.FRENCH => "FrenchFlag",
        _ => "UsaUKFlag",
    };
}
