/*
 * Steps the song demo by hand in a bare world and reads the outcome back from its mixer, its
 * driver and the overlay text. Each test makes its own world, installs the demo with the same
 * two-song list and steps at 30 frames a second before it looks. The cases are a playable song, a
 * key that matches nothing and a song without loop clips.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;

namespace Nubrix.Tests.demos.audio;

public class SongDemoTests
{
    // The demo is given its songs: the configuration is shared by the whole test process.
    private static readonly Song[] Songs =
    [
        new() { localeTrackKey = "songs.tracks.glass_tide", audioItemRef = "song_glass_tide" },
        new() { localeTrackKey = "songs.tracks.unrendered", audioItemRef = "song_unrendered" },
    ];

    private static string[] Lines(World world) =>
        world.FindComponents<OverlayText>().Select(t => t.Text).ToArray();

    [Fact]
    public void The_demo_plays_a_configured_song_stepping_its_loop_level_and_shows_the_beat_vector()
    {
        var world = new World();
        SongDemo.Install(world, "glass_tide", Songs);
        // These 270 steps of 1/30 s make nine simulated seconds, by which the driver must have
        // reached level 2 and not yet gone past it.
        for (int i = 0; i < 30 * 9; i++) world.Step(1f / 30f);

        var mixer = world.FindComponent<FxMixer>()!;
        var driver = world.FindComponent<SongDemoDriver>()!;
        Assert.True(mixer.started);
        Assert.Equal(9, mixer.sources.Length);
        Assert.Equal(2, driver.Level);
        Assert.Equal(2, mixer.activeTrack);
        var lines = Lines(world);
        Assert.Contains("loop level 2 of 8", lines);
        Assert.Contains(lines, l => l.StartsWith("low  ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("high ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_song_key_is_a_clear_error_on_screen_and_in_the_log_and_nothing_plays()
    {
        using var capture = Log.Capture();
        var world = new World();
        SongDemo.Install(world, "no_such_song", Songs);
        world.Step(1f / 30f);
        world.Step(1f / 30f);

        Assert.True(capture.Contains(LogLevel.Error, "Song demo: no configured song 'no_such_song'. Configured: songs.tracks.glass_tide, songs.tracks.unrendered"));
        Assert.Contains("No configured song 'no_such_song'", Lines(world));
        Assert.False(world.FindComponent<FxMixer>()!.started);
    }

    [Fact]
    public void A_song_without_loops_says_so_on_screen()
    {
        var world = new World();
        // The key here is the song's audioItemRef, which its localeTrackKey does not contain, so
        // the lookup has to match on that field too; the message still names the song by
        // localeTrackKey.
        SongDemo.Install(world, "song_unrendered", Songs);
        world.Step(1f / 30f);
        world.Step(1f / 30f);

        Assert.Contains("songs.tracks.unrendered has no loop clips", Lines(world));
    }
}
