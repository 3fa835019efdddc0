namespace Engine.Scenes;

/// <summary>
/// A named object tree kept outside any world, from which live copies are made. Templates are
/// built by code (there is no editor) and registered with the content registry by name.
/// </summary>
public sealed class Template
{
    public Template(string name, SceneObject root)
    {
        if (root.World != null) throw new ArgumentException("A template's tree must be detached.", nameof(root));
        Name = name;
        Root = root;
    }

    public string Name { get; }

    /// <summary>The original tree. Change it only while building the template.</summary>
    public SceneObject Root { get; }

    public override string ToString() => $"Template({Name})";
}
