using Engine.Scenes;

/// <summary>Marks where a level's scenery starts; no behaviour.</summary>
public class FxLevelXStart : Component
{
}
