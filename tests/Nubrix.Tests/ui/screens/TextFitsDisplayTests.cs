using Engine.Scenes;
using Engine.UI;
using Nubrix.Tests.app;
using Nubrix.Tests.gameplay.game;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui.screens;

/// <summary>
/// The two places where a longer language ran one part into another, drawn in a real window
/// (under Xvfb) through the flow: a locked ship's requirement beside its heart, and the run's
/// quest beside its number. Each part's own rectangle holds its ink, and the two rectangles lie
/// apart. Set NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class TextFitsDisplayTests(ITestOutputHelper output)
{
    private static bool Pink((int R, int G, int B) c) => c.R > 180 && c.G < 130 && c.R > c.B + 40;
    private static bool Green((int R, int G, int B) c) => c.G > 170 && c.R < 160 && c.B < 200;

    [SkippableTheory]
    [InlineData(Globalizer.Language.GERMAN)]
    [InlineData(Globalizer.Language.JAPANESE)]
    public void A_locked_ships_requirement_reads_whole_beside_the_ships_heart(Globalizer.Language language)
    {
        using var stage = Stage.Window(windowInput: false);
        stage.Output = output;
        using var game = MenuFlow.Boot(3, GameScreens.Speaking(language), pBackend: stage.Backend);
        stage.Drive(game);
        game.WaitFor<ApplicationMainMenuState>(300);
        game.Enter(new ApplicationMenuShipState(), 60);
        var card = game.World.FindComponents<NubrixMenuShipLockedCard>().First(c => c.unlockReqText!.Text != NubrixMenuShipLockedCard.SECRET);
        var frame = stage.Shot($"ship-menu-locked-{language}");

        var requirement = Frame.Region(card.unlockReqText!);
        var heart = Frame.Region(card.Owner.Find("Health")!.Find("HeartIcon")!);
        Assert.False(requirement.Overlaps(heart), $"'{card.unlockReqText!.Text}' at {requirement} reaches the heart at {heart}");
        Assert.True(frame.Lit(requirement, above: 450) > 60, $"no text where '{card.unlockReqText!.Text}' is laid out");
        Assert.True(frame.Count(heart, Pink) > 100, "no heart beside the requirement");
        AssertNoFaultNaming(game, card.Owner);
    }

    [SkippableTheory]
    [InlineData(Globalizer.Language.GERMAN)]
    [InlineData(Globalizer.Language.JAPANESE)]
    public void The_run_quest_shows_what_to_reach_over_the_number_to_reach(Globalizer.Language language)
    {
        using var stage = Stage.Window(windowInput: false);
        stage.Output = output;
        using var run = new RunStage(onTestLevel: true, backend: stage.Backend, save: GameScreens.Speaking(language), beforeRun: GameScreens.QuestForPoints);
        stage.Drive(run.Game);
        run.Quiet();
        run.Seconds(3f);
        var hud = run.Hud._viewHUD!;
        var frame = stage.Shot($"run-quest-{language}");

        var title = Frame.Region(hud.shipQuestTypeText!);
        var number = Frame.Region(hud.shipQuestTargetText!);
        Assert.Equal(Nubrix.UI.Kit.NumberText.Grouped(25000, language), hud.shipQuestTargetText!.Text);
        Assert.False(title.Overlaps(number), $"'{hud.shipQuestTypeText!.Text}' at {title} reaches '{hud.shipQuestTargetText.Text}' at {number}");
        Assert.True(frame.Lit(title, above: 600) > 60, $"no text where '{hud.shipQuestTypeText.Text}' is laid out");
        Assert.True(frame.Count(number, Green) > 60, $"no green figures where '{hud.shipQuestTargetText.Text}' is laid out");
        AssertNoFaultNaming(run.Game, hud.shipQuestRoot!.Owner);
    }

    /// <summary>The layout rules find nothing wrong with the part as the window drew it.</summary>
    private static void AssertNoFaultNaming(WorldDriver game, SceneObject part)
    {
        var faults = LaidOutScreen.Read(game.World, 0f).Faults().Where(f => f.ToString().Contains(part.Path, StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
