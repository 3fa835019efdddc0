namespace TestSupport;

/// <summary>How a <see cref="GameDriver"/> boots the game. The defaults make every run replay the same.</summary>
internal sealed record GameDriverOptions
{
    /// <summary>The seed of the world's random numbers.</summary>
    public int Seed { get; init; } = 1234;

    /// <summary>
    /// The local date and time the game sees (dailies, install date, reminders). Not applied yet:
    /// it is to be handed to the world's clock service once the engine has one; until then the
    /// game reads the machine's clock.
    /// </summary>
    public DateTime Date { get; init; } = new(2025, 3, 14, 9, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// The text of the preferences file the game finds in its data folder when it starts (a save
    /// an earlier run left, or one edited by hand); none: a first start.
    /// </summary>
    public string? PreparedSave { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Game seconds per frame.</summary>
    public float FrameSeconds { get; init; } = 1f / 30f;

    /// <summary>
    /// Install the desktop stand-ins of the platform services (keeping their records in the data
    /// folder) instead of the scripted ones.
    /// </summary>
    public bool DesktopServices { get; init; }

    /// <summary>
    /// Start at the consent gate, as the executable does. Off by default: the gate's events and
    /// the database in force are process-wide, so only the consent tests (run alone in their own
    /// collection) go through it; the others start in the game's first scene.
    /// </summary>
    public bool ConsentGate { get; init; }

    /// <summary>
    /// The scene the game opens on once installed. By default the showcase, which runs no
    /// application flow, so tests of one screen or system have the window to themselves; the
    /// flow's tests open the game's own first scene (<see cref="NubrixGame.FirstScene"/>).
    /// </summary>
    public string? FirstScene { get; init; } = PlaceholderScene.SceneName;
}
