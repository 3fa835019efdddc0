using System.Globalization;
using System.Text;

namespace Engine.Hosting;

/// <summary>
/// The host's part of the desktop command line (window size, frame limit, screenshot, headless,
/// data folder, stats, help), parsed together with the options the game declares. The host
/// knows nothing of the game's options: each one parses its own value through its callback.
/// </summary>
public sealed record CommandLineOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public long Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public string? DataDirectory { get; init; }
    public bool Stats { get; init; }

    /// <summary>--uncapped: frames follow each other as fast as they are drawn, whatever frame rate the game asks for.</summary>
    public bool Uncapped { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>--msaa auto|on|off: 4x multisampling, by default off on a software renderer and on otherwise.</summary>
    public Rendering.MultisamplingMode Msaa { get; init; }

    /// <summary>The host's own options, each applied to the options parsed so far.</summary>
    private static readonly HostOption[] HostDeclarations =
    [
        new("--width", "W", "window width in pixels, 64 to 16384 (default 540)",
            (o, text) => Size(text) is int w ? (o with { Width = w }, null) : (o, PixelsError(text))),
        new("--height", "H", "window height in pixels, 64 to 16384 (default 960)",
            (o, text) => Size(text) is int h ? (o with { Height = h }, null) : (o, PixelsError(text))),
        new("--frames", "N", "quit after N frames",
            (o, text) => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n >= 1
                ? (o with { Frames = n }, null)
                : (o, $"needs a positive whole number, got {QuotedInput.Of(text)}")),
        new("--screenshot", "FILE", "write the last frame as a PNG", (o, text) => (o with { ScreenshotPath = text }, null)),
        new("--headless", null, "no window: step the game N frames (needs --frames, unless a game option ends the run)", (o, _) => (o with { Headless = true }, null)),
        new("--data-dir", "DIR", "where the save and the log live", (o, text) => (o with { DataDirectory = text }, null)),
        new("--stats", null, "on exit, print frame count, frame times and bytes allocated per frame", (o, _) => (o with { Stats = true }, null)),
        new("--uncapped", null, "draw frames as fast as they come, ignoring the game's frame-rate cap (for measuring a frame's cost)",
            (o, _) => (o with { Uncapped = true }, null)),
        new("--msaa", "auto|on|off", "4x multisampling: auto (default) is off on a software renderer and on otherwise",
            (o, text) => ParseMsaa(text) is { } m ? (o with { Msaa = m }, null) : (o, $"needs auto, on or off, got {QuotedInput.Of(text)}")),
        new("--help", null, "print this list and exit", (o, _) => (o with { ShowHelp = true }, null)),
    ];

    /// <summary>Parses host options only; see <see cref="Parse(IReadOnlyList{string}, IReadOnlyList{CommandLineOption}, out string?)"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error) => Parse(args, [], out error);

    /// <summary>
    /// Parses the host's options and the game's <paramref name="gameOptions"/> (whose callbacks
    /// keep their values); on a bad or unknown option returns null with a one-line <paramref name="error"/>.
    /// </summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, IReadOnlyList<CommandLineOption> gameOptions, out string? error)
    {
        CheckNames(gameOptions);
        error = null;
        var options = new CommandLineOptions();
        bool endsByItself = false;
        var given = new List<CommandLineOption>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] == "-h" ? "--help" : args[i];
            var host = Array.Find(HostDeclarations, o => o.Name == arg);
            var game = host is null ? FindGameOption(gameOptions, arg) : null;
            string? valueName = host?.ValueName ?? game?.ValueName;
            if (host is null && game is null)
            {
                error = $"unknown option {QuotedInput.Of(args[i])} (--help lists the options)";
                return null;
            }

            string? value = null;
            if (valueName != null)
            {
                // A value never starts with "--": "--data-dir --headless" lacks its folder.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                {
                    error = $"{arg} needs {valueName}";
                    return null;
                }
                value = args[++i];
            }

            string? reason;
            if (host != null) (options, reason) = host.Apply(options, value);
            else
            {
                reason = game!.Parse(value);
                endsByItself |= game.EndsRun;
                if (!given.Contains(game)) given.Add(game);
            }
            if (reason != null)
            {
                error = OneLine($"{arg} {reason}");
                return null;
            }
        }
        error = CombinationError(given);
        if (error != null) return null;
        if (options.Headless && options.Frames == 0 && !endsByItself)
        {
            error = "--headless needs --frames N or an option that ends the run by itself (a run without a window must end)";
            return null;
        }
        return options;
    }

    /// <summary>One line naming every option: "usage: PROGRAM [--width W] ...".</summary>
    public static string Usage(string program, IReadOnlyList<CommandLineOption> gameOptions)
    {
        var line = new StringBuilder("usage: ").Append(program);
        foreach (var o in HostDeclarations) line.Append(" [").Append(Synopsis(o.Name, o.ValueName)).Append(']');
        foreach (var o in gameOptions) line.Append(" [").Append(o.Synopsis).Append(']');
        return line.ToString();
    }

    /// <summary>The usage line, then the host's options and the game's, one a line with their help.</summary>
    public static string Help(string program, IReadOnlyList<CommandLineOption> gameOptions)
    {
        int width = 0;
        foreach (var o in HostDeclarations) width = Math.Max(width, Synopsis(o.Name, o.ValueName).Length);
        foreach (var o in gameOptions) width = Math.Max(width, o.Synopsis.Length);

        var text = new StringBuilder().AppendLine(Usage(program, gameOptions)).AppendLine().AppendLine("host options:");
        foreach (var o in HostDeclarations) text.Append("  ").Append(Synopsis(o.Name, o.ValueName).PadRight(width + 2)).AppendLine(o.Help);
        if (gameOptions.Count > 0)
        {
            text.AppendLine().AppendLine("game options:");
            foreach (var o in gameOptions) text.Append("  ").Append(o.Synopsis.PadRight(width + 2)).AppendLine(o.Help);
        }
        return text.ToString().TrimEnd();
    }

    public HostOptions ToHostOptions() => new()
    {
        Width = Width,
        Height = Height,
        Frames = Frames,
        ScreenshotPath = ScreenshotPath,
        CollectStats = Stats,
        Uncapped = Uncapped,
        Multisampling = Msaa,
    };

    private static CommandLineOption? FindGameOption(IReadOnlyList<CommandLineOption> gameOptions, string name)
    {
        for (int i = 0; i < gameOptions.Count; i++)
            if (gameOptions[i].Name == name) return gameOptions[i];
        return null;
    }

    /// <summary>Why the game options given cannot go together (two modes of one group, an option without the one it needs); null when they can.</summary>
    private static string? CombinationError(List<CommandLineOption> given)
    {
        for (int i = 0; i < given.Count; i++)
        {
            var option = given[i];
            if (option.Needs is { } needed && !given.Exists(o => o.Name == needed))
                return $"{option.Name} needs {needed}";
            for (int j = 0; j < i; j++)
                if (option.ExclusiveGroup != null && given[j].ExclusiveGroup == option.ExclusiveGroup)
                    return $"{given[j].Name} and {option.Name} cannot go together: choose one";
        }
        return null;
    }

    /// <summary>A game option that shadows a host option, repeats or lacks its dashes is a mistake in the game's code.</summary>
    private static void CheckNames(IReadOnlyList<CommandLineOption> gameOptions)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in HostDeclarations) seen.Add(o.Name);
        foreach (var o in gameOptions)
        {
            if (!o.Name.StartsWith("--", StringComparison.Ordinal) || o.Name.Length < 3 || o.Name.Contains(' '))
                throw new ArgumentException($"A game option's name must be \"--\" and a word, not '{o.Name}'.", nameof(gameOptions));
            if (!seen.Add(o.Name))
                throw new ArgumentException($"The game option '{o.Name}' is declared twice or is a host option.", nameof(gameOptions));
        }
    }

    private static int? Size(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int size) && size is >= 64 and <= 16384 ? size : null;

    private static Rendering.MultisamplingMode? ParseMsaa(string? text) => text switch
    {
        "auto" => Rendering.MultisamplingMode.Auto,
        "on" => Rendering.MultisamplingMode.On,
        "off" => Rendering.MultisamplingMode.Off,
        _ => null,
    };

    private static string PixelsError(string? text) => $"needs a whole number of pixels from 64 to 16384, got {QuotedInput.Of(text)}";

    private static string Synopsis(string name, string? valueName) => valueName is null ? name : $"{name} {valueName}";

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private sealed record HostOption(
        string Name, string? ValueName, string Help, Func<CommandLineOptions, string?, (CommandLineOptions, string?)> Apply);
}
