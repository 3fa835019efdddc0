/*
 * Exercises the song and sound libraries through a content library, and the checks behind them
 * directly. The first tests register the libraries and ask for clips by name, expecting the same
 * object on a repeated request. The others feed in faulty descriptions, from temporary files or
 * built in code, and look for each mistake in the log or in the list returned by Check. A faulty
 * description gives null and logged errors, not an exception, so the log has to be captured before
 * the load.
 */
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Logging;
using Nubrix.Synth;

namespace Nubrix.Tests.audio.synth;

/// <summary>The libraries: by name through the content library, rendered once, bad files reported.</summary>
public class SynthLibraryTests
{
    [Fact]
    public void Installed_libraries_serve_clips_by_name_and_render_each_once()
    {
        var world = new World();
        SynthContent.Install(world);

        var pickup = world.Content.Load<SoundClip>(SoundLibrary.ClipName("sfxPickup"));
        Assert.NotNull(pickup);
        // Asking twice gives the same object, which is how the test sees that the sound was not
        // rendered again.
        Assert.Same(pickup, world.Content.Load<SoundClip>(SoundLibrary.ClipName("sfxPickup")));
        Assert.Equal((1, AudioSystem.SampleRate), (pickup!.Channels, pickup.SampleRate));
        Assert.Equal("sounds/sfxPickup", pickup.Name);
        Assert.False(world.Content.Has("sfxPickup"), "the bare sound id stays free for the mixer's item");

        // The loop is asked for before its song. The song then has to contain that same clip, so
        // loading one loop already renders and keeps the whole song.
        var loop = world.Content.Load<SoundClip>(SongLibrary.LoopName("night_meridian", 8));
        var song = world.Content.Load<RenderedSong>(SongLibrary.SongName("night_meridian"));
        Assert.NotNull(song);
        Assert.Same(song!.Loops[8], loop);
        Assert.Same(song, world.GetService<SongLibrary>()!.Get("night_meridian"));
        // The lowest and highest levels last equally long, so a change between them keeps the
        // position in the music.
        Assert.Equal(song.Loops[0].LengthSamples, song.Loops[8].LengthSamples);
        Assert.NotNull(world.GetService<SoundLibrary>());
    }

    [Fact]
    public void The_menu_music_is_one_loop_of_the_menu_song()
    {
        var content = new ContentLibrary();
        // Register is enough for loading by name; no world or SynthContent is needed.
        new SongLibrary(content).Register();
        var menu = content.Load<SoundClip>(SongLibrary.MenuMusicClip);
        Assert.NotNull(menu);
        // This second library is never registered. It just reads the description, so the clip
        // loaded above stays the one being served.
        var pattern = new SongLibrary(content).LoadPattern(SongLibrary.MenuSong)!;
        Assert.Equal(pattern.LoopSamples, menu!.LengthSamples);
        Assert.Same(menu, content.Load<SoundClip>(SongLibrary.MenuMusicClip));
    }

    [Fact]
    public void A_malformed_or_missing_description_is_a_logged_error_and_no_clip()
    {
        string root = Path.Combine(Path.GetTempPath(), "nubrix-synth-" + Guid.NewGuid());
        Directory.CreateDirectory(Path.Combine(root, "music"));
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        // The real instruments are copied, so the errors below come from the descriptions and not
        // from a missing patch file.
        File.Copy(Path.Combine(new ContentLibrary().RootDirectory, InstrumentSet.SharedPath), Path.Combine(root, InstrumentSet.SharedPath));
        // Broken off inside the parts list, so it fails while being read. The sound on the next
        // line is valid JSON and fails later, when its note and patch are checked.
        File.WriteAllText(Path.Combine(root, "music", "broken.json"), "{ \"tempo\": 120, \"parts\": [ ");
        File.WriteAllText(Path.Combine(root, "sounds", "sfxOdd.json"), "{ \"length\": 0.2, \"notes\": [ { \"note\": \"H9\", \"patch\": \"nothing\" } ] }");
        try
        {
            using var capture = Log.Capture();
            var content = new ContentLibrary(root);
            new SongLibrary(content).Register();
            new SoundLibrary(content).Register();
            Assert.Null(content.Load<SoundClip>(SongLibrary.LoopName("broken", 0)));
            Assert.Null(content.Load<SoundClip>("sounds/sfxOdd"));
            // No menu description was written to this folder, so this is the missing-file case.
            Assert.Null(content.Load<SoundClip>(SongLibrary.MenuMusicClip));
            Assert.True(capture.Contains(LogLevel.Error, "'music/broken.json' is malformed"));
            // One note carries both mistakes, and both are reported: the check does not stop at
            // the first.
            Assert.True(capture.Contains(LogLevel.Error, "unknown patch 'nothing'"));
            Assert.True(capture.Contains(LogLevel.Error, "bad note 'H9'"));
            Assert.True(capture.Contains(LogLevel.Error, "Song 'menu' has no description"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// German writes 0.75 with a decimal comma. Swedish does too, and may also use a minus sign
    /// other than the ASCII hyphen, which matters for the level -1 below.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    public void Mistakes_name_their_numbers_the_same_way_on_every_machine(string culture)
    {
        // The culture has to be in force while the messages are built, so the scope opens before
        // both checks.
        using var scope = new CultureScope(culture);
        // The note starts at 0.75 s in a sound 0.5 s long, which puts a fractional number into the
        // message.
        var sound = new SoundPattern { Length = 0.5f, Notes = [new SoundNote { Patch = "kick", At = 0.75f }] };
        var song = new SongPattern { Tempo = 212.5, Key = "A minor", Parts = [new SongPart { Name = "kick", Patch = "kick", Sidechain = true, From = -1, Bars = ["x..............."] }] };

        var soundErrors = string.Join("\n", SoundRenderer.Check(sound, SynthRenders.Instruments));
        var songErrors = string.Join("\n", SongRenderer.Check(song, SynthRenders.Instruments));

        Assert.Contains("a note at 0.75 s", soundErrors);
        Assert.Contains("tempo 212.5 is outside", songErrors);
        Assert.Contains("has levels -1..", songErrors);
    }

    [Fact]
    public void A_song_with_mistakes_reports_each_of_them()
    {
        // Four mistakes in three places: the chord 'Xq', the seventh bass step 'z', and a lead
        // part with both an unknown patch and 3 steps in its bar. The kick part is there as a
        // valid one.
        var song = new SongPattern
        {
            Tempo = 120,
            Key = "A minor",
            Chords = ["Am", "F", "C", "G", "Am", "F", "Xq", "E"],
            Parts =
            [
                new SongPart { Name = "kick", Patch = "kick", Sidechain = true, Bars = ["x...x...x...x..."] },
                new SongPart { Name = "bass", Patch = "bass_sub", Mode = PartMode.ChordTone, Bars = ["1 . 3 . 5 . z . 1 . 3 . 5 . 8 ."] },
                new SongPart { Name = "lead", Patch = "nope", Mode = PartMode.Melody, Bars = ["1 2 3"] },
            ],
        };
        // Check returns the mistakes as a list without rendering. Render, called below with the
        // same song, logs them and returns null.
        var errors = string.Join("\n", SongRenderer.Check(song, SynthRenders.Instruments));
        Assert.Contains("chord 'Xq'", errors);
        Assert.Contains("unknown patch 'nope'", errors);
        Assert.Contains("bad step 'z'", errors);
        Assert.Contains("bar 1 has 3 steps", errors);
        using var capture = Log.Capture();
        Assert.Null(SongRenderer.Render(song, SynthRenders.Instruments, "mistakes"));
        Assert.True(capture.Contains(LogLevel.Error, "Song 'mistakes' cannot be rendered"));
    }
}
