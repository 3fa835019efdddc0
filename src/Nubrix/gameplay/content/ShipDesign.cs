using System.Numerics;

/// <summary>
/// What one ship model is made of: its template name, its paint, the code that draws its hull and
/// glowing edges, and where its exhaust streams from (one or two points). Everything else (the
/// power halos, the dash flash, the damage smoke, the debris) is placed from the hull's size.
/// </summary>
public sealed record ShipDesign
{
    /// <summary>The template name the catalogue's ships name as their model.</summary>
    public required string Name { get; init; }

    /// <summary>A short name for the meshes and materials ("Bat Hull").</summary>
    public required string Label { get; init; }

    public required ShipPaint Paint { get; init; }

    public required Action<ShipHull> Shape { get; init; }

    /// <summary>Where the exhaust streams back from; a ship has one or two.</summary>
    public required Vector3[] Exhausts { get; init; }

    /// <summary>How wide the glowing edges are.</summary>
    public float GlowWidth { get; init; } = 0.09f;
}
