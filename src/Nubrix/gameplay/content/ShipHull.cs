using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Draws a ship's hull out of a few low-poly parts (lofted bodies, tubes and cones, flat plates,
/// single facets) and collects the edges that glow, so every ship is put together the same way and
/// reads like the model it draws. Coordinates are the ship's: +z forward, y up, x to the right,
/// the origin the point that rides above the face. A part drawn with <c>mirror</c> is drawn again
/// with x turned over, for the other side of the ship.
/// </summary>
public sealed class ShipHull
{
    /// <summary>The cross-sections a lofted body is made of, as unit polygons in the xy plane.</summary>
    public static class Profile
    {
        /// <summary>Four sides, sharp above, below and at the sides.</summary>
        public static readonly Vector2[] Diamond = [new(1f, 0f), new(0f, 1f), new(-1f, 0f), new(0f, -1f)];

        /// <summary>Six sides with a flat top and bottom.</summary>
        public static readonly Vector2[] Hexagon =
            [new(1f, 0f), new(0.55f, 1f), new(-0.55f, 1f), new(-1f, 0f), new(-0.55f, -1f), new(0.55f, -1f)];

        /// <summary>A triangle standing on its base, point up.</summary>
        public static readonly Vector2[] Triangle = [new(0f, 1f), new(-1f, -0.6f), new(1f, -0.6f)];

        /// <summary>A box with chamfered corners.</summary>
        public static readonly Vector2[] Box =
            [new(1f, 0.6f), new(0.7f, 1f), new(-0.7f, 1f), new(-1f, 0.6f), new(-1f, -0.6f), new(-0.7f, -1f), new(0.7f, -1f), new(1f, -0.6f)];

        /// <summary>A boat's section: a flat deck over a vee bottom.</summary>
        public static readonly Vector2[] Keel = [new(1f, 1f), new(-1f, 1f), new(-0.75f, -0.2f), new(0f, -1f), new(0.75f, -0.2f)];
    }

    /// <summary>Which colour of the paint a part takes; <see cref="Hull"/> picks one per facet by the way it faces.</summary>
    public enum Tone { Hull, Light, Shade, Belly, Accent, Trim }

    /// <summary>A lofted body's cross-section at <paramref name="Z"/>: the profile scaled to its half sizes about (<paramref name="X"/>, <paramref name="Y"/>). A zero size draws a point.</summary>
    public readonly record struct Station(float Z, float HalfWidth, float HalfHeight, float Y = 0f, float X = 0f);

    private readonly FlatMeshBuilder _hull;
    private readonly List<(Vector3 From, Vector3 To)> _edges = [];
    private readonly ShipPaint _paint;
    private readonly string _name;

    public ShipHull(string pName, ShipPaint pPaint)
    {
        _name = pName;
        _paint = pPaint;
        _hull = new FlatMeshBuilder(pName);
    }

    public int EdgeCount => _edges.Count;

    /// <summary>One triangle in a colour of its own.</summary>
    public ShipHull Facet(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        _hull.Triangle(a, b, c, color);
        return this;
    }

    public ShipHull Facet(Vector3 a, Vector3 b, Vector3 c, Tone tone, bool mirror = false)
    {
        AddFacet(a, b, c, tone, Vector3.Zero, outwards: false, panel: 0);
        if (mirror) AddFacet(Flip(a), Flip(c), Flip(b), tone, Vector3.Zero, outwards: false, panel: 1);
        return this;
    }

    /// <summary>A glowing edge.</summary>
    public ShipHull Edge(Vector3 from, Vector3 to, bool mirror = false)
    {
        _edges.Add((from, to));
        if (mirror) _edges.Add((Flip(from), Flip(to)));
        return this;
    }

    /// <summary>Glowing edges along a line through <paramref name="points"/>.</summary>
    public ShipHull Edges(bool mirror, params Vector3[] points)
    {
        for (int i = 1; i < points.Length; i++) Edge(points[i - 1], points[i], mirror);
        return this;
    }

    /// <summary>
    /// A body lofted through <paramref name="stations"/> (front to back or back to front) with the
    /// cross-section <paramref name="profile"/>, closed at both ends. The profile's corners listed
    /// in <paramref name="glowAlong"/> glow along the whole body.
    /// </summary>
    public ShipHull Body(Vector2[] profile, Station[] stations, int[]? glowAlong = null, Tone tone = Tone.Hull, bool mirror = false)
    {
        DrawBody(profile, stations, glowAlong, tone, 1f);
        if (mirror) DrawBody(profile, stations, glowAlong, tone, -1f);
        return this;
    }

    /// <summary>
    /// A tube, or a cone when one radius is 0, from <paramref name="from"/> to <paramref name="to"/>
    /// with <paramref name="sides"/> sides; <paramref name="glow"/> lights the lines along its sides.
    /// </summary>
    public ShipHull Tube(Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides, Tone tone, bool glow = false, bool mirror = false)
    {
        DrawTube(from, to, fromRadius, toRadius, sides, tone, glow);
        if (mirror) DrawTube(Flip(from), Flip(to), fromRadius, toRadius, sides, tone, glow);
        return this;
    }

    /// <summary>
    /// A flat (or gently bent) plate with the outline <paramref name="outline"/>, fanned from its
    /// middle, so an outline seen from its middle without a fold (a wing, a fin, a sail) draws
    /// whole; <paramref name="glow"/> lights the whole outline.
    /// </summary>
    public ShipHull Plate(Tone tone, bool glow, bool mirror, params Vector3[] outline)
    {
        DrawPlate(outline, tone, glow, 1f);
        if (mirror) DrawPlate(outline, tone, glow, -1f);
        return this;
    }

    /// <summary>The hull as a mesh.</summary>
    public Mesh HullMesh() => _hull.Finish();

    /// <summary>The glowing edges as one mesh of ribbons <paramref name="width"/> wide, in the paint's glow colour.</summary>
    public Mesh GlowMesh(float width)
    {
        var glow = new FlatMeshBuilder(_name + " Edges", _paint.Glow);
        foreach (var (from, to) in _edges) glow.Ribbon(from, to, width, _paint.Glow);
        return glow.Finish();
    }

    private static Vector3 Flip(Vector3 p) => new(-p.X, p.Y, p.Z);

    private void DrawBody(Vector2[] profile, Station[] stations, int[]? glowAlong, Tone tone, float side)
    {
        int n = profile.Length;
        var rings = new Vector3[stations.Length][];
        for (int s = 0; s < stations.Length; s++)
        {
            var st = stations[s];
            rings[s] = new Vector3[n];
            for (int j = 0; j < n; j++)
                rings[s][j] = new Vector3(side * (st.X + profile[j].X * st.HalfWidth), st.Y + profile[j].Y * st.HalfHeight, st.Z);
        }
        for (int s = 0; s + 1 < stations.Length; s++)
        {
            var axis = new Vector3(side * (stations[s].X + stations[s + 1].X) / 2f, (stations[s].Y + stations[s + 1].Y) / 2f, (stations[s].Z + stations[s + 1].Z) / 2f);
            for (int j = 0; j < n; j++)
            {
                int k = (j + 1) % n;
                AddFacet(rings[s][j], rings[s][k], rings[s + 1][k], tone, axis, outwards: true, panel: s + j);
                AddFacet(rings[s][j], rings[s + 1][k], rings[s + 1][j], tone, axis, outwards: true, panel: s + j);
            }
        }
        Cap(rings[0], stations[0], tone, side);
        Cap(rings[^1], stations[^1], tone, side);
        if (glowAlong is null) return;
        foreach (int j in glowAlong)
            for (int s = 0; s + 1 < stations.Length; s++) _edges.Add((rings[s][j], rings[s + 1][j]));
    }

    private void Cap(Vector3[] ring, Station station, Tone tone, float side)
    {
        if (station.HalfWidth <= 0f && station.HalfHeight <= 0f) return;
        var middle = new Vector3(side * station.X, station.Y, station.Z);
        for (int j = 0; j < ring.Length; j++)
            AddFacet(middle, ring[j], ring[(j + 1) % ring.Length], tone == Tone.Hull ? Tone.Shade : tone, Vector3.Zero, outwards: false, panel: 0);
    }

    private void DrawTube(Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides, Tone tone, bool glow)
    {
        var along = Vector3.Normalize(to - from);
        var across = Vector3.Cross(along, Vector3.UnitY);
        if (across.LengthSquared() < 1e-6f) across = Vector3.Cross(along, Vector3.UnitX);
        across = Vector3.Normalize(across);
        var up = Vector3.Cross(across, along);
        var a = new Vector3[sides];
        var b = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.Tau * (i + 0.5f) / sides;
            var radial = across * MathF.Cos(angle) + up * MathF.Sin(angle);
            a[i] = from + radial * fromRadius;
            b[i] = to + radial * toRadius;
        }
        var axis = (from + to) / 2f;
        for (int i = 0; i < sides; i++)
        {
            int k = (i + 1) % sides;
            AddFacet(a[i], a[k], b[k], tone, axis, outwards: true, panel: i);
            AddFacet(a[i], b[k], b[i], tone, axis, outwards: true, panel: i);
            if (glow) _edges.Add((a[i], b[i]));
        }
        var capTone = tone == Tone.Hull ? Tone.Shade : tone;
        if (fromRadius > 0f) for (int i = 0; i < sides; i++) AddFacet(from, a[i], a[(i + 1) % sides], capTone, Vector3.Zero, outwards: false, panel: 0);
        if (toRadius > 0f) for (int i = 0; i < sides; i++) AddFacet(to, b[i], b[(i + 1) % sides], capTone, Vector3.Zero, outwards: false, panel: 0);
    }

    private void DrawPlate(Vector3[] outline, Tone tone, bool glow, float side)
    {
        var points = new Vector3[outline.Length];
        var middle = Vector3.Zero;
        for (int i = 0; i < outline.Length; i++)
        {
            points[i] = new Vector3(side * outline[i].X, outline[i].Y, outline[i].Z);
            middle += points[i];
        }
        middle /= points.Length;
        for (int i = 0; i < points.Length; i++)
        {
            var next = points[(i + 1) % points.Length];
            AddFacet(middle, points[i], next, tone, Vector3.Zero, outwards: false, panel: i);
            if (glow) _edges.Add((points[i], next));
        }
    }

    /// <summary>
    /// Adds a triangle unless it has no area. A <see cref="Tone.Hull"/> facet of a closed part is
    /// belly-coloured when it faces down away from the part's axis, else light or shade by the
    /// parity of its <paramref name="panel"/>, so neighbouring panels read apart; a plate's facets,
    /// which face both ways, are light or shade.
    /// </summary>
    private void AddFacet(Vector3 a, Vector3 b, Vector3 c, Tone tone, Vector3 axis, bool outwards, int panel)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-10f) return;
        normal = Vector3.Normalize(normal);
        if (outwards && Vector3.Dot(normal, (a + b + c) / 3f - axis) < 0f) normal = -normal;
        var color = tone switch
        {
            Tone.Light => _paint.Light,
            Tone.Shade => _paint.Shade,
            Tone.Belly => _paint.Belly,
            Tone.Accent => _paint.Accent,
            Tone.Trim => _paint.Trim,
            _ when outwards && normal.Y < -0.3f => _paint.Belly,
            _ => (panel & 1) == 0 ? _paint.Light : _paint.Shade,
        };
        _hull.Triangle(a, b, c, color);
    }
}
