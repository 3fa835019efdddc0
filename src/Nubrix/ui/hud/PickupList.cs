using System.Numerics;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.Modules.HudViewModules;

namespace Tarnwick.Modules.HudModules;

/// <summary>
/// The colours of the next pickups of the combo list as a short column of pooled icons: the
/// next pickup at the bottom at full size, the later ones above it smaller, at most
/// <see cref="maxItemsInList"/> at once; further ones wait in <see cref="overflow"/>. The
/// variant index of an icon is its pickup type; the icons are pooled by their marker component
/// (the engine's transform is not a component). Icons glide to their places each frame (the
/// factors are per frame), and the whole column settles back down after a removal.
/// </summary>
public sealed class PickupList : SceneObjectPool<PickupListItem>
{
    /// <summary>Spacing unit of the column, in the column's own units.</summary>
    public float _itemHeight = 0.3f;

    public int _maxItemsInList = 5;

    /// <summary>Where a new icon appears before it glides to its place.</summary>
    public Vector2 _spawnPosition = new(0f, 1200f);

    /// <summary>An upward shift of the whole column that decays to 0 (raised by each removal).</summary>
    public float _itemOffset;

    /// <summary>Pickup types waiting for a free place, oldest first.</summary>
    public List<int> overflow = [];

    /// <summary>Pickup types shown, the next pickup first; the pool's world list holds their icons in the same order.</summary>
    public List<int> showingTypes = [];

    /// <summary>Scale of every icon but the first.</summary>
    public const float SMALL_SCALE = 0.6f;

    /// <summary>How far an icon moves towards its place each frame.</summary>
    public const float GLIDE = 0.6f;

    /// <summary>How much of the column's shift is left after each frame.</summary>
    public const float OFFSET_DECAY = 0.9f;

    private bool _setUp;

    public int maxItemsInList => _maxItemsInList;

    /// <summary>Shown count plus waiting count.</summary>
    public int length => showingTypes.Count + overflow.Count;

    /// <summary>The type at a position of the shown-then-waiting sequence; past the end, a logged error and -1.</summary>
    public int this[int key]
    {
        get
        {
            if (key >= 0 && key < showingTypes.Count) return showingTypes[key];
            int waiting = key - showingTypes.Count;
            if (key >= 0 && waiting < overflow.Count) return overflow[waiting];
            Log.Error("out of range exception");
            return -1;
        }
    }

    /// <summary>The icon of the next pickup, or none.</summary>
    public Transform? first => worldInstances.Count > 0 ? worldInstances[0].Transform : null;

    protected override void OnFirstFrame()
    {
        EnsureSetUp();
        Clear();
    }

    /// <summary>Shows the type when there is room, otherwise queues it.</summary>
    public void Push(int type)
    {
        if (showingTypes.Count >= maxItemsInList)
        {
            overflow.Add(type);
            return;
        }
        if (type < 0 || type >= variants.Length)
        {
            Log.Error($"PickupList on '{Owner.Path}': no icon for pickup type {type} ({variants.Length} variants); it is left out of the column.");
            return;
        }
        EnsureSetUp();
        var icon = GetOrCreateItem(type).Transform;
        icon.LocalPosition = new Vector3(_spawnPosition.X, _spawnPosition.Y, 0f);
        icon.LocalScale = Vector3.One;
        showingTypes.Add(type);
    }

    /// <summary>Takes the next pickup off the column, then lets waiting types move up into free places.</summary>
    public void Remove()
    {
        if (showingTypes.Count > 0 && worldInstances.Count > 0)
        {
            ReturnToPool(worldInstances[0]);
            showingTypes.RemoveAt(0);
            _itemOffset += _itemHeight;
        }
        MoveWaitingUp();
    }

    /// <summary>
    /// Takes out the entry at a position of the shown-then-waiting sequence: a shown icon goes
    /// back to the pool and those above it glide down into its place (the first one shifts the
    /// column as <see cref="Remove()"/> does); a waiting entry just leaves the queue. Waiting
    /// types then move up. A position past the end changes nothing.
    /// </summary>
    public void Remove(int index)
    {
        if (index < 0 || index >= length) return;
        if (index < showingTypes.Count)
        {
            if (index < worldInstances.Count) ReturnToPool(worldInstances[index]);
            showingTypes.RemoveAt(index);
            if (index == 0) _itemOffset += _itemHeight;
        }
        else
        {
            overflow.RemoveAt(index - showingTypes.Count);
        }
        MoveWaitingUp();
    }

    /// <summary>Returns every shown icon to the pool and forgets the waiting ones; the column's shift keeps decaying.</summary>
    public void Clear()
    {
        while (worldInstances.Count > 0) ReturnToPool(worldInstances[0]);
        showingTypes.Clear();
        overflow.Clear();
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < worldInstances.Count; i++)
        {
            var icon = worldInstances[i].Transform;
            icon.LocalScale = i == 0 ? Vector3.One : new Vector3(SMALL_SCALE);
            var target = new Vector3(0f, _itemOffset + _itemHeight * SMALL_SCALE * i, 0f);
            icon.LocalPosition += (target - icon.LocalPosition) * GLIDE;
            icon.LocalRotation = Quaternion.Identity;
        }
        _itemOffset *= OFFSET_DECAY;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        overflow = [];
        showingTypes = [];
        _setUp = false;
    }

    private void MoveWaitingUp()
    {
        while (overflow.Count > 0 && showingTypes.Count < maxItemsInList)
        {
            int type = overflow[0];
            overflow.RemoveAt(0);
            Push(type);
        }
    }

    // A push before the first frame (the play state fills the column as soon as the run starts) needs the idle lists already.
    private void EnsureSetUp()
    {
        if (_setUp) return;
        _setUp = true;
        Setup();
        // A column shows at most this many icons of one type (and one more gliding out): made
        // now, while the run loads, so that pickups in the run make no copies.
        Prewarm(maxItemsInList + 1);
    }
}
