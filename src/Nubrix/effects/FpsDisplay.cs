using Engine.Scenes;

/// <summary>Shows the frame rate in development builds; no behaviour.</summary>
public class FpsDisplay : Component
{
}
