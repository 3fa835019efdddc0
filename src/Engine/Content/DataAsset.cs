namespace Engine.Content;

/// <summary>
/// Base of the data assets kept in the content registry. An asset registered (or made by a
/// factory) without a name takes the name it is registered under.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
