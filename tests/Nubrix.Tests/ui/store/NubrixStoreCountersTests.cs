/*
 * Checks the text and timing of the store's top-bar counters. Each test builds a ScreensGame,
 * pushes balances into its StoreRoot and reads the labels back. The flag on the update calls picks
 * the path: true writes the figure at once, while false lets creds and tokens count towards it as
 * frames are stepped. A counted update therefore needs a starting balance set with true first.
 */
using System.Globalization;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixStoreModules;

namespace Nubrix.Tests.ui.store;

/// <summary>The top bar's counters: formats in every language, counting over two seconds of game time.</summary>
public sealed class NubrixStoreCountersTests
{
    /// <summary>
    /// French groups with a no-break space (U+00A0), so an ordinary space in the label would fail
    /// the exact comparison.
    /// </summary>
    public static TheoryData<Globalizer.Language, string> GroupedCreds() => new()
    {
        { Globalizer.Language.ENGLISH, "1,234,567" },
        { Globalizer.Language.JAPANESE, "1,234,567" },
        { Globalizer.Language.CHINESE, "1,234,567" },
        { Globalizer.Language.KOREAN, "1,234,567" },
        { Globalizer.Language.PORTUGUESE, "1.234.567" },
        { Globalizer.Language.GERMAN, "1.234.567" },
        { Globalizer.Language.FRENCH, "1\u00A0234\u00A0567" },
    };

    [Theory]
    [MemberData(nameof(GroupedCreds))]
    public void Creds_show_grouped_thousands_and_tokens_and_lives_cap_at_99_plus_in_each_language(Globalizer.Language language, string creds)
    {
        using var game = new ScreensGame(language);
        var root = game.StoreRoot;
        root.UpdateCreds(1234567, true);
        root.UpdateTokens(99, true);
        // One past the cap: 99 is still written out, 100 becomes 99+.
        root.UpdateLives(100, true);
        Assert.Equal(creds, root.labelCreds!.Text);
        Assert.Equal("99", root.labelDoubloons!.Text);
        Assert.Equal("99+", root.labelLives!.Text);
        root.UpdateTokens(100, true);
        Assert.Equal("99+", root.labelDoubloons.Text);
    }

    [Fact]
    public void Creds_count_up_over_two_seconds_pulsing_while_they_count_and_the_panel_shows_the_same_figures()
    {
        using var game = new ScreensGame(Globalizer.Language.GERMAN);
        var root = game.StoreRoot;
        root.UpdateCreds(1000, true);
        root.UpdateCreds(5000, false);
        Assert.Equal("1.000", root.labelCreds!.Text);

        game.StepSeconds(1f);
        // The German grouping dots must go first, since an invariant integer parse throws on them.
        int halfway = int.Parse(root.labelCreds.Text.Replace(".", ""), CultureInfo.InvariantCulture);
        // One of the two seconds has passed, so the figure is near 1000 + 4000 / 2 = 3000.
        Assert.InRange(halfway, 2500, 3500);
        Assert.True(root.isAnimatingCreds);
        Assert.True(root.animatorCreds!.IsInState(NubrixStoreModuleRoot.GRIND_ON_TAG + " rest"));

        game.StepSeconds(1.1f);
        Assert.Equal("5.000", root.labelCreds.Text);
        game.Step(2);
        Assert.False(root.isAnimatingCreds);
        Assert.True(root.animatorCreds.IsInState(NubrixStoreModuleRoot.GRIND_OFF_TAG + " rest") || root.animatorCreds.IsInState(NubrixStoreModuleRoot.GRIND_OFF_TAG));
        var panelCreds = root.shop!.Owner.FindComponentsInSubtree<NubrixStoreBalanceLabel>(includeInactive: true)[0];
        Assert.Same(root.labelCreds, panelCreds.source);
    }

    [Fact]
    public void Tokens_counting_past_99_show_99_plus_and_lives_never_count()
    {
        using var game = new ScreensGame();
        var root = game.StoreRoot;
        root.UpdateTokens(90, true);
        root.UpdateTokens(150, false);
        // Every frame's text is kept, because 95 is passed on the way from 90 to 150 and is gone
        // by the end.
        var seen = new HashSet<string>();
        for (int i = 0; i < 70; i++)
        {
            game.Step();
            seen.Add(root.labelDoubloons!.Text);
        }
        Assert.Contains("95", seen);
        Assert.Contains("99+", seen);
        Assert.DoesNotContain("100", seen);
        Assert.Equal("99+", root.labelDoubloons!.Text);

        // No frame is stepped before the check, so a counted update of lives must show at once.
        root.UpdateLives(3, false);
        Assert.Equal("3", root.labelLives!.Text);
    }

    [Fact]
    public void Counting_follows_scaled_game_time()
    {
        using var game = new ScreensGame();
        var root = game.StoreRoot;
        root.UpdateCreds(0, true);
        root.UpdateCreds(600, false);
        game.Game.World.Time.TimeScale = 0.5f;
        game.StepSeconds(2f);
        // Two stepped seconds at half scale are one second of game time, so the count is near 600
        // / 2 = 300; unscaled time would already show 600.
        Assert.InRange(int.Parse(root.labelCreds!.Text.Replace(",", ""), CultureInfo.InvariantCulture), 250, 350);
    }
}
