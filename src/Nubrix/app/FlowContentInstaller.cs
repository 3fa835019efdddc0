using Engine;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The application flow's content: the game's scene (with the runner) and the player session as a
/// resource (one per world, made on first load).
/// </summary>
public sealed class FlowContentInstaller : INubrixContentInstaller
{
    public void Install(World world)
    {
        world.Scenes.Register(GameScene.SceneName, GameScene.Build);
        world.Content.RegisterFactory(ApplicationBootState.SESSION_PATH, static () => new NubrixSession());
    }
}
