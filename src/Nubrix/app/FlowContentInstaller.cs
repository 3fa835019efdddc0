using Engine;

/// <summary>The application flow's content: its scenes (for now the showcase the window opens on).</summary>
public sealed class FlowContentInstaller : INubrixContentInstaller
{
    public void Install(World world) => world.Scenes.Register(PlaceholderScene.SceneName, PlaceholderScene.Build);
}
