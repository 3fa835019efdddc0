namespace Engine.Scenes;

/// <summary>An asked-for scene load: done at once when asked for in a frame's application slot, else in the next frame's scene pass (<see cref="SceneRegistry.LoadAsync(string, bool)"/>).</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, bool additive)
    {
        Name = name;
        Additive = additive;
    }

    public string Name { get; }

    public bool Additive { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded scene, or null when no builder has that name.</summary>
    public Scene? Scene { get; internal set; }

    public bool Failed => IsDone && Scene is null;
}
