/*
 * Plays the power card preview from its automatic first spin to a spin started by holding a
 * button, then waits for the top bar to show the spent token.
 */
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixStoreModules;

namespace Nubrix.Tests.demos.ui;

/// <summary>The developer's preview of the power cards, played headless through the pointer.</summary>
public sealed class PowerCardsDemoTests
{
    [Fact]
    public void The_power_preview_spins_its_first_slot_by_itself_and_spends_a_token_on_a_held_spin()
    {
        using var game = new GameDriver();
        UiDemoScreens.Install(game.World, PowerCardsDemo.NAME);
        List<NubrixMenuPowerSpinCard>? spins = null;
        game.RunUntil(() => (spins = game.World.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))?.root?.content?.FindCards()
            .OfType<NubrixMenuPowerSpinCard>().ToList()) is { Count: 2 }, 240, "the spin cards to show");
        // The start is awaited before the end: a slot that has not begun is not spinning either,
        // so waiting for the end alone would pass at once.
        game.RunUntil(() => spins![0].isSpinning, 120, "the first slot to spin by itself");
        game.RunUntil(() => !spins![0].isSpinning, 120, "its spin to end");

        var store = game.World.Content.TryLoad<NubrixStoreModule>(nameof(NubrixStoreModule))!.root!;
        game.StepSeconds(0.5f);
        game.Hold(spins![1].grindButton!.Owner, 3);
        Assert.True(spins[1].isSpinning);
        game.RunUntil(() => !spins[1].isSpinning, 120, "the held spin to end");
        // The label is polled rather than read once, since it reaches its final count some time
        // after the spin.
        game.RunUntil(() => store.labelDoubloons!.Text == "4", 150, "the top bar to count the token out");
        game.AssertNoErrors();
    }
}
