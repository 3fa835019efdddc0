/*
 * Checks the behaviour shared by all menus through ProbeMenu, a small subclass that builds three
 * icon cards and leaves by the one clicked. Its preload creates the cards, Begin shows the title,
 * and a card's click notes the time and asks the base class to change state. The tests boot a
 * save, enter the probe and then follow the exit frame by frame, or move the clock and look at the
 * dailies, or look into the audio mixer. ProbeState is the usual target, so seeing it as the
 * current state means that the exit is over.
 */
using System.Collections;
using Nubrix.Tests.ui.menus;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.app;

/// <summary>
/// The menu base over the real menu module: entering saves and starts the music under the
/// player's mutes, a card exit clears the cards in their order before the state changes, and the
/// dailies rotate once a day by the world's clock.
/// </summary>
public sealed class ApplicationMenuBaseStateTests
{
    /// <summary>A menu of plain icon cards; a click on one leaves by that card, to <see cref="next"/>.</summary>
    private sealed class ProbeMenu : ApplicationMenuBaseState
    {
        public readonly List<NubrixMenuIconCard> cards = [];
        public ApplicationState next = new ProbeState();
        /// <summary>
        /// NaN means that no click has come yet. It sorts below every number, so a range check on a
        /// time built from it fails instead of passing by chance.
        /// </summary>
        public double clickTime = double.NaN;
        public int begins;

        /// <summary>
        /// The base routine has to finish first, since the card factory is used right after it.
        /// </summary>
        public override IEnumerable PreloadRoutine()
        {
            yield return base.PreloadRoutine();
            for (int i = 0; i < 3; i++)
            {
                var card = cardFactory!.CreateCard<NubrixMenuIconCard>(NubrixMainMenuContent.ICON_CARD)!;
                card.Owner.Name = "Probe" + i;
                // The callback reads next when the click comes, so a test can still replace the
                // target after the cards are built. The card variable is new in each pass, so each
                // callback leaves by its own card.
                card.SetIconAndLabels(null, "small", "big", false, () =>
                {
                    clickTime = World.Time.UnscaledTime;
                    ChangeStateViaCard(next, card);
                });
                cards.Add(card);
            }
            ShowCards(cards);
        }

        public override void Begin()
        {
            base.Begin();
            begins++;
            ShowTitle("Probe title");
        }
    }

    [Fact]
    public void Entering_a_menu_saves_the_session_and_shows_the_top_bar_and_the_cards()
    {
        using var game = MenuFlow.Boot(1);
        // The credits change in memory only, after the boot; finding the new sum in the file below
        // shows that entering the menu saved it.
        game.Session().creds += 77;
        int creds = game.Session().creds;

        var menu = game.Enter(new ProbeMenu());

        Assert.Equal(1, menu.begins);
        Assert.Equal(creds, game.ReadFile().Session.creds);
        Assert.Equal(3, menu.Cards().Length);
        Assert.All(menu.cards, c => Assert.True(c.isShowing));
        Assert.Equal("Probe title", menu.root!.labelTitle!.Text);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_card_exit_hides_the_others_at_once_the_picked_one_later_destroys_all_and_only_then_changes_state()
    {
        using var game = MenuFlow.Boot(1);
        var menu = game.Enter(new ProbeMenu());
        var picked = menu.cards[1];
        var others = new[] { menu.cards[0], menu.cards[2] };
        // Each stays NaN until its event is first seen, and the loop below uses that to record
        // only the first frame.
        double pickedHidden = double.NaN, destroyed = double.NaN, changed = double.NaN;

        game.Click(picked.clickButton!);
        // Checked before the test steps another frame, so the other cards must hide as part of the
        // click.
        Assert.All(others, c => Assert.False(c.isShowing));
        Assert.True(picked.isShowing, "the picked card hid with the others");
        Assert.True(MenuGame.IsIn(picked.asm!, NubrixMenuCard.CLICKED_STATE_TAG) || !picked.isShowing, "the picked card did not play its click");
        for (int frame = 0; frame < 30 && double.IsNaN(changed); frame++)
        {
            game.Step();
            double now = game.World.Time.UnscaledTime;
            if (double.IsNaN(pickedHidden) && !picked.isShowing) pickedHidden = now;
            if (double.IsNaN(destroyed) && !picked.Owner.IsAlive) destroyed = now;
            if (double.IsNaN(changed) && game.Current() is ProbeState) changed = now;
        }

        // Events are seen once per frame, so each may be noticed up to one frame late, and the
        // extra hundredth absorbs rounding. With a frame of 0.02 seconds, a delay may measure up
        // to 0.0202 too long but never too short.
        double frameLength = game.FrameSeconds;
        Assert.InRange(pickedHidden - menu.clickTime, NubrixMainVerticalScroll.ANIMATION_HIDE_SELECTED_DELAY, NubrixMainVerticalScroll.ANIMATION_HIDE_SELECTED_DELAY + frameLength * 1.01);
        Assert.InRange(destroyed - pickedHidden, NubrixMainVerticalScroll.ANIMATION_HIDE_TIMEOUT, NubrixMainVerticalScroll.ANIMATION_HIDE_TIMEOUT + frameLength * 1.01);
        // The change may fall in the frame of the destruction or in the next one, never earlier.
        Assert.InRange(changed, destroyed, destroyed + frameLength * 1.01);
        Assert.All(menu.cards, c => Assert.False(c.Owner.IsAlive));
        game.AssertNoErrors();
    }

    [Fact]
    public void A_card_clicked_right_after_the_start_lets_the_title_show_first_and_the_unload_hides_it_again()
    {
        using var game = MenuFlow.Boot(1);
        game.WaitFor<ApplicationMainMenuState>();
        // Without settle frames the click can come before the title is shown, which the check
        // after the click confirms.
        var menu = game.Enter(new ProbeMenu(), pSettleFrames: 0);
        game.Step(4);
        var shown = new List<bool>();
        game.Click(menu.cards[0].clickButton!);
        Assert.True(menu.isLeaving);
        Assert.NotEqual("Probe title", menu.root!.labelTitle!.Text);

        game.RunUntil(() =>
        {
            // Sampled at each check of the wait, because the title may be up for only a few frames
            // and could be gone once the exit has ended.
            shown.Add(menu.root.labelTitle.Text == "Probe title");
            return game.Current() is ProbeState;
        }, 60, "the exit");

        Assert.Contains(true, shown);
        Assert.True(MenuGame.IsIn(menu.root.titleAnimator!, NubrixMainMenuSceneRoot.HIDE_STATE_TAG));
        game.AssertNoErrors();
    }

    [Fact]
    public void A_second_exit_while_the_first_clears_is_ignored()
    {
        using var game = MenuFlow.Boot(1);
        var menu = game.Enter(new ProbeMenu());
        var first = new ProbeState();
        menu.next = first;
        // Three ways of leaving are called in a row without a frame between them. Each further
        // call has its own target, so comparing the instance at the end tells which one won.
        menu.CleanupStoreAndChangeState(first);
        menu.ChangeStateViaCard(new ProbeState(), menu.cards[0]);
        menu.GotoPlaymode();

        game.RunUntil(() => game.Current() is ProbeState, 30, "the exit");
        // Ten more frames give a wrongly queued second exit time to replace the state.
        game.Step(10);
        Assert.Same(first, game.Current());
        game.AssertNoErrors();
    }

    /// <summary>The stored day, the day the clock shows, one level's dailies and index: what a pause and a card exit leave.</summary>
    public sealed record DailyCase(int DaysAhead, int Dailies, int Index, bool Rotates);

    /// <summary>
    /// The stored day is the clock's day at entry, and DaysAhead then moves the clock. In the row
    /// without dailies the stored day still moves on, but the index stays at 2, as there is nothing
    /// to take a remainder by.
    /// </summary>
    public static TheoryData<DailyCase> DailyCases =>
    [
        new(0, 3, 1, false),
        new(1, 3, 1, true),
        new(400, 3, 2, true),
        new(1, 0, 2, true),
        // A stored day ahead of the clock: one day is a clock a little off, more can only be an edited save or a wrong clock.
        new(-1, 3, 1, false),
        new(-2, 3, 1, true),
        new(-4000, 3, 2, true),
    ];

    [Theory]
    [MemberData(nameof(DailyCases))]
    public void The_dailies_rotate_once_on_the_first_pause_or_card_exit_after_the_day_changed(DailyCase pCase)
    {
        // Both triggers must give the same result, so each case runs twice, each time in a freshly
        // booted game.
        foreach (bool byPause in (bool[])[true, false])
        {
            using var game = MenuFlow.Boot(1, boot =>
            {
                var level = boot.Level(LevelInfo.Identifier.LEVEL_2);
                level.dailies = [.. level.dailies.Take(pCase.Dailies)];
                level.dailyIndex = pCase.Index;
            });
            var menu = game.Enter(new ProbeMenu());
            var config = GameConfig.Instance!;
            var level = config.levels.Single(l => l.identifier == LevelInfo.Identifier.LEVEL_2);
            // Set again on the live config, so that the index is known whatever the boot and the
            // entry into the menu did to it.
            level.dailies = [.. level.dailies.Take(pCase.Dailies)];
            level.dailyIndex = pCase.Index;
            int stored = GameConfig.GetCurrentDateInt();
            config.appDate.dateInt = stored;
            game.Clock().FixedNow = game.Clock().Now.AddDays(pCase.DaysAhead);
            int today = GameConfig.GetCurrentDateInt();

            if (byPause)
            {
                menu.OnApplicationPaused(true);
                menu.OnApplicationPaused(false);
            }
            else
            {
                // No frame is stepped after the click, so the rotation must happen when the exit
                // begins, not when it ends.
                game.Click(menu.cards[0].clickButton!);
            }

            // The index comes from the day itself, not from the previous index: a day number of 10
            // with 3 dailies gives 10 % 3 = 1, however many days were missed.
            int expectedIndex = pCase.Rotates && pCase.Dailies > 0 ? today % pCase.Dailies : pCase.Index;
            Assert.Equal((pCase.Rotates ? today : stored, expectedIndex), (config.appDate.dateInt, level.dailyIndex));
            if (pCase.Rotates)
            {
                var saved = game.ReadFile();
                Assert.Equal(expectedIndex, saved.Level(LevelInfo.Identifier.LEVEL_2).dailyIndex);
            }
            game.AssertNoErrors();
        }
    }

    [Fact]
    public void With_music_off_the_menu_song_starts_on_a_muted_bus_and_switching_music_on_resumes_it_without_a_restart()
    {
        // Switched off in the save, so the menu already finds the music off when it starts its
        // song.
        using var game = MenuFlow.Boot(1, boot => boot.Session.settings.enableMusic = false);
        var menu = game.Enter(new ProbeMenu());
        var audio = ApplicationMenuBaseState.audioManager!;
        var music = audio.scene!.mixer!.GetBus(ApplicationSettings.MUSIC_BUS)!;
        string song = game.Session().currentSong!.GetAudioItemString();

        Assert.True(music.Mute);
        Assert.Contains(song + " (unique)", MenuFlow.Playing(audio));
        var sound = audio.scene.mixer.GetAllChannels().SelectMany(c => c.audioSources).First(s => s.Owner.Name.StartsWith(song, StringComparison.Ordinal));
        // The song has to gather some playing time first: had it restarted, only the five later
        // frames would count, and the time would fall below this value.
        game.Step(15);
        double before = sound.source!.PlayedTime;

        game.Session().settings.enableMusic = true;
        game.Session().settings.ApplyMusicSettings(audio);
        game.Step(5);

        Assert.False(music.Mute);
        Assert.True(sound.IsAlive && sound.source!.IsPlaying);
        Assert.True(sound.source!.PlayedTime > before, "the song started again");
        // Exactly one unique entry may play; a second one would mean that the song was started
        // again beside the first.
        Assert.Equal([song + " (unique)"], MenuFlow.Playing(audio).Where(n => n.EndsWith("(unique)", StringComparison.Ordinal)));
        _ = menu;
        game.AssertNoErrors();
    }
}
