namespace Engine.Scenes;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, parent, ordered children, a transform
/// and components. An object built outside a world (a template, or a tree a scene builder
/// is still filling in) runs no hooks until it is attached to a world.
/// </summary>
public sealed class SceneObject
{
    private static long _nextId;
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInTree = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique in the process; used to keep the order of creation stable.</summary>
    public long Id { get; }

    public string Name { get; set; }

    /// <summary>A label the game finds objects by; empty when the object has none.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Layer index 0..31; cameras draw the layers in their mask.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="more"/> children beyond those it has, so that objects moved under it later grow no list.</summary>
    public void MakeRoomForChildren(int more) => _children.EnsureCapacity(_children.Count + more);

    public SceneObject GetChild(int index) => _children[index];

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The world this object lives in; null for detached trees and after destruction.</summary>
    public World? World { get; internal set; }

    /// <summary>The scene that holds this object's root, when attached.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>False once the object has been destroyed (at the end of the frame that asked).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from the call to destroy until the end of that frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public bool IsActiveSelf => _activeSelf;

    /// <summary>
    /// Active itself, below active parents, and alive. Kept up to date when the object or an
    /// ancestor is switched, moved or destroyed, so asking costs nothing however deep it lies.
    /// </summary>
    public bool IsActiveInTree => _activeInTree;

    /// <summary>The topmost ancestor (this object when it has no parent), not a scene.</summary>
    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node.Parent != null) node = node.Parent;
            return node;
        }
    }

    /// <summary>The place among its parent's children, or among its scene's roots for a root.</summary>
    public int ChildIndex => Parent?._children.IndexOf(this) ?? Scene?.RootList.IndexOf(this) ?? 0;

    /// <summary>Switches the object on or off; components below it get their enabled and disabled hooks.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = IsActiveInTree;
        _activeSelf = active;
        RefreshActiveInTree();
        bool isActive = IsActiveInTree;
        if (wasActive != isActive && World != null)
            World.Lifecycle.OnHierarchyActivityChanged(this, isActive);
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: make it a root of its scene).
    /// With <paramref name="keepWorldPose"/> the world position, rotation and scale stay.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p != null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");

        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var worldScale = Transform.WorldScale;
        bool wasActive = IsActiveInTree;

        DetachFromParent();
        if (parent != null)
        {
            Parent = parent;
            parent._children.Add(this);
            // Before attaching: going live runs the hooks of what is active in the tree.
            RefreshActiveInTree();
            if (World is null && parent.World is not null)
                parent.World.Lifecycle.Attach(this, parent.Scene);
            else if (World is not null && parent.World is null)
                throw new InvalidOperationException("A live object cannot be parented under a detached one.");
            else
                SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene?.RootList.Add(this);
            RefreshActiveInTree();
        }

        if (keepWorldPose)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
            var parentScale = parent?.Transform.WorldScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = SafeDivide(worldScale, parentScale);
        }
        Transform.ForceDirty();

        bool isActive = IsActiveInTree;
        if (World != null && wasActive != isActive)
            World.Lifecycle.OnHierarchyActivityChanged(this, isActive);
    }

    public void MoveToChildIndex(int index)
    {
        var list = Parent?._children ?? Scene?.RootList;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void MoveToLastChild() => MoveToChildIndex(int.MaxValue);

    public void MoveToFirstChild() => MoveToChildIndex(0);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already made component. On a live, active object its created hook runs at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Owner = this;
        _components.Add(component);
        World?.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= [];
        foreach (var c in _components)
            if (c is T t && c.IsAlive) results.Add(t);
        return results;
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? FindComponentInSubtree<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveInTree) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.FindComponentInSubtree<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindComponentsInSubtree<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= [];
        if (!includeInactive && !IsActiveInTree) return results;
        GetComponents(results);
        foreach (var child in _children)
            child.FindComponentsInSubtree(includeInactive, results);
        return results;
    }

    public T? FindComponentInAncestors<T>() where T : class
    {
        for (var node = this; node != null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Direct child by exact name, or a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        // Walks the path in place: clips look their targets up again now and then, every frame of a game.
        var node = this;
        var rest = path.AsSpan();
        while (!rest.IsEmpty)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            SceneObject? next = null;
            foreach (var child in node._children)
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Path of names from the root, separated by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public bool HasTag(string tag) => Tag == tag;

    /// <summary>Asks for the object's destruction at the end of the frame (at once when detached).</summary>
    public void Destroy()
    {
        if (!IsAlive) return;
        if (World is null) { DestroyDetached(); return; }
        World.Lifecycle.RequestDestroy(this);
    }

    /// <summary>Keeps this root object when scenes are unloaded or replaced.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (World is null) throw new InvalidOperationException("Only live objects can be kept across scene loads.");
        var root = Root;
        if (root.Parent is null) World.Scenes.MoveToPersistent(root);
    }

    public override string ToString() => $"SceneObject({Name})";

    internal void DetachFromParent()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RootList.Remove(this);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    internal void MarkDead()
    {
        IsAlive = false;
        World = null;
        Scene = null;
        RefreshActiveInTree();
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void AddComponentEntryForClone(Component component) => _components.Add(component);

    private void DestroyDetached()
    {
        foreach (var child in _children.ToArray()) child.DestroyDetached();
        foreach (var c in _components) c.MarkDead();
        DetachFromParent();
        IsAlive = false;
        RefreshActiveInTree();
    }

    /// <summary>Recomputes the in-tree flag and carries a change down; a subtree whose flag stays is left alone.</summary>
    private void RefreshActiveInTree()
    {
        bool active = _activeSelf && IsAlive && (Parent is null || Parent._activeInTree);
        if (active == _activeInTree) return;
        _activeInTree = active;
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInTree();
    }

    private static System.Numerics.Vector3 SafeDivide(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);
}
