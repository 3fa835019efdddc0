/// <summary>How <see cref="NubrixGame.Install(Engine.World, NubrixGameOptions)"/> installs the game.</summary>
public sealed record NubrixGameOptions
{
    /// <summary>
    /// Where the desktop stand-ins of the platform services keep their records; with none (tests)
    /// no platform service is installed and the caller installs its own (scripted ones).
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>The scene loaded once everything is installed; null loads none (the caller loads its own).</summary>
    public string? FirstScene { get; init; } = NubrixGame.FirstScene;

    /// <summary>Everything installed, no scene loaded: for callers that load their own scene.</summary>
    public static NubrixGameOptions WithoutScene { get; } = new() { FirstScene = null };
}
