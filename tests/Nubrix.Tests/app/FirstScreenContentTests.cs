/*
 * Boots the game over a save at journey step 2 and, at each check until the main menu is current,
 * counts which popup windows and menu cards the content has newly made.
 */
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.app;

/// <summary>The first screens' content made ahead while the loading screen covers the start.</summary>
public sealed class FirstScreenContentTests
{
    [Fact]
    public void A_returning_players_start_makes_the_popup_windows_and_the_main_menus_cards_a_few_a_frame_before_their_modules_load_them()
    {
        using var game = FlowGame.New();
        FlowGame.SaveAt(game.World.Preferences, 2);
        var content = game.World.Content;
        string[] pieces = [.. PopupWindowTemplates.Names, .. NubrixMainMenuContent.CardTemplates.Select(c => c.Name)];
        var made = new HashSet<string>();
        int most = 0;
        game.RunUntil(() =>
        {
            int inFrame = 0;
            foreach (var name in pieces)
                if (content.IsMade(name) && made.Add(name)) inFrame++;
            // `made.Add` is false for a name already seen, so a piece counts only at the check
            // that first finds it.
            most = Math.Max(most, inFrame);
            return game.Current() is ApplicationMainMenuState;
        }, 300, "the main menu");

        // Compares with a set, so the names in `pieces` must be distinct.
        Assert.Equal(pieces.Length, made.Count);
        Assert.InRange(most, 1, ApplicationNubrixLoadState.MADE_AHEAD_PER_FRAME);
        game.AssertNoErrors();
    }
}
