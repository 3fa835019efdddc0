using Engine;
using Tarnwick.Globalization;

namespace TestSupport;

/// <summary>
/// The game's worlds on a <see cref="Stage"/>: opened in a window and torn down in the game's
/// order (scenes, the game's installation, the pooled objects, then the window). Compiled into
/// the game's tests only.
/// </summary>
internal static class GameStage
{
    /// <summary>
    /// A window on a world the test fills (a demo screen, a level demo, the effects);
    /// <paramref name="emptyPool"/> destroys the pooled objects too, for what takes from the pool.
    /// </summary>
    public static Stage Open(World world, int width, int height, bool emptyPool = false) =>
        Stage.Open(world, width, height, teardown: () =>
        {
            world.DestroyAllScenes();
            NubrixGame.Uninstall(world);
            if (emptyPool) ResourcePool.Destroy();
        });

    /// <summary>A preview screen of the user interface demo in the language given, played in a window.</summary>
    public static Stage DemoScreen(string screen, int width, int height, Globalizer.Language language)
    {
        Stage.SkipWithoutDisplay();
        var world = new World();
        NubrixGame.Install(world);
        var stage = Stage.Open(world, width, height, teardown: () =>
        {
            world.DestroyAllScenes();
            NubrixGame.Uninstall(world);
            Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
        });
        UiDemoScreens.Install(world, screen);
        // Installing the game picks its language afresh; the screens take it once their modules have loaded.
        Globalizer.selectedLanguage = language;
        return stage;
    }
}
