/*
 * Tests the name-based layer over the mixer: callers give item, channel and bus names, and the
 * root finds the item in its database and passes the call on to the right channel or bus. The
 * constructor takes the root from the scene MixerHarness built and gives it a small database whose
 * items each set up one case. Most tests call that root directly; others go through the loaded
 * module, a trigger component or the code that adds song items. An unknown name is reported as a
 * warning and does not throw.
 */
using Engine.Audio;
using Engine.Logging;
using Nubrix.Tests.framework.Applications;
using Tarnwick.InCommon;
using Tarnwick.Modules.AudioManagers;

namespace Nubrix.Tests.audio.AudioManagers;

public class AudioManagerTests
{
    private readonly MixerHarness _h = new(MixerHarness.Standard());
    private readonly AudioManagerRoot _root;

    public AudioManagerTests()
    {
        // The root component sits on the parent of the mixer's object, so it is reached from the
        // mixer.
        _root = _h.Mixer.Owner.Parent!.GetComponent<AudioManagerRoot>()!;
        var database = new Tarnwick.ProgrammableResource.PRDatabase();
        database.attributes.Add(Item("music", "musicChannel", loop: true));
        // A probability of 0 makes the roll in Play fail each time, so the outcome does not depend
        // on the random seed.
        database.attributes.Add(Item("never", "uiChannel", probability: 0f));
        database.attributes.Add(Item("muffled", "uiChannel", lowPass: true));
        // This item exists but its channel does not, which is a different failure from an unknown
        // item name.
        database.attributes.Add(Item("orphan", "noSuchChannel"));
        _root.audioDatabase = database;
    }

    private static AudioItem Item(string name, string channel, bool loop = false, float probability = 100f, bool lowPass = false)
    {
        var item = MixerHarness.Item(name, channel, AudioHarness.Constant(name, 2f));
        item.loop = loop;
        item.probability = probability;
        item.hasLowPass = lowPass;
        return item;
    }

    /// <summary>
    /// Runs the module through the same loading state a caller would use, with the routine driven
    /// to its end before anything is checked. The bus list shows that the master comes first,
    /// followed by the buses of the data file.
    /// </summary>
    [Fact]
    public void The_module_loads_its_scene_with_the_mixer_of_the_data_file_and_plays_items_of_its_asset_list()
    {
        var loading = new LoadingHarness();
        AudioModuleContent.Install(loading.World);
        loading.World.Content.Register("sounds/sfxUnlockComplete", AudioHarness.Constant("done", 1f));
        var state = new LoadingState("menu");
        loading.Machine.ChangeState(state);
        Tarnwick.Modules.AudioManagers.AudioManager? module = null;
        loading.RunRoutine(state.LoadOrGetModule<Tarnwick.Modules.AudioManagers.AudioManager>(m => module = m), out _);

        Assert.NotNull(module);
        Assert.True(module.isLoaded);
        var mixer = module.scene!.mixer!;
        Assert.Equal(["master", "music", "sfx"], mixer.audioBuses.Select(b => b.Name));
        Assert.All(mixer.GetAllChannels(), c => Assert.NotNull(c.Output));
        var sound = module.Play("sfxUnlockComplete");
        Assert.NotNull(sound);
        Assert.True(sound.GetComponent<SoundSource>()!.IsPlaying);
    }

    /// <summary>
    /// The three songs cover three cases: no loops given, an item already listed under the song's
    /// reference, and loops given by the song itself. Existing items are kept and stay first; new
    /// ones follow in song order.
    /// </summary>
    [Fact]
    public void Every_song_without_an_item_of_its_own_gets_one_that_loops_its_top_level_on_the_music_channel()
    {
        var world = new Engine.World();
        Nubrix.Synth.SynthContent.Install(world);
        var mixer = AudioDefinitionReader.ReadMixer(world.Content);
        var listed = MixerHarness.Item("song_listed", "musicChannel");
        var items = new List<AudioItem> { listed };
        Song[] songs =
        [
            new() { localeTrackKey = "songs.tracks.glass_tide", audioItemRef = "song_glass_tide" },
            new() { localeTrackKey = "x", audioItemRef = "song_listed" },
            new() { localeTrackKey = "y", audioItemRef = "song_given", loops = ["a", "b"] },
        ];

        AudioModuleContent.AddSongItems(world, items, mixer, songs);

        Assert.Equal(["song_listed", "song_glass_tide", "song_given"], items.Select(i => i.Name));
        Assert.Same(listed, items[0]);
        // Without loops of its own the song gets a clip name built from the last part of its track
        // key: "songs.tracks.glass_tide" gives "music/glass_tide/loop8".
        Assert.Equal(["music/glass_tide/loop8"], items[1].clipNames);
        // From the given loops ["a", "b"] only the last is used, as the top level.
        Assert.Equal(["b"], items[2].clipNames);
        Assert.All(items.Skip(1), i => Assert.True(i.loop));
        Assert.All(items.Skip(1), i => Assert.Same(mixer!.channels.First(c => c!.Name == "musicChannel"), i.defaultChannel));
    }

    /// <summary>
    /// A lost roll returns null just as a failure does, but logs no warning, so callers can tell
    /// the two apart only by the log. PlayUniqueOneTrack skips the roll, and the item with
    /// probability 0 plays.
    /// </summary>
    [Fact]
    public void Play_rolls_the_items_probability_silently_and_PlayUniqueOneTrack_does_not_roll()
    {
        using var capture = Log.Capture();
        Assert.NotNull(_root.Play("music"));
        Assert.Null(_root.Play("never"));
        Assert.Empty(capture.Messages(LogLevel.Warning));

        _root.PlayUniqueOneTrack("never", true);
        Assert.Single(_h.Channel("uiChannel").audioSources);
    }

    /// <summary>
    /// The root asks its channel to ignore the low-pass setting, although the channel could apply
    /// it. Two sounds result because Play does not enter the item in the unique set, so PlayUnique
    /// still starts its own.
    /// </summary>
    [Fact]
    public void Items_with_a_low_pass_filter_play_unfiltered_through_Play_and_PlayUnique()
    {
        var played = _root.Play("muffled")!;
        _root.PlayUnique("muffled", false);

        Assert.Null(played.GetComponent<LowPassFilter>());
        Assert.All(_h.Channel("uiChannel").audioSources, s => Assert.Null(s.GetComponent<LowPassFilter>()));
        Assert.Equal(2, _h.Channel("uiChannel").audioSources.Count);
    }

    /// <summary>
    /// The two items play on different channels, musicChannel and uiChannel, so one call has to
    /// reach both.
    /// </summary>
    [Fact]
    public void Pause_and_play_of_all_channels_reach_every_channel()
    {
        var music = _root.Play("music")!;
        var ui = _root.Play("muffled")!;
        _h.Step(2);

        _root.PauseChannel(AudioManagerRoot.ALL_CHANNELS);
        Assert.True(music.isPaused && ui.isPaused);
        _root.PlayChannel(AudioManagerRoot.ALL_CHANNELS);
        Assert.False(music.isPaused || ui.isPaused);
    }

    /// <summary>
    /// "music" feeds musicChannel and "sfx" feeds uiChannel, so only the first sound lies below the
    /// muted bus.
    /// </summary>
    [Fact]
    public void Muting_the_music_bus_by_name_mutes_the_sounds_of_its_channels_only()
    {
        var music = _root.Play("music")!;
        var ui = _root.Play("muffled")!;

        _root.SetBusMute("music", true);

        Assert.True(music.Mute);
        Assert.False(ui.Mute);
    }

    /// <summary>
    /// Each row pairs a call with the warning it must cause. "missing" has no item and "orphan" has
    /// an item without a channel, yet both give the same message form. StopChannel has its own row
    /// because it rejects "#all".
    /// </summary>
    public static TheoryData<Action<IAudioProvider>, string> Failures => new()
    {
        { p => p.Play("missing"), "Failed to play Audio Item: missing" },
        { p => p.Play("orphan"), "Failed to play Audio Item: orphan" },
        { p => p.PlayUnique("missing", true), "Failed to play (unique) Audio Item: missing" },
        { p => p.StopChannel("#all", 1f), "Failed to stop channel: #all" },
        { p => p.PauseChannel("nope"), "Failed to pause channel: nope" },
        { p => p.PlayChannel("nope"), "Failed to play channel: nope" },
        { p => p.SetChannelMute("nope", true), "Failed to set mute value for channel: nope" },
        { p => p.SetChannelVolume("nope", 1f, 0f), "Failed to set volume for channel: nope" },
        { p => p.SetBusMute("nope", true), "Failed to mute bus: nope" },
        { p => p.SetBusVolume("nope", 1f, 0f), "Failed to set volume to bus: nope" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failure_becomes_a_warning_naming_the_id(Action<IAudioProvider> call, string warning)
    {
        using var capture = Log.Capture();

        call(_root);

        Assert.True(capture.Contains(LogLevel.Warning, warning));
    }

    /// <summary>
    /// A trigger has no provider until the module's InitObject visits its object, so playing before
    /// that throws. Afterwards its calls run through the module to the scene root.
    /// </summary>
    [Fact]
    public void An_audio_trigger_plays_through_the_provider_it_was_handed_and_fails_clearly_without_one()
    {
        var node = _h.World.CreateObject("Button");
        var trigger = node.AddComponent<AudioTrigger>();
        var error = Assert.Throws<NullReferenceException>(() => trigger.PlayAudio("music"));
        Assert.Equal("IAudioProvider not set", error.Message);

        var module = new Tarnwick.Modules.AudioManagers.AudioManager { sceneRoots = [_root] };
        module.InitObject(node);
        trigger.PlayAudio("music");
        trigger.StopChannel("musicChannel");

        Assert.Same(module, trigger.audioProvider);
        // The music item loops, so an empty channel after ten frames can only come from the
        // trigger's StopChannel.
        _h.Step(10);
        Assert.Empty(_h.Channel("musicChannel").audioSources);
    }
}
