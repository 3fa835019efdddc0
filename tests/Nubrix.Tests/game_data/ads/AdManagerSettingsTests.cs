/*
 * Feeds JSON texts to the advertising settings parser and compares the key, the age flag and
 * whether an error was logged, then loads the settings from a default content library and expects
 * no keys and no error. Bad input has to end in defaults and a log entry, because an exception
 * would fail the case.
 */
using Engine.Content;
using Engine.Logging;

namespace Nubrix.Tests.game_data.ads;

public sealed class AdManagerSettingsTests
{
    private const string Key = "0123456789abcdef0123456789abcdef0123456789ABCDEF";

    /// <summary>
    /// Blanks around a key are trimmed, and an empty key passes without an error. A short key such
    /// as 12ab is reported yet kept, while the number 42 is reported and read as empty.
    /// </summary>
    [Theory]
    [InlineData("{\"appKey\":\"" + Key + "\",\"otherPlatformAppKey\":\"\",\"underAgeOfConsent\":true}", Key, true, false)]
    [InlineData("{\"appKey\":\"  " + Key + " \"}", Key, false, false)]
    [InlineData("{\"appKey\":\"\",\"underAgeOfConsent\":false}", "", false, false)]
    [InlineData("{\"appKey\":\"12ab\"}", "12ab", false, true)]
    [InlineData("{\"appKey\":42}", "", false, true)]
    [InlineData("{\"appKey\":\"\",\"underAgeOfConsent\":\"yes\"}", "", false, true)]
    [InlineData("[1, 2]", "", false, true)]
    [InlineData("{\"appKey\":", "", false, true)]
    [InlineData("", "", false, true)]
    public void Settings_are_read_with_false_as_the_age_default_and_bad_entries_reported(string json, string key, bool underAge, bool error)
    {
        using var log = Log.Capture();

        var settings = AdManagerSettings.Parse(json, "test");

        Assert.Equal((key, underAge), (settings.keys.AppKey, settings.underAgeOfConsent));
        Assert.Equal(error, log.Messages(LogLevel.Error).Any());
    }

    [Fact]
    public void The_shipped_settings_hold_no_key_and_leave_the_player_over_the_age_of_consent()
    {
        using var log = Log.Capture();

        var settings = AdManagerSettings.Load(new ContentLibrary());

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(("", ""), (settings.keys.AppKey, settings.keys.OtherPlatformAppKey));
        Assert.False(settings.underAgeOfConsent);
    }
}
