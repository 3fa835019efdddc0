/// <summary>What the developer run driver plays: a level by its identifier name, a ship by its identifier name (none: ARROW), and whether the pilot steers.</summary>
public sealed record RunDriverSettings(string Level, string? Ship = null, bool Autopilot = false);
