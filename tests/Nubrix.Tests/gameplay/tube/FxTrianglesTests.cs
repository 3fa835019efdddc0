/*
 * Builds the triangular tube round test tracks and checks its geometry vertex by vertex. Tests
 * that need a track take a ring from TestRings, pass it to Tube, which adds the components and
 * runs a frame, and then read the finished mesh from the renderer. The index checks rest on one
 * layout: six vertices per ring, two for each corner, with the strip triangles first and the
 * cross-section copies after them. Vertices stay in cross-section coordinates while Uv, Uv2 and
 * Normals carry the track frame, so the placement tests combine them through
 * TubePlacement.WorldPosition and compare the result with a pickup or with the path. The world in
 * _g is shared by the helper and the tests and is disposed after each case.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using static PathObject;

namespace Nubrix.Tests.gameplay.tube;

/// <summary>The tube mesh: its rings, strips and cross-section copies, and the shader's placement rule against the track objects'.</summary>
public sealed class FxTrianglesTests : IDisposable
{
    /// <summary>
    /// Distance from the tube's axis to a face, a hair under 5: the section's lower corners lie at
    /// y = -5. It serves as the height of a face point before that point is turned to its side.
    /// </summary>
    private const float FACE = 4.9999995f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no objects or materials carry
    /// over through this world.
    /// </summary>
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>A level on the ring's root with the tube and its renderer, one frame on, so the tube is built.</summary>
    private FxTriangles Tube(TestRing ring, Mesh? section = null, float borderWidth = 1f)
    {
        // The section and border width must be set before the frame runs, because the mesh is
        // built from them during that frame.
        ring.Root.AddComponent<Level>();
        var tube = ring.Root.AddComponent<FxTriangles>();
        tube.triangle = section ?? TubeContent.CrossSection();
        tube.borderWidth = borderWidth;
        ring.Root.AddComponent<MeshRenderer>().SharedMaterial = _g.World.Content.Load<Material>(TubeContent.MATERIAL);
        _g.Frame();
        return tube;
    }

    [Theory]
    [InlineData(1000f, 63, 4)]
    [InlineData(2500f, 157, 10)]
    [InlineData(12f, 1, 1)]
    public void A_lap_gets_a_ring_every_16_units_each_joined_to_the_next_and_the_last_back_to_the_first_so_a_closed_lap_has_as_many_strip_steps_as_rings(float lap, int rings, int copies)
    {
        // A 24-node circle's curve is a hair longer than the circle.
        var ring = TestRings.Circle(_g.World, radius: lap / (2f * MathF.PI) * 0.9999f, nodes: 24);
        // Guards the test data: the length must fall inside the last 16-unit step, or the expected
        // ring count would be wrong. For 63 rings that is 992.01 to 1008, which a lap of about
        // 1000 meets.
        float length = ring.Path().Length();
        Assert.InRange(length, (rings - 1) * 16f + 0.01f, rings * 16f);
        var section = TubeContent.CrossSection();
        var mesh = Tube(ring, section).renderer!.Mesh!;

        // A single ring has nothing to join to; otherwise every ring starts a step, the last one's ending on ring 0.
        int steps = rings > 1 ? rings : 0;
        // With 63 rings the strips take 63 * 6 = 378 vertices, and their 63 steps take 378
        // triangles: two for each of three strips. The copies come on top of both counts.
        Assert.Equal(rings * 6 + copies * section.VertexCount, mesh.VertexCount);
        Assert.Equal(steps * 6 + copies * section.TriangleCount * 2, mesh.TriangleCount);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv2.Length);
        Assert.Empty(mesh.Colors);
        // The vertices hold only cross-section coordinates, so bounds computed from them would
        // cover a single section at the origin and not the track. A fixed large box is expected
        // instead.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(4096f)), mesh.Bounds);
        int lastRing = (rings - 1) * 6;
        // Strip indices may point only at ring vertices, never into the copies behind them. With
        // 63 rings the highest allowed index is 372 + 5 = 377.
        for (int i = 0; i < steps * 18; i++) Assert.InRange(mesh.Triangles[i], 0, lastRing + 5);
        // Each copy is two-sided: every triangle of the section twice, once in each winding.
        int copy = rings * 6;
        Assert.Equal(new[] { copy + 1, copy, copy + 4, copy, copy + 1, copy + 4 }, mesh.Triangles[(steps * 18)..(steps * 18 + 6)]);
    }

    [Theory]
    [InlineData(1000f)]
    [InlineData(2500f)]
    public void Every_step_of_every_strip_is_a_whole_quad_and_the_last_ring_joins_the_first(float lap)
    {
        var ring = TestRings.Circle(_g.World, radius: lap / (2f * MathF.PI) * 0.9999f, nodes: 24);
        var mesh = Tube(ring).renderer!.Mesh!;
        int rings = (int)MathF.Ceiling(ring.Path().Length() / FxTriangles.RING_STEP);
        var stripTriangles = new List<int[]>();
        // Six triangles per step make 18 indices, and stopping at rings * 18 keeps the copies out.
        // This holds only for laps with more than one ring, since a single ring has no steps.
        for (int t = 0; t < rings * 18; t += 3) stripTriangles.Add(mesh.Triangles[t..(t + 3)]);
        for (int step = 0; step < rings; step++)
        {
            // The modulo closes the lap: with 63 rings, step 62 runs from vertex 372 to (63 % 63)
            // * 6 = 0.
            int p = step * 6, c = (step + 1) % rings * 6;
            foreach (var (first, name) in new[] { (0, "top"), (2, "left"), (4, "right") })
            {
                int[] quad = [p + first, p + first + 1, c + first, c + first + 1];
                var halves = stripTriangles.Where(t => t.All(quad.Contains)).ToList();
                Assert.True(halves.Count == 2, $"the {name} strip from ring {step} has {halves.Count} triangles");
                // Two halves of a quad share its diagonal and between them reach all four corners.
                var shared = halves[0].Intersect(halves[1]).ToArray();
                Assert.True(halves[0].Union(halves[1]).Count() == 4 && shared.Length == 2,
                    $"the {name} strip from ring {step} leaves part of its quad open: {string.Join(" ", halves.Select(h => $"({string.Join(",", h)})"))}");
                // Reaching all four corners is not enough. In the quad 0, 1, 6, 7 the triangles
                // (0, 1, 6) and (0, 1, 7) do so too, but they share the side 0-1, overlap and
                // leave a hole. Only 0-7 or 1-6 as the shared edge fills the quad.
                bool diagonal = (shared.Contains(quad[0]) && shared.Contains(quad[3])) || (shared.Contains(quad[1]) && shared.Contains(quad[2]));
                Assert.True(diagonal, $"the {name} strip from ring {step} folds along a side, not a diagonal");
            }
        }
    }

    [Theory]
    [InlineData(1000f)]
    [InlineData(2500f)]
    public void The_faces_close_the_lap_each_step_of_each_face_whole_and_the_pattern_ending_on_a_whole_band(float lap)
    {
        var ring = TestRings.Circle(_g.World, radius: lap / (2f * MathF.PI) * 0.9999f, nodes: 24);
        var tube = Tube(ring);
        var faces = TubeFaceMesh.Build(ring.Root.GetComponent<Level>()!.startNode, tube.triangle);
        int rings = (int)MathF.Ceiling(ring.Path().Length() / FxTriangles.RING_STEP);
        // Unlike the edge mesh, which returns to ring 0 by index, the faces have a closing ring of
        // their own. Its vertices need the final band value in Z, while those of ring 0 hold 0. A
        // lap of 63 rings gives 64 * 6 = 384 vertices.
        Assert.Equal((rings + 1) * 6, faces.VertexCount);
        Assert.Equal(rings * 3 * 2, faces.TriangleCount);
        // The closing ring stands where the first does, and the bands end on a whole number.
        for (int v = 0; v < 6; v++)
        {
            // Z carries the band coordinate and not a position, so it is cleared before placing.
            // The roll is not zero, so closing frames that differ only in orientation show up as
            // well.
            var first = TubePlacement.WorldPosition(faces.Vertices[v] with { Z = 0f }, faces.Uv[v], faces.Uv2[v], faces.Normals[v], 0.4f);
            int w = rings * 6 + v;
            var last = TubePlacement.WorldPosition(faces.Vertices[w] with { Z = 0f }, faces.Uv[w], faces.Uv2[w], faces.Normals[w], 0.4f);
            Assert.True(Vector3.Distance(first, last) < 1e-3f, $"corner {v}: {first} against {last}");
            Assert.Equal(0f, faces.Vertices[v].Z);
            Assert.Equal(MathF.Round(faces.Vertices[w].Z), faces.Vertices[w].Z, 1e-4f);
        }
        // Each step of each face: two triangles on the quad between its corners at two rings.
        for (int step = 0; step < rings; step++)
            for (int face = 0; face < 3; face++)
            {
                // No modulo here, since the last step ends on the closing ring. Step 0 of face 1
                // gives p = 2 and c = 8, so its quad is 2, 3, 8, 9.
                int p = step * 6 + face * 2, c = p + 6;
                var halves = Enumerable.Range(0, faces.TriangleCount).Select(t => faces.Triangles[(t * 3)..(t * 3 + 3)])
                    .Where(t => t.All(new[] { p, p + 1, c, c + 1 }.Contains)).ToList();
                Assert.Equal(2, halves.Count);
                Assert.Equal(4, halves[0].Union(halves[1]).Count());
            }
    }

    [Fact]
    public void A_ring_stands_on_the_corners_of_the_cross_section_and_a_section_with_no_top_corner_uses_the_origin()
    {
        // The corners lie 10 from the axis, so the lower two are at x = 10 * sin 60° = 8.660254
        // and y = -10 * cos 60° = -5.
        var corners = TubeContent.CrossSection();
        FxTriangles.FindCorners(corners.Vertices, out var top, out var left, out var right);
        Assert.Equal(new Vector3(0f, 10f, 0f), top, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(-8.660254f, -5f, 0f), left, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(8.660254f, -5f, 0f), right, new Vector3Comparer(1e-5f));

        // No vertex lies above y = 0, so the top strip falls back to the origin. Width 2 puts each
        // strip vertex 1 unit from its corner: along X at the top, and on the outward diagonals at
        // the sides, where the left pair is (-6.707, -2.293) and (-6.707, -3.707).
        var flat = new Mesh("flat") { Vertices = [new(-6f, -3f, 0f), new(6f, -3f, 0f), new(0f, -8f, 0f)], Triangles = [0, 1, 2] };
        var mesh = Tube(TestRings.Circle(_g.World, radius: 100f), flat, borderWidth: 2f).renderer!.Mesh!;
        var v = mesh.Vertices;
        Assert.Equal(new Vector3(-1f, 0f, 0f), v[0]);
        Assert.Equal(new Vector3(1f, 0f, 0f), v[1]);
        float h = MathF.Sqrt(0.5f);
        Assert.Equal(new Vector3(-6f - h, -3f + h, 0f), v[2], new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(-6f - h, -3f - h, 0f), v[3], new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(6f + h, -3f + h, 0f), v[4], new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(6f + h, -3f - h, 0f), v[5], new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void A_border_width_of_zero_collapses_each_strip_to_its_corner()
    {
        var mesh = Tube(TestRings.Circle(_g.World, radius: 100f), borderWidth: 0f).renderer!.Mesh!;
        var v = mesh.Vertices;
        Assert.Equal(v[0], v[1]);
        Assert.Equal(v[2], v[3]);
        Assert.Equal(v[4], v[5]);
    }

    [Fact]
    public void No_track_gives_an_empty_tube_and_no_failure()
    {
        var root = _g.World.CreateObject("Empty Level");
        root.AddComponent<Level>();
        var tube = root.AddComponent<FxTriangles>();
        tube.triangle = TubeContent.CrossSection();
        root.AddComponent<MeshRenderer>();
        // The second frame shows that the tube also keeps running after an empty build. The mesh
        // must exist with no vertices, not be null.
        _g.Frame(2);
        Assert.Equal(0, tube.renderer!.Mesh!.VertexCount);
    }

    public static TheoryData<Side, Lane, float> FacesAndRolls()
    {
        // Three sides at four rolls plus one centre-lane case make 13. The outer lanes put the
        // point off the middle of its face, so a mirrored or wrongly turned face cannot pass.
        var data = new TheoryData<Side, Lane, float>();
        foreach (var side in new[] { Side.SideA, Side.SideB, Side.SideC })
            foreach (float roll in new[] { 0f, 37.5f, -120f, 200f })
                data.Add(side, side == Side.SideB ? Lane.Left : Lane.Right, roll);
        data.Add(Side.SideB, Lane.Center, -63f);
        return data;
    }

    [Theory]
    [MemberData(nameof(FacesAndRolls))]
    public void The_shader_rule_puts_a_face_point_where_the_track_object_on_that_face_stands_at_the_same_roll(Side side, Lane lane, float roll)
    {
        var ring = TestRings.ClimbingRoll(_g.World);
        var path = ring.Path();
        var mesh = Tube(ring).renderer!.Mesh!;
        var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
        // The same point in cross-section coordinates, before the roll.
        var local = Vector3.Transform(new Vector3((int)lane * Level.ROAD_WIDTH, FACE, 0f), MathX.AngleAxis((int)side * 120 + 60, Vector3.UnitZ));
        int rings = (int)MathF.Ceiling(path.Length() / FxTriangles.RING_STEP);
        // Takes the first two rings, two along the way and the last one, whose distance is the
        // largest a ring has.
        foreach (int ringIndex in new[] { 0, 1, 20, 37, rings - 1 })
        {
            int vertex = ringIndex * 6;
            float d = ringIndex * FxTriangles.RING_STEP;
            pickup.InitPickup(path, PoType.GREEN, d, Level.TRIANGLE_RADIUS, side, lane);
            // The pickup takes the roll in degrees and the placement rule in radians. It has to be
            // set before the frame, which moves the body that is compared below.
            pickup.rotationOffset = roll;
            _g.Frame();
            var shaded = TubePlacement.WorldPosition(local, mesh.Uv[vertex], mesh.Uv2[vertex], mesh.Normals[vertex], roll * FxTriangles.DEG2RAD);
            Assert.True(Vector3.Distance(pickup.body!.Position, shaded) < 2e-3f,
                $"{side} {lane} roll {roll} at {d}: object {pickup.body.Position}, tube {shaded}");
        }
    }

    [Fact]
    public void The_frame_channels_hold_the_position_and_a_rotation_angle_in_radians_about_a_unit_axis()
    {
        var ring = TestRings.ClimbingRoll(_g.World);
        var path = ring.Path();
        var mesh = Tube(ring).renderer!.Mesh!;
        int rings = (int)MathF.Ceiling(path.Length() / FxTriangles.RING_STEP);
        // Visits each 13th ring, at distances 0, 208, 416 and so on. Only a ring's first vertex is
        // read.
        for (int vertex = 0; vertex < rings * 6; vertex += 6 * 13)
        {
            path.GetPoint(out var p, out var q, vertex / 6 * FxTriangles.RING_STEP);
            Assert.Equal(new Vector2(p.X, p.Y), mesh.Uv[vertex]);
            Assert.Equal(p.Z, mesh.Uv2[vertex].X);
            float angle = mesh.Uv2[vertex].Y;
            // The angle has no sign and stays within half a turn, so the direction of the rotation
            // lies in the axis.
            Assert.InRange(angle, 0f, MathF.PI);
            Assert.InRange(mesh.Normals[vertex].Length(), 0.9999f, 1.0001f);
            var back = Quaternion.CreateFromAxisAngle(mesh.Normals[vertex], angle);
            // A quaternion and its negative are the same rotation, and rebuilding from an angle up
            // to pi can return either sign of q, so the dot product is compared by size.
            Assert.True(MathF.Abs(Quaternion.Dot(back, q)) > 0.99999f, $"rotation at vertex {vertex}: {back} vs {q}");
        }
    }

    [Fact]
    public void A_nearly_straight_frame_keeps_its_small_angle_exactly()
    {
        // At 0.01 degrees the cosine of the half angle differs from 1 by about 4e-9 and rounds to
        // 1 in a float. An angle taken from W alone would be 0, so it has to come from the vector
        // part.
        var q = MathX.AngleAxis(0.01f, Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f)));
        TubePlacement.ToAngleAxis(q, out float angle, out var axis);
        Assert.Equal(0.01f * MathX.Deg2Rad, angle, 1e-8f);
        var point = new Vector3(0f, 10f, 0f);
        var expected = Vector3.Transform(point, q);
        TubePlacement.EncodeFrame(Vector3.Zero, q, out var uv, out var uv2, out var normal);
        // Losing the angle would shift this point by about 6e-4, far beyond the tolerance.
        Assert.True(Vector3.Distance(expected, TubePlacement.WorldPosition(point, uv, uv2, normal, 0f)) < 1e-6f);
    }

    [Fact]
    public void Each_frame_the_tube_gives_its_material_the_roll_and_the_current_grading_cell()
    {
        var tube = Tube(TestRings.Circle(_g.World));
        var material = tube.renderer!.SharedMaterial!;
        // Starts from a value the tube would not give, so reading 0 after the frame proves it was
        // written. The NaN fallback below makes a missing property fail too.
        material.SetFloat(FxTriangles.ROLL_PROPERTY, 5f);
        _g.Frame();
        // No ship rides the walker here, so the roll is 0.
        Assert.Equal(0f, material.GetFloat(FxTriangles.ROLL_PROPERTY, float.NaN));
        // The expected cell is read from the manager's static fields after the frame, so the check
        // holds whichever cell is current.
        Assert.Equal(FxMaterialManager.CellOffset(FxMaterialManager.currentColumn), material.GetFloat(FxMaterialManager.ColumnOffsetProperty));
        Assert.Equal(FxMaterialManager.CellOffset(FxMaterialManager.currentRow), material.GetFloat(FxMaterialManager.RowOffsetProperty));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash code, which
        /// only a constant ensures.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
