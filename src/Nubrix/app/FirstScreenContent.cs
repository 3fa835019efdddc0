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
    /// What the menus load behind the welcome, in their order: the store, the sounds, each card of
    /// the main menu and then its module, and the models of the current level and ship on its cards.
    /// </summary>
    public static void MakeMenusAhead(World pWorld, NubrixSession pSession) =>
        pWorld.Content.MakeAhead([nameof(NubrixStoreModule), nameof(AudioManager),
            .. NubrixMainMenuContent.CardTemplates.Select(c => c.Name), nameof(NubrixMainMenu),
            pSession.currentLevel?.menuTemplate, pSession.currentShip?.menuTemplate]);
}
