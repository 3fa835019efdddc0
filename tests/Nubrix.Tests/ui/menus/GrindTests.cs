/*
 * Plays the hold-to-unlock grind with a simulated mouse and checks creds, timing, glow, sounds and
 * the card swap. Make wires a session, an entry and a meter to an unlock card, puts it in the
 * menu's scroll and lets it settle. Tests then press, hold, move or release, and compare the three
 * places where the amount shows: the meter's value, the entry's grindValue and the session's
 * creds. Frame counts assume 30 frames per second, with the press itself taking the first frame.
 */
using System.Numerics;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.ui.menus;

/// <summary>
/// Unlocking by grinding, played with the mouse on an unlock card in the menu's scroll, its
/// meter wired as the card factory wires it: creds flow from the session into the entry.
/// </summary>
public sealed class GrindTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so no creds, cards or
    /// sounds carry over from one test to the next.
    /// </summary>
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class Grind
    {
        public required NubrixSession Session;
        public required Grindable Entry;
        public required GrindMeter Meter;
        public required NubrixMenuIconUnlockCard Card;
        public required RecordingAudio Audio;
        /// <summary>
        /// Filled by the unlock callback, so a count above zero is how tests know the goal was
        /// reached; Replacement stays null until then.
        /// </summary>
        public readonly List<string> Events = [];
        public int Begins, Ends, Fails;
        public NubrixMenuCard? Replacement;

        public NubrixGrindButton Button => Card.buttonGrind!;

        public AnimatorStateMachine Glow => Card.Owner.Find(MenuCardLayout.GRIND_GLOW)!.GetComponent<AnimatorStateMachine>()!;

        public string Cost => Card.labelPercentage!.Text;
    }

    private Grind Make(int value, int goal, int creds, bool sounds = true, int cardsAfter = 0)
    {
        var session = new NubrixSession { creds = creds };
        session.settings.enableSoundsEffects = sounds;
        var entry = new Grindable { grindValue = value, grindGoal = goal, state = Grindable.State.GRINDABLE };
        var audio = new RecordingAudio(_game.Audio);
        var meter = new GrindMeter(entry.grindValue, entry.grindGoal, session, audio)
        {
            OnFetch = () => session.creds,
            OnGrind = change =>
            {
                session.creds -= change;
                entry.grindValue += change;
            },
        };
        var card = _game.Card<NubrixMenuIconUnlockCard>(NubrixMainMenuContent.ICON_UNLOCK_CARD);
        card.ApplySettings(null, "Tri-Wing", "Hold to unlock", meter, false);
        var grind = new Grind { Session = session, Entry = entry, Meter = meter, Card = card, Audio = audio };
        meter.OnGrindFail = () => grind.Fails++;
        // The handlers on the meter after ApplySettings are kept and called from inside the
        // counting wrappers, so counting does not replace their work. Reading them before
        // ApplySettings could miss what the card sets up.
        var begin = meter.OnBegin!;
        var end = meter.OnEnd!;
        meter.OnBegin = () => { grind.Begins++; begin(); };
        meter.OnEnd = () => { grind.Ends++; end(); };
        card.onUnlocked = () =>
        {
            // Records the glow and the sounds at the moment of unlocking, which lets a test prove
            // what had and had not happened by then, not just the final state.
            grind.Events.Add($"unlocked: glow off {MenuGame.IsIn(grind.Glow, NubrixMenuIconUnlockCard.GRIND_OFF_STATE_TAG)}, sounds {string.Join(" ", audio.Played)}");
            entry.state = Grindable.State.SELECTABLE;
            grind.Replacement = card.ReplaceCard(_game.IconCards(1)[0]);
        };
        // The unlock card goes in first and the others follow it, so it sits at child index 0, the
        // place its replacement must take.
        _game.Scroll.AddAndShow(card, -1);
        foreach (var other in _game.IconCards(cardsAfter)) _game.Scroll.AddAndShow(other, -1);
        _game.Game.StepSeconds(0.5f);
        return grind;
    }

    /// <summary>Holds the mouse on the grind button until the condition holds; the frames it took, the press frame included.</summary>
    private int HoldUntil(Grind grind, Func<bool> condition, int maxFrames = 200)
    {
        _game.Game.PressOn(grind.Button.Owner);
        return 1 + _game.Game.RunUntil(condition, maxFrames, "the grind");
    }

    [Fact]
    public void Holding_with_100_creds_on_0_of_500_moves_100_over_two_seconds_and_the_next_frame_ends_the_grind()
    {
        var grind = Make(0, 500, 100);
        Assert.Equal("500", grind.Cost);
        _game.Game.PressOn(grind.Button.Owner);
        // The press plus 29 steps makes 30 frames, one second of the two, so about half of the 100
        // creds have moved.
        _game.Game.Step(29);
        Assert.InRange(grind.Meter.value, 48, 51);
        Assert.True(MenuGame.IsIn(grind.Glow, NubrixMenuIconUnlockCard.GRIND_ON_STATE_TAG));

        int frames = 30 + _game.Game.RunUntil(() => grind.Session.creds == 0, 40, "the creds to run out");
        Assert.InRange(frames, 59, 61);
        // The frame that takes the last cred leaves the meter grinding; it notices the empty
        // balance on the following frame and stops there.
        Assert.True(grind.Meter.isGrinding);
        _game.Game.Step();
        Assert.False(grind.Meter.isGrinding);
        Assert.Equal((100, 100, 0), (grind.Meter.value, grind.Entry.grindValue, grind.Session.creds));
        Assert.Equal("400", grind.Cost);
        Assert.True(MenuGame.IsIn(grind.Glow, NubrixMenuIconUnlockCard.GRIND_OFF_STATE_TAG));
        Assert.Equal([GrindMeter.LOOP_SOUND], grind.Audio.Played);
        Assert.False(grind.Audio.Sounds[0]!.source!.IsPlaying);

        // The release still reaches the meter: it stops again, which changes nothing.
        _game.Game.PointerUp();
        // Two ends for one begin: the meter ended by itself when the creds ran out, and the
        // button, still held, ended it again on release.
        Assert.Equal((1, 2), (grind.Begins, grind.Ends));
        Assert.Equal(100, grind.Entry.grindValue);
        Assert.Empty(grind.Events);
    }

    /// <summary>
    /// The duration is 2 seconds times the share still missing, with a floor of 0.01. From 100 of
    /// 500 that is 2 * 400 / 500 = 1.6 seconds; from 499 it would be 0.004, so the floor applies.
    /// </summary>
    [Theory]
    [InlineData(100, 1.6f)]
    [InlineData(499, 0.01f)]
    [InlineData(0, 2f)]
    public void A_grind_with_creds_to_spare_takes_two_seconds_scaled_by_what_is_left_at_least_a_hundredth(int value, float seconds)
    {
        var grind = Make(value, 500, 5000);
        int frames = HoldUntil(grind, () => grind.Events.Count > 0);

        // 1.6 seconds gives 48 frames, with one more allowed. Subtracting 0.01 before rounding up
        // keeps a float product slightly above 48 from becoming 49.
        Assert.InRange(frames, (int)MathF.Ceiling(seconds * 30f - 0.01f), (int)MathF.Ceiling(seconds * 30f - 0.01f) + 1);
        Assert.Equal((500, 5000 - (500 - value)), (grind.Entry.grindValue, grind.Session.creds));
        Assert.Equal(Grindable.State.SELECTABLE, grind.Entry.state);
    }

    [Fact]
    public void Releasing_halfway_keeps_what_was_paid_stops_the_loop_at_once_and_shows_grind_off()
    {
        var grind = Make(0, 500, 5000);
        _game.Game.PressOn(grind.Button.Owner);
        _game.Game.Step(29);
        _game.Game.PointerUp();
        var loop = grind.Audio.Sounds[0]!;

        int paid = grind.Entry.grindValue;
        // Thirty frames are half of the two seconds, so about 250 of the 500 are paid.
        Assert.InRange(paid, 240, 260);
        Assert.False(grind.Meter.isGrinding);
        Assert.False(loop.source!.IsPlaying);
        // No fade routine means the loop was cut off, unlike at completion, where it fades out.
        Assert.Null(loop.fadeRoutine);
        Assert.Null(grind.Meter.audioSource);
        _game.Game.StepSeconds(1f);
        Assert.Equal((paid, paid, 5000 - paid), (grind.Meter.value, grind.Entry.grindValue, grind.Session.creds));
        Assert.True(MenuGame.IsIn(grind.Glow, NubrixMenuIconUnlockCard.GRIND_OFF_STATE_TAG));
        Assert.Equal((500 - paid).ToString(System.Globalization.CultureInfo.InvariantCulture), grind.Cost);
    }

    [Fact]
    public void Moving_the_pointer_off_the_button_ends_the_grind_like_a_release_and_a_second_press_begins_nothing()
    {
        var grind = Make(0, 500, 5000);
        _game.Game.PressOn(grind.Button.Owner);
        _game.Game.Step(10);
        _game.Game.PointerMove(_game.Game.ScreenPointOf(grind.Button) + new Vector2(0f, 300f));
        int paid = grind.Entry.grindValue;
        Assert.False(grind.Meter.isGrinding);
        _game.Game.Step(10);
        _game.Game.PointerUp();
        Assert.Equal(paid, grind.Entry.grindValue);
        // Leaving the button already ended the hold, so the later release adds no second end.
        Assert.Equal((1, 1), (grind.Begins, grind.Ends));

        // Calls the button directly: a repeated Begin or End is ignored, so four calls add just
        // one begin and one end.
        grind.Button.Begin();
        grind.Button.Begin();
        grind.Button.End();
        grind.Button.End();
        Assert.Equal((2, 2), (grind.Begins, grind.Ends));
    }

    [Fact]
    public void At_the_goal_the_glow_goes_off_then_the_unlock_runs_then_the_loop_fades_and_the_completion_sound_plays()
    {
        var grind = Make(0, 500, 5000, cardsAfter: 2);
        HoldUntil(grind, () => grind.Events.Count > 0);
        var loop = grind.Audio.Sounds[0]!;

        // At the time of the unlock the glow is already off and the loop is the one sound played,
        // so the completion sound must come afterwards.
        Assert.Equal([$"unlocked: glow off True, sounds {GrindMeter.LOOP_SOUND}"], grind.Events);
        Assert.Equal([GrindMeter.LOOP_SOUND, GrindMeter.COMPLETE_SOUND], grind.Audio.Played);
        // The loop is still fading here although the meter has let go of it; 0.3 seconds later it
        // must be silent.
        Assert.NotNull(loop.fadeRoutine);
        Assert.Null(grind.Meter.audioSource);
        Assert.Equal(0, grind.Replacement!.Owner.ChildIndex);
        Assert.False(grind.Card.Owner.IsAlive);
        _game.Game.StepSeconds(0.3f);
        Assert.False(loop.source!.IsPlaying);
        // The pressed card is gone by now, and releasing the mouse must neither fail nor unlock a
        // second time.
        _game.Game.PointerUp();
        Assert.Single(grind.Events);
    }

    [Theory]
    [InlineData(500, 500)]
    [InlineData(600, 500)]
    public void An_entry_at_or_past_its_goal_takes_no_creds_and_completes_nothing(int value, int goal)
    {
        var grind = Make(value, goal, 1000);
        _game.Game.Hold(grind.Button, 40);

        Assert.Equal((1000, value), (grind.Session.creds, grind.Entry.grindValue));
        Assert.Empty(grind.Events);
        // The hold does begin, unlike one without creds, but with nothing left to pay it moves no
        // creds and raises no unlock.
        Assert.Equal(1, grind.Begins);
    }

    [Fact]
    public void A_hold_with_no_creds_reports_the_failure_and_nothing_else()
    {
        var grind = Make(0, 500, 0);
        _game.Game.Hold(grind.Button, 10);

        Assert.Equal((1, 0), (grind.Fails, grind.Begins));
        Assert.Empty(grind.Audio.Played);
        Assert.True(MenuGame.IsIn(grind.Glow, NubrixMenuIconUnlockCard.GRIND_OFF_STATE_TAG));
        Assert.Equal("500", grind.Cost);
    }

    [Fact]
    public void With_sound_effects_off_no_loop_plays_but_the_completion_sound_does()
    {
        // With 50 of 500 left the grind lasts 0.2 seconds, about 6 frames.
        var grind = Make(450, 500, 5000, sounds: false);
        HoldUntil(grind, () => grind.Events.Count > 0);
        Assert.Equal([GrindMeter.COMPLETE_SOUND], grind.Audio.Played);
    }

    [Fact]
    public void Dragging_the_held_grind_button_leaves_the_list_where_it_was_while_a_drag_from_a_card_scrolls_it()
    {
        var grind = Make(0, 500, 5000, cardsAfter: 4);
        var content = _game.Scroll.Content!;
        // Makes sure the list can scroll at all; otherwise the unmoved position below would prove
        // nothing.
        Assert.True(_game.Scroll.Vertical);
        var start = content.AnchoredPosition;

        _game.Game.Drag(grind.Button.Owner, new Vector2(0f, 150f));
        Assert.Equal(start, content.AnchoredPosition);
        Assert.True(grind.Entry.grindValue > 0, "the hold did not grind");

        // The unlock card is itself a NubrixMenuIconCard, so it has to be excluded to find a plain
        // card to drag.
        var card = _game.Scroll.FindCards().OfType<NubrixMenuIconCard>().First(c => c is not NubrixMenuIconUnlockCard);
        _game.Game.Drag(card.clickButton!.Owner, new Vector2(0f, 150f));
        Assert.True(content.AnchoredPosition.Y - start.Y > 60f, $"the list moved from {start} to {content.AnchoredPosition}");
    }

    [Fact]
    public void A_card_switched_off_while_its_button_is_held_ends_the_grind_and_its_loop()
    {
        var grind = Make(0, 500, 5000);
        _game.Game.PressOn(grind.Button.Owner);
        _game.Game.Step(5);
        grind.Card.DisableInteraction();

        Assert.False(grind.Meter.isGrinding);
        Assert.False(grind.Audio.Sounds[0]!.source!.IsPlaying);
        _game.Game.PointerUp();
        // Switching the card off has ended the grind, and the release that follows is not counted
        // as another end.
        Assert.Equal(1, grind.Ends);
    }
}
