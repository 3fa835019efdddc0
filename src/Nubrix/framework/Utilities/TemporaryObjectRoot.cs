using Engine.Scenes;

/// <summary>Marks the root node of the temporary objects.</summary>
public class TemporaryObjectRoot : Component
{
    protected override void OnFrame() { }
}
