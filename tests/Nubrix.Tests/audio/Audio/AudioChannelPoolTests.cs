/*
 * Checks how an audio channel hands out sound sources, fades them and takes them back, and how the
 * game's shared channels live and die with their world. In the first class Play, PlayOneShot and
 * Crossfade hand out a source, and stepping the harness moves time on until the source stops or
 * its fade ends and it returns to the pool. A pooled source is recognised by "Free" at the end of
 * its owner's name. The second class installs the game into a world before it reads the static
 * channels.
 */
using Engine.Audio;
using Engine.Logging;
using Tarnwick.Audio;
using AudioHolder = Tarnwick.Audio.Audio;

namespace Nubrix.Tests.audio.Audio;

public class AudioChannelPoolTests
{
    private readonly AudioHarness _h = new();
    private readonly AudioHolder.Channel _channel;
    private readonly SoundClip _a = AudioHarness.Constant("a", 5f);
    private readonly SoundClip _b = AudioHarness.Constant("b", 5f);

    public AudioChannelPoolTests()
    {
        // The channel's volume scales that of each play, so a sound played at 1 is expected at 0.5
        // throughout. xUnit builds a new instance for each test, so no pool carries over.
        _channel = new AudioHolder.Channel(_h.World, "Test", true, 1) { Volume = 0.5f };
        _h.Step();
    }

    [Fact]
    public void A_crossfade_to_the_playing_clip_only_changes_its_volume()
    {
        var first = _channel.Crossfade(_a, 0.2f, 1f)!;
        _h.Step(10);
        Assert.Equal(0.5f, first.Volume);

        var again = _channel.Crossfade(_a, 0.2f, 0.5f);
        _h.Step(10);

        Assert.Same(first, again);
        // Channel volume 0.5 times the requested 0.5 gives 0.25, on the same source and without a
        // restart.
        Assert.Equal(0.25f, first.Volume, 4);
        Assert.True(first.IsPlaying);
    }

    [Fact]
    public void A_crossfade_to_another_clip_overlaps_both_for_its_duration_and_returns_the_old_source()
    {
        var first = _channel.Crossfade(_a, 0.2f, 1f)!;
        _h.Step(10);

        var second = _channel.Crossfade(_b, 0.3f, 1f)!;
        _h.Step(4);
        Assert.True(first.IsPlaying && second.IsPlaying);
        // The bounds leave out both 0 and the full 0.5, so both fades must be partway at the same
        // moment.
        Assert.InRange(first.Volume, 0.01f, 0.49f);
        Assert.InRange(second.Volume, 0.01f, 0.49f);

        _h.Step(10);
        Assert.Equal(0.5f, second.Volume, 4);
        Assert.False(first.IsPlaying);
        Assert.Equal("SoundSource[Test] Free", first.Owner.Name);
        Assert.Same(_b, second.Clip);
    }

    [Fact]
    public void A_fade_of_no_duration_completes_in_the_next_frame()
    {
        var source = _channel.Play(_a)!;
        bool done = false;
        var fade = AudioUtil.GetOrAddComponent<AudioFade>(source.Owner);
        fade.FadeTo(0f, 0f, () => done = true);
        // A duration of zero is stored as 0.0001 s, far less than a frame. The fade therefore ends
        // in the next step, and the callback does not run inside FadeTo.
        Assert.Equal(0.0001f, fade.duration);
        Assert.False(done);

        _h.Step();

        Assert.True(done);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void A_source_returned_twice_is_handed_out_once()
    {
        var source = _channel.Play(_a)!;
        _channel.FadeOutAndReturnActive(0.1f);
        _h.Step(5);
        // The fade-out has already returned this source. If the second return put it in the pool
        // again, the two plays below would share one source and the later would cut off the
        // earlier.
        _channel.Return(source);

        var next = _channel.Play(_b);
        var other = _channel.Play(_b);

        Assert.NotSame(next, other);
    }

    [Fact]
    public void A_fade_left_running_on_a_returned_source_does_not_reach_its_next_play()
    {
        // The clip ends before the fade-out does: the source goes back when it stops, and the
        // fade of its earlier hand-out must neither silence nor return the sound it plays next.
        var source = _channel.Play(AudioHarness.Constant("blip", 0.05f))!;
        _channel.FadeOutAndReturnActive(1f);
        // The 0.05 s clip is over within these frames, while the fade-out of one second is not.
        _h.Step(5);
        Assert.Equal("SoundSource[Test] Free", source.Owner.Name);

        var next = _channel.Play(_a)!;
        Assert.Same(source, next);
        _h.Step(40);

        Assert.True(next.IsPlaying);
        // A leftover fade, even one only partway through, would have pulled this below 0.5.
        Assert.Equal(0.5f, next.Volume);
        Assert.Equal("SoundSource[Test]", next.Owner.Name);
        Assert.Same(next, _channel.GetAudioSourceByClip(_a));
    }

    [Fact]
    public void A_one_shot_source_goes_back_to_the_pool_when_it_stops_and_dispose_destroys_every_source()
    {
        var shot = _channel.PlayOneShot(AudioHarness.Constant("blip", 0.02f))!;
        var music = _channel.Play(_a)!;
        _h.Step(3);
        Assert.Equal("SoundSource[Test] Free", shot.Owner.Name);
        Assert.Same(music, _channel.GetAudioSourceByClip(_a));

        // The capture has to be open before Dispose, or the log line checked below is missed.
        using var capture = Log.Capture();
        _channel.Dispose();
        _h.Step();

        Assert.True(capture.Contains(LogLevel.Info, "Dispose Audio.Channel Test"));
        // One source was back in the pool and the other still playing, so both kinds must be
        // destroyed.
        Assert.False(shot.Owner.IsAlive || music.Owner.IsAlive);
    }

    [Fact]
    public void A_delayed_play_starts_after_its_delay_and_mute_reaches_the_sources_in_use()
    {
        var source = _channel.Play(_a, 0.5f)!;
        // Mute is set after the source was handed out, so it has to reach sources already in use
        // and not just later ones.
        _channel.Mute = true;

        Assert.True(source.Mute);
        _h.Step(3);
        Assert.Equal(0, source.PositionSamples);
        // The position moves on although the source is muted: muting silences a sound but does not
        // hold it back.
        _h.Step(20);
        Assert.True(source.PositionSamples > 0);
    }
}

public class AudioHolderTests
{
    [Fact]
    public void The_shared_channels_are_made_on_first_use_with_their_volumes_and_go_with_their_world()
    {
        var h = new AudioHarness();
        // The shared channels are static and can be read only while a game is installed; after the
        // uninstall the getter throws. The finally block keeps a failed assertion from leaving the
        // game installed for later tests.
        NubrixGame.Install(h.World, NubrixGameOptions.WithoutScene);
        try
        {
            Assert.Equal(("Music", 0.6f), (AudioHolder.Music.Name, AudioHolder.Music.Volume));
            Assert.Equal(("Ambience", 0.4f), (AudioHolder.Ambience.Name, AudioHolder.Ambience.Volume));
            Assert.Equal(("Effects", 1f), (AudioHolder.Effects.Name, AudioHolder.Effects.Volume));
            var setting = new AudioSetting { Clips = [AudioHarness.Constant("x", 0.5f)], VolumeLow = 0.2f, VolumeHigh = 0.4f, PitchLow = 0.9f, PitchHigh = 1.1f };
            var source = setting.Play(0f, 0.5f)!;
            // The volume is drawn between 0.2 and 0.4 and then halved by the 0.5 passed to Play,
            // giving 0.1 to 0.2. The pitch range is not scaled.
            Assert.InRange(source.Volume, 0.1f, 0.2f);
            Assert.InRange(source.Pitch, 0.9f, 1.1f);
        }
        finally
        {
            NubrixGame.Uninstall(h.World);
        }
        Assert.Throws<InvalidOperationException>(() => AudioHolder.Music);
    }
}
