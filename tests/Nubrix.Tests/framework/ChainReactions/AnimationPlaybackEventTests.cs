/*
 * Checks that AnimationPlaybackEvent scrubs a clip along a clock and completes at the clip's end,
 * after an abort, or when the clip is missing. Run puts the event on a ChainReaction that reads
 * _clock and moves that clock by hand, so the results depend on no real time.
 */
using Engine;
using Engine.Animation;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.ChainReactions;

namespace Nubrix.Tests.framework.ChainReactions;

public class AnimationPlaybackEventTests
{
    private float _clock;

    /// <summary>
    /// The clip stands at playTime beforehand, so the tests can tell going on from there apart from
    /// starting anew.
    /// </summary>
    private static ClipPlayer PlayerWithOneSecondClip(float playTime)
    {
        var player = new SceneObject("animated").AddComponent<ClipPlayer>();
        var clip = new MotionClip("open").Add("", AnimatedProperty.LocalPositionX, KeyedCurve.Linear(1f));
        player.AddClip(clip).Time = playTime;
        return player;
    }

    /// <summary>Runs the event on a queue, the clock advancing 0.25 s per step; returns the play times seen and the steps taken.</summary>
    private (List<float> times, int steps) Run(ClipPlayer player, AnimationPlaybackEvent e)
    {
        var chain = new ChainReaction(() => _clock);
        chain.Add(e);
        var times = new List<float>();
        int steps = 0;
        while (chain.Count > 0 && steps < 20)
        {
            chain.Update();
            // Sampled before the clock moves on, so the first value is where playback began, not a
            // quarter second later.
            times.Add(player["open"].Time);
            _clock += 0.25f;
            steps++;
        }
        return (times, steps);
    }

    /// <summary>
    /// Times follow from the quarter-second steps: forward from 0.25 gives 0.25, 0.5, 0.75 and 1.
    /// With fromStart the play time is ignored, and backward then starts at the clip's end, so its
    /// first value is 1.
    /// </summary>
    [Theory]
    [InlineData(AnimationPlaybackEvent.Direction.Forward, false, 0.25f, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(AnimationPlaybackEvent.Direction.Forward, true, 0.25f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(AnimationPlaybackEvent.Direction.Backward, false, 0.5f, new[] { 0.5f, 0.25f, 0f })]
    [InlineData(AnimationPlaybackEvent.Direction.Backward, true, 0.5f, new[] { 1f, 0.75f, 0.5f, 0.25f, 0f })]
    public void The_clip_is_scrubbed_from_where_it_stands_or_from_its_start(
        AnimationPlaybackEvent.Direction direction, bool fromStart, float playTime, float[] expected)
    {
        var player = PlayerWithOneSecondClip(playTime);
        var (times, _) = Run(player, new AnimationPlaybackEvent(player, "open", direction, fromStart));
        Assert.Equal(expected, times);
        Assert.False(player["open"].Enabled); // ended: held and switched off
        Assert.Equal(0f, player["open"].Speed);
    }

    /// <summary>
    /// One step is enough to leave the queue, and the play time stays at 0.25 as it was set.
    /// </summary>
    [Fact]
    public void An_aborted_event_does_nothing_and_completes()
    {
        var player = PlayerWithOneSecondClip(0.25f);
        var e = new AnimationPlaybackEvent(player, "open", AnimationPlaybackEvent.Direction.Forward, false);
        e.AbortAnimation();
        var (times, steps) = Run(player, e);
        Assert.Equal(1, steps);
        Assert.Equal([0.25f], times);
    }

    /// <summary>
    /// SnapToEnd moves the clip at once, with no queue or clock involved, and the next
    /// CheckComplete sees it at its end.
    /// </summary>
    [Fact]
    public void Snapping_to_the_end_completes_at_the_next_test()
    {
        var player = PlayerWithOneSecondClip(0.25f);
        var e = new AnimationPlaybackEvent(player, "open", AnimationPlaybackEvent.Direction.Forward, false);
        e.SnapToEnd();
        Assert.Equal(1f, player["open"].Time);
        Assert.True(e.CheckComplete());
    }

    /// <summary>
    /// The lookup happens in the constructor, so the error is logged before the event is queued.
    /// Queued anyway, it ends in one step and does not block the chain.
    /// </summary>
    [Fact]
    public void A_missing_clip_is_logged_and_the_event_counts_as_aborted()
    {
        var player = PlayerWithOneSecondClip(0f);
        using var capture = Log.Capture();
        var e = new AnimationPlaybackEvent(player, "close", AnimationPlaybackEvent.Direction.Forward, true);
        Assert.True(e.animationAborted);
        Assert.True(capture.Contains(LogLevel.Error, "No clip 'close' on 'animated'"));
        Assert.Equal(1, Run(player, e).steps);
    }
}
