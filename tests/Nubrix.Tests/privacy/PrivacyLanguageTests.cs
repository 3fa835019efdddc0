/*
 * Checks which language the privacy pages use for a system culture, and which short tag that
 * language has. FromCulture looks past region and script, so zh-CN and zh-Hant-TW both give
 * CHINESE.
 */
using System.Globalization;
using Tarnwick.Globalization;
using Tarnwick.Privacy;

namespace Nubrix.Tests.privacy;

public sealed class PrivacyLanguageTests
{
    [Theory]
    [InlineData("ja-JP", Globalizer.Language.JAPANESE, "ja")]
    [InlineData("zh-CN", Globalizer.Language.CHINESE, "zh")]
    [InlineData("zh-Hant-TW", Globalizer.Language.CHINESE, "zh")]
    [InlineData("ko-KR", Globalizer.Language.KOREAN, "ko")]
    [InlineData("pt-BR", Globalizer.Language.PORTUGUESE, "pt")]
    [InlineData("pt-PT", Globalizer.Language.PORTUGUESE, "pt")]
    [InlineData("de-AT", Globalizer.Language.GERMAN, "de")]
    [InlineData("fr-CA", Globalizer.Language.FRENCH, "fr")]
    [InlineData("en-GB", Globalizer.Language.ENGLISH, "en")]
    [InlineData("es-ES", Globalizer.Language.ENGLISH, "en")]
    [InlineData("sv-SE", Globalizer.Language.ENGLISH, "en")]
    [InlineData("", Globalizer.Language.ENGLISH, "en")]
    public void The_pages_speak_the_system_language_or_else_english(string culture, Globalizer.Language expected, string tag)
    {
        var language = PrivacyLanguage.FromCulture(CultureInfo.GetCultureInfo(culture));
        Assert.Equal(expected, language);
        // The tag comes from the chosen language, not from the culture: sv-SE falls back to
        // ENGLISH and so gives en, not sv.
        Assert.Equal(tag, PrivacyLanguage.TagOf(language));
    }
}
