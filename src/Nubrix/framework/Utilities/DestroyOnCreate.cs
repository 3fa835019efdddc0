using Engine.Scenes;

/// <summary>Removes its object as soon as it is created: objects that exist only while building a scene.</summary>
public class DestroyOnCreate : Component
{
    protected override void OnCreated() => Owner.Destroy();
}
