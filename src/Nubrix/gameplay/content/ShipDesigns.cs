/*
 * Pairs each ship's colours and exhaust points with a Shape delegate, whose private method draws
 * that ship into the ShipHull it is handed. Initialising the fields only stores the delegates;
 * drawing happens when Shape is invoked. The methods return nothing: facets and glowing edges pile
 * up in the hull, and HullMesh and GlowMesh later turn them into meshes. ArrowShape names its
 * colours outright, while the others pass Tones that the hull resolves against its paint. Static
 * fields initialise from top to bottom, so a design must stand above the All array, which would
 * otherwise capture null for it.
 */
using System.Numerics;
using Engine;
using static ShipHull;
using static ShipHull.Profile;

/// <summary>
/// The ten ship models, one silhouette each: ARROW's arrowhead, TRI-WING's three blades, ROYAL's
/// crown, BAT's scalloped wings, TWINHEAD's twin booms, SCORPION's claws and sting, NUBRIX's
/// triangle ring, DRAGON's horns, wings and tail, SAILBOAT's sails and COASTER's cart. Each points
/// along +z, its belly above the face it rides (1.5 below the origin), and stays within about
/// 2.4 either side so it never reaches a neighbouring face.
/// </summary>
public static class ShipDesigns
{
    /// <summary>
    /// Trim and Emission keep ShipPaint's defaults here; ArrowShape draws nothing in Trim. The
    /// exhaust at z -0.5 starts just behind the tail notch at z -0.45, so the two move together.
    /// </summary>
    public static readonly ShipDesign Arrow = new()
    {
        Name = "ShipArrow",
        Label = "Arrow",
        Paint = new ShipPaint
        {
            Light = new Color(0.86f, 0.9f, 1f),
            Shade = new Color(0.58f, 0.63f, 0.8f),
            Belly = new Color(0.22f, 0.24f, 0.34f),
            Accent = new Color(0.2f, 0.95f, 1f),
            Glow = new Color(0.15f, 0.85f, 1f),
            Exhaust = new Color(0.3f, 0.95f, 1f),
        },
        Shape = ArrowShape,
        Exhausts = [new Vector3(0f, 0.05f, -0.5f)],
    };

    /// <summary>
    /// The exhaust at z -1.05 sits 0.05 behind the pod's closed tail at z -1.0. Trim is left unset
    /// because TriforceShape has no part in that tone.
    /// </summary>
    public static readonly ShipDesign Triforce = new()
    {
        Name = "ShipTriforce",
        Label = "Tri-Wing",
        Paint = new ShipPaint
        {
            Light = new Color(0.96f, 0.9f, 0.74f),
            Shade = new Color(0.74f, 0.62f, 0.44f),
            Belly = new Color(0.26f, 0.2f, 0.14f),
            Accent = new Color(1f, 0.75f, 0.22f),
            Glow = new Color(1f, 0.72f, 0.2f),
            Exhaust = new Color(1f, 0.82f, 0.4f),
            Emission = new Color(0.1f, 0.08f, 0.04f),
        },
        Shape = TriforceShape,
        Exhausts = [new Vector3(0f, 0f, -1.05f)],
    };

    /// <summary>
    /// Two exhausts leave side by side, 0.05 behind the tail cap at z -1.35, and within its half
    /// width of 0.3. Trim colours the canopy only.
    /// </summary>
    public static readonly ShipDesign Royal = new()
    {
        Name = "ShipRoyal",
        Label = "Royal",
        Paint = new ShipPaint
        {
            Light = new Color(0.6f, 0.46f, 0.95f),
            Shade = new Color(0.4f, 0.29f, 0.72f),
            Belly = new Color(0.15f, 0.11f, 0.26f),
            Accent = new Color(1f, 0.78f, 0.3f),
            Trim = new Color(0.92f, 0.9f, 1f),
            Glow = new Color(0.82f, 0.45f, 1f),
            Exhaust = new Color(0.9f, 0.6f, 1f),
            Emission = new Color(0.08f, 0.05f, 0.14f),
        },
        Shape = RoyalShape,
        Exhausts = [new Vector3(-0.22f, 0f, -1.4f), new Vector3(0.22f, 0f, -1.4f)],
    };

    /// <summary>
    /// The body tapers to a point at z -1.0, so the exhaust at z -0.9 begins just inside the tail
    /// instead of behind a flat end.
    /// </summary>
    public static readonly ShipDesign Bat = new()
    {
        Name = "ShipBat",
        Label = "Bat",
        Paint = new ShipPaint
        {
            Light = new Color(0.4f, 0.37f, 0.5f),
            Shade = new Color(0.28f, 0.25f, 0.37f),
            Belly = new Color(0.12f, 0.1f, 0.16f),
            Accent = new Color(0.55f, 0.2f, 0.32f),
            Glow = new Color(1f, 0.15f, 0.28f),
            Exhaust = new Color(1f, 0.35f, 0.4f),
            Emission = new Color(0.09f, 0.04f, 0.07f),
        },
        Shape = BatShape,
        Exhausts = [new Vector3(0f, 0.02f, -0.9f)],
    };

    /// <summary>
    /// The exhausts' x of 0.85 either side repeats the X of the hull stations in TwinheadShape;
    /// change one without the other and the streams leave the booms.
    /// </summary>
    public static readonly ShipDesign Twinhead = new()
    {
        Name = "ShipTwinhead",
        Label = "Twinhead",
        Paint = new ShipPaint
        {
            Light = new Color(0.62f, 0.84f, 0.74f),
            Shade = new Color(0.4f, 0.6f, 0.53f),
            Belly = new Color(0.12f, 0.2f, 0.18f),
            Accent = new Color(0.6f, 1f, 0.35f),
            Glow = new Color(0.5f, 1f, 0.25f),
            Exhaust = new Color(0.65f, 1f, 0.4f),
            Emission = new Color(0.05f, 0.1f, 0.07f),
        },
        Shape = TwinheadShape,
        Exhausts = [new Vector3(-0.85f, 0f, -1.35f), new Vector3(0.85f, 0f, -1.35f)],
    };

    /// <summary>
    /// Trim is the dark tone of the legs and of alternate tail segments. The exhaust comes from the
    /// carapace's rear at z -0.8, below the root of the tail.
    /// </summary>
    public static readonly ShipDesign Scorpion = new()
    {
        Name = "ShipScorpion",
        Label = "Scorpion",
        Paint = new ShipPaint
        {
            Light = new Color(0.96f, 0.62f, 0.3f),
            Shade = new Color(0.74f, 0.42f, 0.18f),
            Belly = new Color(0.26f, 0.15f, 0.08f),
            Accent = new Color(1f, 0.5f, 0.12f),
            Trim = new Color(0.36f, 0.22f, 0.12f),
            Glow = new Color(1f, 0.42f, 0.05f),
            Exhaust = new Color(1f, 0.62f, 0.25f),
            Emission = new Color(0.1f, 0.05f, 0.02f),
        },
        Shape = ScorpionShape,
        Exhausts = [new Vector3(0f, 0.05f, -0.85f)],
    };

    /// <summary>
    /// Trim paints both the canopy and the ring. The exhausts lie at the very z of the tail cap,
    /// -1.3, at the left and right corners of its 0.2 half width.
    /// </summary>
    public static readonly ShipDesign Nubrix = new()
    {
        Name = "ShipNubrix",
        Label = "Nubrix",
        Paint = new ShipPaint
        {
            Light = new Color(0.96f, 0.96f, 1f),
            Shade = new Color(0.74f, 0.76f, 0.9f),
            Belly = new Color(0.2f, 0.18f, 0.3f),
            Accent = new Color(1f, 0.3f, 0.85f),
            Trim = new Color(0.2f, 0.95f, 1f),
            Glow = new Color(1f, 0.28f, 0.85f),
            Exhaust = new Color(1f, 0.5f, 0.9f),
            Emission = new Color(0.1f, 0.06f, 0.12f),
        },
        Shape = NubrixShape,
        Exhausts = [new Vector3(-0.2f, 0f, -1.3f), new Vector3(0.2f, 0f, -1.3f)],
    };

    /// <summary>
    /// The exhaust starts under the body's centre line where the tail begins to narrow, not at its
    /// tip, which runs on to z -2.4.
    /// </summary>
    public static readonly ShipDesign Dragon = new()
    {
        Name = "ShipDragon",
        Label = "Dragon",
        Paint = new ShipPaint
        {
            Light = new Color(0.32f, 0.72f, 0.46f),
            Shade = new Color(0.2f, 0.52f, 0.33f),
            Belly = new Color(0.78f, 0.62f, 0.3f),
            Accent = new Color(0.85f, 0.22f, 0.16f),
            Trim = new Color(1f, 0.88f, 0.6f),
            Glow = new Color(0.2f, 1f, 0.55f),
            Exhaust = new Color(1f, 0.55f, 0.2f),
            Emission = new Color(0.04f, 0.1f, 0.06f),
        },
        Shape = DragonShape,
        Exhausts = [new Vector3(0f, -0.05f, -1.15f)],
    };

    /// <summary>
    /// Accent is the sailcloth here, and Trim the mast and boom; Belly gives the blue bottom
    /// through the facets that face down.
    /// </summary>
    public static readonly ShipDesign Sailboat = new()
    {
        Name = "ShipSailboat",
        Label = "Sailboat",
        Paint = new ShipPaint
        {
            Light = new Color(0.82f, 0.56f, 0.34f),
            Shade = new Color(0.62f, 0.39f, 0.22f),
            Belly = new Color(0.2f, 0.26f, 0.45f),
            Accent = new Color(0.96f, 0.96f, 1f),
            Trim = new Color(0.5f, 0.33f, 0.2f),
            Glow = new Color(0.35f, 0.6f, 1f),
            Exhaust = new Color(0.5f, 0.8f, 1f),
            Emission = new Color(0.08f, 0.07f, 0.1f),
        },
        Shape = SailboatShape,
        Exhausts = [new Vector3(0f, 0.05f, -1.3f)],
    };

    /// <summary>
    /// The exhaust points repeat the rear wheels' place in CoasterShape: z -0.78, and x 0.88 within
    /// the wheels' width of 0.76 to 0.98. Move them along with the wheels.
    /// </summary>
    public static readonly ShipDesign Coaster = new()
    {
        Name = "ShipCoaster",
        Label = "Coaster",
        Paint = new ShipPaint
        {
            Light = new Color(1f, 0.32f, 0.3f),
            Shade = new Color(0.78f, 0.15f, 0.17f),
            Belly = new Color(0.2f, 0.2f, 0.26f),
            Accent = new Color(1f, 0.84f, 0.3f),
            Trim = new Color(0.82f, 0.85f, 0.92f),
            Glow = new Color(1f, 0.92f, 0.72f),
            Exhaust = new Color(1f, 0.8f, 0.4f),
            Emission = new Color(0.12f, 0.04f, 0.04f),
        },
        Shape = CoasterShape,
        // Sparks from the rear wheels rather than an engine.
        Exhausts = [new Vector3(-0.88f, -0.42f, -0.78f), new Vector3(0.88f, -0.42f, -0.78f)],
    };

    /// <summary>Every ship model, in the catalogue's order.</summary>
    public static readonly ShipDesign[] All = [Arrow, Triforce, Royal, Bat, Twinhead, Scorpion, Nubrix, Dragon, Sailboat, Coaster];

    /// <summary>An arrowhead with a notched tail, a raised spine and a swept dorsal fin, small fins standing on both wing tips.</summary>
    private static void ArrowShape(ShipHull h)
    {
        // The main facets use the Facet overload that takes a Color, which goes straight to the
        // mesh builder: no tone lookup, no belly test and no skipping of triangles without area.
        var paint = Arrow.Paint;
        // The wing tips reach back to z -1.05 while the notch stops at -0.45, which cuts the tail
        // 0.6 deep. Spine and keel are the high and low points that give the flat outline its
        // thickness.
        Vector3 nose = new(0f, 0.05f, 1.7f), wingLeft = new(-1.35f, -0.1f, -1.05f), wingRight = new(1.35f, -0.1f, -1.05f);
        Vector3 notch = new(0f, 0f, -0.45f), spine = new(0f, 0.42f, -0.2f), keel = new(0f, -0.3f, -0.1f);
        Vector3 fin = new(0f, 0.95f, -0.95f), finRoot = new(0f, 0.12f, -0.62f);
        // Four facets meet at the spine and four at the keel, sharing the rim nose, wing, notch,
        // wing, so the hull closes without gaps. Light and Shade swap both across the spine and
        // from front to rear, so neighbouring top facets differ.
        h.Facet(nose, wingLeft, spine, paint.Light)
            .Facet(nose, spine, wingRight, paint.Shade)
            .Facet(wingLeft, notch, spine, paint.Shade)
            .Facet(spine, notch, wingRight, paint.Light)
            .Facet(nose, keel, wingLeft, paint.Belly)
            .Facet(nose, wingRight, keel, paint.Belly)
            .Facet(wingLeft, keel, notch, paint.Belly)
            .Facet(keel, wingRight, notch, paint.Belly)
            .Facet(spine, fin, finRoot, paint.Accent);
        // Each fin stands on a tip, from 0.55 ahead of it to a peak 0.5 up and 0.15 back.
        foreach (var tip in (ReadOnlySpan<Vector3>)[wingLeft, wingRight])
            h.Facet(tip + new Vector3(0f, 0f, 0.55f), tip + new Vector3(0f, 0.5f, -0.15f), tip, paint.Accent);
        // The last two edges trace the fins' rear sides by repeating the offset (0, 0.5, -0.15)
        // from the loop above; change both together or the glow parts from the fin.
        h.Edge(nose, wingLeft).Edge(nose, wingRight).Edge(wingLeft, notch).Edge(wingRight, notch)
            .Edge(nose, spine).Edge(spine, fin).Edge(fin, finRoot)
            .Edge(wingLeft, wingLeft + new Vector3(0f, 0.5f, -0.15f)).Edge(wingRight, wingRight + new Vector3(0f, 0.5f, -0.15f));
    }

    /// <summary>A triangular pod with three swept blades at a third of a turn apart, one standing up and two reaching down and out, a lance on each tip.</summary>
    private static void TriforceShape(ShipHull h)
    {
        // A station reads z, half width, half height, y, x. The first has zero size, so the nose
        // is a point and gets no cap. Corner 0 of Triangle is its top, so only the upper ridge
        // glows.
        h.Body(Triangle, [new(1.9f, 0f, 0f, 0.05f), new(1.0f, 0.32f, 0.32f), new(-0.6f, 0.4f, 0.4f), new(-1.0f, 0.3f, 0.3f)], glowAlong: [0]);
        // Angles are in degrees from +x towards +y: 90 gives (0, 1), 210 gives (-0.87, -0.5) and
        // 330 its mirror image. A reach of 1.8 puts the lower tips at x 1.56 either side and y
        // -0.9.
        foreach (var (angle, reach) in (ReadOnlySpan<(float, float)>)[(90f, 1.35f), (210f, 1.8f), (330f, 1.8f)])
        {
            var out_ = new Vector3(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f), 0f);
            // The blade's root lies only 0.2 from the axis, inside the pod's skin, so no gap shows
            // where they meet.
            var front = out_ * 0.2f + new Vector3(0f, 0f, 0.7f);
            var back = out_ * 0.2f + new Vector3(0f, 0f, -0.9f);
            var tip = out_ * reach + new Vector3(0f, 0f, -1.1f);
            // The loop already yields the left and right blades, so mirroring here would draw the
            // lower pair twice and the upright one over itself.
            h.Plate(Tone.Hull, glow: true, mirror: false, front, tip, back);
            // The end radius of 0 makes a cone: the lance runs from 0.15 behind the tip to a point
            // 0.75 ahead of it.
            h.Tube(tip + new Vector3(0f, 0f, -0.15f), tip + new Vector3(0f, 0f, 0.75f), 0.09f, 0f, 4, Tone.Accent, glow: true);
        }
    }

    /// <summary>A long hexagonal hull with a gem of a canopy, ogee wings, golden canards and a five-pointed crown over the tail.</summary>
    private static void RoyalShape(ShipHull h)
    {
        // Corners 0 and 3 of Hexagon are its right and left points, so the glow follows the widest
        // line of the hull and meets at the pointed nose.
        h.Body(Hexagon, [new(2.1f, 0f, 0f, 0.05f), new(1.4f, 0.22f, 0.2f), new(0.3f, 0.4f, 0.32f), new(-0.9f, 0.42f, 0.3f), new(-1.35f, 0.3f, 0.22f)], glowAlong: [0, 3]);
        // The canopy is sunk into the hull: near z 0.05 it spans y 0.22 to 0.50 while the hull's
        // top is at about 0.32. A fixed tone gives it one colour, without the light and shade
        // panels.
        h.Body(Diamond, [new(1.15f, 0f, 0f, 0.22f), new(0.75f, 0.17f, 0.15f, 0.33f), new(0.05f, 0.18f, 0.14f, 0.36f), new(-0.3f, 0f, 0f, 0.3f)], tone: Tone.Trim);
        // Only the right wing is listed. The outline must go round in order, because the plate
        // joins each point to the next and fans the panels from their average.
        h.Plate(Tone.Hull, glow: true, mirror: true,
            new(0.35f, 0f, 0.6f), new(1.0f, 0.02f, -0.1f), new(1.8f, 0.06f, -0.72f), new(1.7f, 0.06f, -1.05f), new(1.1f, 0.03f, -0.85f), new(0.4f, 0f, -1.0f));
        h.Plate(Tone.Accent, glow: true, mirror: true, new(0.18f, 0f, 1.4f), new(0.68f, 0f, 1.02f), new(0.62f, 0f, 0.86f), new(0.18f, 0f, 0.95f));
        h.Tube(new(-0.5f, 0.34f, -1.0f), new(0.5f, 0.34f, -1.0f), 0.08f, 0.08f, 6, Tone.Accent);
        // Three entries make five spikes: the pair at x 0.24 and 0.45 are mirrored, the centre one
        // is not, as its copy would lie on top of it. Multiplying x by 1.3 leans the outer spikes
        // outwards, 0.45 to 0.585.
        foreach (var (x, height) in (ReadOnlySpan<(float, float)>)[(0f, 1.0f), (0.24f, 0.8f), (0.45f, 0.58f)])
            h.Tube(new(x, 0.34f, -1.0f), new(x * 1.3f, 0.34f + height, -1.12f), 0.1f, 0f, 4, Tone.Accent, mirror: x > 0f);
    }

    /// <summary>A short diamond body with pointed ears, and wide membrane wings whose trailing edge runs out into fingers.</summary>
    private static void BatShape(ShipHull h)
    {
        // Both ends have zero size, so neither is capped. Corner 1 of Diamond is the top, which
        // lights the back's ridge.
        h.Body(Diamond, [new(1.05f, 0f, 0f, 0.05f), new(0.7f, 0.25f, 0.25f), new(0f, 0.32f, 0.3f), new(-0.6f, 0.22f, 0.2f), new(-1.0f, 0f, 0f)], glowAlong: [1]);
        h.Plate(Tone.Shade, glow: true, mirror: true, new(0.06f, 0.2f, 0.78f), new(0.24f, 0.68f, 0.58f), new(0.26f, 0.2f, 0.46f));
        // Named because the finger lines below reuse them; moving one here moves the wing and its
        // glow together.
        Vector3 wrist = new(1.2f, 0.38f, 0.35f), tip = new(2.35f, 0.05f, -0.2f), outer = new(1.7f, 0f, -1.05f), inner = new(0.95f, 0f, -1.2f);
        // After the tip, the outline alternates between fingertips and points drawn forward
        // between them (z -0.42, -0.72, -0.78), which scallops the trailing edge. The fan's centre
        // is the average, about x 1.15, z -0.46; a notch drawn forward past it would fold the
        // wing.
        h.Plate(Tone.Accent, glow: true, mirror: true,
            new(0.2f, 0.1f, 0.45f), wrist, tip, new(1.85f, 0.12f, -0.42f), outer, new(1.3f, 0.1f, -0.72f), inner, new(0.62f, 0.08f, -0.78f), new(0.2f, 0.05f, -0.55f));
        h.Edge(wrist, outer, mirror: true).Edge(wrist, inner, mirror: true);
        // A short slanting stroke on each side of the head, ahead of the ears; it is glow only,
        // with no facet of its own.
        h.Edge(new(0.09f, 0.2f, 0.86f), new(0.2f, 0.17f, 0.77f), mirror: true);
    }

    /// <summary>Two hulls side by side, each with its own canopy and fin, joined by a centre wing with a fairing, short wings outboard.</summary>
    private static void TwinheadShape(ShipHull h)
    {
        // The fifth station value, 0.85, is the hull's centre x; mirroring negates it, so one list
        // makes both booms.
        h.Body(Hexagon, [new(1.75f, 0f, 0f, 0.02f, 0.85f), new(1.2f, 0.24f, 0.22f, 0f, 0.85f), new(0.2f, 0.3f, 0.28f, 0f, 0.85f), new(-1.0f, 0.28f, 0.25f, 0f, 0.85f), new(-1.3f, 0.2f, 0.18f, 0f, 0.85f)],
            glowAlong: [0, 3], mirror: true);
        h.Body(Diamond, [new(1.3f, 0f, 0f, 0.22f, 0.85f), new(0.95f, 0.14f, 0.14f, 0.3f, 0.85f), new(0.45f, 0.15f, 0.12f, 0.32f, 0.85f), new(0.2f, 0f, 0f, 0.26f, 0.85f)],
            tone: Tone.Accent, mirror: true);
        // The outline spans both sides already, hence no mirror. Its ends at x 0.6 reach just
        // inside the booms, whose inner sides lie near 0.56.
        h.Plate(Tone.Hull, glow: true, mirror: false, new(0.6f, 0f, 0.45f), new(0.6f, 0f, -0.55f), new(-0.6f, 0f, -0.55f), new(-0.6f, 0f, 0.45f));
        h.Body(Diamond, [new(0.75f, 0f, 0f, 0.05f), new(0.3f, 0.25f, 0.14f, 0.02f), new(-0.4f, 0.25f, 0.14f, 0.02f), new(-0.62f, 0f, 0f)]);
        h.Plate(Tone.Hull, glow: true, mirror: true, new(1.1f, 0f, 0.2f), new(1.72f, -0.06f, -0.4f), new(1.72f, -0.06f, -0.75f), new(1.1f, 0f, -0.7f));
        // With x constant at 0.85 the fin stands upright on the boom's centre line, and the mirror
        // sets the other on its twin.
        h.Plate(Tone.Accent, glow: true, mirror: true, new(0.85f, 0.25f, -0.45f), new(0.85f, 0.82f, -1.15f), new(0.85f, 0.25f, -1.2f));
    }

    /// <summary>A segmented carapace on three pairs of legs, claws reaching ahead, and a tail that arches over the back to a sting.</summary>
    private static void ScorpionShape(ShipHull h)
    {
        // Neither end station is zero, so the carapace is closed by a flat cap front and rear, in
        // Shade.
        h.Body(Hexagon, [new(1.0f, 0.2f, 0.1f), new(0.7f, 0.42f, 0.22f), new(0f, 0.5f, 0.26f), new(-0.55f, 0.38f, 0.22f), new(-0.8f, 0.2f, 0.15f)], glowAlong: [0, 3]);
        // Shared by the arm's end and the roots of both pincers, so they stay joined when it
        // moves.
        Vector3 wrist = new(0.88f, 0f, 1.35f);
        h.Tube(new(0.35f, 0f, 0.72f), wrist, 0.12f, 0.1f, 6, Tone.Hull, mirror: true);
        h.Tube(wrist, new(1.12f, 0f, 2.0f), 0.14f, 0f, 4, Tone.Accent, glow: true, mirror: true);
        h.Tube(wrist, new(0.62f, 0f, 1.92f), 0.1f, 0f, 4, Tone.Accent, glow: true, mirror: true);
        // Each leg starts inside the carapace and ends 0.25 further back and 0.33 lower; three
        // rows mirrored make six legs.
        foreach (float z in (ReadOnlySpan<float>)[0.35f, 0f, -0.35f])
            h.Tube(new(0.4f, -0.05f, z), new(1.28f, -0.38f, z - 0.25f), 0.07f, 0f, 4, Tone.Trim, mirror: true);

        // The tail, curling up and forward about a centre above the back.
        Vector3[] tail = [new(0f, 0.1f, -0.7f), new(0f, 0.45f, -1.22f), new(0f, 1.0f, -1.4f), new(0f, 1.5f, -1.15f), new(0f, 1.8f, -0.65f), new(0f, 1.82f, -0.3f)];
        // Used only to find which way is outwards for the glow line; it must not coincide with a
        // tail point, as normalising a zero vector gives no direction.
        var curl = new Vector3(0f, 0.95f, -0.6f);
        for (int i = 0; i + 1 < tail.Length; i++)
        {
            // The taper is continuous: one segment's r1 equals the next one's r0, 0.20 for the
            // first joint, and the five segments run from 0.22 down to 0.12.
            float r0 = 0.22f - 0.02f * i, r1 = 0.2f - 0.02f * i;
            h.Tube(tail[i], tail[i + 1], r0, r1, 6, i % 2 == 0 ? Tone.Hull : Tone.Trim);
            // Pushing both ends away from the centre by the tube's radius lays the glow on the
            // outside of the curve. Matching radii at the joints make the pieces one unbroken
            // line.
            h.Edge(tail[i] + Vector3.Normalize(tail[i] - curl) * r0, tail[i + 1] + Vector3.Normalize(tail[i + 1] - curl) * r1);
        }
        // The sting starts at the last tail point and comes to a point 0.4 lower and 0.38 further
        // forward.
        h.Tube(tail[^1], new(0f, 1.42f, 0.08f), 0.14f, 0f, 4, Tone.Accent, glow: true);
    }

    /// <summary>A white dart with forward-swept wings and a cyan canopy, flying through a triangle ring like the tube it rides.</summary>
    private static void NubrixShape(ShipHull h)
    {
        // Corners 0, 1 and 2 of Diamond are the right, top and left, so the underside's ridge
        // stays dark.
        h.Body(Diamond, [new(2.1f, 0f, 0f, 0.05f), new(1.2f, 0.3f, 0.22f), new(0f, 0.55f, 0.3f), new(-0.9f, 0.4f, 0.25f), new(-1.3f, 0.2f, 0.15f)], glowAlong: [0, 1, 2]);
        h.Body(Diamond, [new(1.3f, 0f, 0f, 0.2f), new(0.9f, 0.15f, 0.12f, 0.27f), new(0.2f, 0.16f, 0.1f, 0.3f), new(-0.1f, 0f, 0f, 0.26f)], tone: Tone.Trim);
        // The tip's leading corner at z 0.45 lies ahead of the root's at 0, which sweeps the wing
        // forward.
        h.Plate(Tone.Hull, glow: true, mirror: true, new(0.45f, 0f, 0f), new(1.6f, -0.05f, 0.45f), new(1.72f, -0.05f, 0.15f), new(0.5f, 0f, -0.75f));
        // The fin's peak (0, 1.5, -0.95) is also the ring's top corner, so the fin carries the
        // ring; move them together.
        h.Plate(Tone.Accent, glow: false, mirror: false, new(0f, 0.28f, -0.35f), new(0f, 1.5f, -0.95f), new(0f, 0.2f, -1.2f));
        // The ring, one corner up, as the tube's cross-section stands.
        const float z = -0.95f;
        // The sides come out nearly equal, about 2.17 for the slanted ones and 2.16 for the base.
        Vector3 top = new(0f, 1.5f, z), left = new(-1.08f, -0.38f, z), right = new(1.08f, -0.38f, z);
        foreach (var (from, to) in (ReadOnlySpan<(Vector3, Vector3)>)[(top, left), (left, right), (right, top)])
        {
            h.Tube(from, to, 0.075f, 0.075f, 4, Tone.Trim);
            h.Edge(from, to);
        }
    }

    /// <summary>A long body from a horned head to a finned tail, golden below, ridged with spines, under raised wings with bony fingers.</summary>
    private static void DragonShape(ShipHull h)
    {
        // The sizes swell and shrink for the head (0.2 at z 1.75), neck (0.12), chest (0.4) and
        // tail, while the y values lift head and tail above the body. Both ends are points and
        // need no cap.
        h.Body(Hexagon,
        [
            new(2.35f, 0f, 0f, 0.25f), new(2.05f, 0.14f, 0.1f, 0.27f), new(1.75f, 0.2f, 0.16f, 0.32f), new(1.45f, 0.12f, 0.12f, 0.25f),
            new(0.85f, 0.22f, 0.2f, 0.12f), new(0.2f, 0.4f, 0.3f, 0.05f), new(-0.6f, 0.35f, 0.27f), new(-1.2f, 0.18f, 0.15f, 0.05f),
            new(-1.85f, 0.08f, 0.07f, 0.15f), new(-2.4f, 0f, 0f, 0.3f),
        ], glowAlong: [0, 3]);
        h.Tube(new(0.1f, 0.42f, 1.72f), new(0.26f, 0.78f, 1.38f), 0.06f, 0f, 4, Tone.Trim, glow: true, mirror: true);
        Vector3 shoulder = new(0.9f, 0.65f, 0.45f), tip = new(2.2f, 0.75f, -0.35f), outer = new(1.6f, 0.4f, -1.05f), inner = new(0.85f, 0.25f, -1.15f);
        // Built like a bat's wing: fingertips outer and inner alternate with points drawn forward,
        // and the edges below run from the shoulder to those same fingertips.
        h.Plate(Tone.Accent, glow: true, mirror: true,
            new(0.25f, 0.25f, 0.55f), shoulder, tip, new(1.75f, 0.52f, -0.55f), outer, new(1.2f, 0.32f, -0.75f), inner, new(0.3f, 0.15f, -0.6f));
        h.Edge(shoulder, outer, mirror: true).Edge(shoulder, inner, mirror: true);
        // Each y follows the back's height at that z: at z 0 the body's centre is near 0.04 and
        // its half height 0.29, so the spine stands at 0.33. Retune these when the stations
        // change.
        foreach (var (z, y) in (ReadOnlySpan<(float, float)>)[(1.0f, 0.3f), (0.5f, 0.36f), (0f, 0.33f), (-0.5f, 0.28f), (-1.0f, 0.22f), (-1.5f, 0.2f)])
            h.Plate(Tone.Trim, glow: false, mirror: false, new(0f, y, z + 0.18f), new(0f, y + 0.3f, z - 0.12f), new(0f, y, z - 0.2f));
        // The tail fin lies flat at y 0.3, the height of the body's last point, and runs past it
        // from z -2.2 to -2.8.
        h.Plate(Tone.Accent, glow: true, mirror: false, new(0f, 0.3f, -2.2f), new(0.32f, 0.3f, -2.45f), new(0f, 0.3f, -2.8f), new(-0.32f, 0.3f, -2.45f));
    }

    /// <summary>A wooden hull with a blue bottom under a billowing mainsail and jib.</summary>
    private static void SailboatShape(ShipHull h)
    {
        // Corners 0 and 1 of Keel are the deck's two edges, so the glow runs along the rails.
        h.Body(Keel, [new(1.7f, 0f, 0f, 0.35f), new(1.1f, 0.38f, 0.3f, 0.12f), new(0.2f, 0.6f, 0.38f), new(-0.8f, 0.58f, 0.35f), new(-1.25f, 0.45f, 0.25f, 0.05f)], glowAlong: [0, 1]);
        h.Tube(new(0f, 0.3f, 0.25f), new(0f, 2.3f, 0.2f), 0.05f, 0.04f, 4, Tone.Trim);
        h.Tube(new(0f, 0.5f, 0.2f), new(0f, 0.55f, -1.2f), 0.04f, 0.04f, 4, Tone.Trim);
        // The foot hangs just above the boom. The belly's x of 0.16 pushes the cloth out to one
        // side; at 0 the sail would be flat. The jib below bellies to the same side.
        Sail(h, head: new(0f, 2.2f, 0.15f), tack: new(0f, 0.55f, 0.15f), clew: new(0f, 0.6f, -1.15f), belly: new(0.16f, 1.05f, -0.32f));
        Sail(h, head: new(0f, 2.0f, 0.28f), tack: new(0f, 0.45f, 1.45f), clew: new(0f, 0.45f, 0.32f), belly: new(0.12f, 0.95f, 0.68f));
        h.Facet(new(0f, 2.3f, 0.2f), new(0f, 2.18f, -0.28f), new(0f, 2.08f, 0.18f), Tone.Accent);
    }

    /// <summary>A three-cornered sail filled by the wind: three panels about its belly, its edges glowing.</summary>
    private static void Sail(ShipHull h, Vector3 head, Vector3 tack, Vector3 clew, Vector3 belly)
    {
        // The three panels go round the corners in one direction and share the belly point, so
        // they meet without gaps. The edges join the corners directly and leave the belly unlit.
        h.Facet(head, tack, belly, Tone.Accent).Facet(tack, clew, belly, Tone.Accent).Facet(clew, head, belly, Tone.Accent);
        h.Edge(head, tack).Edge(tack, clew).Edge(clew, head);
    }

    /// <summary>A boxy cart on four wheels with two rows of seat backs, lap bars and a headlamp.</summary>
    private static void CoasterShape(ShipHull h)
    {
        // Corners 0 and 3 of Box are the upper ends of its sides, so the glow runs along the
        // cart's shoulders, near y 0.4 in the middle.
        h.Body(Box, [new(1.35f, 0.45f, 0.18f), new(1.15f, 0.7f, 0.32f, 0.1f), new(0.9f, 0.78f, 0.42f, 0.15f), new(-1.0f, 0.78f, 0.42f, 0.15f), new(-1.2f, 0.72f, 0.36f, 0.12f)],
            glowAlong: [0, 3]);
        h.Tube(new(0f, -0.3f, 1.0f), new(0f, -0.3f, -1.0f), 0.12f, 0.12f, 6, Tone.Belly);
        foreach (float row in (ReadOnlySpan<float>)[0.25f, -0.7f])
        {
            // Two stations 0.24 apart make a capped slab. It spans y 0.47 to 1.03, so its foot
            // sinks 0.1 into the cart's top at 0.57.
            h.Body(Box, [new(row + 0.12f, 0.68f, 0.28f, 0.75f), new(row - 0.12f, 0.68f, 0.28f, 0.75f)], tone: Tone.Accent);
            // The lap bar is glow only: up, across and down in front of the seat. The line covers
            // both sides, so it is not mirrored.
            h.Edges(false, new(-0.6f, 0.6f, row + 0.42f), new(-0.6f, 0.86f, row + 0.32f), new(0.6f, 0.86f, row + 0.32f), new(0.6f, 0.6f, row + 0.42f));
        }
        // The tube runs along x, so its round ends face sideways as wheels; the inner end at 0.76
        // is just inside the cart's side at 0.78.
        foreach (float z in (ReadOnlySpan<float>)[0.8f, -0.78f])
            h.Tube(new(0.76f, -0.28f, z), new(0.98f, -0.28f, z), 0.24f, 0.24f, 8, Tone.Trim, mirror: true);
        // Edges joins only consecutive points, so the first is repeated to close the lamp. It sits
        // 0.01 to 0.02 ahead of the front cap at z 1.35, clear of the hull.
        h.Edges(false, new(0f, 0.26f, 1.36f), new(0.14f, 0.14f, 1.37f), new(0f, 0.02f, 1.36f), new(-0.14f, 0.14f, 1.37f), new(0f, 0.26f, 1.36f));
    }
}
