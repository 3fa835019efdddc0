/*
 * Runs the tutorial with a spawn distance of 300 and follows one pickup from its appearance until
 * it leaves the track. The configuration is swapped before the run starts, a swipe passes the
 * first lesson, and the first pattern then supplies the pickup. Positions are compared along the
 * track against the walker's own position.
 */
using Engine.Input;

namespace Nubrix.Tests.gameplay.game;

/// <summary>The tutorial's spawn distance comes from its settings: the walker spawns that far ahead and the spawner retires behind the ship.</summary>
public sealed class TutorialSpawnDistanceTests
{
    private const string WhitePattern = """
        { "variations": [ { "minLevel": 0, "maxLevel": 8, "bigInterval": 1, "bursts": [ { "sides": ["SideB"], "typePool": ["WHITE"], "count": 1, "smallInterval": 0.2, "chance": 1 } ] } ] }
        """;

    [Fact]
    public void A_tutorial_set_to_spawn_300_ahead_spawns_there_and_keeps_its_pickup_until_the_ship_reaches_it()
    {
        NubrixTutorial? shipped = null;
        var run = new RunStage("TUTORIAL", beforeRun: world =>
        {
            var config = GameConfig.Of(world)!;
            shipped = config.Tutorial;
            var patterns = Enumerable.Range(0, 3).Select(i => SpawnerSettingReader.Parse(WhitePattern, "white" + i, world.Random)!).ToList();
            config.Tutorial = new NubrixTutorial { speed = 40f, spawnDistance = 300f, tutorialSpawners = patterns };
        });
        try
        {
            // Lessons are counted because the same event announces both: the first is the swipe
            // lesson, the second the first pattern's.
            int lessons = 0;
            run.Module.notifyTutorialSequence += () => lessons++;
            run.Until(() => lessons == 1, "the swipe lesson", 900);
            run.Game.Tap(Key.Q);
            run.Until(() => lessons == 2, "the first pattern's lesson", 900);
            Assert.Equal(300f, run.Walker.spawnPosition - run.Walker._walkerPos, 0.01f);

            run.Until(() => run.Spawner.allObjects.Count > 0, "the pattern's pickup", 600);
            var pickup = run.Spawner.allObjects[0];
            // Stored now, because the last check needs the position after the pickup has left the
            // list.
            float spawnedAt = pickup.trackPosition;
            // Allows a pickup between 297 and 303 ahead of the walker, a looser bound than the
            // 0.01 for the walker's spawn position.
            Assert.Equal(300f, spawnedAt - run.Walker._walkerPos, 3f);

            run.Until(() => !run.Spawner.allObjects.Contains(pickup), "the pickup to leave the track", 1200);
            // Retired (or taken) no earlier than where the ship meets it.
            Assert.True(run.Walker._walkerPos > spawnedAt - 5f, $"retired at {run.Walker._walkerPos}, {spawnedAt - run.Walker._walkerPos} short of the pickup");
        }
        finally
        {
            // Restored in the finally block so that a failed assertion cannot leave the test
            // tutorial in the configuration.
            GameConfig.Of(run.World)!.Tutorial = shipped;
            run.Dispose();
        }
    }
}
