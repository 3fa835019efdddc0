/*
 * Builds real worlds, asks for songs, loops and menu music through LoadAsync, and steps the world
 * by hand until the loads report done. SynthContent.Install comes before the first request in each
 * test, and StepUntilDone then drives the frames, measuring how long the slowest one took.
 * FreshCopyOf gives two of the tests a song text new to the process, so clips kept from an earlier
 * render cannot answer the request. The other tests cover a blocking load made during a background
 * one, preloading for the mixer, and descriptions that fail on the worker.
 */
using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Logging;
using Nubrix.Synth;

namespace Nubrix.Tests.audio.synth;

/// <summary>Songs render on a worker: asked for, they become ready in a later frame while the frames go on.</summary>
public class SongLoadingTests
{
    private const float Frame = 1f / 30f;
    // A render takes about half a second; a loaded machine may take several. Never wait for ever.
    private const int MostFrames = 6000;

    /// <summary>Steps until the loads are done (sleeping a little each frame, as a paced game does); returns the longest frame in seconds.</summary>
    private static double StepUntilDone(World world, params ContentLoad[] loads)
    {
        double longest = 0;
        // The condition is checked before stepping, so loads that are already done cost no frame
        // and give a longest time of 0.
        for (int frame = 0; frame < MostFrames && !loads.All(l => l.IsDone); frame++)
        {
            // Only the Step call is timed. The sleep stays outside the measurement, or it would
            // count as part of the frame.
            long start = Stopwatch.GetTimestamp();
            world.Step(Frame);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalSeconds);
            // The sleep also stretches the limit: 6000 frames of 2 ms give a render about 12 s or
            // more before the test gives up.
            Thread.Sleep(2);
        }
        // The loop also ends when the frames run out, so this tells the two endings apart and
        // names the loads still pending.
        Assert.True(loads.All(l => l.IsDone), $"not ready within {MostFrames} frames: {string.Join(", ", loads.Where(l => !l.IsDone).Select(l => l.Name))}");
        return longest;
    }

    /// <summary>
    /// A content folder holding the shipped instruments and <paramref name="song"/>'s description
    /// with a trailing line added: it plays the same, but no world of the process has rendered
    /// its text yet, so a render really runs.
    /// </summary>
    private static string FreshCopyOf(string song)
    {
        // The folder name is unique for each call, so tests running side by side do not share
        // files. The caller deletes the folder.
        string root = Directory.CreateTempSubdirectory("nubrix-songs-").FullName;
        string shipped = new ContentLibrary().RootDirectory;
        Directory.CreateDirectory(Path.Combine(root, SongLibrary.Folder));
        // The shared instruments are copied unchanged, as the song's parts name patches that are
        // looked up there.
        File.Copy(Path.Combine(shipped, InstrumentSet.SharedPath), Path.Combine(root, InstrumentSet.SharedPath));
        string description = Path.Combine(SongLibrary.Folder, song + ".json");
        // A new Guid in a trailing comment makes the text unique without touching a note. This
        // relies on the description reader accepting // comments.
        File.WriteAllText(Path.Combine(root, description), File.ReadAllText(Path.Combine(shipped, description)) + "\n// " + Guid.NewGuid() + "\n");
        return root;
    }

    [Fact]
    public void A_song_asked_for_is_ready_in_a_later_frame_the_frames_going_on_and_sounds_exactly_like_a_render_made_at_once()
    {
        string root = FreshCopyOf("glass_tide");
        var world = new World(new ContentLibrary(root));
        SynthContent.Install(world);
        world.Step(Frame);
        // Taken after one step and before the request, so the later comparison counts just the
        // frames stepped since asking.
        long asked = world.Time.FrameCount;
        var clock = Stopwatch.StartNew();
        var song = world.Content.LoadAsync(SongLibrary.SongName("glass_tide"), world.Time);
        var loop = world.Content.LoadAsync(SongLibrary.LoopName("glass_tide", 5), world.Time);
        // No frame has been stepped since the request, so a load that finished inside LoadAsync
        // would fail here.
        Assert.False(song.IsDone);
        Assert.Null(song.Asset);

        double longestFrame = StepUntilDone(world, song, loop);
        // The clock started before both requests, so this covers the whole wait, sleeps included.
        // If one frame had blocked on the render, it would make up most of this time.
        double rendering = clock.Elapsed.TotalSeconds;

        // Stepping stops at the first frame that finds both loads done. With asked = 1, a load
        // ready in the next step leaves the count at 2 and fails; 3 or more passes.
        Assert.True(world.Time.FrameCount > asked + 1, "ready in the frame right after asking: nothing was rendered on a worker");
        // The frames never waited for the render.
        Assert.True(longestFrame < rendering / 2, $"a frame took {longestFrame:F3} s of a {rendering:F3} s render");
        var rendered = Assert.IsType<RenderedSong>(song.Asset);
        // The song and its loop were asked for separately, yet the loop is the very clip inside
        // the song, so one render served both requests.
        Assert.Same(rendered.Loops[5], loop.Asset);
        Assert.Same(rendered, world.Content.Load<RenderedSong>(SongLibrary.SongName("glass_tide")));
        // This render comes straight from SongRenderer, without library or worker. It reads the
        // shipped text, which differs from the copy by the comment line alone, so the samples have
        // to match exactly.
        var atOnce = SynthRenders.Loops("glass_tide");
        for (int level = 0; level < SongPattern.Levels; level++)
            Assert.True(rendered.Loops[level].SampleData.SequenceEqual(atOnce[level]), $"loop {level} differs from the render made at once");
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_second_world_gets_the_first_worlds_clips_of_the_same_description_and_a_changed_description_renders_its_own()
    {
        string root = FreshCopyOf("saltwire");
        var first = new World(new ContentLibrary(root));
        SynthContent.Install(first);
        var firstSong = first.Content.LoadAsync(SongLibrary.SongName("saltwire"), first.Time);
        // The first world has to finish before the second asks, otherwise there would be no
        // finished clips to hand over.
        StepUntilDone(first, firstSong);

        var second = new World(new ContentLibrary(root));
        SynthContent.Install(second);
        var secondSong = second.Content.LoadAsync(SongLibrary.SongName("saltwire"), second.Time);
        // One step is the whole allowance: picking up existing clips fits into it, while a new
        // render of about half a second would not.
        second.Step(Frame);
        // A world without a given root reads the shipped description, which lacks the added Guid
        // line and so counts as a different text.
        var shipped = new World();
        SynthContent.Install(shipped);
        var shippedSong = shipped.Content.Load<RenderedSong>(SongLibrary.SongName("saltwire"))!;

        Assert.True(secondSong.IsDone, "the second world rendered the song again");
        var a = Assert.IsType<RenderedSong>(firstSong.Asset);
        var b = Assert.IsType<RenderedSong>(secondSong.Asset);
        // Each world wraps the clips in a RenderedSong of its own; what they share is the clips
        // inside, compared one by one on the next line.
        Assert.NotSame(a, b);
        Assert.Equal(a.Loops, b.Loops);
        // Another text is another render, even of the same song.
        Assert.All(shippedSong.Loops, (loop, level) => Assert.NotSame(a.Loops[level], loop));
        // The clips are different objects but sound the same, which shows that the added comment
        // line changes no sample. Level 4 stands for the rest.
        Assert.True(shippedSong.Loops[4].SampleData.SequenceEqual(a.Loops[4].SampleData));
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_clip_needed_at_once_while_its_song_renders_waits_for_that_render_instead_of_making_another()
    {
        var world = new World();
        SynthContent.Install(world);
        var load = world.Content.LoadAsync(SongLibrary.LoopName("night_meridian", 2), world.Time);
        // No frame is stepped between the two requests, so the blocking load has to come back with
        // the clip itself and cannot rely on a later Step to deliver it.
        var clip = world.Content.Load<SoundClip>(SongLibrary.LoopName("night_meridian", 2));
        // The clip already exists by now, but the asynchronous load still needs frames before it
        // reports done.
        StepUntilDone(world, load);

        Assert.NotNull(clip);
        Assert.Same(clip, load.Asset);
        // The library's own song holds the same clip as well, so neither request left a second
        // copy behind.
        Assert.Same(clip, world.GetService<SongLibrary>()!.Get("night_meridian")!.Loops[2]);
    }

    [Fact]
    public void A_run_song_loaded_ahead_starts_with_the_clips_already_rendered()
    {
        var world = new World();
        AudioSystem.Install(world);
        SynthContent.Install(world);
        var song = new Song { localeTrackKey = "songs.tracks.glass_tide" };
        // One load comes back per loop level, in level order. The comparison with the mixer's
        // clips below depends on that order.
        var loads = SongLoops.LoadAsync(world, song);
        Assert.Equal(SongPattern.Levels, loads.Length);
        // The loads finish before the mixer exists, so StartAudio finds the clips ready.
        StepUntilDone(world, loads);
        var mixer = world.CreateObject("MainCamera").AddComponent<FxMixer>();
        world.Step(Frame);
        mixer.StartAudio(song);

        Assert.Equal(loads.Select(l => l.Asset), mixer.clips);
        Assert.All(mixer.sources, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void The_menu_music_renders_on_a_worker_too()
    {
        var world = new World();
        SynthContent.Install(world);
        var load = world.Content.LoadAsync(SongLibrary.MenuMusicClip, world.Time);
        Assert.False(load.IsDone);
        StepUntilDone(world, load);

        var menu = Assert.IsType<SoundClip>(load.Asset);
        // The expected length comes from the description and not from a render, so a clip of
        // several loops or a cut one would fail.
        Assert.Equal(SynthRenders.Pattern(SongLibrary.MenuSong).LoopSamples, menu.LengthSamples);
        Assert.Same(menu, world.Content.Load<SoundClip>(SongLibrary.MenuMusicClip));
    }

    /// <summary>
    /// Two ways to fail, told apart by the message. The first text reads well but names an unknown
    /// patch, which the song check rejects; the second holds a null part and ends in the other
    /// message.
    /// </summary>
    [Theory]
    [InlineData("[ { \"name\": \"kick\", \"patch\": \"no_such_patch\", \"sidechain\": true, \"bars\": [\"x...\"] } ]", "cannot be rendered")]
    [InlineData("[ null ]", "could not be rendered")]
    public void A_song_that_fails_on_the_worker_is_logged_and_no_clip_and_the_frames_go_on(string parts, string message)
    {
        // FreshCopyOf cannot be used here, as it starts from a shipped song and 'faulty' has none.
        string root = Directory.CreateTempSubdirectory("nubrix-songs-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "music"));
            File.Copy(Path.Combine(new ContentLibrary().RootDirectory, InstrumentSet.SharedPath), Path.Combine(root, InstrumentSet.SharedPath));
            File.WriteAllText(Path.Combine(root, "music", "faulty.json"),
                "{ \"tempo\": 120, \"chords\": [\"Am\", \"F\", \"C\", \"G\", \"Am\", \"F\", \"C\", \"G\"], \"parts\": " + parts + " }");
            // Capturing starts before the world is built, so errors from installing and from the
            // worker are both caught. The capture ends with the try block, before the folder is
            // deleted.
            using var log = Log.Capture();
            var world = new World(new ContentLibrary(root));
            SynthContent.Install(world);
            var load = world.Content.LoadAsync(SongLibrary.LoopName("faulty", 0), world.Time);
            StepUntilDone(world, load);
            // One more frame after the failure shows that the world can still be stepped.
            world.Step(Frame);

            Assert.Null(load.Asset);
            // Loop 3 belongs to the song that already failed through loop 0. Asking for it gives
            // null again, and the single error below shows that the second request logged nothing
            // new.
            Assert.Null(world.Content.TryLoad<SoundClip>(SongLibrary.LoopName("faulty", 3)));
            Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("Song 'faulty' " + message));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
