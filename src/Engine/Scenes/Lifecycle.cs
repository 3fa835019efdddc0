namespace Engine.Scenes;

/// <summary>
/// Calls the component hooks of one world in a fixed order and keeps the update list sorted:
/// application components first, then by <see cref="Component.UpdateOrder"/>, then by creation.
/// Each per-frame hook runs in two slots, the application components' and the scene components'.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Component> _components = [];
    private readonly Dictionary<Component, long> _registeredFrame = [];
    private Component[] _buffer = new Component[64];
    private readonly List<SceneObject> _pendingObjectDestroys = [];
    private readonly List<Component> _pendingComponentDestroys = [];
    private bool _listDirty;

    public Lifecycle(World world) => _world = world;

    public int ComponentCount => _components.Count;

    /// <summary>Makes a detached tree live in this world: its components are created and enabled, depth first.</summary>
    public void Attach(SceneObject root, Scene? scene)
    {
        SetWorld(root, scene);
        Activate(root);
    }

    public void OnComponentAdded(Component c)
    {
        Register(c);
        if (c.Owner.IsActiveInTree) ActivateComponent(c);
    }

    public void OnHierarchyActivityChanged(SceneObject obj, bool active)
    {
        if (active) Activate(obj);
        else Deactivate(obj);
    }

    public void OnComponentEnabledChanged(Component c, bool enabled)
    {
        if (enabled) ActivateComponent(c);
        else if (c.EnabledHookState) { c.EnabledHookState = false; c.InvokeDisabled(); }
    }

    public void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        _pendingObjectDestroys.Add(obj);
    }

    public void RequestDestroy(Component c)
    {
        if (c.DestroyRequested) return;
        c.DestroyRequested = true;
        _pendingComponentDestroys.Add(c);
    }

    /// <summary>Runs the first-frame hook of every component of the slot that appeared before this frame.</summary>
    public void RunStarts(bool applicationSlot)
    {
        int first = Snapshot(applicationSlot, out int count);
        long frame = _world.Time.FrameCount;
        for (int i = first; i < count; i++)
        {
            var c = _buffer[i];
            if (c.Started || !c.IsEnabledInTree || !c.Created) continue;
            if (_registeredFrame.TryGetValue(c, out long registered) && registered >= frame) continue;
            c.Started = true;
            c.InvokeStart();
        }
        Array.Clear(_buffer, 0, count);
    }

    public void RunUpdates(bool applicationSlot) => RunStarted(applicationSlot, static c => c.InvokeUpdate());

    public void RunFixedUpdates(bool applicationSlot) => RunStarted(applicationSlot, static c => c.InvokeFixedUpdate());

    public void RunLateUpdates(bool applicationSlot) => RunStarted(applicationSlot, static c => c.InvokeLateUpdate());

    /// <summary>Calls a per-frame hook on every started, active and enabled component of the slot, in update order.</summary>
    private void RunStarted(bool applicationSlot, Action<Component> hook)
    {
        int first = Snapshot(applicationSlot, out int count);
        for (int i = first; i < count; i++)
        {
            var c = _buffer[i];
            if (c.Started && c.IsEnabledInTree) hook(c);
        }
        Array.Clear(_buffer, 0, count);
    }

    public void RunApplicationPause(bool paused)
    {
        // Its own copy: a pause may be reported from inside a hook while a phase walks _buffer.
        var components = _components.ToArray();
        foreach (var c in components)
            if (c.IsAlive && c.Created) c.InvokeApplicationPause(paused);
    }

    /// <summary>Destroys everything asked for during the frame, including what those destructions ask for.</summary>
    public void ProcessDestroys()
    {
        while (_pendingObjectDestroys.Count > 0 || _pendingComponentDestroys.Count > 0)
        {
            if (_pendingComponentDestroys.Count > 0)
            {
                var c = _pendingComponentDestroys[^1];
                _pendingComponentDestroys.RemoveAt(_pendingComponentDestroys.Count - 1);
                if (c.IsAlive) DestroyComponent(c, removeEntry: true);
                continue;
            }
            var obj = _pendingObjectDestroys[^1];
            _pendingObjectDestroys.RemoveAt(_pendingObjectDestroys.Count - 1);
            if (obj.IsAlive) DestroyTree(obj, detach: true);
        }
        if (_listDirty)
        {
            _components.RemoveAll(static c => !c.IsAlive);
            _listDirty = false;
        }
    }

    private void DestroyTree(SceneObject obj, bool detach)
    {
        foreach (var child in obj.ChildList.ToArray()) DestroyTree(child, detach: false);
        foreach (var c in obj.Components.ToArray()) DestroyComponent(c, removeEntry: false);
        if (detach) obj.DetachFromParent();
        obj.MarkDead();
    }

    private void DestroyComponent(Component c, bool removeEntry)
    {
        if (c.EnabledHookState) { c.EnabledHookState = false; c.InvokeDisabled(); }
        if (c.Created) c.InvokeDestroyed();
        c.MarkDead();
        _registeredFrame.Remove(c);
        _listDirty = true;
        if (removeEntry) c.Owner.RemoveComponentEntry(c);
    }

    private void SetWorld(SceneObject obj, Scene? scene)
    {
        obj.World = _world;
        obj.Scene = scene;
        foreach (var c in obj.Components) Register(c);
        foreach (var child in obj.ChildList) SetWorld(child, scene);
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.IsActiveInTree) return;
        // Index loops, not copies: pooled objects are switched on and off every frame. A hook that
        // adds a component or child appends it, and the loop then visits it too (harmlessly).
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) ActivateComponent(components[i]);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Activate(children[i]);
    }

    private void Deactivate(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.EnabledHookState) { c.EnabledHookState = false; c.InvokeDisabled(); }
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsActiveSelf) Deactivate(child);
        }
    }

    private void ActivateComponent(Component c)
    {
        if (!c.IsAlive || !c.Owner.IsActiveInTree) return;
        if (!c.Created) { c.Created = true; c.InvokeCreated(); }
        if (c.Enabled && !c.EnabledHookState && c.IsAlive && c.Owner.IsActiveInTree)
        {
            c.EnabledHookState = true;
            c.InvokeEnabled();
        }
    }

    private void Register(Component c)
    {
        if (_registeredFrame.ContainsKey(c)) return;
        _registeredFrame[c] = _world.RequestFrame;
        int index = _components.BinarySearch(c, UpdateOrderComparer.Instance);
        _components.Insert(index < 0 ? ~index : index, c);
    }

    /// <summary>
    /// Copies the slot's components into the buffer (hooks may add or remove components) and
    /// returns where the slot begins in it; <paramref name="count"/> is where it ends. The
    /// application components lead the list, so their slot copies only them.
    /// </summary>
    private int Snapshot(bool applicationSlot, out int count)
    {
        int leading = 0;
        while (leading < _components.Count && _components[leading].RunsInApplicationSlot) leading++;
        count = applicationSlot ? leading : _components.Count;
        if (_buffer.Length < count) _buffer = new Component[Math.Max(count, _buffer.Length * 2)];
        _components.CopyTo(0, _buffer, 0, count);
        return applicationSlot ? 0 : leading;
    }

    private sealed class UpdateOrderComparer : IComparer<Component>
    {
        public static readonly UpdateOrderComparer Instance = new();

        public int Compare(Component? a, Component? b)
        {
            if (a!.RunsInApplicationSlot != b!.RunsInApplicationSlot) return a.RunsInApplicationSlot ? -1 : 1;
            int order = a.UpdateOrder.CompareTo(b.UpdateOrder);
            return order != 0 ? order : a.Id.CompareTo(b.Id);
        }
    }
}
