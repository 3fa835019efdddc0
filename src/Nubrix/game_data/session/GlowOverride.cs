namespace Tarnwick.Modules.NubrixSessions;

/// <summary>
/// Glow switched on or off for this process alone (<c>--glow on|off</c>), so a measurement can
/// compare both without touching the player's saved Glow option.
/// </summary>
public sealed class GlowOverride
{
    public GlowOverride(bool pOn) => on = pOn;

    public readonly bool on;
}
