using Engine;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;

/// <summary>
/// What the first screens load, queued to be made ahead of them (<see cref="Engine.Content.ContentLibrary.MakeAhead"/>)
/// while the loading screen covers the start, one piece a frame: no frame then builds a module's
/// windows, cards or models all at once, and the loads find them made.
/// </summary>
public static class FirstScreenContent
{
    /// <summary>What every start opens: the popup windows one by one, then their module.</summary>
    public static void MakePopupsAhead(World pWorld) =>
        pWorld.Content.MakeAhead([.. PopupWindowTemplates.Names, nameof(PopupModule)]);

    /// <summary>
    /// What the menus load behind the welcome: the store, the sounds, the models of the current
    /// level and ship on the main menu's cards (ahead of the cards, so that they are not made in
    /// the frame that builds the menu's scene), then each card of the main menu and its module.
    /// </summary>
    public static void MakeMenusAhead(World pWorld, NubrixSession pSession) =>
        pWorld.Content.MakeAhead([nameof(NubrixStoreModule), nameof(AudioManager),
            pSession.currentLevel?.menuTemplate, pSession.currentShip?.menuTemplate,
            .. NubrixMainMenuContent.CardTemplates.Select(c => c.Name), nameof(NubrixMainMenu)]);
}
