/*
 * Pins down when an EventTrack fires its nodes as the travelled distance grows and wraps at the
 * lap length. Track builds nodes that write their labels into the shared list _fired, and Play
 * begins the track, updates it at each distance and returns one string of labels per update. An
 * empty string therefore means that nothing fired in that update. The last test drives a track
 * through EventPlayer instead, to cover an update that comes before the beginning.
 */
using Engine.Logging;

namespace Nubrix.Tests.gameplay.events;

public sealed class EventTrackTests
{
    private const float Lap = 100f;

    /// <summary>
    /// Shared by the tracks a test builds; Play clears it before each update so that labels are not
    /// carried over.
    /// </summary>
    private readonly List<string> _fired = [];

    /// <summary>A track of nodes written in the given order, each firing its label.</summary>
    private EventTrack Track(params (string Label, float Time)[] nodes)
    {
        var track = new EventTrack();
        foreach (var (label, time) in nodes)
            track.events.Add(new EventNode { nodeType = EventNode.Type.NEW_LAP, time = time, onEnable = _ => _fired.Add(label) });
        return track;
    }

    /// <summary>Begins at <paramref name="start"/> and updates at each distance; what fired, per update.</summary>
    private List<string> Play(EventTrack track, float start, params float[] distances)
    {
        track.Begin(start, Lap);
        var frames = new List<string>();
        foreach (var d in distances)
        {
            _fired.Clear();
            track.Update(d);
            frames.Add(string.Join(" ", _fired));
        }
        return frames;
    }

    [Fact]
    public void Begin_skips_the_nodes_before_the_start_but_not_one_lying_on_it_which_fires_once_passed()
    {
        var track = Track(("a", 10f), ("b", 30f), ("c", 60f));

        // A node fires only once the distance is strictly beyond it: b at 30 stays silent at 30
        // and fires at 30.5. Node a at 10 lies behind the start and is skipped.
        Assert.Equal(["", "b", "", "c"], Play(track, 30f, 30f, 30.5f, 59f, 61f));
    }

    [Fact]
    public void A_node_at_0_fires_once_the_wrapped_distance_is_above_0_and_not_while_it_is_exactly_0()
    {
        var track = Track(("zero", 0f), ("half", 50f));

        // 100 wraps to exactly 0, which is not yet past the node at 0; 100.5 wraps to 0.5 and
        // fires it again.
        Assert.Equal(["", "zero", "half", "", "zero"], Play(track, 0f, 0f, 1f, 60f, 100f, 100.5f));
        // The same track is played again, so Begin must reset its position: from 30, 60 passes
        // half, and 103 wraps to 3 and passes zero.
        Assert.Equal(["half", "zero"], Play(track, 30f, 60f, 103f));
    }

    [Fact]
    public void Nodes_passed_in_one_frame_fire_in_distance_order_whatever_order_they_were_written_in()
    {
        var track = Track(("late", 40f), ("early", 20f), ("middle", 30f));

        Assert.Equal(["early middle late"], Play(track, 0f, 45f));
    }

    [Fact]
    public void Nodes_at_one_distance_fire_in_the_order_they_were_written()
    {
        var track = Track(("b1", 50f), ("a", 20f), ("b2", 50f), ("b3", 50f));

        Assert.Equal(["a", "b1 b2 b3"], Play(track, 0f, 25f, 55f));
    }

    [Fact]
    public void A_wrap_fires_what_the_old_lap_left_before_the_new_laps_nodes()
    {
        var track = Track(("start", 10f), ("end", 90f));

        // 115 wraps to 15, so end at 90 fires first, then start at 10. The step from 150 to 320
        // passes each node twice (190, 210, 290, 310), yet each fires once: an update makes up for
        // one wrap at most.
        Assert.Equal(["start", "end start", "", "end start"], Play(track, 0f, 50f, 115f, 150f, 320f));
    }

    [Theory]
    [InlineData(250f)]
    [InlineData(-50f)]
    public void A_start_off_the_lap_is_wrapped_onto_it_first(float pStart)
    {
        var track = Track(("a", 20f), ("b", 70f));
        track.Begin(pStart, Lap);
        // Both starts wrap to 50, past a at 20, so the iterator points at b, index 1.
        Assert.Equal((50f, 1), (track.lastTime, track.iterator));

        // Play begins the track again from the same unwrapped start. The updates wrap to 60, short
        // of b at 70, and to 75, beyond it.
        Assert.Equal(["", "b"], Play(track, pStart, pStart + 10f, pStart + 25f));
    }

    [Fact]
    public void An_empty_track_and_a_track_without_a_list_do_nothing()
    {
        var empty = new EventTrack();
        Assert.Equal(["", ""], Play(empty, 0f, 50f, 150f));

        var none = new EventTrack { events = null! };
        none.Begin(0f, Lap);
        none.Update(50f);
        none.Validate();
        Assert.Equal(0, none.iterator);
    }

    [Fact]
    public void A_player_updated_before_it_began_complains_and_plays_on()
    {
        var track = Track(("a", 10f));
        using var log = Log.Capture();
        var player = new EventPlayer(track);

        // This early update must only log: had it fired the node, _fired would hold two entries
        // below.
        player.UpdatePlayback(20f);
        Assert.Equal(["Updating Effects track before it's started"], log.Messages(LogLevel.Error));

        player.BeginPlayback(0f, Lap);
        player.UpdatePlayback(20f);
        Assert.Equal(["a"], _fired);
        // Still the one error from before, so the updates after BeginPlayback add none.
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
