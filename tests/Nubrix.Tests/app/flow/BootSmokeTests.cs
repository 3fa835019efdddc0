/*
 * Boots the game from its first scene, expects the holding state within 120 frames, prints the
 * info log and the frame count, and fails if errors were logged.
 */
using Engine.Logging;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.app.flow;

public sealed class BootSmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var game = new GameDriver(new GameDriverOptions { FirstScene = GameScene.SceneName });
        var runner = game.World.FindComponent<ApplicationRunner>()!;
        int frames = game.RunUntil(() => runner.statemachine.currentState is ApplicationHoldingState, 120, "the first screen");
        foreach (var l in game.Logged.Messages(LogLevel.Info)) Console.WriteLine(l);
        Console.WriteLine("frames " + frames);
        game.AssertNoErrors();
    }
}
