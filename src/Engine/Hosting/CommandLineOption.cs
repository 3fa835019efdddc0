namespace Engine.Hosting;

/// <summary>
/// One option a game adds to the command line beside the host's own. <paramref name="ValueName"/>
/// is null for a flag. <paramref name="Parse"/> receives the value (null for a flag) and returns
/// null when it took it, or the reason it did not, worded to follow the option's name
/// ("needs a whole number, got 'x'"), which the parser turns into the one-line error.
/// </summary>
public sealed record CommandLineOption(string Name, string? ValueName, string Help, Func<string?, string?> Parse)
{
    /// <summary>The option as the usage and help show it: "--width W".</summary>
    public string Synopsis => ValueName is null ? Name : $"{Name} {ValueName}";

    /// <summary>
    /// True for an option that, once given, ends the run by itself (an input script that quits):
    /// with it, --headless needs no --frames.
    /// </summary>
    public bool EndsRun { get; init; }

    /// <summary>
    /// Options sharing a group are modes that exclude each other (play the game, or show one
    /// demo): giving two of them is refused. Null: the option excludes nothing.
    /// </summary>
    public string? ExclusiveGroup { get; init; }

    /// <summary>The name of the option this one only makes sense with (the ship of a run needs the run); null: none.</summary>
    public string? Needs { get; init; }
}
