/*
 * Drives the static AudioManager calls against a player in a stepped world and reads the outcome
 * from the player's sound sources and the captured log. StartPlayer fills a table of 21 effect
 * slots and steps the harness once, after which the player has its sources and is the instance
 * that the static calls reach. The tests then call Play, Stop, Mute or Reset and often assert at
 * once, stepping only where playback time or destruction matters. The instance and the level
 * factor are static, so they are not tied to one test's objects; tests that check a one-shot's
 * volume set the level first.
 */
using Engine;
using Engine.Audio;
using Engine.Logging;

namespace Nubrix.Tests.audio.Game;

public class AudioManagerTests
{
    private readonly AudioHarness _h = new();

    /// <summary>
    /// The table and the curve are assigned before the step, so the player has them when it first
    /// runs. With Source values 0 and 1 it ends up with two sources. A test may pass its own slot
    /// function, which can return null to leave a slot empty.
    /// </summary>
    private AudioManager StartPlayer(Func<int, AudioEffect?>? slot = null)
    {
        var player = _h.World.CreateObject("Effects").AddComponent<AudioManager>();
        // 21 slots on source 0, the engine loop on source 1.
        player.effects = Enumerable.Range(0, 21).Select(i => slot is null ? Slot(i) : slot(i)).ToArray();
        player.effectsModifier = KeyedCurve.Linear();
        _h.Step();
        return player;
    }

    /// <summary>
    /// Gives the engine loop a source to itself, so that nothing played on source 0 can cut it off.
    /// The clip carries the effect's name, which lets a test tell from Clip.Name what a source was
    /// last given.
    /// </summary>
    private static AudioEffect Slot(int i) => new()
    {
        Effect = (AudioEffects)i,
        Source = i == (int)AudioEffects.EngineRunning ? 1 : 0,
        Volume = 0.8f,
        PlayMode = i is (int)AudioEffects.EngineRunning or (int)AudioEffects.ShieldLoop or (int)AudioEffects.MagnetLoop ? AudioEffectPlayMode.Loop : AudioEffectPlayMode.OneShot,
        Clip = AudioHarness.Constant(((AudioEffects)i).ToString(), 0.5f),
    };

    [Fact]
    public void A_one_shot_plays_beside_the_engine_loop_scaled_by_the_level_factor()
    {
        var player = StartPlayer();
        Assert.Equal(2, player.sources.Length);
        Assert.Same(player, AudioManager.instance);
        AudioManager.Play(AudioEffects.EngineRunning);
        // The progress is 0.5, so with the linear curve the one-shot's slot volume of 0.8 comes
        // out as 0.4. The loop, started before this call, must stay at its plain 0.8.
        AudioManager.SetFxProgress(4 * 0.125f);

        AudioManager.Play(AudioEffects.Pickup);

        Assert.True(player.sources[1].IsPlaying && player.sources[1].Loop);
        Assert.Equal(0.8f, player.sources[1].Volume);
        Assert.True(player.sources[0].IsPlaying);
        Assert.Equal(0.8f * 1f * 0.5f, player.sources[0].Volume, 5);
    }

    [Fact]
    public void One_shots_are_silent_until_the_run_has_set_its_level()
    {
        var player = StartPlayer();
        // The factor is static and may hold a value from an earlier test, so the starting state is
        // set by hand.
        AudioManager.levelProgressVolumeModifier = 0f;

        AudioManager.Play(AudioEffects.Dash);

        Assert.Equal(0f, player.sources[0].Volume);
    }

    [Fact]
    public void Playing_a_loop_again_restarts_it()
    {
        var player = StartPlayer();
        AudioManager.Play(AudioEffects.EngineRunning);
        _h.Step(5);
        // Proves that the loop had moved on, without which a position of 0 after the second Play
        // would show nothing.
        Assert.True(player.sources[1].Position > 0.1);

        AudioManager.Play(AudioEffects.EngineRunning);

        Assert.Equal(0, player.sources[1].PositionSamples);
        Assert.True(player.sources[1].IsPlaying);
    }

    [Fact]
    public void Muted_the_player_ignores_plays_and_unmuting_resumes_the_loop_that_was_playing()
    {
        var player = StartPlayer();
        AudioManager.SetFxProgress(1f);
        AudioManager.Play(AudioEffects.EngineRunning);
        AudioManager.Play(AudioEffects.Pickup);
        _h.Step();

        AudioManager.Mute();
        // ShieldLoop belongs to source 0, so a play that got through the mute would show up there
        // as a playing source.
        AudioManager.Play(AudioEffects.ShieldLoop);
        Assert.DoesNotContain(player.sources, s => s.IsPlaying);
        // The paused source keeps its clip, and this is what Unmute has to start again.
        Assert.Equal("EngineRunning", player.sources[1].Clip!.Name);

        AudioManager.Unmute();
        Assert.True(player.sources[1].IsPlaying);
        Assert.Equal("EngineRunning", player.sources[1].Clip!.Name);
        // The one-shot that was cut by the pause does not hold its source: the next one plays.
        AudioManager.Play(AudioEffects.Pickup);
        Assert.True(player.sources[0].IsPlaying);
    }

    [Fact]
    public void Reset_silences_every_slot_and_Stop_ends_only_loops()
    {
        var player = StartPlayer();
        AudioManager.SetFxProgress(1f);
        AudioManager.Play(AudioEffects.EngineRunning);
        AudioManager.Play(AudioEffects.Pickup);
        // Stop leaves a one-shot to run out by itself. No step lies between, so source 0 must
        // still be playing.
        AudioManager.Stop(AudioEffects.Pickup);
        Assert.True(player.sources[0].IsPlaying);
        AudioManager.Stop(AudioEffects.EngineRunning);
        Assert.False(player.sources[1].IsPlaying);

        AudioManager.Play(AudioEffects.EngineRunning);
        AudioManager.Reset();
        // Reset goes further than Stop: it takes the clip away from both sources, so a later
        // resume has nothing to restart.
        Assert.All(player.sources, s => Assert.Null(s.Clip));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("sv-SE")] // writes its minus sign as U+2212
    public void Empty_slots_ids_beyond_the_table_and_bad_source_indices_are_warnings(string culture)
    {
        // Opened before any message is formatted. A culture-dependent format would write source -1
        // with the Swedish minus sign, and the search for the plain hyphen below would fail under
        // sv-SE.
        using var scope = new CultureScope(culture);
        using var capture = Log.Capture();
        var player = StartPlayer(i => i switch
        {
            (int)AudioEffects.Dash => null,
            (int)AudioEffects.Pickup => new AudioEffect { Source = -1, Clip = AudioHarness.Constant("p", 0.1f) },
            _ => Slot(i),
        });
        // Cuts off index 20 after the player has started, so MagnetStart lies beyond the table
        // although its slot was filled.
        player.effects = player.effects[..20];

        AudioManager.Play(AudioEffects.Dash);
        AudioManager.Play(AudioEffects.MagnetStart);
        AudioManager.Play(AudioEffects.Pickup);
        // A valid effect comes last, to show that the three refused plays leave the player
        // working.
        AudioManager.Play(AudioEffects.EngineRunning);

        Assert.True(capture.Contains(LogLevel.Warning, "No audio clip available for effect Dash"));
        Assert.True(capture.Contains(LogLevel.Warning, "No audio clip available for effect MagnetStart"));
        Assert.True(capture.Contains(LogLevel.Warning, "Audio effect Pickup names source -1"));
        Assert.True(player.sources[1].IsPlaying);
    }

    [Fact]
    public void The_newest_player_replaces_the_older_and_without_one_the_calls_do_nothing_or_warn()
    {
        var first = StartPlayer();
        var second = StartPlayer();
        _h.Step();
        Assert.Same(second, AudioManager.instance);
        Assert.False(first.IsAlive);

        second.Owner.Destroy();
        _h.Step();
        // Capture starts after both players are gone, so that only the four calls below can add to
        // the count. Two of them must warn; the test does not say which.
        using var capture = Log.Capture();
        AudioManager.Play(AudioEffects.Pickup);
        AudioManager.Mute();
        AudioManager.Stop(AudioEffects.EngineRunning);
        Assert.Equal(-1f, AudioManager.GetMaserVolume());
        Assert.Equal(2, capture.Messages(LogLevel.Warning).Count(m => m == "No audiomanager active"));
    }

    [Fact]
    public void Only_the_listener_of_the_highest_priority_is_enabled_and_a_duplicate_priority_is_an_error()
    {
        // Returns the listener and not the prioritizer, since the tests read the outcome from the
        // listener's Enabled flag. No step follows, so the choice has to be made as the node joins
        // the scene.
        SoundListener Listener(string name, int priority)
        {
            // Built detached, so the priority is set before the prioritizer is enabled.
            var node = new Engine.Scenes.SceneObject(name);
            var listener = node.AddComponent<SoundListener>();
            node.AddComponent<AudioListenerPrioritizer>().priority = priority;
            _h.World.Scenes.Active.AddRoot(node);
            return listener;
        }
        var low = Listener("Low", 5);
        var high = Listener("High", 10);
        Assert.True(high.Enabled);
        Assert.False(low.Enabled);

        using var capture = Log.Capture();
        var twin = Listener("Twin", 10);
        // The double space is part of the logged text and has to match exactly.
        Assert.True(capture.Contains(LogLevel.Error, "DUPLICATE AUDIO LISTENER PRIORITY Twin and  High"));
        // Either of the two equals may win, but not both, and the tie must not bring the lower one
        // back.
        Assert.Single(new[] { high, twin }, l => l.Enabled);
        Assert.False(low.Enabled);
    }

    [Fact]
    public void A_run_playing_one_shots_every_frame_over_the_engine_loop_allocates_nothing_per_frame()
    {
        StartPlayer();
        // Recording would store the output of each step, and that memory would be counted against
        // the player.
        _h.Sink.Record = false;
        AudioManager.SetFxProgress(0.5f);
        AudioManager.Play(AudioEffects.EngineRunning);
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                AudioManager.Play(AudioEffects.Pickup);
                if (i % 10 == 0) AudioManager.Play(AudioEffects.Dash);
                _h.Step();
            }
        }
        // Warms up first, so that one-time allocations fall outside the measured window of 200
        // frames, which must come to exactly 0.
        Run(60);

        Assert.Equal(0, AllocationProbe.QuietestWindow(() => Run(200)));
    }
}
