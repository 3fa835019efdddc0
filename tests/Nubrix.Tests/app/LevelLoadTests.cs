using Nubrix.Tests.gameplay.game;

namespace Nubrix.Tests.app;

/// <summary>What a run's loading screen makes before the frame that builds the level's scene.</summary>
public sealed class LevelLoadTests
{
    [Fact]
    public void The_content_every_level_scene_loads_is_made_in_loading_frames_before_the_scene_is_built()
    {
        using var run = new RunStage("LEVEL_1", answerBegin: false);
        var content = run.World.Content;
        string scene = Array.Find(GameConfig.Of(run.World)!.levels, l => l.identifier == LevelInfo.Identifier.LEVEL_1)!.scene;
        var madeAt = new Dictionary<string, int>();
        int frame = 0, builtAt = -1;
        run.Until(() =>
        {
            foreach (var name in LevelSceneBuilder.SharedContent)
                if (content.IsMade(name)) madeAt.TryAdd(name, frame);
            if (run.World.Scenes.Find(scene) is not null) builtAt = frame;
            frame++;
            return builtAt >= 0;
        }, "the level's scene", RunStage.LoadFrames);

        // Each piece was there in a frame before the build's: none of their cost falls in its frame.
        Assert.All(LevelSceneBuilder.SharedContent, name => Assert.True(madeAt.TryGetValue(name, out int at) && at < builtAt,
            $"{name} made at frame {(madeAt.TryGetValue(name, out int f) ? f : -1)}, the scene built at {builtAt}"));
        run.Game.AssertNoErrors();
    }
}
