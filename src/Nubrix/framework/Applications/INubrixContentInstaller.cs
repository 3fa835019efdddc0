using Engine;

/// <summary>
/// One subsystem's share of the game's content: registers its scenes, modules and templates in a
/// world. The game's installer runs each subsystem's in a fixed order (see <see cref="NubrixGame.ContentInstallers"/>).
/// </summary>
public interface INubrixContentInstaller
{
    void Install(World world);
}
