using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nubrix-prefs-").FullName;
    private string PrefsPath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Strings_and_integers_survive_a_round_trip_and_keep_their_kinds()
    {
        var prefs = Preferences.Open(PrefsPath);
        prefs.SetString("session", "{\"creds\":5, \"name\":\"ü 日本\"}");
        prefs.SetInt("Lava_Level_Initialized", 1);
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        Assert.True(prefs.Save());

        var reopened = Preferences.Open(PrefsPath);
        Assert.Equal("{\"creds\":5, \"name\":\"ü 日本\"}", reopened.GetString("session"));
        Assert.Equal(1, reopened.GetInt("Lava_Level_Initialized"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(7, reopened.GetInt("session", 7)); // a string is not an integer
        Assert.Equal("dflt", reopened.GetString("Lava_Level_Initialized", "dflt"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"entries\": {\"a\": [1]}}")]
    [InlineData("")]
    public void A_corrupt_file_is_logged_kept_aside_and_the_game_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        using var capture = Log.Capture();
        var prefs = Preferences.Open(PrefsPath);
        Assert.Equal(0, prefs.Count);
        Assert.True(capture.Contains(LogLevel.Error, "unreadable"));
        var aside = Directory.GetFiles(_dir, "preferences.json.corrupt-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_whole_and_reports_failure()
    {
        var prefs = Preferences.Open(PrefsPath);
        prefs.SetString("session", "old");
        Assert.True(prefs.Save());
        string before = File.ReadAllText(PrefsPath);

        // A folder where the temporary file must go makes the write fail.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        prefs.SetString("session", "new");
        using var capture = Log.Capture();
        Assert.False(prefs.Save());
        Assert.True(capture.Contains(LogLevel.Error, "could not be saved"));
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Equal("old", Preferences.Open(PrefsPath).GetString("session"));
    }
}
