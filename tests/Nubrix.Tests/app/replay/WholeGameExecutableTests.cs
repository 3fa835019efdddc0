using System.Text.Json;
using Engine.Storage;
using Nubrix.Tests.game_data;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.app.replay;

/// <summary>
/// The built executable played through the whole game by <c>whole-game.script</c> on a fresh
/// data folder, then started again on that folder by <c>whole-game-return.script</c> and by
/// <c>escape-keys.script</c>.
/// </summary>
[Trait("kind", "executable")]
public sealed class WholeGameExecutableTests : IDisposable
{
    private const string SEED = "5", DATE = "2026-03-14";

    private readonly string _dir = Directory.CreateTempSubdirectory("nubrix-whole-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    private string SavePath => Path.Combine(Data, "preferences.json");

    private static string Example(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

    /// <summary>What the last start wrote to the log (each start appends to it).</summary>
    private string LastStartLog()
    {
        string log = File.ReadAllText(Path.Combine(Data, "nubrix.log"));
        return log[log.LastIndexOf("log opened", StringComparison.Ordinal)..];
    }

    /// <summary>Plays a script; the output it gives back ends with the log's last lines, which say how far a failed script came.</summary>
    private (int Code, string Output) Play(string script, int timeoutSeconds, params string[] options)
    {
        var (code, output) = DesktopExecutable.Run(_dir, [.. options, "--data-dir", Data, "--seed", SEED, "--date", DATE, "--input-script", Path.IsPathRooted(script) ? script : Example(script)], timeoutSeconds: timeoutSeconds);
        if (code == 0) return (code, output);
        var log = LastStartLog().Split('\n');
        return (code, output + "\nlog:\n" + string.Join("\n", log[Math.Max(0, log.Length - 40)..]));
    }

    [Fact]
    public void Headless_a_first_start_plays_every_screen_a_second_start_greets_and_keeps_the_save_and_a_third_is_played_by_the_keys()
    {
        var (code, output) = Play("whole-game.script", 180, "--headless");
        Assert.True(code == 0, output);
        string first = LastStartLog();
        // In the order they happen: the boot's gifts, the tutorial's welcome, LEVEL_1 ground open, the revive by video, the roll, the power's video, Escape quitting.
        AssertInOrder(first,
            "First boot gifts: creds:2500 tokens:1",
            "The run waits for the answer to PopupWindowGameTutorialWelcome.",
            "Run started: TUTORIAL with ARROW.",
            "Unlocked Level_LEVEL_1!",
            "Run started: LEVEL_1 with ARROW.",
            "ShowSaveMeDialogue",
            "*** adShowResult SUCCESS",
            "OnSpin! Tokens = 1",
            "can't spin, nope",
            "Ad Finished 1, 'reward'",
            ApplicationMainMenuState.QUIT_LOG);
        AssertNoErrors(first);

        var saved = ReadSave();
        var session = saved.Session;
        // 2,500 given, 500 ground into LEVEL_1, the run's creds collected; the token rolled, 4 won by the video, 1 spun.
        Assert.True(session.creds > 2000, $"creds {session.creds}: the result paid nothing");
        Assert.Equal((3, 2, LevelInfo.Identifier.LEVEL_1, Grindable.State.SELECTABLE),
            (session.tokens, session.bootJourney!.stepIndex, session.currentLevel!.identifier, saved.Level(LevelInfo.Identifier.LEVEL_1).state));
        Assert.Equal((ShipInfo.Identifier.ARROW, NubrixSession.defaultTrackKey), (session.currentShip!.identifier, session.currentSongTrackKey));
        var slot = saved.Config.slots[0];
        Assert.Equal(Grindable.State.SELECTABLE, slot.state);
        Assert.NotEqual(InventoryItem.Type.UNDEFINED, slot.itemType);
        var firstSave = SavedEntries();

        (code, output) = Play("whole-game-return.script", 60, "--headless");
        Assert.True(code == 0, output);
        string second = LastStartLog();
        // No consent page waited for (the script's first wait is the welcome), no gifts, the main menu.
        Assert.DoesNotContain("First boot gifts", second);
        AssertInOrder(second, $"Input script {Example("whole-game-return.script")}:9: quit.");
        AssertNoErrors(second);
        Assert.Equal(firstSave, SavedEntries());

        // A third start played by the keys: Escape answers, pauses, resumes, collects and quits; the pause panel's exit ends the run.
        (code, output) = Play("escape-keys.script", 60, "--headless");
        Assert.True(code == 0, output);
        string third = LastStartLog();
        AssertInOrder(third, "The run waits for the answer to PopupWindowGameBegin.", "Run started: LEVEL_1 with ARROW.", ApplicationMainMenuState.QUIT_LOG);
        AssertNoErrors(third);
        var after = ReadSave().Session;
        // Each level run takes the journey a step further.
        Assert.Equal((3, 3), (after.tokens, after.bootJourney!.stepIndex));
        Assert.True(after.creds >= session.creds, $"creds {after.creds} after the collect, {session.creds} before");
    }

    [SkippableFact]
    public void In_the_window_the_same_script_shows_each_screen_in_its_own_colours()
    {
        Stage.SkipWithoutDisplay();
        // The window steps fixed frames like the headless run, so the seeded run plays the same
        // frames however busy the machine is; the script stops at the result's picture, the last
        // one taken, and the headless test plays and checks the rest.
        string script = Path.Combine(_dir, "whole-game-to-result.script");
        var lines = File.ReadAllLines(Example("whole-game.script"));
        int resultLine = Array.FindIndex(lines, l => l.Trim() == "screenshot whole-result.png");
        Assert.True(resultLine > 0, "the whole-game script takes no picture of the result");
        File.WriteAllLines(script, [.. lines[..(resultLine + 1)], "quit"]);
        var (code, output) = Play(script, 400, "--width", "540", "--height", "960");
        Assert.True(code == 0, output);
        AssertNoErrors(LastStartLog());

        // Where each picture's parts lie, from the same screens laid out headless at the window's size.
        var (pageEdge, proceed) = ScreenLayout.ConsentPage();
        var title = ScreenLayout.MainMenuTitle();
        var hud = ScreenLayout.RunAndRevive();
        var (rolled, collect) = ScreenLayout.Result();

        var consent = Load("whole-consent.png");
        // The page's neon edge down its left side, its Continue button green.
        Assert.True(consent.Count(pageEdge, c => c.B > 170 && c.G > 150 && c.R < 150) > 100, "no consent page edge");
        Assert.True(consent.Count(proceed, c => c.G > 150 && c.R < 150 && c.B < 180) > 200, "no Continue button");

        var menu = Load("whole-main-menu.png");
        // The main menu's own blue fog around the cards, its title in cyan.
        Assert.True(menu.Count(c => Frame.Near(c, (52, 69, 122), 14)) > 40_000, "no main menu fog");
        Assert.True(menu.Count(title, c => c.R < 140 && c.G > 180 && c.B > 180) > 500, "no cyan title");

        var run = Load("whole-run.png");
        // The run: the level's dark fog around the tube (each level tints it its own way), the tube's
        // lit violet faces (about 77,000 pixels here, where the main menu shows about 27,000 of that
        // colour), the HUD's cyan pause button and gold cred coin. The faces' blue lies close to the
        // menu's fog, so the fog's colour no longer tells the two apart.
        Assert.True(run.Count(c => Math.Max(c.R, Math.Max(c.G, c.B)) < 60) > 150_000, "no dark run scenery");
        Assert.True(run.Count(c => c.B >= 110 && c.R >= 70 && c.B > c.R + 15 && c.G < c.B) > 50_000, "no lit tube faces in the run");
        Assert.True(run.Count(hud.Pause, c => c.R < 120 && c.G > 180 && c.B > 200) > 300, "no HUD pause button");
        Assert.True(run.Count(hud.CredCoin, c => c.R > 200 && c.G > 150 && c.B < 90) > 50, "no HUD cred coin");

        var revive = Load("whole-revive.png");
        // The revive offer: a green Yes beside a magenta No over the run.
        Assert.True(revive.Count(hud.Yes, c => Frame.Near(c, (26, 110, 80), 12)) > 5_000, "no green Yes");
        Assert.True(revive.Count(hud.No, c => Frame.Near(c, (85, 26, 60), 12)) > 5_000, "no magenta No");

        var result = Load("whole-result.png");
        // The result: the card menus' own darker fog, the roll's green bonus, the green Collect button.
        Assert.True(result.Count(c => Frame.Near(c, (34, 46, 90), 6)) > 40_000, "no result fog");
        Assert.True(result.Count(c => Frame.Near(c, (52, 69, 122), 6)) < 20_000, "the main menu's fog on the result");
        Assert.True(result.Count(rolled, c => c.G > 180 && c.R < 160 && c.B < 170) > 200, "no rolled bonus");
        Assert.True(result.Count(collect, c => Frame.Near(c, (26, 110, 80), 12)) > 5_000, "no Collect button");
    }

    private GameDataFixture.Boot ReadSave()
    {
        // Read from a copy: reading binds the records, which may write.
        string copy = Path.Combine(_dir, "read.json");
        File.Copy(SavePath, copy, overwrite: true);
        return FlowGame.ReadSave(Preferences.Open(copy));
    }

    private Dictionary<string, string> SavedEntries()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(SavePath));
        return json.RootElement.GetProperty("entries").EnumerateObject().ToDictionary(e => e.Name, e => e.Value.ToString());
    }

    private static void AssertInOrder(string log, params string[] lines)
    {
        int at = 0;
        foreach (var line in lines)
        {
            int found = log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{line}' is not in the log after position {at}:\n{log}");
            at = found + line.Length;
        }
    }

    private static void AssertNoErrors(string log)
    {
        var errors = log.Split('\n').Where(l => l.Contains(" Error: ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    private Frame Load(string name)
    {
        var image = Frame.Load(Path.Combine(_dir, name));
        Assert.Equal((ScreenLayout.Width, ScreenLayout.Height), (image.Width, image.Height));
        return image;
    }
}
