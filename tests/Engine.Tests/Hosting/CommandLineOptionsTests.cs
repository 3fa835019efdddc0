/*
 * Checks how command line arguments become host options and how options declared by a game join
 * them. Parse receives the arguments and the game's declarations, and either returns the options
 * or returns null with a one-line error. A game option carries a callback that stores its value,
 * so the tests read results from two places: the returned options and the object the callbacks
 * wrote to. Faulty declarations are treated differently from faulty arguments: they throw. The
 * help text is built from the same declarations.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class CommandLineOptionsTests
{
    /// <summary>A game's options as a game declares them: a valued one and a flag, each keeping what it was given.</summary>
    private sealed class GameOptions
    {
        public string? Level;
        public bool Cheats;

        /// <summary>
        /// Each read builds new declarations whose callbacks write to this instance, so a test must
        /// keep the instance it parsed with to see the values.
        /// </summary>
        public CommandLineOption[] Declarations =>
        [
            new("--level", "NAME", "start at this level", value =>
            {
                // A returned text refuses the value and null accepts it. The text leaves out the
                // option's name, yet the error must contain it, so the parser has to add it.
                if (value == "none") return "needs a level that exists, got 'none'";
                Level = value;
                return null;
            }),
            new("--cheats", null, "every item unlocked", _ => { Cheats = true; return null; }),
        ];
    }

    [Fact]
    public void Every_host_option_is_read_and_the_game_options_reach_their_callbacks()
    {
        var game = new GameOptions();
        var o = CommandLineOptions.Parse(
            ["--width", "800", "--level", "moon", "--height", "600", "--frames", "30", "--screenshot", "a.png", "--headless", "--cheats", "--data-dir", "d", "--stats", "--uncapped"],
            game.Declarations, out var error);
        Assert.Null(error);
        // Comparing the whole object also catches an option that changed a setting it should leave
        // alone.
        Assert.Equal(new CommandLineOptions
        {
            Width = 800, Height = 600, Frames = 30, ScreenshotPath = "a.png", Headless = true, DataDirectory = "d", Stats = true, Uncapped = true,
        }, o);
        Assert.Equal(("moon", true), (game.Level, game.Cheats));
    }

    /// <summary>
    /// The rows cover unreadable, out of range and missing values. In "--data-dir --stats" the
    /// second option must not be swallowed as a folder name. An empty level would pass the game's
    /// callback, which refuses only "none", so the parser itself must reject it.
    /// </summary>
    [Theory]
    [InlineData("--width", "wide")]
    [InlineData("--width", "-5")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir", "--stats")]
    [InlineData("--bogus")]
    [InlineData("--headless")]
    [InlineData("--level")]
    [InlineData("--level", "none")]
    [InlineData("--level", "")]
    public void Bad_options_give_a_one_line_error_that_names_the_option(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, new GameOptions().Declarations, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
        Assert.Contains(args[0], error);
    }

    [Fact]
    public void Headless_needs_a_frame_limit_unless_a_game_option_that_ends_the_run_was_given()
    {
        // The two declarations differ in EndsRun, which is what lets a headless run go without a
        // frame limit.
        CommandLineOption[] game =
        [
            new("--script", "FILE", "play a script that ends the run", _ => null) { EndsRun = true },
            new("--level", "NAME", "start at this level", _ => null),
        ];
        Assert.Null(CommandLineOptions.Parse(["--headless", "--level", "moon"], game, out var error));
        Assert.StartsWith("--headless needs --frames N", error);
        var options = CommandLineOptions.Parse(["--headless", "--script", "a.txt"], game, out error);
        Assert.Null(error);
        // Frames stays 0, meaning no limit was set, and the script option is relied on to end the
        // run.
        Assert.Equal((true, 0L), (options!.Headless, options.Frames));
    }

    [Fact]
    public void A_game_option_is_unknown_to_a_parse_that_was_not_given_it()
    {
        Assert.Null(CommandLineOptions.Parse(["--cheats"], out var error));
        Assert.Equal("unknown option '--cheats' (--help lists the options)", error);
    }

    [Fact]
    public void Help_lists_the_host_options_then_the_game_options_each_with_its_help()
    {
        var game = new GameOptions().Declarations;
        string help = CommandLineOptions.Help("Runner", game);
        var lines = help.Split('\n');
        Assert.StartsWith("usage: Runner [--width W] [--height H]", lines[0]);
        Assert.EndsWith("[--level NAME] [--cheats]", lines[0]);

        int hostHeading = Array.IndexOf(lines, "host options:");
        int gameHeading = Array.IndexOf(lines, "game options:");
        // IndexOf gives -1 for a missing heading, so this one condition fails both when a heading
        // is absent and when the two are in the wrong order.
        Assert.True(hostHeading > 0 && gameHeading > hostHeading, help);
        string[] host = ["--width W", "--height H", "--frames N", "--screenshot FILE", "--headless", "--data-dir DIR", "--stats", "--uncapped", "--msaa auto|on|off", "--help"];
        // Two spaces part an option from its help, so splitting there keeps "--width W" whole,
        // with its single space.
        Assert.Equal(host, lines[(hostHeading + 1)..(hostHeading + 1 + host.Length)].Select(l => l.Trim().Split("  ")[0]));
        Assert.Contains(lines, l => l.StartsWith("  --level NAME", StringComparison.Ordinal) && l.EndsWith("start at this level", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  --cheats", StringComparison.Ordinal) && l.EndsWith("every item unlocked", StringComparison.Ordinal));
        // The usage line also names --level and has to be passed over; a search that finds nothing
        // gives -1 and fails too.
        Assert.True(Array.FindIndex(lines, l => l.Contains("--level", StringComparison.Ordinal) && !l.StartsWith("usage", StringComparison.Ordinal)) > gameHeading);
    }

    [Theory]
    [InlineData("--width")]
    [InlineData("--cheats")]
    [InlineData("level")]
    public void A_game_option_that_shadows_a_host_option_repeats_or_lacks_its_dashes_is_refused(string name)
    {
        // The three names break one rule each: --width belongs to the host, --cheats is already
        // declared, and level has no dashes.
        CommandLineOption[] options = [.. new GameOptions().Declarations, new(name, null, "again", _ => null)];
        // The argument list is empty, so the exception comes from checking the declarations,
        // before any argument uses them.
        Assert.Throws<ArgumentException>(() => CommandLineOptions.Parse([], options, out _));
    }
}
