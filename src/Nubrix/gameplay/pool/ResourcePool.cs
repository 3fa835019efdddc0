using System.Globalization;
using System.Numerics;
using Engine.Logging;
using Engine.Scenes;

/// <summary>
/// Ready-made copies of the track object templates and the floating score, keyed by resource path,
/// so that a run creates and destroys no scene objects while it plays. Idle objects are inactive
/// children of <see cref="poolContainer"/> at its origin; objects in use are active under whatever
/// parent they were handed out to. When every copy of a resource is in use, the one in use longest
/// is taken back and handed out again. One pool serves the installed game (its state is the
/// world's, like the other static entry points'); a level fills it when its run is set up and
/// empties it when it is destroyed.
/// </summary>
public static partial class ResourcePool
{
    public const string CONTAINER_NAME = "ResourcePool";

    public static Dictionary<SceneObject, string> resourceTypes => S.resourceTypes;

    public static Dictionary<string, List<PooledObject>> allObjects => S.allObjects;

    public static Dictionary<string, List<PooledObject>> objectsOnLand => S.objectsOnLand;

    public static SceneObject? poolContainer { get => S.container; private set => S.container = value; }

    /// <summary>The maps, the container and the warnings already given, one set per installed game.</summary>
    private sealed class Shared
    {
        public readonly Dictionary<SceneObject, string> resourceTypes = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<string, List<PooledObject>> allObjects = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<PooledObject>> objectsOnLand = new(StringComparer.Ordinal);
        public SceneObject? container;

        // Said once per resource: an exhausted pool recycles every frame of a busy stretch.
        public readonly HashSet<string> exhaustionReported = new(StringComparer.Ordinal);
    }

    private static Shared S => GameWorld.State<Shared>();

    /// <summary>
    /// Makes sure <paramref name="pResource"/> has <paramref name="pCount"/> copies, made from its
    /// template and kept idle in the pool's container (found by name, or made under <paramref name="pContainer"/>).
    /// </summary>
    public static void Warmup(string pResource, int pCount, Transform pContainer)
    {
        var world = pContainer.Owner.World;
        if (world is null)
        {
            Log.Error($"ResourcePool: cannot warm '{pResource}' under '{pContainer.Owner.Name}', which is not in a world.");
            return;
        }
        var container = world.FindObject(CONTAINER_NAME);
        if (container is null)
        {
            container = new SceneObject(CONTAINER_NAME);
            world.Scenes.Active.AddRoot(container);
            container.SetParent(pContainer.Owner, keepWorldPose: true);
        }
        poolContainer = container;
        container.Transform.Position = Vector3.One;

        if (!allObjects.TryGetValue(pResource, out var all))
        {
            all = [];
            allObjects[pResource] = all;
            objectsOnLand[pResource] = [];
        }
        // Copies of an earlier world that is gone are no use.
        all.RemoveAll(static entry => !entry.fish.IsAlive);
        objectsOnLand[pResource].RemoveAll(static entry => !entry.fish.IsAlive);
        // Every copy may be in use at once: the list of those in use never grows during a run.
        all.EnsureCapacity(pCount);
        objectsOnLand[pResource].EnsureCapacity(pCount);
        int missing = pCount - all.Count;
        if (missing <= 0) return;
        var template = world.Content.LoadTemplate(pResource);
        if (template is null) return;
        for (int i = 0; i < missing; i++)
        {
            var fish = world.Instantiate(template, container);
            resourceTypes[fish] = pResource;
            fish.Name = pResource + "_" + i.ToString(CultureInfo.InvariantCulture);
            var entry = new PooledObject { name = pResource, fish = fish, onLand = false };
            all.Add(entry);
            DisableResource(entry);
        }
    }

    /// <summary>
    /// Hands out a copy of <paramref name="pResource"/> under <paramref name="pParent"/> (none: a root
    /// of the scene) at the given world pose: the first idle one, or else the one in use longest.
    /// </summary>
    public static SceneObject? Fetch(string pResource, Vector3 pPosition, Quaternion pRotation, Transform? pParent)
    {
        if (!allObjects.TryGetValue(pResource, out var all) || all.Count == 0)
        {
            Log.Error($"ResourcePool: '{pResource}' was never warmed up; nothing to hand out.");
            return null;
        }
        var onLand = objectsOnLand[pResource];
        PooledObject? entry = null;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].onLand) continue;
            entry = all[i];
            break;
        }
        if (entry is null || !entry.fish.IsAlive)
        {
            if (onLand.Count == 0)
            {
                Log.Error($"ResourcePool: no live copy of '{pResource}' is left to hand out.");
                return null;
            }
            if (S.exhaustionReported.Add(pResource))
                Log.Warning($"ResourcePool: all {all.Count} copies of '{pResource}' are in use; handing out again the one in use longest.");
            entry = onLand[0];
            onLand.RemoveAt(0);
            DisableResource(entry);
        }

        var fish = entry.fish;
        // Room for every idle copy under the new parent (made at its first hand-out; later ones
        // find it there): a new most of copies in use at once then grows no list of children.
        int idle = IdleCopies();
        if (pParent is not null) pParent.Owner.MakeRoomForChildren(idle);
        else fish.Scene?.MakeRoomForRoots(idle);
        fish.SetParent(pParent?.Owner, keepWorldPose: false);
        fish.Transform.Rotation = pRotation;
        fish.Transform.Position = pPosition;
        EnableResource(entry);
        onLand.Add(entry);
        return fish;
    }

    private static int IdleCopies()
    {
        int idle = 0;
        foreach (var (resource, all) in allObjects) idle += all.Count - objectsOnLand[resource].Count;
        return idle;
    }

    /// <summary>Takes a handed-out copy back; an object the pool never made is reported and left alone.</summary>
    public static void ReturnManually(SceneObject pObject)
    {
        if (!resourceTypes.TryGetValue(pObject, out var resource) || !allObjects.TryGetValue(resource, out var all))
        {
            Log.Warning($"ResourcePool: '{pObject.Name}' does not belong to the pool; it is not taken back.");
            return;
        }
        PooledObject? entry = null;
        for (int i = 0; i < all.Count; i++)
        {
            if (!ReferenceEquals(all[i].fish, pObject)) continue;
            entry = all[i];
            break;
        }
        if (entry is null) return;
        objectsOnLand[resource].Remove(entry);
        DisableResource(entry);
    }

    /// <summary>Destroys every pooled copy and forgets every resource; the container stays.</summary>
    public static void Destroy()
    {
        var pool = S;
        foreach (var list in pool.allObjects.Values)
            foreach (var entry in list)
                entry.fish.Destroy();
        pool.resourceTypes.Clear();
        pool.allObjects.Clear();
        pool.objectsOnLand.Clear();
        pool.exhaustionReported.Clear();
    }

    /// <summary>Idle: inactive, under the container, at its origin.</summary>
    public static void DisableResource(PooledObject pEntry)
    {
        pEntry.onLand = false;
        var fish = pEntry.fish;
        if (!fish.IsAlive) return;
        fish.SetActive(false);
        if (poolContainer is { IsAlive: true } container) fish.SetParent(container, keepWorldPose: false);
        fish.Transform.LocalPosition = Vector3.Zero;
    }

    public static void EnableResource(PooledObject pEntry)
    {
        pEntry.onLand = true;
        if (pEntry.fish.IsAlive) pEntry.fish.SetActive(true);
    }
}
