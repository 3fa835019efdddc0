/*
 * Runs the HUD view inside a HudFixture and checks what the player would see: scales, alphas,
 * texts, active nodes and animator tags. A test usually calls StartRun to set up hit points or a
 * quest, calls a method of the view or module, then lets time pass with Real or a single Game.Step
 * before reading the result. The wait matters: Real(0.5f) reads a settled pose, while one step
 * catches a state that has only just been entered. Expected texts come from the same GameConfig
 * database the game uses, so they hold in whichever language is selected.
 */
using Engine.Animation;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.HudModules;

namespace Nubrix.Tests.ui.hud;

/// <summary>The HUD view as the play state drives it: hearts, the ship quest, the lap banner and the multiplier caption.</summary>
public sealed class ViewHUDTests
{
    /// <summary>How much of each heart shows: 1 lit, 0 gone out.</summary>
    private static float[] Lit(ViewHUD hud) =>
        [.. hud.lives.Select(h => h.Find("Full")!.Transform.LocalScale.X)];

    /// <summary>
    /// The state info carries only a hash, so the tag is found by looking that hash up in layer 0
    /// of the graph. The result is null when no state there matches, which makes a comparison with
    /// a tag fail instead of throwing.
    /// </summary>
    private static string? State(GraphAnimator animator)
    {
        var info = animator.GetCurrentStateInfo(0);
        return animator.Graph!.Layers[0].FindState(info.ShortNameHash)?.Tag;
    }

    /// <summary>
    /// The argument of LoseHealth is the health that remains, not the damage taken. With two
    /// hearts, the one that goes out is at index 2 - health: 2 left puts out index 0, 1 left puts
    /// out index 1, and 0 left gives index 2, which no heart has.
    /// </summary>
    [Fact]
    public void A_ship_of_three_hit_points_shows_two_hearts_side_by_side_and_hits_put_them_out_from_the_first()
    {
        using var f = new HudFixture();
        f.StartRun(hp: 3);
        var hud = f.Hud;
        Assert.Equal(2, hud.lives.Count);
        Assert.All(hud.lives, h => Assert.Same(hud.lifeRoot!.Owner, h.Parent));
        var x = hud.lives.Select(h => h.GetComponent<UiRect>()!.ScreenRect.Center.X).ToArray();
        // Centres are compared in screen space, and the gap of 30 rules out hearts that overlap
        // almost completely as well as hearts in the wrong order.
        Assert.True(x[1] > x[0] + 30, $"the hearts are not in a row: {string.Join(", ", x)}");
        Assert.Equal([1f, 1f], Lit(hud));

        hud.LoseHealth(2);
        // Half a second lets the heart's clip run out, so the scale can be compared with exactly 0
        // and 1.
        f.Real(0.5f);
        Assert.Equal([0f, 1f], Lit(hud));
        hud.LoseHealth(1);
        f.Real(0.5f);
        Assert.Equal([0f, 0f], Lit(hud));

        // The last hit point has no heart: losing it only flashes.
        hud.LoseHealth(0);
        // One step is enough to enter the flash. Waiting longer would miss it, since half a second
        // later the animator is already back in its idle tag.
        f.Game.Step();
        Assert.Equal(ViewHUD.HIT_TRIGGER, State(hud.hitFlashAnimator!));
        Assert.DoesNotContain(hud.lives, h => h.GetComponent<ClipPlayer>()!.IsPlaying);
        f.Real(0.5f);
        Assert.Equal(HudAnimators.IDLE_TAG, State(hud.hitFlashAnimator!));
        f.Game.AssertNoErrors();
    }

    /// <summary>
    /// Health minus one hearts play, counted from the last: 3 plays both, 2 plays only the second,
    /// 1 and 0 play none, and 9 asks for eight but is held to the two that exist.
    /// </summary>
    [Theory]
    [InlineData(3, true, true)]
    [InlineData(2, false, true)]
    [InlineData(1, false, false)]
    [InlineData(0, false, false)]
    // More hit points than hearts + 1 (a full repair on a damaged ship): every heart, and no index below the first.
    [InlineData(9, true, true)]
    public void Gaining_health_replays_the_last_health_minus_one_hearts(int health, bool first, bool second)
    {
        using var f = new HudFixture();
        f.StartRun(hp: 3);
        // Both hearts are put out first, so a heart that is lit at the end can only have been lit
        // by GainHealth.
        f.Hud.LoseHealth(2);
        f.Hud.LoseHealth(1);
        f.Real(0.5f);

        f.Hud.GainHealth(health);
        // The clips are read before time moves on, because half a second later they have finished
        // and only the scale shows which hearts took part.
        var playing = f.Hud.lives.Select(h => h.GetComponent<ClipPlayer>()!.IsClipPlaying(ViewHUD.HEART_IN_CLIP)).ToArray();
        Assert.Equal([first, second], playing);
        f.Real(0.5f);
        Assert.Equal([first ? 1f : 0f, second ? 1f : 0f], Lit(f.Hud));
        f.Game.AssertNoErrors();
    }

    [Fact]
    public void The_quest_bar_fills_with_progress_and_completing_it_swaps_the_locked_ship_for_the_unlocked_one()
    {
        using var f = new HudFixture();
        // The target of 10 is used again in the progress calls below, where 5 of 10 is the
        // half-way case and 10 of 10 the completing one.
        var quest = new ShipInfo { unlockReq = { type = ShipInfo.ShipUnlockType.SCORE, value = 10 } };
        f.StartRun(quest: quest);
        var hud = f.Hud;
        hud.ShowShipQuest();
        // The log fades in, so its alpha is read only after the show motion has had time to end.
        f.Real(0.5f);
        Assert.Equal(ViewHUD.QUEST_SHOW_TRIGGER, State(hud.shipQuestAnimator!));
        Assert.True(HudFixture.Alpha(hud.shipQuestRoot!.Owner) > 0.99f);
        Assert.Equal(GameConfig.Instance!.Translate(ViewHUD.UNLOCK_SCORE_LOC), hud.shipQuestTypeText!.Text);
        Assert.Equal("10", hud.shipQuestTargetText!.Text);

        // 5 / 10 is exactly 0.5 in floating point, so the fill is compared without a tolerance.
        // Short of the target, the locked ship and the show state must both stay.
        hud.UpdateShipQuestProgress(5f, 10);
        f.Game.Step();
        Assert.Equal(0.5f, hud.shipQuestFillImage!.FillAmount);
        Assert.True(hud._shipLockedTemplate!.IsActiveSelf);
        Assert.False(hud._shipUnlockedTemplate!.IsActiveSelf);
        Assert.Equal(ViewHUD.QUEST_SHOW_TRIGGER, State(hud.shipQuestAnimator!));

        // Reaching the target does three things by the next frame: it fills the bar, enters the
        // completed state and swaps which of the two ship nodes is active.
        hud.UpdateShipQuestProgress(10f, 10);
        f.Game.Step();
        Assert.Equal(1f, hud.shipQuestFillImage.FillAmount);
        Assert.Equal(ViewHUD.QUEST_COMPLETED_TRIGGER, State(hud.shipQuestAnimator!));
        Assert.False(hud._shipLockedTemplate.IsActiveSelf);
        Assert.True(hud._shipUnlockedTemplate.IsActiveSelf);
        f.Game.AssertNoErrors();
    }

    /// <summary>
    /// A null key stands for the type that asks for nothing, where the caption must be empty text.
    /// </summary>
    [Theory]
    [InlineData(ShipInfo.ShipUnlockType.LAP, ViewHUD.UNLOCK_LAP_LOC)]
    [InlineData(ShipInfo.ShipUnlockType.SCORE, ViewHUD.UNLOCK_SCORE_LOC)]
    [InlineData(ShipInfo.ShipUnlockType.MULTIPLIER, ViewHUD.UNLOCK_MULTIPLIER_LOC)]
    [InlineData(ShipInfo.ShipUnlockType.NONE, null)]
    public void The_quest_names_what_the_ship_asks_for(ShipInfo.ShipUnlockType type, string? key)
    {
        using var f = new HudFixture();
        f.StartRun(quest: new ShipInfo { unlockReq = { type = type, value = 4 } });
        Assert.Equal(key is null ? "" : GameConfig.Instance!.Translate(key), f.Hud.shipQuestTypeText!.Text);
    }

    [Fact]
    public void The_quest_shows_the_ships_own_templates_when_they_are_registered_and_no_quest_hides_the_log()
    {
        using var f = new HudFixture();
        var content = f.Game.World.Content;
        // The templates are registered before StartRun because the quest's ship nodes already
        // exist when it returns. Registering them afterwards would be too late for the names
        // checked below.
        content.RegisterTemplate(new Template("TestLockedShip", new SceneObject("TestLockedShip")));
        content.RegisterTemplate(new Template("TestUnlockedShip", new SceneObject("TestUnlockedShip")));
        f.StartRun(quest: new ShipInfo { grindTemplate = "TestLockedShip", menuTemplate = "TestUnlockedShip", unlockReq = { type = ShipInfo.ShipUnlockType.LAP, value = 2 } });
        Assert.Equal("TestLockedShip", f.Hud._shipLockedTemplate!.Name);
        Assert.Equal("TestUnlockedShip", f.Hud._shipUnlockedTemplate!.Name);
        Assert.Same(f.Hud.shipTemplateRoot!.Owner, f.Hud._shipLockedTemplate.Parent);

        // A second fixture gives the run without a quest a HUD of its own, so nothing set up for
        // the first quest can affect whether the log is hidden.
        using var none = new HudFixture();
        none.StartRun(quest: null);
        Assert.False(none.Hud.shipQuestRoot!.Owner.IsActiveSelf);
    }

    [Fact]
    public void A_catalogue_ships_turning_models_stand_in_the_middle_of_the_quest_holder_at_its_size()
    {
        using var f = new HudFixture();
        // Single throws unless exactly one ship in the catalogue has this identifier, so a missing
        // or doubled entry stops the test here.
        var ship = GameConfig.Instance!.ships.Single(s => s.identifier == ShipInfo.Identifier.TRIFORCE);
        f.StartRun(quest: ship);
        // The local Rect is used, not ScreenRect, because the models' LocalPosition is measured in
        // the holder's own space.
        var holder = f.Hud.shipTemplateRoot!.Owner.GetComponent<Engine.UI.UiRect>()!.Rect;
        foreach (var model in new[] { f.Hud._shipLockedTemplate!, f.Hud._shipUnlockedTemplate! })
        {
            Assert.NotNull(model.GetComponent<Menu3DLevel>());
            Assert.Equal(new System.Numerics.Vector2(holder.Center.X, holder.Center.Y), new System.Numerics.Vector2(model.Transform.LocalPosition.X, model.Transform.LocalPosition.Y));
            // The scale grows in proportion to the holder's height: a holder as tall as MODEL_SIZE
            // gives exactly MODEL_TO_CANVAS, and one twice as tall gives double that.
            Assert.Equal(Menu3DLevel.MODEL_TO_CANVAS * holder.Height / Tarnwick.Modules.NubrixMainMenus.MenuCardLayout.MODEL_SIZE, model.Transform.LocalScale.X, 0.001f);
        }
        Assert.Equal((ship.grindTemplate, ship.menuTemplate), (f.Hud._shipLockedTemplate!.Name, f.Hud._shipUnlockedTemplate!.Name));
    }

    [Fact]
    public void A_lap_banner_for_lap_3_with_a_token_daily_of_2_shows_the_token_only_and_then_goes()
    {
        using var f = new HudFixture();
        f.StartRun();
        var lap = f.Hud.lapCompleteGroup!;
        // For lap 3 the banner is expected to show x4 as its multiplier and 230 as its creds, the
        // latter being the bonus passed in here. The daily amount of 2 becomes the separate x2
        // beside the icon.
        f.Module.ShowNewLapMessage(3, GameConfig.GetLapCredBonus(3), new LevelInfo.DailyInfo { type = LevelInfo.DailyType.TOKENS, amount = 2 });
        f.Real(0.5f);

        Assert.True(lap.dailyBonusGroup!.IsActiveSelf);
        // The icons are listed as creds, token, life, so the pattern demands the token alone. A
        // second icon left on would fail even though the right one shows.
        Assert.Equal([false, true, false], new[] { lap.credsIcon!, lap.tokenIcon!, lap.lifeIcon! }.Select(i => i.IsActiveSelf));
        Assert.Equal("x2", lap.dailyBonusText!.Text);
        Assert.Equal("x4", lap.multiplierText!.Text);
        // The expected title puts the lap number into the database text for the selected language.
        // The Contains check below also catches a text that lost its place for the number.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            GameConfig.Instance!.stringDatabase!.GetFirstMatch(LapCompleteGroup.LAP_KEY, Globalizer.selectedLanguage), 3), lap.lapCompleteText!.Text);
        Assert.Contains("3", lap.lapCompleteText.Text);
        Assert.Equal("230", lap.lapCredText!.Text);
        Assert.True(HudFixture.Alpha(lap.Owner) > 0.99f, "the banner is not up");

        // By now the banner hides itself without a further call. The tag with RestSuffix is the
        // pose held after the hide motion has ended, so this also proves the fade is over.
        f.Real(3f);
        Assert.Equal(0f, HudFixture.Alpha(lap.Owner));
        Assert.True(lap.asm!.IsInState(LapCompleteGroup.HIDE_TAG + Nubrix.UI.Kit.TaggedGraphBuilder.RestSuffix));

        // The daily group was left on by the banner before, so a null daily must switch it off
        // actively and not merely leave it alone.
        f.Module.ShowNewLapMessage(4, 300, null);
        f.Game.Step();
        Assert.False(lap.dailyBonusGroup.IsActiveSelf);
        f.Game.AssertNoErrors();
    }

    [Fact]
    public void The_multiplier_caption_says_max_at_the_maximum_and_its_name_again_below_it()
    {
        using var f = new HudFixture();
        f.StartRun();
        var config = GameConfig.Instance!;
        Assert.Equal(config.Translate(ViewHUD.MULTIPLIER_KEY), f.Hud.multiplierText!.Text);
        // The flag is set and then cleared, because the caption has to be written again on the way
        // down as well as on the way up.
        f.Hud.SetMultiplierMax(true);
        Assert.Equal(config.Translate(ViewHUD.MULTIPLIER_MAX_KEY), f.Hud.multiplierText.Text);
        f.Hud.SetMultiplierMax(false);
        Assert.Equal(config.Translate(ViewHUD.MULTIPLIER_KEY), f.Hud.multiplierText.Text);
    }

    [Fact]
    public void A_hidden_hud_takes_no_press_and_a_shown_one_does()
    {
        using var f = new HudFixture();
        // Initialize alone leaves the HUD at alpha 0, which is the hidden case needed here.
        // ShowHud is what brings it up later.
        f.Hud.Initialize(f.Heart, 3, null);
        int presses = 0;
        f.Module.onPausePressed!.AddListener(_ => presses++);
        f.Game.Step();
        // With mustReach false the click may land on something else or on nothing. The second
        // click leaves the flag out, since by then the button has to be the one that receives it.
        f.Game.Click(f.Parts.pauseButton!.Object, mustReach: false);
        Assert.Equal(0, presses);
        Assert.Equal(0f, HudFixture.Alpha(f.Hud.Owner));

        f.ShowHud();
        Assert.Equal(1f, HudFixture.Alpha(f.Hud.Owner));
        f.Game.Click(f.Parts.pauseButton.Object);
        Assert.Equal(1, presses);
    }
}
