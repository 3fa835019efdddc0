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
    [InlineData("{\"entries\": [1]}")]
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

    [Theory]
    [InlineData("99999999999")]
    [InlineData("-2147483649")]
    [InlineData("1.5")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"x\": 1}")]
    public void An_entry_that_does_not_read_is_set_aside_alone_and_every_other_entry_is_kept(string pBad)
    {
        string content = "{\"version\": 1, \"entries\": {\"session\": \"{\\\"creds\\\":640}\", " +
                         "\"Privacy.Information.Approved\": " + pBad + ", \"Lava_Level_Initialized\": 1, \"Privacy.Terms.Approved\": " + pBad + "}}";
        File.WriteAllText(PrefsPath, content);
        using var capture = Log.Capture();

        var prefs = Preferences.Open(PrefsPath);

        Assert.Equal(("{\"creds\":640}", 1, 2), (prefs.GetString("session"), prefs.GetInt("Lava_Level_Initialized"), prefs.Count));
        Assert.False(prefs.HasKey("Privacy.Information.Approved"));
        var lines = capture.Messages(LogLevel.Warning).Where(m => m.Contains("Privacy.", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains(lines, m => m.Contains("'Privacy.Information.Approved'", StringComparison.Ordinal));
        Assert.Contains(lines, m => m.Contains("'Privacy.Terms.Approved'", StringComparison.Ordinal));
        Assert.Empty(capture.Messages(LogLevel.Error));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"))));

        // The next save writes what was read; the copy aside still holds the entries it left out.
        prefs.SetInt("round", 1);
        Assert.True(prefs.Save());
        var reopened = Preferences.Open(PrefsPath);
        Assert.Equal(("{\"creds\":640}", 3), (reopened.GetString("session"), reopened.Count));
        Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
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

    [Fact]
    public void Repeated_failed_saves_are_logged_once_and_the_save_that_ends_them_says_so()
    {
        var prefs = Preferences.Open(PrefsPath);
        prefs.SetString("session", "old");
        Assert.True(prefs.Save());

        Directory.CreateDirectory(PrefsPath + ".tmp");
        using var capture = Log.Capture();
        for (int i = 0; i < 3; i++)
        {
            prefs.SetInt("round", i);
            Assert.False(prefs.Save());
        }
        Assert.Single(capture.Messages(LogLevel.Error));

        Directory.Delete(PrefsPath + ".tmp");
        Assert.True(prefs.Save());
        Assert.Contains(capture.Messages(LogLevel.Info), m => m.Contains("again after 3 failed saves", StringComparison.Ordinal));
        Assert.Equal(2, Preferences.Open(PrefsPath).GetInt("round"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        File.WriteAllText(PrefsPath, "{\"version\": 1, \"entries\": {\"name\": \"Ève\", \"level\": 3}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(0xEF, File.ReadAllBytes(PrefsPath)[0]);
        using var capture = Log.Capture();
        var prefs = Preferences.Open(PrefsPath);
        Assert.Equal(("Ève", 3), (prefs.GetString("name"), prefs.GetInt("level")));
        Assert.Empty(capture.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void An_unfinished_save_left_by_a_killed_run_is_removed_when_the_file_is_opened()
    {
        var prefs = Preferences.Open(PrefsPath);
        prefs.SetString("session", "kept");
        Assert.True(prefs.Save());
        File.WriteAllText(PrefsPath + ".tmp", "{\"version\": 1, \"entr");

        using var capture = Log.Capture();
        var reopened = Preferences.Open(PrefsPath);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal("kept", reopened.GetString("session"));
        Assert.True(capture.Contains(LogLevel.Info, "unfinished save"));
    }

    /// <summary>A log file that fails on the lines about this test's folder, as a full disk would.</summary>
    private sealed class FailingOnLinesAbout(string fragment) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Message.Contains(fragment, StringComparison.Ordinal)) throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void When_the_log_fails_while_a_corrupt_file_is_set_aside_the_file_is_still_moved_and_reported_as_moved()
    {
        File.WriteAllText(PrefsPath, "{ not json");
        var failingLog = new FailingOnLinesAbout(_dir);
        using var capture = Log.Capture();
        Log.AddSink(failingLog);
        Preferences prefs;
        try
        {
            prefs = Preferences.Open(PrefsPath);
        }
        finally
        {
            Log.RemoveSink(failingLog);
        }
        Assert.Equal(0, prefs.Count);
        Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
        var report = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains("kept as", report);
        Assert.DoesNotContain("could not be moved", report);
    }
}
