/*
 * Starts the built executable in a process of its own and judges it from outside: by exit code,
 * printed text, log file and screenshots. Run passes a test's arguments to DesktopExecutable with
 * a temporary folder as working directory, and Shot builds on it to bring back a picture of a
 * given frame size. The tests expect code 0 for a finished run, 2 for options, content or data
 * folders that are refused, and 1 for a window that cannot open. Starts that share a data folder
 * build on one another, so their order within a test matters.
 */
using System.Globalization;
using Engine.Content;
using Engine.Storage;
using Tarnwick.Privacy;

namespace Nubrix.Tests.app;

/// <summary>Runs the real executable, headless and in a window, as a player would start it.</summary>
[Trait("kind", "executable")]
public sealed class DesktopExecutableTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so saves and logs from one case never reach
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("nubrix-exe-").FullName;

    /// <summary>
    /// Links made inside the folder are removed as links; the shipped files they point to stay.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Run(params string[] args) => DesktopExecutable.Run(_dir, args);

    [Fact]
    public void Headless_runs_a_thousand_frames_without_a_window_and_prints_stats()
    {
        // Statistics go to the printed output, which is why the checks below read text and not a
        // file.
        var (code, output) = Run("--headless", "--frames", "1000", "--data-dir", Path.Combine(_dir, "data"), "--stats");
        Assert.True(code == 0, output);
        Assert.Contains("frames: 1000", output);
        Assert.Contains("frame time p99", output);
        Assert.Equal(0, SteadyAllocation(output));
    }

    /// <summary>The steady bytes allocated per frame that --stats printed.</summary>
    private static double SteadyAllocation(string output)
    {
        // The pattern takes whole bytes only. If the line is missing or worded differently the
        // test fails here with the full output, instead of passing on a number that was not found.
        var match = System.Text.RegularExpressions.Regex.Match(output, @"allocated per frame \(steady\): (\d+) bytes");
        Assert.True(match.Success, output);
        return double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The cases cover a value that is no number, an option nobody knows, a day that does not exist
    /// (February 2024 ends on the 29th), an option with its value left out and a demo name that is
    /// not known.
    /// </summary>
    [Theory]
    [InlineData("--frames", "ten")]
    [InlineData("--nonsense")]
    [InlineData("--seed", "many")]
    [InlineData("--date", "2024-02-30")]
    [InlineData("--song-demo")]
    [InlineData("--ui-demo", "nothing")]
    public void Bad_options_exit_with_code_2_and_one_error_line(params string[] args)
    {
        // There is no --headless or --frames here, so the refusal itself has to end the process.
        // The line must name args[0], the option at fault.
        var (code, output) = Run(args);
        Assert.Equal(2, code);
        AssertOneErrorLine(output, args[0]);
    }

    /// <summary>Options the game cannot act on as given, and what the one line must say.</summary>
    public static TheoryData<string[], string> UnplayableOptions => new()
    {
        { ["--song-demo", "nosuch"], "glass_tide" },
        { ["--level-demo", "NoScene"], "TestLevel" },
        { ["--ui-demo", "nosuch"], "menu" },
        { ["--run", "LEVEL_1", "--song-demo", "glass_tide"], "--run and --song-demo" },
        { ["--ui-demo", "menu", "--level-demo", "TestLevel"], "--ui-demo and --level-demo" },
        { ["--showcase", "--run", "LEVEL_1"], "--showcase and --run" },
        { ["--autopilot"], "--autopilot needs --run" },
        { ["--ship", "ARROW"], "--ship needs --run" },
    };

    /// <summary>
    /// The fragment is either a valid name the message must offer in place of the unknown one, or
    /// the pair of options in conflict.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnplayableOptions))]
    public void Unknown_demo_names_modes_that_exclude_each_other_and_options_missing_their_partner_exit_with_code_2_and_one_line(string[] args, string fragment)
    {
        // The two-frame limit ends the game soon if it wrongly accepts the options, so the test
        // then fails on exit code 0 and not on the time limit.
        var (code, output) = Run([.. args, "--headless", "--frames", "2", "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(code == 2, $"exit code {code}: {output}");
        AssertOneErrorLine(output, fragment);
    }

    [Theory]
    [InlineData("--seed")]
    [InlineData("--run")]
    [InlineData("--ui-demo")]
    [InlineData("--width")]
    [InlineData("unknown")]
    public void A_message_quoting_a_huge_value_quotes_only_its_start(string option)
    {
        // For "unknown" the nines become the option's own name; for the others they are its value.
        string huge = new('9', 100_000);
        var (code, output) = Run(option == "unknown" ? ["--" + huge] : [option, huge]);
        Assert.Equal(2, code);
        // The opening quote is part of the fragment, so the quotation must start at the first
        // character of the value. With 100,000 nines given, the limit of 1000 characters below
        // proves that the rest was cut.
        AssertOneErrorLine(output, option == "unknown" ? "'--99999" : "'99999");
        Assert.True(output.Length < 1000, $"a {output.Length}-character message");
    }

    /// <summary>A first start through the consent pages to the boot, and a piloted run of the first level.</summary>
    public static TheoryData<string[]> FreshStarts => new()
    {
        { ["--input-script", Path.Combine(AppContext.BaseDirectory, "scripts", "consent-to-boot.script")] },
        { ["--run", "LEVEL_1", "--autopilot", "--frames", "2400"] },
    };

    /// <summary>
    /// The first argument of a row also selects the log line expected below, so a row that starts
    /// with anything but --run must reach the first boot gifts.
    /// </summary>
    [Theory]
    [MemberData(nameof(FreshStarts))]
    public void A_fresh_save_and_the_shipped_content_log_no_warning(string[] args)
    {
        string data = Path.Combine(_dir, "data");
        var (code, output) = Run([.. args, "--headless", "--seed", "3", "--data-dir", data]);
        Assert.True(code == 0, output);
        var log = File.ReadAllLines(Path.Combine(data, "nubrix.log"));
        // Shows that the start got as far as the boot or the run. Without it, a game that stopped
        // early would pass with an empty list of warnings.
        Assert.Contains(log, l => l.Contains(args[0] == "--run" ? "Run started: LEVEL_1" : "First boot gifts", StringComparison.Ordinal));
        // The level is matched with its spaces and colon, so the word "Error" inside a message
        // does not count.
        var warnings = log.Where(l => l.Contains(" Warning: ", StringComparison.Ordinal) || l.Contains(" Error: ", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_configuration_that_does_not_load_stops_the_start_with_code_2_and_its_one_line()
    {
        // The executable reads its content beside itself: a copy of it, whose content links to the
        // shipped folders but for a configuration with a level that can never be unlocked.
        string copy = Path.Combine(_dir, "copy"), content = Path.Combine(copy, "content");
        // The content and config folders are real ones, since one file below them differs;
        // everything else in them can be a link.
        Directory.CreateDirectory(Path.Combine(content, "config"));
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(file);
            // The executable's own files are real copies so that it runs from this folder and
            // finds the altered content beside it; the rest is linked to spare the copying.
            if (name.StartsWith("Nubrix.Desktop.", StringComparison.Ordinal)) File.Copy(file, Path.Combine(copy, name));
            else File.CreateSymbolicLink(Path.Combine(copy, name), file);
        }
        // "content" is left out because a real folder of that name already stands in the copy;
        // "config" is left out below for the same reason.
        foreach (var folder in Directory.GetDirectories(AppContext.BaseDirectory))
            if (Path.GetFileName(folder) != "content") Directory.CreateSymbolicLink(Path.Combine(copy, Path.GetFileName(folder)), folder);
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var folder in Directory.GetDirectories(shipped))
            if (Path.GetFileName(folder) != "config") Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(folder)), folder);
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "config")))
            File.CreateSymbolicLink(Path.Combine(content, "config", Path.GetFileName(file)), file);
        string config = Path.Combine(content, "config", "game_config.json");
        string text = File.ReadAllText(config);
        // At this point the path is a link to the shipped configuration. It must be deleted first,
        // or the write would go through the link and change the shipped file.
        File.Delete(config);
        // The text must match the file's spacing exactly. If it is not found, the configuration
        // stays valid, the game starts and the exit code check fails.
        File.WriteAllText(config, text.Replace("\"grindGoal\": 500,", "\"grindGoal\": 0,", StringComparison.Ordinal));

        // DesktopExecutable.Run starts the executable in the test's base directory, so the copy
        // needs a start of its own.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(copy, "Nubrix.Desktop.dll"), "--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data") }) start.ArgumentList.Add(a);
        start.Environment["NUBRIX_LOG_QUIET"] = "1";
        using var process = System.Diagnostics.Process.Start(start)!;
        // Standard output is drained in the background while standard error is read. Reading one
        // after the other could leave the child blocked on a full pipe.
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(120_000));
        string output = stdout.Result + stderr;
        Assert.True(process.ExitCode == 2, $"exit code {process.ExitCode}: {output}");
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The index counts from zero, so levels[1] is the second level. The message must give the
        // file, the field and the value refused.
        Assert.Contains("'config/game_config.json', field 'levels[1].grindGoal': grindGoal 0 is below 1", line);
    }

    [SkippableFact]
    public void An_endless_input_script_is_refused_in_one_line()
    {
        // /dev/zero never comes to an end, so the game has to stop reading by its own limit and
        // not at the end of the file.
        Skip.IfNot(File.Exists("/dev/zero"), "no /dev/zero on this system");
        var (code, output) = Run("--headless", "--input-script", "/dev/zero", "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 2, $"exit code {code}: {output}");
        AssertOneErrorLine(output, "more than 1 MB");
    }

    [Fact]
    public void Help_lists_the_host_options_and_the_game_options()
    {
        var (code, output) = Run("--help");
        Assert.True(code == 0, output);
        var lines = output.Split('\n').Select(l => l.TrimEnd()).ToArray();
        // IndexOf gives -1 for a missing heading, which the next check turns into a failure before
        // the slices use it. The host heading may not be the first line, and the game heading must
        // follow it.
        int host = Array.IndexOf(lines, "host options:"), game = Array.IndexOf(lines, "game options:");
        Assert.True(host > 0 && game > host, output);
        string[] hostOptions = ["--width W", "--height H", "--frames N", "--screenshot FILE", "--headless", "--data-dir DIR", "--stats", "--help"];
        string[] gameOptions = ["--song-demo KEY", "--seed N", "--date YYYY-MM-DD", "--showcase", "--ui-demo NAME"];
        // An option must stand under its own heading, indented by two spaces and followed by a
        // space. As line ends were trimmed, that last space also demands a description: a bare "
        // --stats" would not match.
        Assert.All(hostOptions, o => Assert.Contains(lines[host..game], l => l.StartsWith("  " + o + " ", StringComparison.Ordinal)));
        Assert.All(gameOptions, o => Assert.Contains(lines[game..], l => l.StartsWith("  " + o + " ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fixed_seed_and_date_are_taken()
    {
        // Both values sit at an edge: -17 starts with a dash as an option does, and February 29
        // exists in 2024 because it is a leap year.
        var (code, output) = Run("--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--seed", "-17", "--date", "2024-02-29");
        Assert.True(code == 0, output);
    }

    /// <summary>Data folders the game cannot use, each made under the test's folder; the fragment the one error line must hold.</summary>
    public static TheoryData<string, string> UnusableDataFolders => new()
    {
        { "under a regular file", "is a file, not a folder" },
        { "the log is a folder", "it is a folder" },
        { "a read-only folder", "cannot be written" },
        { "a folder no one may write", "cannot be written" },
        { "a full disk", "cannot be written" },
    };

    [SkippableTheory]
    [MemberData(nameof(UnusableDataFolders))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_unusable_data_folder_exits_with_code_2_and_one_line_without_a_stack_trace(string folder, string fragment)
    {
        // Not created here, because several cases need the path absent, placed elsewhere or
        // prepared in their own way.
        string data = Path.Combine(_dir, "data");
        switch (folder)
        {
            case "under a regular file":
                File.WriteAllText(Path.Combine(_dir, "file"), "");
                // A folder cannot be made below a regular file, so creating this path has to fail.
                data = Path.Combine(_dir, "file", "data");
                break;
            case "the log is a folder":
                // A folder takes the name of the log file, so the data folder itself is usable and
                // opening the log is what fails.
                Directory.CreateDirectory(Path.Combine(data, "nubrix.log"));
                break;
            case "a read-only folder":
                Directory.CreateDirectory(data);
                // Read and execute still let the game enter and list the folder; creating a file
                // in it is what the mode denies.
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // A skip leaves before the try below, so the mode is not given back. That does no
                // harm, since the probe has just shown that this user can write there anyway.
                Skip.If(CanWriteIn(data), "the tests run as root, for whom a read-only folder is still writable ('a folder no one may write' covers the case)");
                break;
            case "a folder no one may write":
                // Nobody, root included, may make a file in /proc/self.
                Skip.IfNot(Directory.Exists("/proc/self"), "no /proc on this system");
                data = "/proc/self";
                break;
            case "a full disk":
                // /dev/full takes the open and refuses every write with "no space left on device".
                Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this system");
                Directory.CreateDirectory(data);
                File.CreateSymbolicLink(Path.Combine(data, "nubrix.log"), "/dev/full");
                break;
        }
        try
        {
            var (code, output) = Run("--headless", "--frames", "5", "--data-dir", data);
            Assert.True(code == 2, $"exit code {code}: {output}");
            AssertOneErrorLine(output, fragment);
        }
        finally
        {
            // Runs after a failed assertion too, so that Dispose finds a folder it may empty and
            // delete.
            if (folder == "a read-only folder") File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Tries a real write because the mode bits do not bind root. Only a denied access counts as
    /// "no"; any other failure surfaces in the test.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void AssertOneErrorLine(string output, string fragment)
    {
        // Standard output and standard error arrive joined, so a stray line on either one breaks
        // the check, as would the extra lines of a stack trace. Blank lines are dropped first.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("Nubrix.Desktop: ", line);
        Assert.Contains(fragment, line);
        Assert.DoesNotContain("Exception", line);
    }

    // Raylib goes on to set up drawing when it could not reach the display, which crashed the
    // process; the window host finds out first, and the game says so and ends.
    [SkippableFact]
    public void A_window_with_no_display_answering_ends_with_code_1_and_says_so_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are a Linux matter");
        // X servers on Linux put a socket named after their display number in this folder, so a
        // number without one has no local server listening. Naming the display also keeps
        // DesktopExecutable from starting a private screen.
        int free = Enumerable.Range(7000, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        var (code, output) = DesktopExecutable.Run(_dir, ["--frames", "5", "--data-dir", Path.Combine(_dir, "data")], display: $":{free}");
        Assert.True(code == 1, $"exit code {code}: {output}");
        Assert.Contains("The game could not run in a window: The window could not be opened: no display answered", output);
    }

    [SkippableFact]
    public void Drawing_frames_in_the_window_allocates_nothing_once_warm()
    {
        Stage.SkipWithoutDisplay();
        var (code, output) = Run("--frames", "120", "--data-dir", Path.Combine(_dir, "data"), "--stats");
        Assert.True(code == 0, output);
        // The median frame: anything allocated every frame shows there, a one-off on a loaded machine does not.
        var median = System.Text.RegularExpressions.Regex.Match(output, @"allocated per frame \(median\): (\d+) bytes");
        // A missing statistics line fails here, so it cannot be mistaken for zero bytes.
        Assert.True(median.Success, output);
        Assert.True(median.Groups[1].Value == "0", "drawing a frame in the window allocates: " + output);
    }

    [SkippableFact]
    public void In_a_window_a_first_start_waits_at_the_consent_page_and_a_returning_player_boots_behind_the_loading_screen()
    {
        Stage.SkipWithoutDisplay();
        string data = Path.Combine(_dir, "data"), log = Path.Combine(data, "nubrix.log");

        // Nothing has been approved in this data folder yet, so thirty frames in, the consent page
        // must still be up.
        var first = Shot(data, "first.png");
        var (pageEdge, proceed) = ScreenLayout.ConsentPage();
        // The page's neon edge runs down its left side and its Continue button glows green; the sky covers the corner.
        Assert.True(first.Count(pageEdge, c => c.B > 170 && c.G > 150 && c.R < 150) > 100, "no consent page edge");
        Assert.True(first.Count(proceed, c => c.G > 150 && c.R < 150 && c.B < 180) > 200, "no Continue button");
        // The gifts are logged by the boot, so their absence shows that the boot has not begun
        // behind the page.
        Assert.DoesNotContain("First boot gifts", File.ReadAllText(log));

        // Has to come between the two pictures: the same data folder now counts as a returning
        // player's, though the game has never booted in it. That is why the next start still gives
        // the first boot gifts.
        ApproveEveryPage(data);
        var returning = Shot(data, "returning.png", 60);
        string firstBoot = File.ReadAllText(log);
        Assert.Contains("First boot gifts: creds:2500 tokens:1", firstBoot);
        // The boot opened the tutorial's run, whose preload the loading screen covers.
        Assert.DoesNotContain("First screen", firstBoot);
        // The loading screen: its title in neon cyan near the top, its localised line in white on its backing near the bottom.
        var (loadingTitle, loadingLine) = ScreenLayout.LoadingScreen();
        Assert.True(returning.Count(loadingTitle, c => c.R < 140 && c.G > 180 && c.B > 180) > 200, "no cyan title on the loading screen");
        Assert.True(returning.Count(loadingLine, c => c.R > 220 && c.G > 220 && c.B > 220) > 200, "no white loading line on the loading screen");

        // With the old log gone, the lines read afterwards come from the next start alone; the
        // gifts line of the earlier boot would otherwise fail the check below. The save stays.
        File.Delete(log);
        // The tutorial's welcome holds the run until it is answered: Escape answers it.
        string script = Path.Combine(_dir, "answer-welcome.script");
        // No --frames is given to this run, so the script's "quit" is what ends it. The waits
        // leave time for the welcome to appear and, after the answer, for the run to start.
        File.WriteAllLines(script, ["wait 4", "tap Escape", "wait 6", "quit"]);
        var (code, output) = Run("--headless", "--input-script", script, "--data-dir", data, "--stats");
        Assert.True(code == 0, output);
        // The boot runs on into the tutorial, whose events (a lesson, a pickup) allocate now and then: no frame allocates as a rule.
        var median = System.Text.RegularExpressions.Regex.Match(output, @"allocated per frame \(median\): (\d+) bytes");
        Assert.True(median.Success && median.Groups[1].Value == "0", output);
        string secondBoot = File.ReadAllText(log);
        Assert.DoesNotContain("First boot gifts", secondBoot);
        // The run waits at the tutorial's welcome until the script's Escape answers it.
        Assert.Contains("The run waits for the answer to PopupWindowGameTutorialWelcome.", secondBoot);
        Assert.Contains("Run started: TUTORIAL with ARROW.", secondBoot);
    }

    [SkippableFact]
    public void With_the_showcase_option_a_returning_player_sees_the_showcase_with_its_frame_counter()
    {
        Stage.SkipWithoutDisplay();
        string data = Path.Combine(_dir, "data");
        // No earlier run has made the data folder in this test, so it is made before the
        // preferences are opened in it.
        Directory.CreateDirectory(data);
        ApproveEveryPage(data);

        var shot = Shot(data, "showcase.png", 30, "--showcase");

        int colours = shot.Colours();
        // An empty or single-coloured picture would still have the right size, so the number of
        // colours shows that a scene was drawn.
        Assert.True(colours > 20, $"the frame looks flat: {colours} colours");
        Assert.True(HasCounterInk(shot), "no frame counter text in the top left corner");
    }

    /// <summary>A returning player answered every page in an earlier run, in the language the game starts in.</summary>
    private static void ApproveEveryPage(string data)
    {
        // The test process and the game it starts share the system's language settings, so the
        // culture here leads to the sections the game will ask for.
        var language = PrivacyLanguage.FromCulture(CultureInfo.CurrentUICulture);
        // The sections are loaded over the preferences file in the data folder, so a later start
        // given the same folder finds the answers there.
        foreach (var section in SectionDatabaseReader.Load(new ContentLibrary(), Preferences.Open(Path.Combine(data, "preferences.json")), language).sections)
            section.Approve();
    }

    private Frame Shot(string data, string name, int frames = 30, params string[] options)
    {
        string shot = Path.Combine(_dir, name);
        // The number of frames decides which moment is photographed, so a test that expects a
        // later screen passes a larger count.
        var (code, output) = Run([.. options, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data, "--width", "540", "--height", "960"]);
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);
        var image = Frame.Load(shot);
        // The regions that the callers count pixels in belong to this window size; at any other
        // they would lie over the wrong part of the picture.
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    // The showcase's counter is white text in the top left corner over the dark fog colour.
    private static bool HasCounterInk(Frame image) => image.Count(image.FromTop(8, 8, 120, 32), c => c.R > 200 && c.G > 200 && c.B > 200) > 0;
}
