/*
 * Checks the music mixer, which plays a song's loops side by side, fades between them by level and
 * finds beats in the sound. The constructor installs the game without a scene and steps once; a
 * test then calls StartAudio, picks a loop with FadeToTrack and steps the harness, which moves the
 * fades, the audio and the detector. Loops of constant value make the mixed output show which loop
 * is heard, while noise and a synthetic kick feed the detector. Beats, beatsTarget and the Low
 * event are static, so they are shared between mixers and a handler added to Low must be removed.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Logging;

namespace Nubrix.Tests.audio.Game;

public class FxMixerTests
{
    private readonly AudioHarness _h = new();
    private readonly FxMixer _mixer;

    public FxMixerTests()
    {
        NubrixGame.Install(_h.World, NubrixGameOptions.WithoutScene);
        _mixer = _h.World.CreateObject("MainCamera").AddComponent<FxMixer>();
        _h.Step();
    }

    /// <summary>A song whose loop L is a constant of (L + 1) / 10, so the output tells which loop is heard.</summary>
    private Song ConstantSong(int loops, float seconds = 2f)
    {
        // Nine loops give the values 0.1 to 0.9. The clips are registered under the names that the
        // song lists, before StartAudio looks for them.
        var song = new Song { localeTrackKey = "test", loops = new string[loops] };
        for (int i = 0; i < loops; i++)
        {
            song.loops[i] = $"test/loop{i}";
            _h.World.Content.Register(song.loops[i], AudioHarness.Constant(song.loops[i], seconds, (i + 1) / 10f));
        }
        return song;
    }

    /// <summary>
    /// The volumes the sources have now, in loop order. The mixer's own volumes array holds the
    /// targets they fade towards, and the two differ during a fade or a pause.
    /// </summary>
    private float[] Volumes => _mixer.sources.Select(s => s.Volume).ToArray();

    [Fact]
    public void After_a_fade_between_levels_only_the_current_loop_is_audible_and_all_loops_stay_sample_aligned()
    {
        _mixer.StartAudio(ConstantSong(9));
        _mixer.FadeToTrack(0);
        // A fade needs 67 steps of 1/30 s to reach its end, so 90 leave a margin. The 2 s loops
        // also wrap within that time, which puts the alignment check below to the test across a
        // loop end.
        _h.Step(90);
        Assert.Equal(0.1f, _h.LastOutput, 3);

        _mixer.FadeToTrack(4);
        _h.Step(90);

        Assert.Equal([0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f], Volumes);
        Assert.Equal(0.5f, _h.LastOutput, 3);
        Assert.Single(_mixer.sources.Select(s => s.PositionSamples).Distinct());
        Assert.All(_mixer.sources, s => Assert.True(s.IsPlaying));
    }

    /// <summary>
    /// A step of 1/30 s closes 2/30 of the remaining gap: 0.067, then 0.067 + 0.933 * 0.067 =
    /// 0.129, then 0.187. Past 0.99 the volume becomes exactly 1, and on the way down it becomes 0
    /// below 0.01. Without the snaps the fade would only creep towards its target.
    /// </summary>
    [Fact]
    public void A_loop_fades_in_exponentially_and_snaps_to_exactly_1_then_fades_out_and_snaps_to_0()
    {
        _mixer.StartAudio(ConstantSong(2));
        _mixer.FadeToTrack(0);
        var seen = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            _h.Step();
            seen.Add(_mixer.sources[0].Volume);
        }

        Assert.Equal([0.067f, 0.129f, 0.187f], seen.Take(3).Select(v => MathF.Round(v, 3)));
        int full = seen.IndexOf(1f);
        Assert.True(seen[full - 1] <= 0.99f / (1f - 2f / 30f) && seen[full - 1] < 1f);
        // One more plain step from the last unsnapped value has to pass 0.99, which shows that the
        // snap came no earlier than it should.
        Assert.True(seen[full - 1] + (1f - seen[full - 1]) * 2f / 30f > 0.99f);

        _mixer.FadeToTrack(1);
        var falling = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            _h.Step();
            falling.Add(_mixer.sources[0].Volume);
        }
        int silent = falling.IndexOf(0f);
        Assert.True(falling[silent - 1] * (1f - 2f / 30f) < 0.01f);
        // Once silent, the loop must stay at 0 for the rest of the run.
        Assert.All(falling.Skip(silent), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_fade_step_below_the_snap_never_starts_a_silent_loop()
    {
        _mixer.StartAudio(ConstantSong(1));
        _mixer.FadeToTrack(0);
        // At 1/300 s the first step is 2/300, about 0.0067. That is under the 0.01 snap, so the
        // volume falls back to 0 and each later step starts from nothing again.
        _h.Step(20, 1f / 300f);

        Assert.Equal(0f, _mixer.sources[0].Volume);
    }

    [Fact]
    public void A_level_beyond_the_songs_loops_keeps_the_loop_chosen_before()
    {
        _mixer.StartAudio(ConstantSong(3));
        _mixer.FadeToTrack(1);
        // Loops are numbered 0 to 2 here, so level 5 has none and the call must leave both the
        // choice and the targets alone.
        _mixer.FadeToTrack(5);
        Assert.Equal(1, _mixer.activeTrack);

        _mixer.FadeToTrack(2);
        Assert.Equal(2, _mixer.activeTrack);
        Assert.Equal([0f, 0f, 1f], _mixer.volumes);
    }

    [Fact]
    public void Muted_every_loop_is_held_silent_whatever_the_targets_and_resuming_fades_the_active_loop_in_again()
    {
        _mixer.StartAudio(ConstantSong(3));
        _mixer.FadeToTrack(1);
        _h.Step(90);

        _mixer.Pause();
        _h.Step();
        Assert.Equal([0f, 0f, 0f], Volumes);
        // Pausing silences the sources but keeps the targets, which is how Resume knows the loop
        // to bring back. It starts again from 0, hence 0.067 after one step.
        Assert.Equal([0f, 1f, 0f], _mixer.volumes);

        _mixer.Resume();
        _h.Step();
        Assert.Equal(0.067f, _mixer.sources[1].Volume, 3);

        _mixer.Stop();
        // A step of zero length shows that the silence after Stop does not depend on a fade. Stop
        // also sets the targets back to loop 0.
        _h.Step(1, 0f);
        Assert.Equal([0f, 0f, 0f], Volumes);
        Assert.Equal([1f, 0f, 0f], _mixer.volumes);
    }

    [Fact]
    public void With_no_time_passing_the_fades_and_the_beat_vector_hold_still()
    {
        _mixer.StartAudio(ConstantSong(2));
        _mixer.FadeToTrack(0);
        _h.Step(5);
        float volume = _mixer.sources[0].Volume;
        // Written after the last running step, so a decay or a new beat during the paused steps
        // would change it.
        FxMixer.Beats = new Vector3(0.5f);

        _h.World.Time.TimeScale = 0f;
        _h.Step(5);

        Assert.Equal(volume, _mixer.sources[0].Volume);
        Assert.Equal(new Vector3(0.5f), FxMixer.Beats);
    }

    [Fact]
    public void A_refused_start_plays_nothing_and_later_calls_do_nothing()
    {
        using var capture = Log.Capture();
        // Three ways to be refused: a muted mixer, which logs only the info line, then an unknown
        // song type and null, which log one error each. Mute is cleared in between, or it would
        // hide the other two.
        _mixer.Mute = true;
        _mixer.StartAudio(ConstantSong(2));
        _mixer.Mute = false;
        _mixer.StartAudio(new OtherSongInfo());
        _mixer.StartAudio(null);
        _mixer.FadeToTrack(0);
        _h.Step(3);

        Assert.True(capture.Contains(LogLevel.Info, "FxMixer MUTED"));
        Assert.Equal(2, capture.Messages(LogLevel.Error).Count(m => m == "Unhandled song info"));
        Assert.False(_mixer.started);
        Assert.Empty(_mixer.sources);
        Assert.Equal(-1, _mixer.activeTrack);
    }

    [Fact]
    public void A_refused_start_after_an_accepted_one_leaves_the_running_song_playing_and_measured()
    {
        _mixer.StartAudio(ConstantSong(2));
        _mixer.FadeToTrack(1);
        _h.Step(2);

        // The refusal must come before the running song is torn down. Loop 1 has the value 0.2 and
        // is still fading in at this point, so the fade has to go on as well.
        _mixer.StartAudio(new OtherSongInfo());
        _h.Step(90);

        Assert.Equal(2, _mixer.sources.Length);
        Assert.Equal(0.2f, _h.LastOutput, 2);
    }

    [Fact]
    public void A_second_start_replaces_the_first_songs_sources()
    {
        _mixer.StartAudio(ConstantSong(3));
        var first = _mixer.sources;
        _mixer.StartAudio(ConstantSong(2));
        _h.Step();

        // The old sources must be gone from the world and from the owner; otherwise both songs
        // would sound together.
        Assert.All(first, s => Assert.False(s.IsAlive));
        Assert.Equal(2, _mixer.Owner.GetComponents<SoundSource>().Count);
    }

    [Fact]
    public void A_silent_spectrum_never_beats()
    {
        _mixer.StartAudio(ConstantSong(1));
        _h.Step(60);

        Assert.DoesNotContain(true, _mixer.beats);
        Assert.Equal(Vector3.Zero, FxMixer.beatsTarget);
    }

    /// <summary>
    /// One count is shared by the 32 bands and rises by one per band until it reaches 43. The first
    /// frame brings it to 32; in the second, bands 0 to 10 use up the remaining 11 and testing
    /// begins with band 11. From the third frame on, the count is full before band 0.
    /// </summary>
    [Fact]
    public void The_detector_tests_bands_11_to_31_in_its_second_frame_and_every_band_from_its_third()
    {
        var song = new Song { localeTrackKey = "noise", loops = ["noise/loop0"] };
        _h.World.Content.Register("noise/loop0", Noise(4f));
        _mixer.StartAudio(song);
        _mixer.FadeToTrack(0);

        _h.Step();
        Assert.Equal(32, _mixer.count);
        Assert.DoesNotContain(true, _mixer.beats);
        _h.Step();
        Assert.Equal(43, _mixer.count);
        Assert.Equal(Enumerable.Range(0, 32).Select(b => b >= 11), _mixer.beats);
        _h.Step();
        Assert.All(_mixer.beats, Assert.True);
    }

    [Fact]
    public void Beats_of_a_track_with_a_known_kick_are_found_within_70_ms_of_every_true_beat()
    {
        const double beat = 0.5;
        _h.World.Content.Register("kick/loop0", KickTrack(4f, beat));
        int lows = 0;
        // Low is a static event, so the handler is removed in the finally block; otherwise it
        // would go on counting for later tests after a failure.
        FxMixer.Low += CountLow;
        try
        {
            var audio = _h.World.GetService<AudioSystem>()!;
            double start = audio.MixedSeconds;
            _mixer.StartAudio(new Song { localeTrackKey = "kick", loops = ["kick/loop0"] });
            _mixer.FadeToTrack(0);
            var onsets = new List<double>();
            float lastX = 0f;
            for (int frame = 0; frame < 60 * 16; frame++)
            {
                // The detector reads what was mixed up to the frame before.
                double heard = audio.MixedSeconds - start;
                _h.Step(1, 1f / 60f);
                // Takes the rising edge only, since the target may stay at 1 for several frames of
                // one beat.
                if (FxMixer.beatsTarget.X == 1f && lastX == 0f) onsets.Add(heard);
                lastX = FxMixer.beatsTarget.X;
            }

            // The first second is the detector's warm-up while the loop fades in.
            var counted = onsets.Where(t => t > 0.9).ToList();
            // The run lasts 16 s, so beats 2 to 31 at 0.5 s fall between 1.0 and 15.5 s. Comparing
            // the onsets, rounded to the beat, with this list catches missed beats as well as
            // double ones.
            var expected = Enumerable.Range(2, 30).Select(k => k * beat).ToList();
            Assert.All(counted, t => Assert.True(Math.Abs(t - Math.Round(t / beat) * beat) <= 0.070, $"onset at {t:F3}s"));
            Assert.Equal(expected, counted.Select(t => Math.Round(t / beat) * beat));
            Assert.True(lows >= counted.Count);
            Assert.True(FxMixer.Beats.X is > 0f and <= 1f);
        }
        finally
        {
            FxMixer.Low -= CountLow;
        }

        void CountLow() => lows++;
    }

    [Fact]
    public void With_a_sound_device_the_detector_beats_once_the_kick_is_heard_never_before()
    {
        // A device buffer of 60 ms: reading what was mixed would flash every beat that much early.
        var sink = NullAudioSink.SimulatingDevice(DeviceTiming.FrameTime, bufferPeriods: 6);
        sink.Record = true;
        AudioSystem.Install(_h.World, sink);
        const double beat = 0.5;
        _h.World.Content.Register("kick/loop0", KickTrack(4f, beat));
        _mixer.StartAudio(new Song { localeTrackKey = "kick", loops = ["kick/loop0"] });
        _mixer.FadeToTrack(0);
        var flashes = new List<double>();
        float lastX = 0f;
        for (int frame = 0; frame < 30 * 8; frame++)
        {
            _h.Step();
            // Time is taken from what the device has played, not from what was mixed, because a
            // flash has to match what is heard.
            double deviceTime = (double)sink.DevicePlayedFrames / AudioSystem.SampleRate;
            if (FxMixer.beatsTarget.X == 1f && lastX == 0f && deviceTime > 2) flashes.Add(deviceTime);
            lastX = FxMixer.beatsTarget.X;
        }

        // When each kick is heard: where it rises out of the quiet in what the device played.
        var kicks = new List<double>();
        var played = sink.Recorded;
        long quietSince = 0;
        for (int i = 0; i < played.Length / 2; i++)
        {
            // The steady tone peaks at 0.05, so only a kick passes 0.2. Samples are interleaved in
            // pairs and the first of each pair is read. A kick falls under the threshold after
            // about 55 ms, so a quiet stretch of over 0.2 s marks the start of the next one.
            if (Math.Abs(played[2 * i]) < 0.2f) continue;
            if (i - quietSince > AudioSystem.SampleRate / 5) kicks.Add((double)i / AudioSystem.SampleRate);
            quietSince = i;
        }
        Assert.InRange(flashes.Count, 10, 12);
        foreach (double flash in flashes)
        {
            // Looking up to 0.2 s ahead pairs an early flash with the kick it came before, which
            // gives a negative distance and fails. With no kick at all the NaN fails the range
            // too.
            double kick = kicks.Where(k => k <= flash + 0.2).DefaultIfEmpty(double.NaN).Max();
            Assert.InRange(flash - kick, 0, 0.1);
        }
    }

    /// <summary>A 55 Hz kick with a short decay on every beat over a steady 3 kHz tone (whole cycles per loop).</summary>
    private static SoundClip KickTrack(float seconds, double beat)
    {
        int rate = AudioSystem.SampleRate;
        var samples = new float[(int)(seconds * rate)];
        // The kick's phase restarts on each beat, so all hits are alike. Four seconds hold eight
        // whole beats, which keeps the rhythm even across the loop's end.
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / rate;
            double sinceBeat = t % beat;
            // Decayed to nothing before it is cut, so the cut adds no click in the higher bands.
            double kick = sinceBeat < 0.4 ? Math.Sin(2 * Math.PI * 55 * sinceBeat) * Math.Exp(-sinceBeat / 0.04) : 0;
            samples[i] = (float)(0.8 * kick + 0.05 * Math.Sin(2 * Math.PI * 3000 * t));
        }
        return SoundClip.FromSamples("kick", samples, 1, rate);
    }

    private static SoundClip Noise(float seconds)
    {
        // The fixed seed gives the same noise on each run, so the band results can be compared
        // exactly.
        var random = new Random(3);
        var samples = new float[(int)(seconds * AudioSystem.SampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(random.NextDouble() * 2 - 1) * 0.5f;
        return SoundClip.FromSamples("noise", samples, 1, AudioSystem.SampleRate);
    }

    /// <summary>
    /// Implements the interface without being a Song, which is what makes StartAudio refuse it.
    /// </summary>
    private sealed class OtherSongInfo : ISongInfo
    {
        public string identifierString => "other";

        public string GetTrackName() => "";

        public string GetArtistName() => "";

        public string GetAudioItemString() => "";
    }
}
