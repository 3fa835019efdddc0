namespace Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>False once the scene has been unloaded or replaced; a reference kept past that sees an empty, dead scene.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal List<SceneObject> RootList { get; } = [];

    /// <summary>Makes room for <paramref name="more"/> roots beyond those it has, so that objects moved to the top later grow no list.</summary>
    public void MakeRoomForRoots(int more) => RootList.EnsureCapacity(RootList.Count + more);

    /// <summary>Makes a detached tree a root of this scene; its components go live at once.</summary>
    public SceneObject AddRoot(SceneObject root)
    {
        if (root.World != null) throw new InvalidOperationException($"'{root.Name}' is already live.");
        if (root.Parent != null) throw new InvalidOperationException($"'{root.Name}' has a parent.");
        RootList.Add(root);
        World.Lifecycle.Attach(root, this);
        return root;
    }

    /// <summary>Makes a new empty root object in this scene.</summary>
    public SceneObject CreateObject(string name) => AddRoot(new SceneObject(name));

    public override string ToString() => $"Scene({Name})";
}
