/// <summary>How <see cref="NubrixGame.Install(Engine.World, NubrixGameOptions)"/> installs the game.</summary>
public sealed record NubrixGameOptions
{
    /// <summary>
    /// Where the desktop stand-ins of the platform services keep their records; with none (tests)
    /// no platform service is installed and the caller installs its own (scripted ones).
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The game's first scene, the build's scene at index 1, which the consent gate moves on to;
    /// null loads no scene at all (the caller loads its own).
    /// </summary>
    public string? FirstScene { get; init; } = NubrixGame.FirstScene;

    /// <summary>
    /// True (the default, as the executable starts): the game starts in the consent scene, which
    /// moves on to <see cref="FirstScene"/> once every section is answered. False starts in the
    /// first scene at once, for tests and tools that are not about consent: the gate's events
    /// and <c>Privacy.database</c> are process-wide, so worlds that skip it stay independent.
    /// </summary>
    public bool ConsentGate { get; init; } = true;

    /// <summary>
    /// A level to play one run of straight away, instead of the menus: the first scene is the
    /// game's scene with its runner named like the level's scene, and the consent gate is skipped.
    /// </summary>
    public LevelInfo.Identifier? RunLevel { get; init; }

    /// <summary>The ship of <see cref="RunLevel"/>'s run; none: the session's.</summary>
    public ShipInfo.Identifier? RunShip { get; init; }

    /// <summary>Glow on or off for this process whatever the saved Glow option says; none: as saved.</summary>
    public bool? Glow { get; init; }

    /// <summary>Everything installed, no scene loaded: for callers that load their own scene.</summary>
    public static NubrixGameOptions WithoutScene { get; } = new() { FirstScene = null };

    /// <summary>Everything installed and the first scene loaded at once, without the consent gate.</summary>
    public static NubrixGameOptions WithoutConsent { get; } = new() { ConsentGate = false };
}
