/*
 * Checks the game's own command line options, which are parsed together with the host's. Each test
 * passes the Declarations of a NubrixOptions to CommandLineOptions.Parse, which returns the host
 * options and fills in the game's values on that same object. A refused value gives a null result
 * and an error text instead.
 */
using Engine.Hosting;

namespace Nubrix.Tests.app;

public sealed class NubrixOptionsTests
{
    [Fact]
    public void The_game_options_keep_their_values_beside_the_host_options()
    {
        var game = new NubrixOptions();
        // The value -17 must be read as the seed and not as another option, despite its dash. The
        // frame count ends up on the returned host options, the other three on the game object.
        var host = CommandLineOptions.Parse(["--seed", "-17", "--frames", "3", "--date", "2024-02-29", "--song-demo", "glass_tide"], game.Declarations, out var error);
        Assert.Null(error);
        Assert.Equal(3, host!.Frames);
        Assert.Equal((-17, new DateOnly(2024, 2, 29), "glass_tide"), (game.RandomSeed, game.FixedLocalDate, game.SongDemo));
    }

    [Fact]
    public void Without_them_the_run_is_unseeded_on_the_machine_date_and_plays_the_game()
    {
        var game = new NubrixOptions();
        Assert.NotNull(CommandLineOptions.Parse([], game.Declarations, out _));
        Assert.Equal((null, null, null, null), (game.RandomSeed, game.FixedLocalDate, game.SongDemo, game.UiDemo));
    }

    [Theory]
    [InlineData("loading")]
    [InlineData("Icons")]
    [InlineData("popup")]
    [InlineData("store")]
    public void A_screen_named_for_the_ui_demo_is_kept(string name)
    {
        var game = new NubrixOptions();
        Assert.NotNull(CommandLineOptions.Parse(["--ui-demo", name], game.Declarations, out var error));
        Assert.Null(error);
        Assert.Equal(name, game.UiDemo);
    }

    /// <summary>
    /// Glow has three states: null when the option is absent, which differs from an explicit off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--glow", "on" }, true)]
    [InlineData(new[] { "--glow", "off", "--frames", "3" }, false)]
    public void Glow_is_forced_only_when_asked(string[] args, bool? expected)
    {
        var game = new NubrixOptions();
        Assert.NotNull(CommandLineOptions.Parse(args, game.Declarations, out var error));
        Assert.Null(error);
        Assert.Equal(expected, game.Glow);
    }

    /// <summary>
    /// The rows fail for different reasons: 1.5 is no whole number, 99999999999 exceeds the 32-bit
    /// range, 29.02.2024 is a real day in the wrong form, and 2023-02-29 is well formed but not a
    /// leap day.
    /// </summary>
    [Theory]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--date", "29.02.2024")]
    [InlineData("--date", "2023-02-29")]
    [InlineData("--ui-demo", "no_such_screen")]
    [InlineData("--glow", "yes")]
    public void A_seed_or_date_that_does_not_read_is_refused_with_the_value_it_got(string option, string value)
    {
        Assert.Null(CommandLineOptions.Parse([option, value], new NubrixOptions().Declarations, out var error));
        Assert.StartsWith(option + " needs ", error);
        Assert.Contains($"'{value}'", error);
    }

    [Fact]
    public void An_input_script_is_read_while_parsing_and_lets_a_headless_run_go_without_a_frame_limit()
    {
        var game = new NubrixOptions();
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", "consent-to-boot.script");
        var host = CommandLineOptions.Parse(["--headless", "--input-script", script], game.Declarations, out var error);
        Assert.Null(error);
        // A frame count of 0 is accepted here for a headless run; the script's last command is
        // Quit.
        Assert.Equal((true, 0L), (host!.Headless, host.Frames));
        Assert.Equal(script, game.InputScript!.FileName);
        Assert.Equal(InputScriptCommandKind.Quit, game.InputScript.Commands[^1].Kind);
    }
}
