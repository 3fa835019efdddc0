using Engine;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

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
    /// What the menus load behind the welcome: the store, the sounds and the models of the current
    /// level and ship on the main menu's cards, each followed by one of the menu's cards (a loading
    /// frame makes two pieces, so that no frame makes two of these four), then the other cards and
    /// the menu's module.
    /// </summary>
    public static void MakeMenusAhead(World pWorld, NubrixSession pSession)
    {
        string?[] costly = [nameof(NubrixStoreModule), nameof(AudioModule), pSession.currentLevel?.menuTemplate, pSession.currentShip?.menuTemplate];
        var cards = NubrixMainMenuContent.CardTemplates;
        var order = new List<string?>();
        for (int i = 0; i < costly.Length; i++)
        {
            order.Add(costly[i]);
            if (i < cards.Length) order.Add(cards[i].Name);
        }
        for (int i = costly.Length; i < cards.Length; i++) order.Add(cards[i].Name);
        order.Add(nameof(NubrixMainMenu));
        pWorld.Content.MakeAhead(order);
    }
}
