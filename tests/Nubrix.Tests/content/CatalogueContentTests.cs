/*
 * Reads the shipped game configuration and checks each song in it, sold singly or in a bundle,
 * against the clips and texts the content library can supply. SynthContent has to be installed
 * first, because it registers the names of the rendered clips.
 */
using Engine;
using Engine.Content;
using Nubrix.Synth;

namespace Nubrix.Tests.content;

/// <summary>The shipped catalogue and the shipped music must agree: every song a player can pick has every loop.</summary>
public sealed class CatalogueContentTests
{
    [Fact]
    public void Every_configured_song_has_nine_loop_clips_and_texts_for_its_names()
    {
        var content = new ContentLibrary();
        var world = new World(content);
        SynthContent.Install(world);
        var config = GameConfigReader.Read(content, GameConfig.GAME_CONFIG_FILE);
        Assert.NotNull(config);

        var songs = config!.songs.Concat(config.songBundles.SelectMany(b => b.songs)).ToList();
        Assert.True(songs.Count >= 6);
        foreach (var song in songs)
        {
            Assert.Equal(9, song.loops.Length);
            // Has asks just whether the name is known, so the test does not load the clips.
            foreach (var loop in song.loops)
                Assert.True(content.Has(loop), $"{song.localeTrackKey}: no clip named '{loop}'");
            // The key in braces is what a missing translation would look like, so any other text
            // counts as present.
            Assert.NotEqual("{" + song.localeTrackKey + "}", config.Translate(song.localeTrackKey));
            Assert.NotEqual("{" + song.localeArtistKey + "}", config.Translate(song.localeArtistKey));
        }
        foreach (var bundle in config.songBundles)
            Assert.NotEqual("{" + bundle.packNameKey + "}", config.Translate(bundle.packNameKey));
    }
}
