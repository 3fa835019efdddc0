/*
 * Holds the fast arc-length table to an exact match with a plain reference calculation.
 * ByVectorSums builds the reference by walking the nodes and adding up chord lengths,
 * LevelNode.GetPath builds the real table, and AssertSameTable compares them without tolerance. A
 * further test compares the per-axis curve function with the vector one. A change in the order or
 * precision of the float operations can therefore fail these tests even when the track looks the
 * same.
 */
using System.Numerics;
using Engine;
using Engine.Content;

namespace Nubrix.Tests.gameplay.track;

/// <summary>
/// The track's arc-length table is worked out over floats, axis by axis, for speed: it must stay
/// the very table the curve's own vector sums give, to the bit, on every ring the game ships.
/// </summary>
public class TrackTableTests
{
    /// <summary>
    /// Lists the layout files in the content folder, so a layout added there is tested without
    /// touching this class.
    /// </summary>
    public static TheoryData<string> Layouts()
    {
        var data = new TheoryData<string>();
        foreach (var file in new ContentLibrary(GameplayWorld.ContentFolder).ListFiles(LevelLayout.FOLDER, "*.json"))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_shipped_ring_gives_the_table_of_its_curve_to_the_bit(string pLayout)
    {
        var layout = LevelLayoutReader.Read(new ContentLibrary(GameplayWorld.ContentFolder), pLayout)!;
        var world = new World();
        var root = world.CreateObject(pLayout);
        // Off the origin, as a level may stand: the nodes' world positions feed the curve.
        root.Transform.Position = new Vector3(-317.25f, 12.5f, 840.125f);
        var nodes = LevelRing.Build(world, root, layout.nodes);
        // The resolutions run from a single step to the one the level uses; steps such as 1/7 have
        // no exact float value, which brings rounding into play.
        foreach (int resolution in new[] { 1, 7, 1000, Level.PATH_RESOLUTION })
            AssertSameTable(ByVectorSums(nodes[0], nodes[0].CountTail(), resolution), LevelNode.GetPath(nodes[0], nodes[0].CountTail(), resolution)!);
    }

    [Fact]
    public void An_open_ring_and_one_taken_past_its_start_give_the_same_table_as_the_curve()
    {
        var ring = TestRings.ClimbingRoll(new World(), nodes: 9);
        // Fourteen segments of a nine-node ring cover the whole ring and then its first five nodes
        // again. After the cut at node 5 both tables stop after six rows, though nine are asked
        // for.
        AssertSameTable(ByVectorSums(ring.Start, 14, 333), LevelNode.GetPath(ring.Start, 14, 333)!);
        ring.Nodes[5].nextNode = null;
        AssertSameTable(ByVectorSums(ring.Start, 9, 333), LevelNode.GetPath(ring.Start, 9, 333)!);
    }

    [Fact]
    public void One_axis_of_the_curve_is_the_vector_curve_to_the_bit()
    {
        var random = new Random(7);
        // Values reach from thousandths up to about 5000 in size, so terms of very different
        // magnitude meet and a changed order of operations shows in the rounding.
        float Any() => (random.NextSingle() - 0.5f) * MathF.Pow(10f, random.Next(-3, 5));
        for (int i = 0; i < 20000; i++)
        {
            Vector3 a = new(Any(), Any(), Any()), b = new(Any(), Any(), Any()), c = new(Any(), Any(), Any()), d = new(Any(), Any(), Any());
            // Every tenth round uses an exact end of the curve, alternating between 0 and 1; the
            // others draw a value between them.
            float t = i % 10 == 0 ? (i / 10) % 2 : random.NextSingle();
            var expected = Spline.CatmullRom(a, b, c, d, t);
            float t2 = t * t, t3 = t2 * t;
            var actual = new Vector3(Spline.CatmullRomAxis(a.X, b.X, c.X, d.X, t, t2, t3),
                Spline.CatmullRomAxis(a.Y, b.Y, c.Y, d.Y, t, t2, t3), Spline.CatmullRomAxis(a.Z, b.Z, c.Z, d.Z, t, t2, t3));
            // Comparing bits is stricter than comparing floats, which treat 0 and -0 as equal.
            Assert.True(Bits(expected) == Bits(actual), $"{a} {b} {c} {d} at {t}: {expected} against {actual}");
        }
    }

    /// <summary>The table as the curve's point function and the vector distance make it, chord by chord.</summary>
    private static (LevelNode Node, float Start, float End, float Length)[] ByVectorSums(LevelNode pFrom, int pCount, int pResolution)
    {
        var rows = new List<(LevelNode, float, float, float)>();
        // The running sum is a double and is narrowed to float only when a row is written, so
        // rounding does not build up along the ring.
        double total = 0;
        var last = pFrom.Transform.Position;
        // The count ends the walk on a closed ring, a missing nextNode on an open one.
        for (var node = pFrom; node != null && rows.Count < pCount; node = node.nextNode)
        {
            double start = total;
            // Both ends of the segment are sampled. The last point carries over between segments,
            // so the first chord of the next one is measured from where the previous one ended.
            for (int i = 0; i <= pResolution; i++)
            {
                LevelNode.GetPositionAndOrientation(out var point, out _, node, i / (float)pResolution);
                total += Vector3.Distance(point, last);
                last = point;
            }
            // The length is the difference of the two rounded distances; rounding the double
            // difference instead could change the last bit.
            rows.Add((node, (float)start, (float)total, (float)total - (float)start));
        }
        return [.. rows];
    }

    private static void AssertSameTable((LevelNode Node, float Start, float End, float Length)[] pExpected, NubrixPath.Path pActual)
    {
        Assert.Equal(pExpected.Length, pActual.subPaths.Length);
        for (int i = 0; i < pExpected.Length; i++)
        {
            var row = pActual.subPaths[i];
            Assert.Same(pExpected[i].Node, row.node);
            // The tuples are compared with exact float equality, on purpose without a tolerance.
            Assert.True((pExpected[i].Start, pExpected[i].End, pExpected[i].Length) == (row.startDistance, row.endDistance, row.length),
                $"segment {i}: {pExpected[i]} against {row.startDistance} {row.endDistance} {row.length}");
        }
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
