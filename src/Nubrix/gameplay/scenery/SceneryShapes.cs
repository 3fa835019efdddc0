/*
 * Composes each landmark from a few primitives fed to a SceneryMeshBuilder, with every length a
 * fraction of the size, so a shape scales as a whole. Add opens the shape with Begin, which takes
 * the placement, stripe and vertical extent, then one switch case appends the parts in local
 * space. Spans decides where that extent starts, while Reach repeats the widths drawn in Add as
 * hand-kept numbers. A new or widened kind therefore needs all three kept in step.
 */
using System.Numerics;

/// <summary>
/// The landmark shapes, each in its own local space: standing kinds rise from y = 0 to their size,
/// with +x pointing away from the track; spanning kinds (arch, ring) are centred on the track's
/// axis, across it, so the ride passes through them.
/// </summary>
public static class SceneryShapes
{
    /// <summary>The kinds that stand over the track rather than beside it.</summary>
    public static bool Spans(SceneryKind pKind) => pKind is SceneryKind.Arch or SceneryKind.Ring;

    /// <summary>How far from its axis a standing shape of size 1 reaches, for keeping it clear of the track.</summary>
    public static float Reach(SceneryKind pKind) => pKind switch
    {
        SceneryKind.Crane => 0.75f,
        SceneryKind.Dome or SceneryKind.Pyramid => 0.55f,
        SceneryKind.Block => 0.45f,
        _ => 0.3f,
    };

    /// <summary>Adds a shape of <paramref name="pSize"/> in <paramref name="pStripe"/>, placed by <paramref name="pPlace"/>.</summary>
    public static void Add(SceneryMeshBuilder pBuilder, SceneryKind pKind, float pSize, Matrix4x4 pPlace, FxGradingStripe pStripe)
    {
        var b = pBuilder;
        float s = pSize;
        bool spans = Spans(pKind);
        // Begin must come before any part. For size 40 the extent starts at -20 for an arch or
        // ring and at 0 for a standing kind, and is 40 tall in both cases.
        b.Begin(pPlace, pStripe, spans ? -s / 2f : 0f, s);
        switch (pKind)
        {
            case SceneryKind.Spire:
                b.Prism(5, 0.2f * s, 0.12f * s, 0f, 0.3f * s);
                // Starts at the height and radius where the base ends, so the two join. The 36°
                // turn is half of a five-sided prism's 72° step, setting these corners between
                // those below.
                b.Prism(5, 0.12f * s, 0f, 0.3f * s, s, 36f);
                break;
            case SceneryKind.Tower:
                b.Box(new(-0.18f * s, 0f, -0.18f * s), new(0.18f * s, 0.45f * s, 0.18f * s));
                b.Box(new(-0.13f * s, 0.45f * s, -0.13f * s), new(0.13f * s, 0.75f * s, 0.13f * s));
                b.Box(new(-0.08f * s, 0.75f * s, -0.08f * s), new(0.08f * s, 0.9f * s, 0.08f * s));
                b.Beam(new(0f, 0.9f * s, 0f), new(0f, s, 0f), 0.015f * s);
                break;
            case SceneryKind.Crystal:
                // The centre height plus the half height comes to exactly s, so this gem sets the
                // crystal's top; its lower tip floats at 0.1 s.
                b.Gem(new(0f, 0.55f * s, 0f), 0.14f * s, 0.45f * s, 20f);
                b.Gem(new(0.2f * s, 0.3f * s, 0.1f * s), 0.07f * s, 0.22f * s, 50f);
                b.Gem(new(-0.15f * s, 0.2f * s, -0.12f * s), 0.06f * s, 0.18f * s, 10f);
                break;
            case SceneryKind.Arch:
            {
                // w runs from the axis to a post's middle and t is half a post's thickness, so the
                // opening is 0.53 s to either side.
                float w = 0.6f * s, t = 0.07f * s;
                b.Box(new(-w - t, -s / 2f, -t), new(-w + t, s / 2f, t));
                b.Box(new(w - t, -s / 2f, -t), new(w + t, s / 2f, t));
                b.Box(new(-w - 2f * t, s / 2f - 2f * t, -1.5f * t), new(w + 2f * t, s / 2f, 1.5f * t));
                // Centred its own half height above the lintel, so its lower tip rests on it and
                // its upper tip passes s / 2.
                b.Gem(new(0f, s / 2f + 0.08f * s, 0f), 0.06f * s, 0.08f * s);
                break;
            }
            case SceneryKind.Ring:
            {
                const int segments = 12;
                float r = 0.5f * s;
                for (int k = 0; k < segments; k++)
                {
                    // Each segment ends at the angle where the next begins, 30° on, so the twelve
                    // beams close into a ring.
                    float a0 = MathF.Tau * k / segments, a1 = MathF.Tau * (k + 1) / segments;
                    b.Beam(new(MathF.Cos(a0) * r, MathF.Sin(a0) * r, 0f), new(MathF.Cos(a1) * r, MathF.Sin(a1) * r, 0f), 0.05f * s);
                    // Gems sit on every third joint: 0°, 90°, 180° and 270°.
                    if (k % 3 == 0) b.Gem(new(MathF.Cos(a0) * r, MathF.Sin(a0) * r, 0f), 0.05f * s, 0.07f * s);
                }
                break;
            }
            case SceneryKind.Pyramid:
                b.Prism(4, 0.55f * s, 0.3f * s, 0f, 0.35f * s, 45f);
                // Keeps the 45° turn of the part below so the edges run on unbroken; only the
                // slope steepens.
                b.Prism(4, 0.3f * s, 0f, 0.35f * s, s, 45f);
                break;
            case SceneryKind.Crane:
                b.Beam(new(0f, 0f, 0f), new(0f, s, 0f), 0.06f * s);
                // The long arm runs towards -x, over the track's side, and its 0.75 s is the
                // figure Reach gives for a crane.
                b.Beam(new(0.25f * s, 0.85f * s, 0f), new(-0.75f * s, 0.85f * s, 0f), 0.05f * s);
                b.Beam(new(0f, s, 0f), new(-0.7f * s, 0.86f * s, 0f), 0.015f * s);
                b.Beam(new(0f, s, 0f), new(0.25f * s, 0.86f * s, 0f), 0.015f * s);
                b.Box(new(0.15f * s, 0.75f * s, -0.05f * s), new(0.27f * s, 0.85f * s, 0.05f * s));
                b.Beam(new(-0.6f * s, 0.85f * s, 0f), new(-0.6f * s, 0.55f * s, 0f), 0.01f * s);
                b.Box(new(-0.65f * s, 0.5f * s, -0.04f * s), new(-0.55f * s, 0.55f * s, 0.04f * s));
                break;
            case SceneryKind.Lighthouse:
                b.Prism(8, 0.13f * s, 0.08f * s, 0f, 0.75f * s);
                b.Prism(8, 0.11f * s, 0.11f * s, 0.75f * s, 0.78f * s);
                // 22.5° is half of an eight-sided step, so the lantern's corners fall between
                // those of the gallery under it.
                b.Prism(8, 0.07f * s, 0.07f * s, 0.78f * s, 0.9f * s, 22.5f);
                b.Prism(8, 0.1f * s, 0f, 0.9f * s, s);
                break;
            case SceneryKind.Dome:
            {
                const int rings = 4;
                float r = 0.5f * s;
                for (int k = 0; k < rings; k++)
                {
                    float p0 = MathF.PI / 2f * k / rings, p1 = MathF.PI / 2f * (k + 1) / rings;
                    // The last ring takes a literal 0 because the cosine of a single-precision
                    // quarter turn is not exactly 0. Heights are flattened by 0.8, so the top is
                    // at 0.4 s, where the mast starts. Each ring turns 18°, half a ten-sided step.
                    b.Prism(10, MathF.Cos(p0) * r, k == rings - 1 ? 0f : MathF.Cos(p1) * r, MathF.Sin(p0) * r * 0.8f, MathF.Sin(p1) * r * 0.8f, k * 18f);
                }
                b.Beam(new(0f, 0.4f * s, 0f), new(0f, 0.75f * s, 0f), 0.02f * s);
                b.Gem(new(0f, 0.8f * s, 0f), 0.04f * s, 0.06f * s);
                break;
            }
            case SceneryKind.Column:
                b.Box(new(-0.12f * s, 0f, -0.12f * s), new(0.12f * s, 0.06f * s, 0.12f * s));
                b.Prism(8, 0.07f * s, 0.06f * s, 0.06f * s, 0.92f * s);
                b.Box(new(-0.11f * s, 0.92f * s, -0.11f * s), new(0.11f * s, s, 0.11f * s));
                break;
            case SceneryKind.Block:
                b.Box(new(-0.3f * s, 0f, -0.45f * s), new(0.3f * s, 0.6f * s, 0.45f * s));
                // The roof's slopes and gables list their corners counter-clockwise seen from
                // outside; keep that order when moving a corner.
                b.Quad(new(-0.3f * s, 0.6f * s, -0.45f * s), new(-0.3f * s, 0.6f * s, 0.45f * s), new(0f, s, 0.45f * s), new(0f, s, -0.45f * s));
                b.Quad(new(0.3f * s, 0.6f * s, 0.45f * s), new(0.3f * s, 0.6f * s, -0.45f * s), new(0f, s, -0.45f * s), new(0f, s, 0.45f * s));
                b.Triangle(new(-0.3f * s, 0.6f * s, 0.45f * s), new(0.3f * s, 0.6f * s, 0.45f * s), new(0f, s, 0.45f * s));
                b.Triangle(new(0.3f * s, 0.6f * s, -0.45f * s), new(-0.3f * s, 0.6f * s, -0.45f * s), new(0f, s, -0.45f * s));
                break;
            case SceneryKind.Fin:
                b.Quad(new(0f, 0f, -0.3f * s), new(0f, s, 0.05f * s), new(0f, 0.6f * s, 0.3f * s), new(0f, 0f, 0.25f * s));
                // The same four corners in reverse order, giving the flat plate a face towards -x
                // as well as +x.
                b.Quad(new(0f, 0f, 0.25f * s), new(0f, 0.6f * s, 0.3f * s), new(0f, s, 0.05f * s), new(0f, 0f, -0.3f * s));
                break;
        }
    }
}
