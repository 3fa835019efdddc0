using Tarnwick.Modules.NubrixGameModules;

namespace Nubrix.Tests.gameplay.game;

/// <summary>The catalogue's level scenes as a run through the flow opens them: each on the layout named like it, and a missing layout reported.</summary>
public sealed class CatalogueSceneTests
{
    [Theory]
    [InlineData("TUTORIAL", "TutorialScene")]
    [InlineData("LEVEL_1", "Level1Scene")]
    [InlineData("LEVEL_4", "Level4Scene")]
    [InlineData("LEVEL_6", "Level6Scene")]
    public void A_catalogue_level_runs_on_the_layout_named_like_its_scene(string level, string scene)
    {
        using var run = new RunStage(level);
        Assert.Equal(scene, run.Level.LevelName);
        var own = LevelLayoutReader.Read(run.World.Content, scene)!;
        var oval = LevelLayoutReader.Read(run.World.Content, GameModuleContent.FALLBACK_LAYOUT)!;
        Assert.Equal(own.nodes.Length, run.Level.Owner.FindComponentsInSubtree<LevelNode>(includeInactive: true).Count);
        Assert.NotEqual(oval.nodes.Length, own.nodes.Length);
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void A_catalogue_scene_without_its_layout_is_reported_by_file_and_rides_the_fallback()
    {
        const string Missing = "Level9Scene";
        // Before the boot, as the test level is set up: the run's runner is named like the level's scene.
        using var run = new RunStage(prepare: game =>
        {
            game.World.Scenes.Register(Missing, scene => GameModuleContent.BuildGameLevel(scene, Missing));
            GameConfig.Of(game.World)!.levels.First(l => l.identifier == LevelInfo.Identifier.LEVEL_1).scene = Missing;
        });
        // One line, naming the configuration's file and field, what it lacks and what the level rides instead.
        var error = Assert.Single(run.Game.Errors);
        Assert.StartsWith("Game configuration 'config/game_config.json', field 'levels[1].scene': ", error);
        Assert.Contains("'Level9Scene' names no level layout (no levels/Level9Scene.json)", error);
        Assert.EndsWith("the level rides 'levels/TestLevel.json'.", error);
        Assert.Equal(Missing, run.Level.LevelName);
        float at = run.Walker.trackPosition;
        run.Step(30);
        Assert.True(run.Walker.trackPosition > at);
    }
}
