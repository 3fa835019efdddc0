using Engine;

/// <summary>
/// The colours of one ship model: its hull panels (two tones for the upper panels, so facets read
/// apart, and a darker belly), two detail colours, the glowing edges and the exhaust.
/// </summary>
public sealed record ShipPaint
{
    public required Color Light { get; init; }
    public required Color Shade { get; init; }
    public required Color Belly { get; init; }
    public required Color Accent { get; init; }
    public Color Trim { get; init; } = Color.White;
    public required Color Glow { get; init; }
    public required Color Exhaust { get; init; }

    /// <summary>The hull's own faint light, so it never sinks into the night.</summary>
    public Color Emission { get; init; } = new(0.07f, 0.09f, 0.14f);
}
