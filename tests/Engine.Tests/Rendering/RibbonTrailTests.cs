/*
 * Checks a ribbon trail through the mesh it builds while its object moves, frame by frame. The
 * nested rig creates a world, an optional main camera and a moving object with the trail, then
 * runs one frame, so each test begins with a trail that has already run once. Tests move the
 * object through the rig or set its position themselves, step the world, then read the point count
 * or the vertices. Vertices come in pairs across the ribbon, oldest first: pair n sits at indices
 * 2n and 2n+1.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>A ribbon trail: where it runs, how long it lasts, which way it faces, and that running it costs nothing.</summary>
public class RibbonTrailTests
{
    /// <summary>
    /// A power of two is exact in floating point, so ages add up without rounding: 0.25 s is
    /// exactly 8 frames.
    /// </summary>
    private const float Frame = 1f / 32f;

    private sealed class Rig
    {
        public readonly World World = new();
        public readonly SceneObject Mover;
        public readonly RibbonTrail Trail;

        public Rig(float duration = 1f, Vector3? cameraAt = null)
        {
            if (cameraAt is { } eye)
            {
                var camera = World.CreateObject("Main Camera");
                camera.Tag = Camera.MainCameraTag;
                camera.AddComponent<Camera>();
                camera.Transform.Position = eye;
            }
            Mover = World.CreateObject("Mover");
            Trail = Mover.AddComponent<RibbonTrail>();
            (Trail.Duration, Trail.StartWidth, Trail.EndWidth, Trail.MinVertexDistance) = (duration, 2f, 0.5f, 0.5f);
            // This first frame is run at the origin, so later counts include a starting point
            // besides one for each move.
            World.Step(Frame);
        }

        /// <summary>Moves the object by <paramref name="step"/> each frame.</summary>
        public void Move(Vector3 step, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Mover.Transform.Position += step;
                World.Step(Frame);
            }
        }

        /// <summary>
        /// The mesh is held in the object's own space, so its vertices must go through the object's
        /// transform before they can be compared with places in the world.
        /// </summary>
        public Vector3[] WorldVertices => [.. Trail.Mesh!.Vertices.Select(Mover.Transform.LocalToWorldPoint)];
    }

    [Fact]
    public void The_ribbon_runs_back_from_the_object_along_its_way_narrowing_to_the_far_end()
    {
        var rig = new Rig(duration: 1f, cameraAt: new Vector3(0f, 50f, 5f));
        rig.Move(new Vector3(0f, 0f, 1f), 10);

        // One point from the rig's own frame and ten from the moves. Ten frames are about 0.31 s,
        // so none has reached the 1 s duration.
        Assert.Equal(11, rig.Trail.PointCount);
        var v = rig.WorldVertices;
        // First pair at the start of the way, pair 10 at the object; the slots beyond collapse onto the last vertex.
        Assert.Equal(0f, (v[0].Z + v[1].Z) / 2f, 3);
        Assert.Equal(10f, (v[20].Z + v[21].Z) / 2f, 3);
        Assert.All(v[22..], p => Assert.Equal(v[21], p));
        float widthAtObject = Vector3.Distance(v[20], v[21]);
        float widthAtStart = Vector3.Distance(v[0], v[1]);
        Assert.Equal(2f, widthAtObject, 3);
        Assert.True(widthAtStart < widthAtObject);
        Assert.True(rig.Trail.Mesh!.IsDynamic);
        Assert.Same(rig.Trail.Mesh, rig.Mover.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Points_last_their_duration_and_a_standing_object_draws_nothing()
    {
        var rig = new Rig(duration: 0.25f);
        rig.Move(new Vector3(1f, 0f, 0f), 20);
        // A quarter second of frames, plus the one the object stands on.
        Assert.InRange(rig.Trail.PointCount, 8, 10);

        // Twelve still frames outlast the 8-frame duration, so the points left along the way
        // expire and just the one under the object remains. With its vertices in one place, no
        // triangle has any area.
        rig.Move(Vector3.Zero, 12);
        Assert.Equal(1, rig.Trail.PointCount);
        var v = rig.Trail.Mesh!.Vertices;
        Assert.All(v, p => Assert.Equal(v[0], p));
    }

    [Fact]
    public void A_duration_of_zero_empties_the_trail_at_once_and_keeps_it_empty()
    {
        var rig = new Rig();
        rig.Move(new Vector3(0f, 0f, 2f), 5);
        rig.Trail.Duration = 0f;
        // No frame runs between setting the duration and this check, so the setter itself must
        // drop the points.
        Assert.Equal(0, rig.Trail.PointCount);
        rig.Move(new Vector3(0f, 0f, 2f), 3);
        Assert.Equal(0, rig.Trail.PointCount);
        var v = rig.Trail.Mesh!.Vertices;
        Assert.All(v, p => Assert.Equal(v[0], p));
    }

    [Fact]
    public void A_trail_switched_off_and_on_again_starts_where_its_object_is_now()
    {
        var rig = new Rig();
        rig.Move(new Vector3(0f, 0f, 1f), 5);
        rig.Mover.SetActive(false);
        rig.Mover.Transform.Position = new Vector3(100f, 0f, 0f);
        rig.Mover.SetActive(true);
        rig.Move(new Vector3(0f, 0f, 1f), 2);
        // The new ribbon is at most 2 long and 1 to either side, so its vertices lie within about
        // 2.24 of the object. A point kept from before the switch would be about 100 away.
        Assert.All(rig.WorldVertices, p => Assert.True(Vector3.Distance(new Vector3(100f, 0f, 2f), p) < 3f, $"{p}"));
    }

    [Theory]
    [InlineData(0f, 50f, 5f, 0)]
    [InlineData(50f, 0f, 5f, 1)]
    public void The_ribbon_turns_its_face_to_the_camera(float x, float y, float z, int widthAxis)
    {
        var rig = new Rig(cameraAt: new Vector3(x, y, z));
        rig.Move(new Vector3(0f, 0f, 1f), 6);
        var v = rig.WorldVertices;
        // Vertices 6 and 7 are pair 3, inside the ribbon. Its way runs along z, so a camera above
        // needs the width along x and one at the side needs it along y; either sign will do.
        var across = Vector3.Normalize(v[7] - v[6]);
        Assert.True(MathF.Abs(widthAxis == 0 ? across.X : across.Y) > 0.99f, $"{across}");
    }

    [Fact]
    public void A_copy_draws_a_ribbon_of_its_own()
    {
        var rig = new Rig();
        rig.Move(new Vector3(0f, 0f, 1f), 3);
        var copy = rig.World.Instantiate(rig.Mover).GetComponent<RibbonTrail>()!;
        rig.World.Step(Frame);
        Assert.NotSame(rig.Trail.Mesh, copy.Mesh);
        Assert.Same(copy.Mesh, copy.Owner.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void A_running_trail_allocates_nothing()
    {
        var rig = new Rig(duration: 0.5f, cameraAt: new Vector3(0f, 20f, -10f));
        float angle = 0f;
        void Frames()
        {
            for (int i = 0; i < 60; i++)
            {
                angle += 0.1f;
                rig.Mover.Transform.Position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 10f;
                rig.World.Step(Frame);
            }
        }
        // The first run lets one-time allocations happen before measuring. Each frame moves about
        // 1 unit, above the 0.5 minimum, and 60 frames outlast the 16-frame duration, so points
        // are both added and expired. The angle carries on between runs, so the object never jumps
        // back.
        Frames();
        Assert.Equal(0, AllocationProbe.QuietestWindow(Frames));
    }
}
