/*
 * Checks the loading screen module inside a headless world: its hold on pointer and Back input,
 * its language changes, its spinner and the fit of its texts. Each test builds its own Fixture,
 * which lays a menu button underneath and then loads the screen through the module loader, so a
 * test starts with the screen already up. Routines returned by the screen go through Fixture.Run,
 * which advances the world frame by frame until the chain is empty. Tests then read the screen's
 * state, the overlay stack, the button's click count and the labels reached through Parts.
 */
using System.Collections;
using Engine.Input;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.Applications;
using Tarnwick.ChainReactions;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixLoadingScreens;

namespace Nubrix.Tests.ui.loading;

/// <summary>The loading screen as the loading state drives it: loaded by class name, shown, hidden, given a language.</summary>
public sealed class NubrixLoadingScreenTests
{
    /// <summary>A world with the user interface installed, a menu button beneath, and the loading screen loaded by its class name.</summary>
    private sealed class Fixture : WorldDriver
    {
        public readonly NubrixLoadingScreen Screen;
        public readonly KitButton Below;
        public int BelowClicks;

        /// <summary>
        /// Builds the world in dependency order: window size and font path first, then the
        /// installed content, then the menu and the module. The loader gets null for its failure
        /// callback, so a failed load shows up here as a loaded value that is still null, and the
        /// constructor throws.
        /// </summary>
        public Fixture(int width = 540, int height = 960)
        {
            World.Screen.SetSize(width, height);
            UiSystem.For(World).FontPath = NubrixOptions.FontPath;
            new UiContentInstaller().Install(World);
            var menu = UiKit.Canvas(null, "Menu", CanvasOrder.Menu);
            Below = UiKit.Button(menu.Frame, "ButtonBelow", UiPlace.Bottom(300, 90, 40), "Creds");
            Below.Button.OnClick.AddListener(() => BelowClicks++);
            World.Scenes.Active.AddRoot(menu.Object);

            NubrixLoadingScreen? loaded = null;
            Run(new ApplicationModuleLoader<NubrixLoadingScreen>(World, nameof(NubrixLoadingScreen), m => loaded = m, null, null));
            Screen = loaded ?? throw new InvalidOperationException("the loading screen did not load");
            Step();
        }

        /// <summary>
        /// Wraps the root again on each read, and the record searches the tree on each property
        /// read, so a test sees the current components and not ones kept from before a change.
        /// </summary>
        public SceneObjectParts Parts => new(Screen.sceneRoots[0].Owner);

        /// <summary>Runs a routine one step per frame, as the loading state runs its chain.</summary>
        public void Run(IEnumerable routine)
        {
            // Each pass steps the world before it updates the chain, so a routine that waits for
            // frames or loading can progress. The step limit turns a routine that never ends into
            // an exception instead of a hung test run.
            var chain = new ChainReaction(World.Time);
            chain.Add(new EnumeratorChainReactionEvent(routine.GetEnumerator(), _ => { }));
            for (int steps = 0; chain.Count > 0; steps++)
            {
                if (steps > 200) throw new InvalidOperationException("the routine did not end");
                Step();
                chain.Update();
            }
        }
    }

    private sealed record SceneObjectParts(Engine.Scenes.SceneObject Root)
    {
        public UiLabel Message => Root.Find("Canvas/Frame/MessageBacking/MessageText")!.GetComponent<UiLabel>()!;
        public UiLabel Title => Root.Find("Canvas/Frame/TitleText")!.GetComponent<UiLabel>()!;
        public LoadingSpinner Spinner => Root.FindComponentInSubtree<LoadingSpinner>()!;
    }

    [Fact]
    public void Freshly_loaded_it_is_up_without_a_show_and_takes_the_pointer_and_back_from_the_screen_beneath()
    {
        using var f = new Fixture();
        Assert.True(f.Screen.isShowing);
        Assert.Same(f.Screen.sceneRoots[0].Owner.GetComponent<UiOverlay>(), UiSystem.For(f.World).Overlays.Top);
        // The overlay is expected to swallow this click, so the driver is told not to insist that
        // it reaches the button; the click count below proves that it did not.
        f.Click(f.Below.Object, mustReach: false);
        f.Press(InputAction.Back);
        Assert.False(f.World.Input.IsActionPressed(InputAction.Back), "Back went past the loading screen");
        f.Release(InputAction.Back);
        Assert.Equal(0, f.BelowClicks);
        f.AssertNoErrors();
    }

    [Fact]
    public void Hiding_lets_the_screen_beneath_be_pressed_again_and_showing_or_hiding_twice_changes_nothing()
    {
        using var f = new Fixture();
        var overlays = UiSystem.For(f.World).Overlays;
        // The second Hide must not take anything more off the overlay stack, and the second Show
        // below must not push the screen twice, hence the exact counts of 0 and 1.
        f.Screen.Hide();
        f.Screen.Hide();
        f.Step();
        Assert.False(f.Screen.isShowing);
        Assert.Equal(0, overlays.Count);
        f.Click(f.Below.Object);
        Assert.Equal(1, f.BelowClicks);

        f.Screen.Show();
        f.Screen.Show();
        f.Step();
        Assert.True(f.Screen.isShowing);
        Assert.Equal(1, overlays.Count);
        f.Click(f.Below.Object, mustReach: false);
        Assert.Equal(1, f.BelowClicks);
    }

    [Fact]
    public void A_language_pushed_between_two_loads_shows_on_the_next_one()
    {
        using var f = new Fixture();
        var db = GameConfig.Instance!.stringDatabase!;
        f.Run(f.Screen.ApplySettings(db, Globalizer.Language.GERMAN));
        Assert.Equal(db.GetFirstMatch(LoadingScreenContent.MESSAGE_KEY, Globalizer.Language.GERMAN), f.Parts.Message.Text);
        f.Screen.Hide();
        f.Step(5);

        // The new language is applied while the screen is hidden, and the text is read after the
        // next Show.
        f.Run(f.Screen.ApplySettings(db, Globalizer.Language.JAPANESE));
        f.Screen.Show();
        f.Step();
        Assert.Equal(Globalizer.Language.JAPANESE, f.Screen.language);
        Assert.Same(db, f.Screen.stringDatabase);
        Assert.Equal(db.GetFirstMatch(LoadingScreenContent.MESSAGE_KEY, Globalizer.Language.JAPANESE), f.Parts.Message.Text);
        // Guards the check above: if both languages had the same message, a label stuck on German
        // would pass unnoticed.
        Assert.NotEqual(f.Parts.Message.Text, db.GetFirstMatch(LoadingScreenContent.MESSAGE_KEY, Globalizer.Language.GERMAN));
    }

    [Fact]
    public void The_tube_keeps_turning_while_the_game_clock_stands_still()
    {
        using var f = new Fixture();
        f.World.Time.TimeScale = 0f;
        float before = f.Parts.Spinner.angle;
        // With the time scale at 0 the spinner can only move on unscaled time. A gain of 40 to 50
        // in half a second means a rate of 80 to 100 per second.
        f.StepSeconds(0.5f);
        Assert.InRange(f.Parts.Spinner.angle - before, 40f, 50f);
    }

    public static TheoryData<Globalizer.Language> Languages() => new(Globalizer.usedLanguages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Its_texts_fit_their_places_in_every_language_and_window(Globalizer.Language language)
    {
        // One portrait and one landscape window, each with a fresh fixture because the size is set
        // before the interface is built.
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            using var f = new Fixture(width, height);
            f.Run(f.Screen.ApplySettings(GameConfig.Instance!.stringDatabase!, language));
            f.Step();
            foreach (var text in new[] { f.Parts.Title, f.Parts.Message })
            {
                var rect = text.Rect!.Rect;
                // The 0.1 allowance absorbs rounding in the measured text size.
                Assert.True(text.TextSize.X <= rect.Width + 0.1f && text.TextSize.Y <= rect.Height + 0.1f,
                    $"{language} at {width}x{height}: '{text.Text}' takes {text.TextSize} in {rect.Size}");
                Assert.False(text.Text.StartsWith('{'), $"{language}: no text for a key ('{text.Text}')");
            }
        }
    }
}
