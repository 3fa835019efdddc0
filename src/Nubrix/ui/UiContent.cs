using Engine;
using Tarnwick.Modules.HudModules;
using Tarnwick.Modules.NubrixLoadingScreens;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;

/// <summary>
/// Installs the user interface into a world: its modules, scenes and templates. Each screen's
/// builder adds its own registration here, so one call from the game's wiring brings them all.
/// </summary>
public static class UiContent
{
    public static void Install(World world)
    {
        LoadingScreenContent.Install(world);
        PopupModuleContent.Install(world);
        NubrixStoreContent.Install(world);
        HudContent.Install(world);
        NubrixMainMenuContent.Install(world);
        StandInAdPanel.Install(world);
    }
}
