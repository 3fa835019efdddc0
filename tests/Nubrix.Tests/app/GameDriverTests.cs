/*
 * Exercises the game driver itself: its default start, its save file, its seeded replay and its
 * failure on an unknown scene. Each test creates its own `GameDriver` and disposes it through
 * `using`, so no world or save passes from one test to the next.
 */
using Engine.Particles;
using Engine.Services;
using Engine.Storage;
using Xunit.Sdk;

namespace Nubrix.Tests.app;

/// <summary>The shared game driver boots the installed game as the executable does, replays a seed exactly and leaves nothing behind.</summary>
public sealed class GameDriverTests
{
    [Fact]
    public void The_game_boots_into_its_first_scene_with_the_scripted_services_and_draws_headless()
    {
        using var game = new GameDriver();
        game.Step(3);

        Assert.NotNull(game.World.Scenes.Find(game.Options.FirstScene!));
        Assert.Same(game.Advertising, game.World.GetService<IAdvertisingService>());
        Assert.Same(game.Notifications, game.World.GetService<INotificationService>());
        Assert.Same(game.Analytics, game.World.GetService<IAnalyticsService>());
        Assert.Same(game.Reachability, game.World.GetService<IReachability>());
        Assert.Equal((540, 960), (game.World.Screen.Width, game.World.Screen.Height));
        Assert.NotEmpty(game.Drawn.Lists);
        Assert.NotEmpty(game.Drawn.Lists[0].Items);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_save_lives_in_a_data_folder_of_its_own_that_goes_with_the_driver()
    {
        // Declared outside the `using` block because the path is checked after the driver has been
        // disposed.
        string folder;
        using (var game = new GameDriver())
        {
            folder = game.DataDirectory;
            game.World.Preferences.SetInt("driver.test", 7);
            game.Step();
            // The save has to come first: the next line opens the file a second time, so the 7 it
            // reads has been through the file.
            Assert.True(game.World.Preferences.Save());
            Assert.Equal(7, Preferences.Open(game.PreferencesPath).GetInt("driver.test"));
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void The_same_seed_replays_the_same_frames_and_another_seed_does_not()
    {
        float[] Sparks(int seed)
        {
            using var game = new GameDriver(new GameDriverOptions { Seed = seed });
            game.Step(30);
            var sparks = game.World.FindComponent<ParticleEmitter>()!;
            // Guards the comparisons below: two runs without sparks would give equal empty lists
            // and prove nothing about the seed.
            Assert.True(sparks.LiveCount > 10);
            var positions = new List<float>();
            foreach (var p in sparks.Particles) positions.AddRange([p.Position.X, p.Position.Y, p.Position.Z]);
            return [.. positions];
        }

        Assert.Equal(Sparks(5), Sparks(5));
        Assert.NotEqual(Sparks(5), Sparks(6));
    }

    [Fact]
    public void Loading_a_scene_nobody_registered_fails_by_its_name()
    {
        using var game = new GameDriver();
        // `Assert.Throws` accepts the exact exception type only, so a subclass or another
        // exception fails here even with the right message.
        Assert.Contains("'No Such Scene' is not registered", Assert.Throws<FailException>(() => game.LoadScene("No Such Scene")).Message);
    }
}
