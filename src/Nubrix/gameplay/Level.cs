using Engine.Scenes;

/// <summary>The level scene controller. Only its type is needed by the effects for now.</summary>
public class Level : Component
{
}
