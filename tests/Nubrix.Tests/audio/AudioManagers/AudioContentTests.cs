/*
 * Checks the audio definition reader against the shipped data and against broken mixer files. The
 * first test installs the content, reads the mixer and then the items, which are resolved against
 * that mixer, and follows the references between them. The second writes a bad file to a temporary
 * folder and expects a logged error and a null result, not an exception.
 */
using Engine;
using Engine.Logging;
using Nubrix.Synth;
using Tarnwick.Modules.AudioManagers;

namespace Nubrix.Tests.audio.AudioManagers;

public class AudioContentTests
{
    [Fact]
    public void The_shipped_mixer_has_the_three_buses_the_callers_use_and_every_item_names_a_channel_and_clips_that_exist()
    {
        var world = new World();
        SynthContent.Install(world);
        using var capture = Log.Capture();
        var mixer = AudioDefinitionReader.ReadMixer(world.Content)!;
        var items = AudioDefinitionReader.ReadItems(world.Content, mixer);

        Assert.Equal("master", mixer.master!.Name);
        Assert.Equal(["music", "sfx"], mixer.buses.Select(b => b!.Name));
        // Assert.Same requires the output to be the mixer's own master object; an equally named
        // copy would not do.
        Assert.All(mixer.buses, b => Assert.Same(mixer.master, b!.output));
        Assert.All(mixer.channels, c => Assert.Contains(c!.output, mixer.buses));
        Assert.Contains(items, i => i.Name == "bgmBaseLayer");
        Assert.Contains(items, i => i.Name == "sfxUnlockLoop");
        Assert.Contains(items, i => i.Name == "sfxUnlockComplete");
        foreach (var item in items)
        {
            Assert.Contains(item.defaultChannel, mixer.channels);
            // Clips are referred to by name, so a misspelt one would show up only when played. The
            // message names the item and the clip at fault.
            Assert.All(item.clipNames, name => Assert.True(world.Content.Has(name), $"{item.Name}: no clip {name}"));
            item.Validate(null);
            Assert.Empty(item.validationErrors);
        }
        Assert.Empty(capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The first two rows parse as JSON but hold a value of the wrong type, and the error gives the
    /// path to it, such as buses[0].volume. The third fails while parsing.
    /// </summary>
    [Theory]
    [InlineData("{ \"master\": 3 }", "master is missing or not an object")]
    [InlineData("{ \"master\": { \"name\": \"m\" }, \"buses\": [ { \"name\": \"b\", \"volume\": \"loud\" } ] }", "buses[0].volume is not a number")]
    [InlineData("not json", "could not be read")]
    public void A_malformed_mixer_file_is_an_error_naming_the_file_and_gives_no_definition(string text, string message)
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "audio"));
            File.WriteAllText(Path.Combine(folder.FullName, "audio", "mixer.json"), text);
            using var capture = Log.Capture();

            var mixer = AudioDefinitionReader.ReadMixer(new Engine.Content.ContentLibrary(folder.FullName));

            Assert.Null(mixer);
            Assert.True(capture.Contains(LogLevel.Error, "Audio definitions 'audio/mixer.json'"));
            Assert.True(capture.Contains(LogLevel.Error, message));
        }
        finally
        {
            // Runs even when an assertion throws, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }
}
