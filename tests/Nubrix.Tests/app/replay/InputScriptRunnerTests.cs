/*
 * Plays short scripts against a running world and checks what reached the game: consent answers,
 * log lines, held keys and buttons, and the exit code. Script parses the lines, an
 * InputScriptRunner wraps the result, and Play gives the runner to the driver and steps frames
 * until ExitCode is set. Two small components count input from their own OnFrame, so the numbers
 * are what a component in the world sees. The allocation test instead calls BeforeFrame itself
 * once the wait is under way. The class belongs to an xUnit collection, so it does not run in
 * parallel with other classes of that collection.
 */
using Engine;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Nubrix.Tests.privacy;

namespace Nubrix.Tests.app.replay;

/// <summary>Scripts played headless on the game booted at its consent gate, through the shared driver as the game loop plays them.</summary>
[Collection(ConsentStateCollection.Name)]
public sealed class InputScriptRunnerTests
{
    /// <summary>
    /// A script that does not parse throws with the parser's message, so a typo in a test shows up
    /// here and not later as a null reference.
    /// </summary>
    private static InputScript Script(params string[] lines) =>
        InputScriptParser.Parse("test.script", lines, FlowStateNames.IsKnown, out var error) ?? throw new InvalidOperationException(error);

    /// <summary>Plays the script to its end on the driver's world and returns the frames it took.</summary>
    private static int Play(WorldDriver driver, InputScriptRunner runner, int maxFrames = 900)
    {
        // The runner has to be on the driver before the frames run, because its ExitCode is what
        // ends the loop. The default of 900 frames is 30 seconds of world time at 30 frames a
        // second, so a script with longer waits needs a higher limit.
        driver.Script = runner;
        return driver.RunUntil(() => runner.ExitCode != null, maxFrames, "the script to end");
    }

    private static ConsentGame Consent() => new(new GameDriverOptions { FirstScene = NubrixGame.FirstScene });

    [Fact]
    public void The_example_script_answers_every_consent_page_through_the_pointer_and_sees_the_boot_come_and_go()
    {
        using var consent = Consent();
        // The script is read from the folder of the test binaries, so the build has to copy it
        // there.
        var script = InputScriptParser.ParseFile(Path.Combine(AppContext.BaseDirectory, "scripts", "consent-to-boot.script"), FlowStateNames.IsKnown, out var error);
        Assert.Null(error);
        var runner = new InputScriptRunner(script!);

        Play(consent.Driver, runner);

        Assert.Equal(0, runner.ExitCode);
        Assert.All(consent.Database.sections, s => Assert.True(s.IsApproved, $"{s.type} is not answered"));
        Assert.True(consent.Driver.Logged.Contains(LogLevel.Info, "First boot gifts: creds:2500 tokens:1"));
        // The boot hands over within the frame it began in; the wait heard of it all the same.
        Assert.NotEqual(nameof(ApplicationBootState), consent.World.FindComponent<ApplicationRunner>()!.statemachine.currentState!.GetType().Name);
        consent.Driver.AssertNoErrors();
    }

    [Fact]
    public void A_tapped_key_reaches_the_top_overlay_as_a_real_one_does()
    {
        using var consent = Consent();
        // The two clicks answer pages one and two and bring up page three, which Escape then
        // leaves for page two. Each wait of 0.5 s puts 15 frames between one input and the next.
        var runner = new InputScriptRunner(Script(
            "wait-node PrivacyConsent/*/ContinueButton 5",
            "click PrivacyConsent/*/ContinueButton", "wait 0.5",
            "click PrivacyConsent/*/ContinueButton", "wait 0.5",
            "tap Escape", "wait 0.5",
            "quit"));

        Play(consent.Driver, runner);

        Assert.Equal(0, runner.ExitCode);
        // Two pages answered, then Back: the second page is up again.
        Assert.Equal("2/4", consent.Pagina);
        // Going back changes only the page shown; both answers already given stand.
        Assert.Equal([true, true, false, false], consent.Database.sections.Select(s => s.IsApproved));
    }

    /// <summary>A script that cannot go on, the line it fails at and what its error says.</summary>
    [Theory]
    [InlineData("wait-node PrivacyConsent/*/NoSuchButton 1.5", "Input script test.script:2: wait-node PrivacyConsent/*/NoSuchButton ran out after 1.5 s; no active node has that path.")]
    [InlineData("wait-node PrivacyConsent 1.5", "Input script test.script:2: wait-node PrivacyConsent ran out after 1.5 s; 'PrivacyConsent' is not a user-interface node.")]
    [InlineData("wait-state ApplicationBootState 1.5", "Input script test.script:2: wait-state ApplicationBootState ran out after 1.5 s; the flow's state is none (no application runner).")]
    [InlineData("click PrivacyConsent/*/ReadMoreButton", "Input script test.script:2: click PrivacyConsent/*/ReadMoreButton: no active node has that path.")]
    public void A_wait_that_runs_out_or_a_node_that_is_not_shown_ends_the_run_with_code_3_naming_the_line(string line, string message)
    {
        using var consent = Consent();
        // The failing line is second, so the message must say test.script:2. The quit after it
        // must not be reached, as it would end the run with code 0.
        var runner = new InputScriptRunner(Script("wait 0.5", line, "quit"));

        // A wait row takes 0.5 s plus 1.5 s, which is 15 + 45 = 60 frames, and the range checked
        // below leaves a little room around that. The click row has no time limit and its frames
        // are not checked.
        int frames = Play(consent.Driver, runner);

        Assert.Equal(InputScriptRunner.FAILED, runner.ExitCode);
        Assert.Equal(message, Assert.Single(consent.Driver.Errors));
        // Waits count world time: half a second, then the limit, at 30 frames a second.
        if (line.StartsWith("wait-", StringComparison.Ordinal)) Assert.InRange(frames, 59, 62);
        Assert.False(consent.Database.sections[0].IsApproved);
    }

    /// <summary>
    /// Counts the frames in which Up is held and, separately, the frames in which it goes down or
    /// comes up, so that two taps running together would show as a missing press or release.
    /// </summary>
    private sealed class KeyWatch : Component
    {
        public int HeldFrames, Presses, Releases;

        protected override void OnFrame()
        {
            if (World.Input.IsKeyHeld(Key.Up)) HeldFrames++;
            if (World.Input.IsKeyPressed(Key.Up)) Presses++;
            if (World.Input.IsKeyReleased(Key.Up)) Releases++;
        }
    }

    [Fact]
    public void A_held_key_stays_down_for_its_seconds_a_tap_for_one_frame_and_both_come_up_before_the_next_command()
    {
        using var driver = new WorldDriver();
        var watch = driver.World.CreateObject("watch").AddComponent<KeyWatch>();
        // A bare world is enough here, since keys go to the world's input and need no node to aim
        // at.
        var runner = new InputScriptRunner(Script("hold-key Up 0.5", "tap Up", "tap Up", "quit"));

        Play(driver, runner);

        Assert.Equal(0, runner.ExitCode);
        // Half a second is 15 held frames and each tap adds one, 17 in all. Three presses and
        // three releases show that the key came up between the two taps and again before quit
        // ended the run.
        Assert.Equal((15 + 1 + 1, 3, 3), (watch.HeldFrames, watch.Presses, watch.Releases));
    }

    private sealed class PointerWatch : Component
    {
        public int HeldFrames;

        protected override void OnFrame()
        {
            if (World.Input.IsButtonHeld(MouseButton.Left)) HeldFrames++;
        }
    }

    [Fact]
    public void A_held_node_keeps_the_pointer_down_for_its_seconds_and_is_clicked_once_when_let_go()
    {
        using var consent = Consent();
        var watch = consent.World.CreateObject("watch").AddComponent<PointerWatch>();
        // The wait comes first because hold, like click, aims at a node that must already be
        // showing.
        var runner = new InputScriptRunner(Script(
            "wait-node PrivacyConsent/*/ContinueButton 5",
            "hold PrivacyConsent/*/ContinueButton 0.5",
            "wait 0.5",
            "quit"));

        Play(consent.Driver, runner);

        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(15, watch.HeldFrames);
        // One page forward means one click: if each of the 15 held frames counted as a click, more
        // pages would have been answered.
        Assert.Equal("2/4", consent.Pagina);
        Assert.Equal([true, false, false, false], consent.Database.sections.Select(s => s.IsApproved));
    }

    /// <summary>
    /// With no page answered the game stays at the consent gate, where a node is searched for in
    /// vain. With all four answered the boot has run, so the state wait has a live application
    /// runner to look at.
    /// </summary>
    [Theory]
    [InlineData(0, "wait-node PrivacyConsent/*/NoSuchButton 60")]
    [InlineData(4, "wait-state ApplicationStoreBaseState 60")]
    public void Waiting_allocates_nothing_per_frame(int answeredBefore, string line)
    {
        using var consent = new ConsentGame(new GameDriverOptions { FirstScene = NubrixGame.FirstScene }, answeredBefore);
        var runner = new InputScriptRunner(Script(line));
        consent.Driver.Script = runner;
        // These 30 frames let start-up work and the beginning of the wait pass before measuring,
        // and use only one of the wait's 60 seconds.
        consent.Driver.Step(30);
        var world = consent.World;
        // Calling the runner directly leaves the allocations of the world's own frame out of the
        // measurement.
        Assert.Equal(0, AllocationProbe.QuietestWindow(() =>
        {
            for (int i = 0; i < 30; i++) runner.BeforeFrame(world);
        }));
        // A script that had already ended would allocate nothing either, so the wait must still be
        // open.
        Assert.Null(runner.ExitCode);
        if (answeredBefore == 4) Assert.NotNull(world.FindComponent<ApplicationRunner>());
    }
}
