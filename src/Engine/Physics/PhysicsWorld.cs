using System.Numerics;
using Engine.Logging;

namespace Engine.Physics;

/// <summary>
/// Trigger overlaps and ray casts between the colliders of a world. Each physics step it
/// finds the overlapping pairs (a sweep over bounds sorted along the axis the colliders spread
/// most, then the exact shape test) and tells the listeners of both objects which pairs began
/// and ended: first every ended pair, then every new one, each in ascending order of the
/// colliders' ids, so a run is repeatable. A collider that is disabled, deactivated or
/// destroyed ends its pairs.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _queryColliders = [];
    private Collider[] _sorted = [];
    private Dictionary<(long, long), Pair> _current = [];
    private Dictionary<(long, long), Pair> _previous = [];
    private readonly List<(long, long)> _entered = [];
    private readonly List<(long, long)> _exited = [];
    private readonly List<ITriggerListener> _listeners = [];
    private readonly List<RayHit> _hitScratch = [];
    private readonly Comparison<Collider>[] _byMin =
    [
        static (a, b) => CompareMin(a, b, a.Shape.Min.X, b.Shape.Min.X),
        static (a, b) => CompareMin(a, b, a.Shape.Min.Y, b.Shape.Min.Y),
        static (a, b) => CompareMin(a, b, a.Shape.Min.Z, b.Shape.Min.Z),
    ];
    // A comparison of its own, on the numbers: the default sort of pairs, and the default comparer
    // a tuple compares with, are made at their first use in the process, late in some run.
    private static readonly Comparison<(long, long)> ByPair =
        static (a, b) => a.Item1 != b.Item1 ? a.Item1.CompareTo(b.Item1) : a.Item2.CompareTo(b.Item2);
    private readonly Comparison<RayHit> _byDistance = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Id.CompareTo(b.Collider.Id);
    };

    private World? _world;

    // Colliders made and not destroyed, active or not: the lists of a step are sized for all of
    // them when they are made (a level's pools filled), so a new most of colliders, contacts or
    // hits at once grows nothing in the middle of a run.
    private int _room;

    /// <summary>Creates the physics of a world: registered as its fixed-step system and as a service.</summary>
    public static PhysicsWorld Install(World world)
    {
        var existing = world.GetService<PhysicsWorld>();
        if (existing != null) return existing;
        var physics = new PhysicsWorld { _world = world };
        world.AddSystem(physics);
        world.SetService(physics);
        return physics;
    }

    internal void Expect() => _room++;

    internal void Forget() => _room--;

    /// <summary>Overlapping pairs after the last step.</summary>
    public int ContactCount => _current.Count;

    /// <summary>Colliders that took part in the last step.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Exact shape tests made in the last step (pairs that passed the broad phase).</summary>
    public int NarrowTests { get; private set; }

    public void RunFixedStep(World world, float stepSeconds)
    {
        _world = world;
        MakeRoom();
        Gather(world, _colliders);
        ColliderCount = _colliders.Count;
        if (_sorted.Length < _colliders.Count) _sorted = new Collider[Math.Max(16, Math.Max(_room, _colliders.Count * 2))];
        _colliders.CopyTo(_sorted);
        var span = _sorted.AsSpan(0, _colliders.Count);
        int axis = SweepAxis(span);
        span.Sort(_byMin[axis]);

        (_previous, _current) = (_current, _previous);
        _current.Clear();
        int tests = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var a = span[i];
            float max = Along(a.Shape.Max, axis);
            for (int j = i + 1; j < span.Length; j++)
            {
                var b = span[j];
                if (Along(b.Shape.Min, axis) > max) break;
                if (ReferenceEquals(a.Owner, b.Owner)) continue;
                tests++;
                if (!Geometry.Overlap(a.Shape, b.Shape)) continue;
                var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
                _current[key] = a.Id < b.Id ? new Pair(a, b) : new Pair(b, a);
            }
        }
        NarrowTests = tests;

        _entered.Clear();
        _exited.Clear();
        // The pairs themselves, not their key collections: a dictionary makes that view at its first use.
        foreach (var (key, _) in _current) if (!_previous.ContainsKey(key)) _entered.Add(key);
        foreach (var (key, _) in _previous) if (!_current.ContainsKey(key)) _exited.Add(key);
        _exited.Sort(ByPair);
        _entered.Sort(ByPair);
        foreach (var key in _exited)
        {
            var pair = _previous[key];
            Notify(pair.A, pair.B, entered: false);
            Notify(pair.B, pair.A, entered: false);
        }
        foreach (var key in _entered)
        {
            var pair = _current[key];
            Notify(pair.A, pair.B, entered: true);
            Notify(pair.B, pair.A, entered: true);
        }
    }

    /// <summary>True while the two colliders overlapped at the last step.</summary>
    public bool AreTouching(Collider a, Collider b) =>
        _current.ContainsKey(a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id));

    /// <summary>
    /// The nearest collider on the layers of <paramref name="layerMask"/> that the ray enters
    /// within <paramref name="maxDistance"/>. Shapes are taken at their current transforms.
    /// </summary>
    public bool RayCast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        bool found = false;
        if (!PrepareQuery(ray)) return false;
        foreach (var c in _queryColliders)
        {
            if ((layerMask & (1 << c.Owner.Layer)) == 0) continue;
            if (!Geometry.RayHitsBounds(c.Shape, ray.Origin, ray.Direction, maxDistance)) continue;
            if (!Geometry.RayCast(c.Shape, ray.Origin, ray.Direction, maxDistance, out float d, out var n)) continue;
            if (found && (d > hit.Distance || (d == hit.Distance && c.Id > hit.Collider.Id))) continue;
            hit = new RayHit(c, ray.GetPoint(d), n, d);
            found = true;
        }
        return found;
    }

    /// <summary>Every hit along the ray within the distance, nearest first; returns the count.</summary>
    public int RayCastAll(Ray ray, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        results.Clear();
        if (!PrepareQuery(ray)) return 0;
        foreach (var c in _queryColliders)
        {
            if ((layerMask & (1 << c.Owner.Layer)) == 0) continue;
            if (!Geometry.RayHitsBounds(c.Shape, ray.Origin, ray.Direction, maxDistance)) continue;
            if (Geometry.RayCast(c.Shape, ray.Origin, ray.Direction, maxDistance, out float d, out var n))
                results.Add(new RayHit(c, ray.GetPoint(d), n, d));
        }
        results.Sort(_byDistance);
        return results.Count;
    }

    /// <summary>Hits of <see cref="RayCastAll(Ray, List{RayHit}, float, int)"/> in a list owned by the physics (valid until the next cast).</summary>
    public IReadOnlyList<RayHit> RayCastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        RayCastAll(ray, _hitScratch, maxDistance, layerMask);
        return _hitScratch;
    }

    private bool PrepareQuery(Ray ray)
    {
        if (_world is null)
        {
            Log.Error("Ray cast on a physics world that was not installed in a world.");
            return false;
        }
        if (ray.Direction == Vector3.Zero) return false;
        MakeRoom();
        Gather(_world, _queryColliders);
        return true;
    }

    private void MakeRoom()
    {
        if (_colliders.Capacity >= _room) return;
        // Twice what exists: parts of pooled copies that first show in play (a wall's pieces) make
        // their colliders then, and must find room already made.
        int room = Math.Max(_room * 2, _colliders.Capacity * 2);
        _colliders.EnsureCapacity(room);
        _queryColliders.EnsureCapacity(room);
        _current.EnsureCapacity(room);
        _previous.EnsureCapacity(room);
        _entered.EnsureCapacity(room);
        _exited.EnsureCapacity(room);
        if (_sorted.Length < room) _sorted = new Collider[room];
    }

    private static void Gather(World world, List<Collider> into)
    {
        into.Clear();
        world.FindComponents(into);
        for (int i = into.Count - 1; i >= 0; i--)
        {
            var c = into[i];
            if (!c.IsEnabledInTree) { into.RemoveAt(i); continue; }
            c.Shape = c.ComputeShape();
        }
    }

    private void Notify(Collider self, Collider other, bool entered)
    {
        if (!self.IsAlive || !self.Owner.IsAlive) return;
        _listeners.Clear();
        self.Owner.GetComponents(_listeners);
        foreach (var listener in _listeners)
        {
            if (listener is Engine.Scenes.Component { IsEnabledInTree: false }) continue;
            if (entered) listener.TriggerEntered(other);
            else listener.TriggerExited(other);
        }
    }

    /// <summary>
    /// The axis along which the colliders' centres spread the most: sweeping along it leaves the
    /// fewest overlapping intervals (a track strung out along z would defeat a fixed x sweep).
    /// </summary>
    private static int SweepAxis(ReadOnlySpan<Collider> colliders)
    {
        if (colliders.Length < 2) return 0;
        Vector3 sum = Vector3.Zero, squares = Vector3.Zero;
        foreach (var c in colliders)
        {
            var centre = (c.Shape.Min + c.Shape.Max) * 0.5f;
            sum += centre;
            squares += centre * centre;
        }
        var mean = sum / colliders.Length;
        var variance = squares / colliders.Length - mean * mean;
        return variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static int CompareMin(Collider a, Collider b, float minA, float minB)
    {
        int c = minA.CompareTo(minB);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }

    private readonly record struct Pair(Collider A, Collider B);
}
