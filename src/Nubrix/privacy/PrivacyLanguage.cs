using System.Globalization;
using Tarnwick.Globalization;

namespace Tarnwick.Privacy;

/// <summary>
/// The language the consent pages are shown in: the system's, because the gate runs before the
/// player's saved language is read. Any language the game does not speak gets English.
/// </summary>
public static class PrivacyLanguage
{
    public static Globalizer.Language FromCulture(CultureInfo pCulture) => pCulture.TwoLetterISOLanguageName switch
    {
        "ja" => Globalizer.Language.JAPANESE,
        "zh" => Globalizer.Language.CHINESE,
        "ko" => Globalizer.Language.KOREAN,
        "pt" => Globalizer.Language.PORTUGUESE,
        "de" => Globalizer.Language.GERMAN,
        "fr" => Globalizer.Language.FRENCH,
        _ => Globalizer.Language.ENGLISH,
    };

    /// <summary>The language tag of a document in the language ("en" for English and anything unknown).</summary>
    public static string TagOf(Globalizer.Language pLanguage) => pLanguage switch
    {
        Globalizer.Language.JAPANESE => "ja",
        Globalizer.Language.CHINESE => "zh",
        Globalizer.Language.KOREAN => "ko",
        Globalizer.Language.PORTUGUESE => "pt",
        Globalizer.Language.GERMAN => "de",
        Globalizer.Language.FRENCH => "fr",
        _ => "en",
    };
}
