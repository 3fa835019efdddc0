/*
 * Sets up thirty each of four kinds of track object along one ring, then measures what stepping
 * them allocates. The local function Frames changes the shared roll, writes it to every object and
 * steps the world, so placement has to be worked out anew each time. It runs once unmeasured, so
 * that work done on first use is over, and then inside the allocation probe.
 */
using Engine.Rendering;
using static PathObject;

namespace Nubrix.Tests.gameplay.objects;

/// <summary>A full track's worth of objects costs no allocation per frame once it is set up.</summary>
public sealed class TrackObjectAllocationTests : IDisposable
{
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void A_hundred_and_twenty_live_objects_placed_rolled_and_stepped_allocate_nothing()
    {
        var camera = _g.World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var path = TestRings.ClimbingRoll(_g.World).Path();
        var live = new List<PathObject>();
        for (int i = 0; i < 30; i++)
        {
            // Groups start 12 units apart with their members 3 apart, so the last ship begins at
            // 12 * 29 + 9 = 357.
            float d = 12f * i;
            var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
            // Cycles through the type values 0 to 4, giving six pickups of each.
            pickup.InitPickup(path, (PoType)(i % 5), d, Level.TRIANGLE_RADIUS, Side.SideB, Lane.Center);
            var barrier = _g.Take<VObstacle>(VObstacle.RESOURCE);
            barrier.InitVObstacle(path, d + 3f, Level.TRIANGLE_RADIUS, Side.SideC);
            var wall = _g.Take<DashObstacle>(DashObstacle.RESOURCE);
            wall.InitDashObstacle(path, d + 6f, Level.TRIANGLE_RADIUS, Side.SideA);
            var ship = _g.Take<EnemyShip>(EnemyShip.RESOURCE);
            ship.InitShip(path, d + 9f, Level.TRIANGLE_RADIUS, Side.SideA);
            live.AddRange([pickup, barrier, wall, ship]);
        }
        Assert.Equal(120, live.Count);
        // Confirms that no copy was recycled during setup, which would put the same object into
        // the list twice and shrink the load.
        Assert.All(ResourcePool.objectsOnLand.Values, inUse => Assert.Equal(30, inUse.Count));

        float roll = 0f;
        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                // A changing roll keeps the objects from standing still, so an allocation in the
                // placement work could not go unnoticed.
                roll += 3f;
                for (int i = 0; i < live.Count; i++) live[i].rotationOffset = roll;
                _g.Frame();
            }
        }
        Frames(20);

        Assert.Equal(0, AllocationProbe.QuietestWindow(() => Frames(30)));
        // Objects that had despawned along the way would make the zero above easy to reach, so
        // they must still be alive.
        Assert.All(live, o => Assert.True(o.isAlive));
    }
}
