/*
 * Tests the mixer graph, in which channels feed buses and buses feed other buses up to the master.
 * Each test describes a graph with MixerHarness.Definition, lets the harness build it, then
 * changes volumes or mutes and reads the effect on nodes, on sounds or on the recorded output.
 * Clips hold a constant value, so an output sample equals that value times the gain, summed over
 * the sounds. Malformed graphs must still build, with the faulty link left out. The last two tests
 * cover clip selection and validation, which need no world.
 */
using Engine.Logging;
using Tarnwick.Modules.AudioManagers;

namespace Nubrix.Tests.audio.AudioManagers;

public class AudioMixerTests
{
    /// <summary>
    /// The gain is 0.5 x 0.8 x 0.5 = 0.2. It is checked on the sound and again in the mixed output,
    /// where a clip of constant 1 makes the sample equal the gain.
    /// </summary>
    [Fact]
    public void A_sound_plays_at_the_product_of_the_volumes_on_its_way_to_the_master()
    {
        var h = new MixerHarness(MixerHarness.Standard());
        var sound = h.Channel("musicChannel").Play(MixerHarness.Item("tone", "musicChannel", AudioHarness.Constant("dc", 2f)), false, true);
        h.Step(3);

        Assert.Equal(0.2f, sound.Volume, 5);
        Assert.Equal(0.2f, h.LastOutput, 4);
    }

    /// <summary>
    /// "stems" feeds "music", so muting "music" must also reach the nested channel two links away,
    /// while "sfx" stays audible.
    /// </summary>
    [Fact]
    public void Muting_a_bus_silences_the_sounds_of_its_channels_and_of_the_buses_feeding_it_and_unmuting_restores_them()
    {
        var definition = MixerHarness.Definition(1f,
            [("music", 1f, "master"), ("stems", 0.5f, "music"), ("sfx", 1f, "master")],
            [("direct", 1f, "music"), ("nested", 1f, "stems"), ("other", 1f, "sfx")]);
        var h = new MixerHarness(definition);
        var clip = AudioHarness.Constant("dc", 4f, 0.25f);
        var direct = h.Channel("direct").Play(MixerHarness.Item("a", "direct", clip), false, true);
        var nested = h.Channel("nested").Play(MixerHarness.Item("b", "nested", clip), false, true);
        var other = h.Channel("other").Play(MixerHarness.Item("c", "other", clip), false, true);
        h.Step(2);
        // The gains are 1, 0.5 and 1, so the sum is 0.25 x 2.5 = 0.625.
        Assert.Equal(0.25f * (1f + 0.5f + 1f), h.LastOutput, 4);

        h.Bus("music").Mute = true;
        h.Step(2);
        Assert.Equal([true, true, false], new[] { direct.Mute, nested.Mute, other.Mute });
        // Muting is kept apart from volume: the volumes stay as they were, which is why unmuting
        // needs nothing restored by the caller.
        Assert.Equal([1f, 0.5f, 1f], new[] { direct.Volume, nested.Volume, other.Volume });
        Assert.Equal(0.25f, h.LastOutput, 4);

        h.Bus("music").Mute = false;
        h.Step(2);
        Assert.False(direct.Mute || nested.Mute);
        Assert.Equal(0.25f * 2.5f, h.LastOutput, 4);
    }

    /// <summary>
    /// The same value goes to master, bus and channel, so each row checks the clamp on all three
    /// kinds of node.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void Definition_volumes_are_clamped_to_0_to_1(float defined, float built)
    {
        var h = new MixerHarness(MixerHarness.Definition(defined, [("music", defined, "master")], [("ch", defined, "music")]));

        Assert.Equal(built, h.Bus("master").Volume);
        Assert.Equal(built, h.Bus("music").Volume);
        Assert.Equal(built, h.Channel("ch").Volume);
    }

    [Fact]
    public void A_fade_rises_linearly_with_elapsed_time_and_reaches_the_target_in_the_first_step_past_the_fade_time()
    {
        var h = new MixerHarness(MixerHarness.Definition(1f, [("music", 0f, "master")], []));
        var bus = h.Bus("music");
        // Makes the frame in which the fade is started 0.1 s long like those after it; the frames
        // stepped by the harness constructor are 1/30 s.
        h.Step(1, 0.1f);

        bus.SetVolume(1f, 0.5f);
        var seen = new List<float> { bus.Volume };
        for (int i = 0; i < 6; i++)
        {
            h.Step(1, 0.1f);
            seen.Add(bus.Volume);
        }

        // The step in the call counts the frame it was called in: elapsed 0.1 s by the next step.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f], seen.Select(v => MathF.Round(v, 4)));
        // The expression gives null both when no routine is stored and when the stored one has
        // finished, so either state passes.
        Assert.Null(((AudioBus)bus).fadeRoutine is { IsRunning: true } ? bus : null);
    }

    /// <summary>
    /// An unchanged volume must not start a routine, even with a fade time of 2 s. A zero time
    /// takes effect inside the call, so no frame is stepped before the check.
    /// </summary>
    [Fact]
    public void SetVolume_to_the_present_volume_does_nothing_and_a_zero_time_sets_the_volume_at_once()
    {
        var h = new MixerHarness(MixerHarness.Definition(1f, [("music", 0.3f, "master")], []));
        var bus = (AudioBus)h.Bus("music");

        bus.SetVolume(0.3f, 2f);
        Assert.Null(bus.fadeRoutine);

        bus.SetVolume(0.7f, 0f);
        Assert.Equal(0.7f, bus.Volume);
    }

    /// <summary>
    /// If the first fade kept running, it would go on pulling the volume towards 1. The new fade
    /// must begin at the volume reached, without a jump, and 0.5 s of frames is well past its 0.2
    /// s.
    /// </summary>
    [Fact]
    public void A_new_fade_stops_the_running_one_and_fades_from_the_present_volume()
    {
        var h = new MixerHarness(MixerHarness.Definition(1f, [("music", 0f, "master")], []));
        var bus = h.Bus("music");
        bus.SetVolume(1f, 1f);
        h.Step(3, 0.1f);
        float reached = bus.Volume;

        bus.SetVolume(0f, 0.2f);
        Assert.Equal(reached, bus.Volume);
        h.Step(5, 0.1f);
        Assert.Equal(0f, bus.Volume);
    }

    /// <summary>
    /// The duplicates show the order of search: the first "music" (0.2) hides the second (0.9), and
    /// the real master hides the bus that shares its name. An unknown name gives null.
    /// </summary>
    [Fact]
    public void Lookups_find_the_first_node_of_a_name_with_the_master_before_all()
    {
        var h = new MixerHarness(MixerHarness.Definition(1f, [("music", 0.2f, "master"), ("music", 0.9f, "master"), ("master", 0.4f, "master")], []));

        Assert.Equal(0.2f, h.Bus("music").Volume);
        Assert.Same(h.Mixer.GetMasterBus(), h.Bus("master"));
        Assert.Null(h.Mixer.GetBus("nothing"));
        Assert.Null(h.Mixer.GetChannel("nothing"));
    }

    /// <summary>
    /// "stems" comes before the bus it feeds, so outputs can be connected only once the buses
    /// exist. The result is 0.5 x 0.8 x 0.5 = 0.2.
    /// </summary>
    [Fact]
    public void Buses_can_feed_buses_defined_after_them()
    {
        var h = new MixerHarness(MixerHarness.Definition(0.5f, [("stems", 0.5f, "music"), ("music", 0.8f, "master")], [("ch", 1f, "stems")]));

        Assert.Equal(0.2f, h.Bus("stems").OutputVolume, 5);
        Assert.Same(h.Bus("music"), h.Bus("stems").Output);
    }

    /// <summary>
    /// For an unknown output the harness makes a bus definition that is not in the mixer, so the
    /// builder finds no bus for it. Only that channel is dropped, and the order of the others is
    /// kept.
    /// </summary>
    [Fact]
    public void A_channel_whose_output_names_no_bus_is_skipped_with_a_warning_and_later_channels_are_made()
    {
        using var capture = Log.Capture();
        var h = new MixerHarness(MixerHarness.Definition(1f, [("music", 1f, "master")], [("first", 1f, "music"), ("lost", 1f, "nowhere"), ("last", 1f, "music")]));

        Assert.True(capture.Contains(LogLevel.Warning, "No output set for channel: lost"));
        Assert.Equal(["first", "last"], h.Mixer.GetAllChannels().Select(c => c.Name));
    }

    /// <summary>
    /// Without an output a bus does not reach the master, so its output volume is 0 even though
    /// every volume in the graph is 1. Unlike a channel in the same position, the bus itself is
    /// still built.
    /// </summary>
    [Fact]
    public void A_bus_whose_output_names_no_bus_stays_silent()
    {
        var h = new MixerHarness(MixerHarness.Definition(1f, [("orphan", 1f, "nowhere")], [("ch", 1f, "orphan")]));

        Assert.Null(h.Bus("orphan").Output);
        Assert.Equal(0f, h.Channel("ch").OutputVolume);
    }

    /// <summary>
    /// The links a to b and b to c are accepted; c to a would close the loop and is refused, as is
    /// a bus feeding itself. With c left without an output, the channel's output volume is 0. Mute
    /// and volume changes travel along these links, so a loop would keep them going round without
    /// end.
    /// </summary>
    [Fact]
    public void An_output_loop_between_buses_is_refused_at_build_so_mute_and_volume_terminate()
    {
        using var capture = Log.Capture();
        var h = new MixerHarness(MixerHarness.Definition(1f, [("a", 1f, "b"), ("b", 1f, "c"), ("c", 1f, "a"), ("self", 1f, "self")], [("ch", 1f, "a")]));

        Assert.True(capture.Contains(LogLevel.Warning, "Audio bus c cannot output to a"));
        Assert.True(capture.Contains(LogLevel.Warning, "Audio bus self cannot output to self"));
        Assert.Null(h.Bus("c").Output);
        h.Bus("a").Mute = true;
        h.Bus("c").Volume = 0.5f;
        Assert.True(h.Channel("ch").Mute);
        Assert.Equal(0f, h.Channel("ch").OutputVolume);
    }

    /// <summary>
    /// The position is kept in the item and wraps after the last clip: five calls over three clips
    /// give 0, 1, 2, 0, 1. The random source passed in does not affect the order.
    /// </summary>
    [Fact]
    public void A_priority_item_gives_its_clips_in_turn()
    {
        var clips = new[] { AudioHarness.Constant("0", 0.1f), AudioHarness.Constant("1", 0.1f), AudioHarness.Constant("2", 0.1f) };
        var item = MixerHarness.Item("p", "ch", clips);
        item.selectionType = AudioItem.SelectionType.Priority;

        var names = Enumerable.Range(0, 5).Select(_ => item.GetAudioClip(new Engine.RandomSource(0))!.Name);

        Assert.Equal(["0", "1", "2", "0", "1"], names);
    }

    /// <summary>
    /// Validation collects its findings in a list and does not stop at the first, and the expected
    /// arrays fix their order. A probability of 120 fails the range check, while null entries are
    /// reported with their index.
    /// </summary>
    [Fact]
    public void Validation_reports_the_missing_parts_of_definitions_and_items()
    {
        var mixer = new AudioMixerDefinition { buses = [null], channels = [null] };
        mixer.Validate(null);
        var item = new AudioItem { probability = 120f, clips = [null] };
        item.Validate(null);

        Assert.Equal(["field master channel (AudioMasterBusDefinition) is null", "field audio bus 0 (AudioBusDefinition) is null", "field channel 0 (AudioChannelDefinition) is null"],
            mixer.validationErrors.Select(e => e.message));
        Assert.Equal(["field audio clip element[0] (SoundClip) is null", "field default channel (AudioChannelDefinition) is null", "Assert sound play probability fail!"],
            item.validationErrors.Select(e => e.message));
    }
}
