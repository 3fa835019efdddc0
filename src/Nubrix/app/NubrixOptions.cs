using System.Globalization;
using Engine.Content;
using Engine.Hosting;

/// <summary>
/// What the game tells the host: its window title, its font, the name of its data folder, and
/// its own command-line options, declared to the host's parser and kept here once parsed.
/// </summary>
public sealed class NubrixOptions
{
    public const string WindowTitle = "Nubrix";

    /// <summary>The content path of the game's font, holding the glyphs of all seven languages.</summary>
    public const string FontPath = "fonts/NubrixText.otf";

    /// <summary>The data folder's name under the user's data home.</summary>
    public const string DataFolderName = "nubrix";

    /// <summary>The options that each choose what the program plays instead of the game's menus; one at most.</summary>
    private const string Mode = "what to play";

    private readonly ContentLibrary? _content;

    /// <param name="content">Where the demos' songs and level layouts are looked up; the output's content folder by default.</param>
    public NubrixOptions(ContentLibrary? content = null)
    {
        _content = content;
        Declarations =
        [
            new("--song-demo", "KEY",
                "instead of the game, play a configured song (its track key, audio item or short name) with the loop level stepping up",
                ParseSongDemo) { ExclusiveGroup = Mode },
            new("--seed", "N", "a fixed random seed for the world, so a run replays exactly", ParseSeed),
            new("--date", "YYYY-MM-DD", "a fixed local date for the game's calendar (dailies, reminders)", ParseDate),
            new("--showcase", null,
                "instead of the application flow, open the showcase scene (a turning piece of the track, a sample menu in the seven languages, a test tone)",
                _ => { Showcase = true; return null; }) { ExclusiveGroup = Mode },
            new("--ui-demo", "NAME", "instead of the game, show one screen of the user interface by name (" + string.Join(", ", UiDemoScreens.Names) + ")", ParseUiDemo) { ExclusiveGroup = Mode },
            new("--level-demo", "NAME", "instead of the game, ride a level scene by name (" + global::LevelDemo.DEFAULT_LEVEL + ") with ARROW, steered by the keys",
                ParseLevelDemo) { ExclusiveGroup = Mode },
            new("--run", "LEVEL", "instead of the menus, play one run of a level (TUTORIAL, LEVEL_1 ... LEVEL_6) through the game's own run screens",
                ParseRun) { ExclusiveGroup = Mode },
            new("--ship", "ID", "the ship of --run (ARROW, TRIFORCE ...; default: the saved one)", ParseShip) { Needs = "--run" },
            new("--autopilot", null, "with --run: a scripted pilot steers through the keys and answers the popups", _ => { Autopilot = true; return null; }) { Needs = "--run" },
            new("--glow", "on|off", "glow on or off for this process, leaving the saved Glow option as it is", ParseGlow),
            new("--input-script", "FILE",
                "play the game from a script of waits, clicks, keys and screenshots (docs/input-script.md); it ends the run: exit code 3 when a wait runs out",
                ParseInputScript) { EndsRun = true },
        ];
    }

    /// <summary>The options to hand to the host's parser; parsing fills this object's properties.</summary>
    public IReadOnlyList<CommandLineOption> Declarations { get; }

    /// <summary>A song to play instead of the game, its loop level stepping up.</summary>
    public string? SongDemo { get; private set; }

    /// <summary>Open the showcase scene instead of the application flow.</summary>
    public bool Showcase { get; private set; }

    /// <summary>A user-interface screen to show instead of the game.</summary>
    public string? UiDemo { get; private set; }

    /// <summary>A level scene to ride instead of the game.</summary>
    public string? LevelDemo { get; private set; }

    /// <summary>A level to play one run of, instead of the menus.</summary>
    public LevelInfo.Identifier? Run { get; private set; }

    /// <summary>The ship of that run; none: the saved one.</summary>
    public ShipInfo.Identifier? Ship { get; private set; }

    /// <summary>The scripted pilot steers that run.</summary>
    public bool Autopilot { get; private set; }

    /// <summary>Glow for this process whatever the saved option says; null: as saved.</summary>
    public bool? Glow { get; private set; }

    /// <summary>The input script to play instead of the player's keys and mouse, read and checked while parsing.</summary>
    public InputScript? InputScript { get; private set; }

    /// <summary>The world's random seed; null: a fresh one each run.</summary>
    public int? RandomSeed { get; private set; }

    /// <summary>The local date the game should take as today (the world's local clock is fixed to it); null: the machine's.</summary>
    public DateOnly? FixedLocalDate { get; private set; }

    private string? ParseSeed(string? value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            return $"needs a whole number from {int.MinValue} to {int.MaxValue}, got {QuotedInput.Of(value)}";
        RandomSeed = seed;
        return null;
    }

    private ContentLibrary Content => _content ?? new ContentLibrary();

    private string? ParseSongDemo(string? value)
    {
        var songs = GameConfig.Of(Content) is { } config ? config.songs.Concat(config.songBundles.SelectMany(b => b.songs)).ToList() : [];
        if (value is null || global::SongDemo.FindSong(value, songs) is null)
            return $"needs a configured song ({string.Join(", ", songs.Select(ShortName))}), got {QuotedInput.Of(value)}";
        SongDemo = value;
        return null;
    }

    private static string ShortName(Song song) => song.localeTrackKey[(song.localeTrackKey.LastIndexOf('.') + 1)..];

    private string? ParseLevelDemo(string? value)
    {
        var names = Content.ListFiles(LevelLayout.FOLDER, "*.json").Select(Path.GetFileNameWithoutExtension).ToList();
        if (value is null || !names.Contains(value))
            return $"needs a level scene ({string.Join(", ", names)}), got {QuotedInput.Of(value)}";
        LevelDemo = value;
        return null;
    }

    private string? ParseInputScript(string? value)
    {
        // Read now, so a line that does not read stops the program before a window opens.
        InputScript = InputScriptParser.ParseFile(value ?? "", FlowStateNames.IsKnown, out string? error);
        return error;
    }

    private string? ParseGlow(string? value)
    {
        Glow = value switch { "on" => true, "off" => false, _ => null };
        return Glow is null ? $"needs on or off, got '{value}'" : null;
    }

    private string? ParseRun(string? value)
    {
        if (!TryParseName(value, out LevelInfo.Identifier level))
            return $"needs a level ({string.Join(", ", Enum.GetNames<LevelInfo.Identifier>())}), got {QuotedInput.Of(value)}";
        Run = level;
        return null;
    }

    private string? ParseShip(string? value)
    {
        if (!TryParseName(value, out ShipInfo.Identifier ship) || ship == ShipInfo.Identifier.NONE)
            return $"needs a ship ({string.Join(", ", Array.FindAll(Enum.GetNames<ShipInfo.Identifier>(), n => n != nameof(ShipInfo.Identifier.NONE)))}), got {QuotedInput.Of(value)}";
        Ship = ship;
        return null;
    }

    // Names only: a number would pass Enum.TryParse as any value.
    private static bool TryParseName<T>(string? value, out T result) where T : struct, Enum
    {
        result = default;
        return value is { Length: > 0 } && !char.IsAsciiDigit(value[0]) && value[0] != '-'
            && Enum.TryParse(value, ignoreCase: true, out result) && Enum.IsDefined(result);
    }

    private string? ParseUiDemo(string? value)
    {
        if (value is null || !UiDemoScreens.Has(value))
            return $"needs the name of a screen ({string.Join(", ", UiDemoScreens.Names)}), got {QuotedInput.Of(value)}";
        UiDemo = value;
        return null;
    }

    private string? ParseDate(string? value)
    {
        if (!DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return $"needs a date as YYYY-MM-DD, got {QuotedInput.Of(value)}";
        FixedLocalDate = date;
        return null;
    }
}
