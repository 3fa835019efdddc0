/*
 * Drives one mixer channel frame by frame and checks how its sounds start, pause, fade, complete
 * and return to the channel's pool of sound objects. xUnit builds a new instance per test, so each
 * test gets its own world and mixer through MixerHarness and shares nothing with the others. Tests
 * play items on the channel, step the world, then read the channel's lists of playing sounds and
 * unique items. Completion is noticed only while frames run, so the number and length of steps
 * matter. Tracks whose clips are still being prepared use Rendering and StepWhileRendering in
 * place of the usual stepping.
 */
using Engine.Audio;
using Engine.Logging;
using Tarnwick.Modules.AudioManagers;

namespace Nubrix.Tests.audio.AudioManagers;

public class AudioChannelTests
{
    /// <summary>
    /// In the standard graph a musicChannel sound gets 0.5 (channel) x 0.8 (music) x 0.5 (master) =
    /// 0.2, which is the starting volume the tests below expect.
    /// </summary>
    private readonly MixerHarness _h = new(MixerHarness.Standard());
    private AudioChannel Channel => _h.Channel("musicChannel");

    /// <summary>
    /// A looping item stays on the channel until something stops it, so a test that finds one gone
    /// knows that a fade or a stop removed it and not the end of its clip.
    /// </summary>
    private AudioItem Item(string name, float seconds = 3f, bool loop = false)
    {
        var item = MixerHarness.Item(name, "musicChannel", AudioHarness.Constant(name, seconds));
        item.loop = loop;
        return item;
    }

    [Fact]
    public void A_one_shot_completes_at_the_second_check_after_its_clip_ended_and_its_object_goes_back_to_the_pool()
    {
        var sound = Channel.Play(Item("blip", 0.05f), false, true);
        Assert.Equal("blip", sound.Name);
        Assert.True(sound.Owner.IsActiveSelf);

        _h.Step();
        _h.Step(); // the clip ended during the first frame's mix
        // Two frames are not enough: the sound must still be listed here and gone after two more.
        Assert.Contains(sound, Channel.audioSources);
        _h.Step();
        _h.Step();

        Assert.Empty(Channel.audioSources);
        Assert.Equal("audioItem", sound.Name);
        Assert.False(sound.Owner.IsActiveSelf);
        using var capture = Log.Capture();
        // Taking as many sounds as were made ahead uses up the pool. The finished object must be
        // among them, and no allocation warning may appear; had it not been returned, the last of
        // these plays would have found the pool one short.
        var next = Enumerable.Range(0, AudioChannel.PREWARM).Select(i => Channel.Play(Item("n" + i, loop: true), false, true)).ToList();
        Assert.Contains(sound, next);
        Assert.False(capture.Contains(LogLevel.Warning, "Allocating new"));
    }

    /// <summary>
    /// The second call is ignored while the item is in the unique set. Completion has to take the
    /// item out of that set, or the third call would be ignored as well.
    /// </summary>
    [Fact]
    public void PlayUnique_plays_an_item_once_at_a_time_and_again_after_its_sound_completed()
    {
        var item = Item("theme", 0.05f);
        Channel.PlayUnique(item, true);
        Channel.PlayUnique(item, true);
        Assert.Single(Channel.audioSources);

        _h.Step(4);
        Assert.Empty(Channel.uniqueAudioItems);
        Channel.PlayUnique(item, true);
        Assert.Single(Channel.audioSources);
    }

    /// <summary>
    /// Asking for the track that already plays changes nothing. Asking for another fades out the
    /// whole channel, including sounds that were not played as unique.
    /// </summary>
    [Fact]
    public void PlayUniqueOneTrack_fades_out_the_channel_over_a_quarter_second_while_the_new_track_starts_at_once()
    {
        var a = Item("A", loop: true);
        var b = Item("B", loop: true);
        Channel.PlayUniqueOneTrack(a, true);
        var other = Channel.Play(Item("other", loop: true), false, true);
        _h.Step(2);
        var soundA = Channel.audioSources[0];

        Channel.PlayUniqueOneTrack(a, true);
        Assert.Equal(2, Channel.audioSources.Count);

        Channel.PlayUniqueOneTrack(b, true);
        var soundB = Channel.audioSources[^1];
        Assert.Equal("B (unique)", soundB.Name);
        Assert.Equal(3, Channel.audioSources.Count);
        // The old track stays in the unique set while it fades and leaves it only when the fade
        // completes.
        Assert.Contains(a, Channel.uniqueAudioItems);

        // Four frames are about 0.13 s of the 0.25 s fade, so the volume lies strictly between 0
        // and 0.2. Six more bring the total to about 0.33 s, past the end of the fade.
        _h.Step(4);
        Assert.True(soundA.Volume > 0f && soundA.Volume < 0.2f);
        _h.Step(6);
        Assert.Equal([soundB], Channel.audioSources);
        Assert.Equal([b], Channel.uniqueAudioItems);
        Assert.False(other.Owner.IsActiveSelf);
    }

    /// <summary>An item whose one clip is content readied by work off the main thread that finishes when the test says.</summary>
    private (AudioItem Item, TaskCompletionSource Render) Rendering(string name)
    {
        // The clip is known by name only. Its preparation is this task, so the clip counts as
        // still rendering until the test calls SetResult, which makes the frame of the takeover
        // exact.
        var render = new TaskCompletionSource();
        var content = _h.World.Content;
        content.RegisterFactory("rendered/" + name, () => AudioHarness.Constant(name, 3f));
        content.RegisterPreparation("rendered/" + name, () => render.Task);
        var item = new AudioItem { Name = name, loop = true, clipNames = ["rendered/" + name], clipSource = content, defaultChannel = Item(name).defaultChannel };
        return (item, render);
    }

    // Frames stepped without the driver's wait for work off the main thread: here the test finishes that work itself.
    private void StepWhileRendering(int frames)
    {
        for (int i = 0; i < frames; i++) _h.World.Step(AudioHarness.FrameTime);
    }

    /// <summary>
    /// The request is parked as the channel's waiting track, and the old track's fade starts only
    /// when the new one can play, so there is no silent gap.
    /// </summary>
    [Fact]
    public void A_track_still_rendering_leaves_the_playing_one_on_and_takes_over_in_the_first_frame_after_the_render_without_a_frame_waiting()
    {
        var a = Item("A", loop: true);
        Channel.PlayUniqueOneTrack(a, true);
        StepWhileRendering(2);
        var soundA = Channel.audioSources[0];
        var (b, render) = Rendering("B");

        Channel.PlayUniqueOneTrack(b, true);
        StepWhileRendering(10);

        // Ten frames are about 0.33 s, longer than the quarter-second fade. An unchanged volume of
        // 0.2 therefore shows that no fade has begun.
        Assert.Equal([soundA], Channel.audioSources);
        Assert.Equal(0.2f, soundA.Volume, 5);
        Assert.Same(b, Channel.waitingTrack);

        render.SetResult();
        StepWhileRendering(1);
        var soundB = Channel.audioSources[^1];
        Assert.Equal("B (unique)", soundB.Name);
        Assert.True(soundB.GetComponent<SoundSource>()!.IsPlaying);
        Assert.Null(Channel.waitingTrack);
        StepWhileRendering(10);
        Assert.Equal([soundB], Channel.audioSources);
    }

    /// <summary>
    /// A channel holds a single waiting track. Three things clear or replace it here: a request for
    /// another track, StopAll, and a request for the track that is already playing.
    /// </summary>
    [Fact]
    public void A_later_track_or_a_stop_replaces_a_track_still_rendering_so_it_never_starts()
    {
        var (b, renderB) = Rendering("B");
        var (c, renderC) = Rendering("C");
        Channel.PlayUniqueOneTrack(b, true);
        Channel.PlayUniqueOneTrack(c, true);
        // B finishes rendering after C took its place, so its result must be dropped. C is still
        // unfinished, which leaves the channel empty.
        renderB.SetResult();
        StepWhileRendering(3);
        Assert.Empty(Channel.audioSources);

        Channel.StopAll(0f);
        renderC.SetResult();
        StepWhileRendering(3);
        Assert.Empty(Channel.audioSources);
        Assert.Null(Channel.waitingTrack);

        var a = Item("A", loop: true);
        Channel.PlayUniqueOneTrack(a, true);
        var (d, _) = Rendering("D");
        Channel.PlayUniqueOneTrack(d, true);
        // A is already playing, so nothing new starts, yet the call still withdraws D: the latest
        // request wins.
        Channel.PlayUniqueOneTrack(a, true);
        Assert.Null(Channel.waitingTrack);
    }

    /// <summary>
    /// The fade depends on the unique set and not on what the channel plays. With only a plain
    /// sound present it is left alone, and after 12 frames (0.4 s) it still has its volume of 0.2.
    /// </summary>
    [Fact]
    public void PlayUniqueOneTrack_on_an_empty_unique_set_fades_nothing()
    {
        var other = Channel.Play(Item("other", loop: true), false, true);
        Channel.PlayUniqueOneTrack(Item("A", loop: true), true);
        _h.Step(12);

        Assert.Equal(2, Channel.audioSources.Count);
        Assert.Equal(0.2f, other.Volume, 5);
    }

    /// <summary>
    /// Zero and negative times, and a volume already at 0, skip the gradual fade. Completion
    /// happens inside FadeOut itself, so the channel is checked without stepping a frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(-1f, 0.2f)]
    [InlineData(0.1f, 0f)]
    public void A_fade_out_of_no_time_or_of_a_silent_sound_completes_at_once(float fadeTime, float volume)
    {
        var sound = Channel.Play(Item("loop", loop: true), false, true);
        sound.Volume = volume;

        sound.FadeOut(fadeTime);

        Assert.Empty(Channel.audioSources);
        Assert.Equal(0f, sound.Volume);
    }

    /// <summary>
    /// Each 0.1 s frame takes off 0.2 x 0.1 / 0.4 = 0.05. The list begins with the volume right
    /// after the call, still 0.2, and its sixth value shows that the volume stays at 0 once the
    /// fade is over.
    /// </summary>
    [Fact]
    public void A_fade_out_lowers_the_volume_linearly_and_completes_after_its_time()
    {
        var sound = Channel.Play(Item("loop", loop: true), false, true);
        _h.Step(1, 0.1f);
        Channel.StopAll(0.4f);
        var seen = new List<float> { sound.Volume };
        for (int i = 0; i < 5; i++)
        {
            _h.Step(1, 0.1f);
            seen.Add(sound.Volume);
        }

        Assert.Equal([0.2f, 0.15f, 0.1f, 0.05f, 0f, 0f], seen.Select(v => MathF.Round(v, 4)));
        Assert.Empty(Channel.audioSources);
    }

    /// <summary>
    /// The last argument of Play decides: false lets the item's low-pass setting add the filter,
    /// true ignores it. The filter is a component on a pooled object, so it must be removed on
    /// release or the next item played there would be muffled.
    /// </summary>
    [Fact]
    public void A_low_pass_item_gets_its_filter_unless_told_to_ignore_it_and_a_reused_object_starts_without_it()
    {
        var item = Item("muffled", 0.05f);
        item.hasLowPass = true;
        var sound = Channel.Play(item, false, false);
        var filter = Assert.IsType<LowPassFilter>(sound.GetComponent<LowPassFilter>());
        Assert.Equal((1f, 5000f), (filter.Resonance, filter.CutoffFrequency));
        var plain = Channel.Play(item, false, true);
        Assert.Null(plain.GetComponent<LowPassFilter>());

        sound.FadeOut(0f);
        // The filter is looked for one frame after the release, not straight after FadeOut.
        _h.Step();
        Assert.Null(sound.GetComponent<LowPassFilter>());
    }

    [Fact]
    public void A_paused_sound_is_not_judged_done_and_PlayAll_resumes_it_where_it_was()
    {
        var sound = Channel.Play(Item("tune", 1f), false, true);
        var source = sound.GetComponent<SoundSource>()!;
        _h.Step(3);
        Channel.PauseAll();
        double at = source.Position;
        // Forty frames are about 1.33 s, longer than the 1 s clip. Had the position kept moving,
        // the sound would have ended and left the channel.
        _h.Step(40);

        Assert.Contains(sound, Channel.audioSources);
        Assert.Equal(at, source.Position);
        Channel.PlayAll();
        _h.Step(2);
        Assert.True(source.IsPlaying);
        Assert.True(source.Position > at);
    }

    /// <summary>
    /// The 2 s clip cannot run out in these five frames, so only Stop can complete the sound.
    /// Because a paused sound is not judged done, Stop has to end the paused state too, or the
    /// sound would stay listed for good.
    /// </summary>
    [Fact]
    public void A_sound_paused_and_then_stopped_completes_and_leaves_its_channel()
    {
        var item = Item("tune", 2f);
        var sound = Channel.Play(item, false, true);
        _h.Step(2);
        sound.Pause();
        _h.Step();
        sound.Stop();
        _h.Step(2);

        Assert.Empty(Channel.audioSources);
        Assert.False(sound.Owner.IsActiveSelf);
    }

    /// <summary>
    /// With no clip there is nothing to wait for, but the sound still goes through the normal
    /// completion check and gives its object back under the idle name "audioItem".
    /// </summary>
    [Fact]
    public void An_item_without_clips_completes_at_its_first_check()
    {
        var sound = Channel.Play(MixerHarness.Item("empty", "musicChannel"), false, true);
        _h.Step(2);

        Assert.Empty(Channel.audioSources);
        Assert.Equal("audioItem", sound.Name);
    }

    [Fact]
    public void A_sound_object_freed_while_paused_starts_its_next_play_unpaused()
    {
        // The pause menu pauses the channel, then the screen stops it with a fade: every sound
        // object goes back paused. An item without clips played on one afterwards must still
        // complete, or it stays on the channel and its item can never play as unique again.
        var paused = Enumerable.Range(0, AudioChannel.PREWARM).Select(i => Channel.Play(Item("s" + i, loop: true), false, true)).ToList();
        _h.Step();
        Channel.PauseAll();
        Channel.StopAll(0f);
        Assert.Empty(Channel.audioSources);

        var empty = MixerHarness.Item("empty", "musicChannel");
        Channel.PlayUnique(empty, true);
        var sound = Channel.audioSources.Single();
        Assert.Contains(sound, paused);
        _h.Step(2);

        Assert.Empty(Channel.audioSources);
        Assert.Empty(Channel.uniqueAudioItems);
    }

    /// <summary>
    /// Going past the prewarmed number must yield distinct new objects and not take over one in
    /// use. Dispose has to destroy those extra objects as well, and the result is checked after a
    /// frame has run.
    /// </summary>
    [Fact]
    public void A_channel_plays_more_sounds_than_it_made_ahead_and_disposing_it_destroys_them_all()
    {
        var sounds = Enumerable.Range(0, AudioChannel.PREWARM + 2).Select(i => Channel.Play(Item("s" + i, loop: true), false, true)).ToList();
        Assert.Equal(AudioChannel.PREWARM + 2, sounds.Distinct().Count());

        Channel.Dispose();
        _h.Step();
        Assert.All(sounds, s => Assert.False(s.Owner.IsAlive));
    }
}
