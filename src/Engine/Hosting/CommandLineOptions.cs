using System.Globalization;

namespace Engine.Hosting;

/// <summary>The desktop command line: window size, frame limit, screenshot, headless, data folder, stats.</summary>
public sealed record CommandLineOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public long Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public string? DataDirectory { get; init; }
    public bool Stats { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>A song to play instead of the game, its loop level stepping up (the game reads it).</summary>
    public string? SongDemo { get; init; }
    /// <summary>--msaa auto|on|off: 4x multisampling, by default off on a software renderer and on otherwise.</summary>
    public Rendering.MultisamplingMode Msaa { get; init; }

    public const string Usage =
        "usage: Nubrix.Desktop [--width W] [--height H] [--frames N] [--screenshot FILE] [--headless] [--data-dir DIR] [--stats] [--msaa auto|on|off] [--song-demo KEY]";

    /// <summary>Parses the arguments; on a bad option returns null with a one-line <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--width":
                case "--height":
                {
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size < 64 || size > 16384)
                    {
                        error = $"{arg} needs a whole number of pixels from 64 to 16384, got '{text ?? "nothing"}'";
                        return null;
                    }
                    options = arg == "--width" ? options with { Width = size } : options with { Height = size };
                    break;
                }
                case "--frames":
                {
                    var text = Value();
                    if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames < 1)
                    {
                        error = $"--frames needs a positive whole number, got '{text ?? "nothing"}'";
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                }
                case "--screenshot":
                {
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text)) { error = "--screenshot needs a file name"; return null; }
                    options = options with { ScreenshotPath = text };
                    break;
                }
                case "--data-dir":
                {
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text)) { error = "--data-dir needs a folder"; return null; }
                    options = options with { DataDirectory = text };
                    break;
                }
                case "--song-demo":
                {
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text)) { error = "--song-demo needs a song key"; return null; }
                    options = options with { SongDemo = text };
                    break;
                }
                case "--msaa":
                {
                    var text = Value();
                    Rendering.MultisamplingMode? msaa = text switch
                    {
                        "auto" => Rendering.MultisamplingMode.Auto,
                        "on" => Rendering.MultisamplingMode.On,
                        "off" => Rendering.MultisamplingMode.Off,
                        _ => null,
                    };
                    if (msaa is null) { error = $"--msaa needs auto, on or off, got '{text ?? "nothing"}'"; return null; }
                    options = options with { Msaa = msaa.Value };
                    break;
                }
                case "--headless": options = options with { Headless = true }; break;
                case "--stats": options = options with { Stats = true }; break;
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (options.Headless && options.Frames == 0)
        {
            error = "--headless needs --frames N (a run without a window must end by itself)";
            return null;
        }
        return options;
    }

    public HostOptions ToHostOptions() => new()
    {
        Width = Width,
        Height = Height,
        Frames = Frames,
        ScreenshotPath = ScreenshotPath,
        CollectStats = Stats,
        Multisampling = Msaa,
    };
}
