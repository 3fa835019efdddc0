
/*
 * Starts the desktop executable as a separate process with an input script and judges it by exit
 * code, output, log, saved preferences and screenshots. Exit code 0 means the script reached its
 * quit, 3 that a wait ran out, and 2 that the script was refused before the game started. Run,
 * Data and LogText all work inside one temporary folder per test, so a second Run in the same test
 * continues from the first one's save.
 */
namespace Nubrix.Tests.app.replay;

/// <summary>The built executable playing the example scripts, headless and in a window, with a fresh data folder each.</summary>
[Trait("kind", "executable")]
public sealed class InputScriptExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's folder; Dispose removes
    /// it with all its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("nubrix-script-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    private static string Example(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

    private (int Code, string Output) Run(params string[] args) => DesktopExecutable.Run(_dir, args);

    /// <summary>
    /// Read anew on each use, so it reflects the latest run; it throws if no run has written the
    /// log.
    /// </summary>
    private string LogText => File.ReadAllText(Path.Combine(Data, "nubrix.log"));

    [Fact]
    public void Headless_a_first_start_answers_every_consent_page_and_quits_after_the_boot_and_a_second_start_has_no_page_to_answer()
    {
        string script = Example("consent-to-boot.script");
        var (code, output) = Run("--headless", "--data-dir", Data, "--seed", "5", "--date", "2025-03-14", "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Contains("First boot gifts: creds:2500 tokens:1", LogText);
        // The number after the script path is a line of the script, so adding or removing lines
        // there changes the expected text.
        Assert.Contains($"Input script {script}:18: quit.", LogText);
        string save = File.ReadAllText(Path.Combine(Data, "preferences.json"));
        foreach (var section in new[] { "Information", "TermsOfService", "VideoOffers", "Statistics" })
            Assert.Contains($"\"Privacy.{section}.Approved\": 1", save);

        // Every page answered before: the same script waits in vain for a page.
        (code, output) = Run("--headless", "--data-dir", Data, "--input-script", script);
        // The same data folder is used again, so the approvals saved by the first run leave no
        // consent page to wait for.
        Assert.True(code == 3, output);
        Assert.Contains($"Input script {script}:5: wait-node PrivacyConsent/*/ContinueButton ran out after 10 s; no active node has that path.", output);
    }

    [Fact]
    public void Headless_a_wait_that_runs_out_ends_with_code_3_and_the_line_and_a_malformed_script_is_refused_with_code_2_before_the_run()
    {
        string runsOut = Example("no-decline.script");
        var (code, output) = Run("--headless", "--data-dir", Data, "--input-script", runsOut);
        Assert.True(code == 3, output);
        Assert.Contains($"[Error] Input script {runsOut}:5: wait-node PrivacyConsent/*/DeclineButton ran out after 2 s; no active node has that path.", output);

        string malformed = Example("malformed.script");
        // A folder that no run has used: if it is still missing afterwards, the refusal came
        // before any game data was written.
        string fresh = Path.Combine(_dir, "never");
        (code, output) = Run("--headless", "--data-dir", fresh, "--input-script", malformed);
        Assert.Equal(2, code);
        // Single also proves that nothing else was printed, neither log lines nor a stack trace.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal($"Nubrix.Desktop: --input-script {malformed}:5: unknown command 'clik' (commands: wait, wait-state, wait-node, click, hold, tap, hold-key, screenshot, quit)", line);
        Assert.False(Directory.Exists(fresh), "the game started before the script was read");
    }

    [Fact]
    public void Headless_a_screenshot_line_is_a_warning_and_the_script_goes_on()
    {
        string script = Example("consent-screenshots.script");
        var (code, output) = Run("--headless", "--data-dir", Data, "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Contains($"[Warning] Input script {script}:8: nothing is drawn in a headless run, so no screenshot is written to consent-page.png.", output);
        Assert.Contains($"Input script {script}:22: quit.", LogText);
        Assert.False(File.Exists(Path.Combine(_dir, "consent-page.png")));
    }

    [SkippableFact]
    public void In_the_window_the_script_clicks_through_the_consent_pages_and_writes_its_screenshots_and_the_last_frame()
    {
        // Must come first, so a machine without a display skips the test instead of failing to
        // open the window.
        Stage.SkipWithoutDisplay();
        string script = Example("consent-screenshots.script");
        var (code, output) = Run("--data-dir", Data, "--width", "540", "--height", "960", "--screenshot", "last.png", "--input-script", script);
        Assert.True(code == 0, output);
        Assert.Contains("First boot gifts: creds:2500 tokens:1", LogText);
        // With no frame limit, --screenshot takes the frame the script ended the run in.
        Assert.True(File.Exists(Path.Combine(_dir, "last.png")), output);

        // The regions come from the same screens laid out headless at 540 by 960, so they follow
        // layout changes.
        var (pageEdge, proceed) = ScreenLayout.ConsentPage();
        var page = Load("consent-page.png");
        // The page's neon edge runs down its left side and its Continue button glows green.
        Assert.True(page.Count(pageEdge, c => c.B > 170 && c.G > 150 && c.R < 150) > 100, "no consent page edge");
        // A pixel of (90, 200, 120) counts as button green. The blue limit of 180 keeps out the
        // cyan looked for in the loading title, which needs blue above 180.
        Assert.True(page.Count(proceed, c => c.G > 150 && c.R < 150 && c.B < 180) > 200, "no Continue button");

        var loading = Load("loading-screen.png");
        // The loading screen: its title in neon cyan near the top, its line in white on its backing near the bottom, no page left.
        var (loadingTitle, loadingLine) = ScreenLayout.LoadingScreen();
        Assert.True(loading.Count(loadingTitle, c => c.R < 140 && c.G > 180 && c.B > 180) > 200, "no cyan title on the loading screen");
        Assert.True(loading.Count(loadingLine, c => c.R > 220 && c.G > 220 && c.B > 220) > 200, "no white loading line on the loading screen");
        // Looks at the consent button's old region in the loading picture, where not one green
        // pixel may remain.
        Assert.True(loading.Count(proceed, c => c.G > 150 && c.R < 150 && c.B < 180) == 0, "the Continue button is still there");
    }

    /// <summary>
    /// The regions are in window pixels, so a picture of another size would be counted in the wrong
    /// places.
    /// </summary>
    private Frame Load(string name)
    {
        var image = Frame.Load(Path.Combine(_dir, name));
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }
}
