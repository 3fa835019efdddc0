/*
 * Paints the interface's icons as vector shapes, each drawing method taking a sprite painter and
 * laying its shapes down in a fixed order, so later calls cover earlier ones. Outlined shapes go
 * through Shape, Disc, Line or Box, which put a wider dark form beneath the fill, while Ring and
 * Star only compute points for them. Power and Flag are frames: the caller hands them a delegate
 * that paints the glyph or the field between their own steps. No state is kept between icons
 * except what a method leaves on the painter, which is why Flag clears its clip.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Nubrix.UI.Kit;

/// <summary>
/// How each icon is drawn, in a box of 100 x 100 units (y down): one style for the whole set,
/// a filled shape lit from above (a vertical gradient) with a dark outline, glyphs in white on
/// coloured badges, flags as plain 3:2 rectangles.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Besides edging shapes, this serves as the fill of dark details such as the keyhole, the
    /// gear's hub and the bag's holes, so a change here recolours those too.
    /// </summary>
    public static readonly Color Outline = new(0.03f, 0.02f, 0.09f, 0.95f);
    /// <summary>
    /// A stroke is centred on its path, so 7 units leave 3.5 visible outside a filled shape.
    /// Artwork that must stay inside the box needs that margin as well.
    /// </summary>
    private const float OutlineWidth = 7f;
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>The colour lit from above: lighter at the top, deeper at the bottom.</summary>
    public static SpritePaint Lit(Color c, float top = 10f, float bottom = 90f) =>
        SpritePaint.Linear(new Vector2(50, top), Color.Lerp(c, Color.White, 0.35f), new Vector2(50, bottom), c * new Color(0.7f, 0.7f, 0.7f, 1f));

    /// <summary>
    /// The stroke goes first so that the fill hides its inner half. In the other order the dark
    /// edge would eat 3.5 units into the shape. The points must not repeat the first one at the
    /// end, because the stroke closes the path itself.
    /// </summary>
    public static void Shape(SpritePainter p, ReadOnlySpan<Vector2> points, SpritePaint fill)
    {
        p.StrokePolyline(points, OutlineWidth, Outline, closed: true);
        p.FillPolygon(points, fill);
    }

    /// <summary>
    /// The outline is a larger disc beneath, so the icon reaches 3.5 units past the given radius:
    /// radius 38 occupies 41.5.
    /// </summary>
    public static void Disc(SpritePainter p, Vector2 centre, float radius, SpritePaint fill)
    {
        p.FillCircle(centre, radius + OutlineWidth / 2f, Outline);
        p.FillCircle(centre, radius, fill);
    }

    /// <summary>
    /// The under-stroke is 5 units wider than the line, leaving a rim of 2.5 on each side, slimmer
    /// than the 3.5 around filled shapes. A width of 9 therefore covers 14.
    /// </summary>
    public static void Line(SpritePainter p, ReadOnlySpan<Vector2> points, float width, SpritePaint paint, bool closed = false)
    {
        p.StrokePolyline(points, width + OutlineWidth - 2f, Outline, closed);
        p.StrokePolyline(points, width, paint, closed);
    }

    public static void Box(SpritePainter p, Vector2 min, Vector2 max, float radius, SpritePaint fill)
    {
        float grow = OutlineWidth / 2f;
        // The corner radius grows by the same 3.5 as the sides, which keeps both corner arcs
        // concentric and the rim equally thick around the bend.
        p.FillRoundedRect(min - new Vector2(grow), max + new Vector2(grow), radius + grow, Outline);
        p.FillRoundedRect(min, max, radius, fill);
    }

    /// <summary>Points around a centre, the first at <paramref name="startDegrees"/> (-90 is straight up), radii by index.</summary>
    public static Vector2[] Ring(Vector2 centre, int count, float startDegrees, Func<int, float> radius)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            // Dividing by count leaves out the end angle, so the first point is not repeated. With
            // y pointing down, growing angles run clockwise on screen: 3 points from -90 lie at
            // the top, lower right and lower left.
            float a = (startDegrees + 360f * i / count) * MathF.PI / 180f;
            points[i] = centre + radius(i) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    /// <summary>
    /// Tips and notches alternate, hence twice as many points as tips. Five tips give 10 points 36
    /// degrees apart, and index 0 is an outer one, so a tip points straight up.
    /// </summary>
    public static Vector2[] Star(Vector2 centre, int tips, float outer, float inner) =>
        Ring(centre, tips * 2, -90f, i => i % 2 == 0 ? outer : inner);

    // ---- Currencies and lives ----

    public static void Creds(SpritePainter p)
    {
        var c = new Vector2(50, 50);
        Disc(p, c, 38, Lit(Palette.Creds));
        p.StrokeCircle(c, 29, 4, Palette.Creds * new Color(0.7f, 0.55f, 0.3f, 1f));
        p.StrokeArc(c, 14, 45, 270, 8, Color.Lerp(Palette.Creds, Color.White, 0.55f));
    }

    public static void Token(SpritePainter p)
    {
        var c = new Vector2(50, 50);
        // Both hexagons share count and start angle, so inner[i] and outer[i] lie on the same
        // spoke and the facet lines can join them by index. The inner hexagon is filled last and
        // covers the inner ends of those lines.
        var outer = Ring(c, 6, -90, _ => 40);
        var inner = Ring(c, 6, -90, _ => 21);
        Shape(p, outer, Lit(Palette.Tokens));
        var facet = Palette.Tokens * new Color(0.45f, 0.6f, 0.7f, 1f);
        for (int i = 0; i < 6; i++) p.StrokePolyline([inner[i], outer[i]], 2.5f, facet);
        p.FillPolygon(inner, Lit(Color.Lerp(Palette.Tokens, Color.White, 0.45f), 30, 70));
    }

    public static void Life(SpritePainter p)
    {
        var points = new Vector2[48];
        for (int i = 0; i < points.Length; i++)
        {
            float t = MathF.Tau * i / points.Length;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve has y upwards, so it is subtracted here. At t = 0 y is 5, giving the notch
            // at (50, 34.75); at half a turn it is -17, giving the bottom tip at (50, 88.65). The
            // factor 2.45 spreads x over 50 ± 39.2.
            points[i] = new Vector2(50 + x * 2.45f, 47 - y * 2.45f);
        }
        Shape(p, points, Lit(Palette.Lives, 15, 85));
        p.FillCircle(new Vector2(35, 34), 6, Color.White.WithAlpha(0.45f));
    }

    public static void Lock(SpritePainter p)
    {
        var steel = new Color(0.62f, 0.66f, 0.82f);
        var shackle = new List<Vector2> { new(32, 58), new(32, 40) };
        // The loop skips both ends of the half circle because (32, 40) and (68, 40) are added as
        // corners of the straight legs. At i = 6 the arc reaches its top, (50, 22).
        for (int i = 1; i < 12; i++)
        {
            float a = MathF.PI + MathF.PI * i / 12f;
            shackle.Add(new Vector2(50 + 18 * MathF.Cos(a), 40 + 18 * MathF.Sin(a)));
        }
        shackle.Add(new Vector2(68, 40));
        shackle.Add(new Vector2(68, 58));
        Line(p, shackle.ToArray(), 9, Lit(steel, 20, 60));
        // The body comes after the shackle so that it hides the legs' lower ends, which run down
        // to 58 while the body starts at 50.
        Box(p, new Vector2(22, 50), new Vector2(78, 88), 8, Lit(Palette.Creds, 50, 90));
        p.FillCircle(new Vector2(50, 64), 6, Outline);
        p.FillPolygon([new(47, 66), new(53, 66), new(55, 79), new(45, 79)], Outline);
    }

    // ---- Powers: a white glyph on a coloured badge; the stronger version wears a gold ring ----

    public static void Power(SpritePainter p, Color badge, bool strong, Action<SpritePainter> glyph)
    {
        // The strong badge shrinks to make room: its disc ends at 40.5 with the outline, and the
        // gold ring spans 42.5 to 47.5, leaving a gap of 2. The glyph is painted last in the same
        // coordinates and has to fit the smaller disc.
        var c = new Vector2(50, 50);
        if (strong) p.StrokeCircle(c, 45, 5, Gold);
        Disc(p, c, strong ? 37 : 40, Lit(badge));
        glyph(p);
    }

    /// <summary>
    /// Returns a painter for Power to run later. Two chevrons span y 38 to 68 and three span 30 to
    /// 76, both centred on 53, which is why the starting height depends on the count.
    /// </summary>
    public static Action<SpritePainter> Chevrons(int count) => p =>
    {
        float top = count == 2 ? 38 : 30;
        for (int i = 0; i < count; i++)
        {
            float y = top + i * 16;
            Line(p, [new(33, y + 14), new(50, y), new(67, y + 14)], 8, Color.White);
        }
    };

    public static void Burst(SpritePainter p)
    {
        Shape(p, Star(new Vector2(50, 50), 8, 27, 12), Color.White);
        p.FillCircle(new Vector2(50, 50), 6, Palette.NeonOrange);
    }

    public static void Cross(SpritePainter p)
    {
        // Both dark bars precede both white ones. Calling Box per bar would draw the second bar's
        // outline across the first and break the cross in the middle.
        p.FillRoundedRect(new Vector2(38.5f, 22.5f), new Vector2(61.5f, 77.5f), 5, Outline);
        p.FillRoundedRect(new Vector2(22.5f, 38.5f), new Vector2(77.5f, 61.5f), 5, Outline);
        p.FillRoundedRect(new Vector2(42, 26), new Vector2(58, 74), 3, Color.White);
        p.FillRoundedRect(new Vector2(26, 42), new Vector2(74, 58), 3, Color.White);
    }

    // ---- Pickups: the track's shapes in the track's colours, with their glow ----

    public static void Pickup(SpritePainter p, PickupColor color)
    {
        var c = new Vector2(50, 50);
        // The star and the triangle are centred below 50 because their points reach further up
        // than down: the triangle runs from 18 to 78 around a centre at y 58. An unlisted colour
        // gets a 24-sided near-circle.
        Vector2[] shape = color switch
        {
            PickupColor.Yellow => Star(new Vector2(50, 53), 5, 42, 18),
            PickupColor.Blue => [new(20, 20), new(80, 20), new(80, 80), new(20, 80)],
            PickupColor.Green => Ring(new Vector2(50, 58), 3, -90, _ => 40),
            PickupColor.Red => [new(50, 8), new(78, 50), new(50, 92), new(22, 50)],
            _ => Ring(c, 24, -90, _ => 34),
        };
        var tint = Palette.Pickup(color);
        // The glow is two translucent strokes reaching 8 and 5.5 units outwards. They overlap near
        // the shape, so the light strengthens inwards, and Shape then covers the innermost 3.5
        // with its outline.
        p.StrokePolyline(shape, 16, tint.WithAlpha(0.18f), closed: true);
        p.StrokePolyline(shape, 11, tint.WithAlpha(0.3f), closed: true);
        Shape(p, shape, Lit(tint));
    }

    // ---- Flags: 3:2 rectangles with a dark frame ----

    private static readonly Vector2 FlagMin = new(8, 22);
    /// <summary>
    /// The corners span 84 by 56 units. The flag painters repeat these edges as plain numbers (8,
    /// 22, 92, 78), so moving the rectangle means changing them as well.
    /// </summary>
    private static readonly Vector2 FlagMax = new(92, 78);

    /// <summary>
    /// The field may paint past the edges, since the clip trims it, but it should leave the clip as
    /// it found it.
    /// </summary>
    public static void Flag(SpritePainter p, Action<SpritePainter> field)
    {
        p.SetClip(Rect.FromMinMax(FlagMin, FlagMax));
        field(p);
        // The frame needs the clip off, because half of its 4-unit stroke lies outside the
        // rectangle.
        p.SetClip(null);
        p.StrokePolyline([FlagMin, new(FlagMax.X, FlagMin.Y), FlagMax, new(FlagMin.X, FlagMax.Y)], 4, Outline, closed: true);
        // A soft sheen across the top, the same on every flag.
        p.SetClip(Rect.FromMinMax(FlagMin, FlagMax));
        p.FillRoundedRect(FlagMin, new Vector2(FlagMax.X, 36), 0, SpritePaint.Linear(new Vector2(50, 22), Color.White.WithAlpha(0.22f), new Vector2(50, 36), Color.White.WithAlpha(0f)));
        p.SetClip(null);
    }

    private static void Band(SpritePainter p, float x0, float y0, float x1, float y1, Color c) =>
        p.FillPolygon([new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)], c);

    public static void English(SpritePainter p)
    {
        var blue = new Color(0.0f, 0.16f, 0.5f);
        var red = new Color(0.8f, 0.07f, 0.18f);
        // The layers depend on their order: white diagonals, thinner red ones, then the white
        // cross over them and the red cross on top, leaving 4 units of white on each side. The
        // diagonals' ends overrun the corners and rely on Flag's clip.
        Band(p, 8, 22, 92, 78, blue);
        p.StrokePolyline([new(8, 22), new(92, 78)], 12, Color.White);
        p.StrokePolyline([new(8, 78), new(92, 22)], 12, Color.White);
        p.StrokePolyline([new(8, 22), new(92, 78)], 4, red);
        p.StrokePolyline([new(8, 78), new(92, 22)], 4, red);
        Band(p, 8, 41, 92, 59, Color.White);
        Band(p, 41, 22, 59, 78, Color.White);
        Band(p, 8, 45, 92, 55, red);
        Band(p, 45, 22, 55, 78, red);
    }

    public static void Japanese(SpritePainter p)
    {
        Band(p, 8, 22, 92, 78, Color.White);
        p.FillCircle(new Vector2(50, 50), 16, new Color(0.74f, 0f, 0.18f));
    }

    public static void Chinese(SpritePainter p)
    {
        var yellow = new Color(1f, 0.87f, 0f);
        Band(p, 8, 22, 92, 78, new Color(0.87f, 0.16f, 0.06f));
        p.FillPolygon(Star(new Vector2(24, 37), 5, 9, 3.6f), yellow);
        p.FillPolygon(Star(new Vector2(36, 28), 5, 3.2f, 1.3f), yellow);
        p.FillPolygon(Star(new Vector2(40, 34), 5, 3.2f, 1.3f), yellow);
        p.FillPolygon(Star(new Vector2(40, 42), 5, 3.2f, 1.3f), yellow);
        p.FillPolygon(Star(new Vector2(36, 48), 5, 3.2f, 1.3f), yellow);
    }

    public static void Korean(SpritePainter p)
    {
        var red = new Color(0.8f, 0.05f, 0.2f);
        var blue = new Color(0f, 0.2f, 0.55f);
        var c = new Vector2(50, 50);
        Band(p, 8, 22, 92, 78, Color.White);
        p.FillCircle(c, 14, blue);
        var upper = new Vector2[25];
        for (int i = 0; i < upper.Length; i++)
        {
            // Angles from half a turn to a full turn have a negative sine, which is the upper half
            // when y points down. Both ends are included, so the polygon closes along the
            // diameter.
            float a = MathF.PI + MathF.PI * i / (upper.Length - 1);
            upper[i] = c + 14 * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        p.FillPolygon(upper, red);
        // Each small circle has half the big radius and sits on one half of the diameter. Red
        // bulges into the blue on the left and blue into the red on the right, turning the
        // straight border into an S.
        p.FillCircle(new Vector2(43, 50), 7, red);
        p.FillCircle(new Vector2(57, 50), 7, blue);
        // The four trigrams, three bars each, across the diagonals.
        foreach (var (corner, along) in new[] { (new Vector2(26, 32), new Vector2(1, 1)), (new Vector2(74, 32), new Vector2(-1, 1)), (new Vector2(26, 68), new Vector2(1, -1)), (new Vector2(74, 68), new Vector2(-1, -1)) })
        {
            // Normalizing makes 3.4 a true distance along the diagonal. For the corner (26, 32)
            // the bars centre on about (23.6, 29.6), (26, 32) and (28.4, 34.4), each 12 long and
            // at right angles to the diagonal.
            var d = Vector2.Normalize(along);
            var across = new Vector2(-d.Y, d.X);
            for (int k = -1; k <= 1; k++)
            {
                var m = corner + d * (k * 3.4f);
                p.StrokePolyline([m - across * 6, m + across * 6], 2.2f, Color.Black);
            }
        }
    }

    public static void Portuguese(SpritePainter p)
    {
        Band(p, 8, 22, 42, 78, new Color(0f, 0.4f, 0f));
        Band(p, 42, 22, 92, 78, new Color(1f, 0f, 0f));
        p.StrokeCircle(new Vector2(42, 50), 11, 3.5f, new Color(1f, 0.9f, 0f));
        p.FillRoundedRect(new Vector2(37, 43), new Vector2(47, 57), 3, Color.White);
        p.FillRoundedRect(new Vector2(39, 45), new Vector2(45, 55), 2, new Color(0.85f, 0f, 0f));
    }

    public static void German(SpritePainter p)
    {
        // Neighbouring bands overlap by half a unit so that no seam shows between them; the later
        // band wins the shared strip. The French flag does the same with its columns.
        Band(p, 8, 22, 92, 41, Color.Black);
        Band(p, 8, 40.5f, 92, 59.5f, new Color(0.87f, 0f, 0f));
        Band(p, 8, 59, 92, 78, new Color(1f, 0.8f, 0f));
    }

    public static void French(SpritePainter p)
    {
        Band(p, 8, 22, 36.5f, 78, new Color(0f, 0.14f, 0.58f));
        Band(p, 36, 22, 64.5f, 78, Color.White);
        Band(p, 64, 22, 92, 78, new Color(0.93f, 0.16f, 0.22f));
    }

    // ---- Controls ----

    public static void Toggle(SpritePainter p, bool on)
    {
        var track = on ? Palette.NeonGreen * new Color(0.75f, 0.75f, 0.75f, 1f) : new Color(0.28f, 0.28f, 0.4f);
        // The radius of 18 is half the track's height, so its ends are half circles centred at x
        // 30 and 70, exactly where the knob sits when off and on.
        Box(p, new Vector2(12, 32), new Vector2(88, 68), 18, Lit(track, 32, 68));
        Disc(p, new Vector2(on ? 70 : 30, 50), 13, Lit(on ? Color.White : new Color(0.7f, 0.72f, 0.8f), 37, 63));
    }

    public static void Play(SpritePainter p) =>
        Shape(p, [new(32, 20), new(82, 50), new(32, 80)], Lit(Palette.NeonGreen));

    public static void Back(SpritePainter p) =>
        Shape(p, [new(16, 50), new(46, 20), new(46, 38), new(84, 38), new(84, 62), new(46, 62), new(46, 80)], Lit(Palette.NeonCyan));

    public static void Options(SpritePainter p)
    {
        var c = new Vector2(50, 50);
        var gear = new List<Vector2>();
        for (int k = 0; k < 8; k++)
        {
            float a = k * 45f - 90f;
            // Each tooth is listed in rising angle, root, tip, tip, root, so the outline runs
            // round once without crossing itself. The first tooth has its points at -104, -98, -82
            // and -76 degrees; the next starts at -59, and a straight edge bridges the gap.
            foreach (var (offset, r) in new[] { (-14f, 30f), (-8f, 41f), (8f, 41f), (14f, 30f) })
            {
                float rad = (a + offset) * MathF.PI / 180f;
                gear.Add(c + r * new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
            }
        }
        Shape(p, gear.ToArray(), Lit(new Color(0.72f, 0.7f, 0.95f)));
        p.FillCircle(c, 12, Outline);
    }

    public static void Store(SpritePainter p)
    {
        var handle = new Vector2[13];
        for (int i = 0; i < handle.Length; i++)
        {
            // Dividing by Length - 1 includes both ends of the arch, (34, 40) and (66, 40). They
            // lie below the bag's top edge at 38, so the bag, painted afterwards, hides them.
            float a = MathF.PI + MathF.PI * i / (handle.Length - 1);
            handle[i] = new Vector2(50 + 16 * MathF.Cos(a), 40 + 18 * MathF.Sin(a));
        }
        Line(p, handle, 6, Color.Lerp(Palette.NeonMagenta, Color.White, 0.3f));
        Box(p, new Vector2(20, 38), new Vector2(80, 88), 8, Lit(Palette.NeonMagenta, 38, 88));
        p.FillCircle(new Vector2(38, 50), 3.5f, Outline);
        p.FillCircle(new Vector2(62, 50), 3.5f, Outline);
    }
}
