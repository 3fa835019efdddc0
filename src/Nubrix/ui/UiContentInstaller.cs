using Engine;
using Nubrix.UI.Kit;
using Tarnwick.Modules.HudModules;
using Tarnwick.Modules.NubrixLoadingScreens;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;

/// <summary>
/// The screens' content: the menu, popup, store, loading-screen and HUD modules and their card and
/// popup templates. Each screen's builder adds its own registration here, so one call from the
/// game's wiring brings them all.
/// </summary>
public sealed class UiContentInstaller : INubrixContentInstaller
{
    public void Install(World world)
    {
        Icons.PaintAhead();
        LoadingScreenContent.Install(world);
        PopupModuleContent.Install(world);
        NubrixStoreContent.Install(world);
        HudContent.Install(world);
        NubrixMainMenuContent.Install(world);
        StandInAdPanel.Install(world);
    }
}
