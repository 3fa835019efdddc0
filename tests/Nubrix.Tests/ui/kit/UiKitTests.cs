/*
 * Builds small screens with UiKit and uses them as a player would, through a WorldDriver that
 * clicks, taps and steps frames. Driver prepares a world with the game's font, and Add puts a
 * finished canvas into the active scene and runs one frame, after which it can be pressed. Clicks
 * are counted by listeners, so a test can tell a press that arrived from one that something on top
 * took. The last test needs no world, since it only sets layers on a tree of nodes.
 */
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.StoryTellers;

namespace Nubrix.Tests.ui.kit;

/// <summary>Screens built with the kit: reached by field, pressed through the pointer, localised by key, stacked as overlays.</summary>
public sealed class UiKitTests
{
    /// <summary>
    /// Supplies a language of its own together with the real string database, so a screen can be
    /// switched without touching the selected language. Inside this test class the name Language
    /// means this type, which is why the enum is written as Globalizer.Language.
    /// </summary>
    private sealed class Language(Globalizer.Language pLanguage) : ILanguageSettingProvider
    {
        public StringDatabase stringDatabase => GameConfig.Instance!.stringDatabase!;
        public Globalizer.Language language => pLanguage;
    }

    private static WorldDriver Driver()
    {
        var driver = new WorldDriver();
        UiSystem.For(driver.World).FontPath = NubrixOptions.FontPath;
        return driver;
    }

    /// <summary>
    /// The step after adding gives the new nodes a frame to take their place before anything is
    /// clicked or read.
    /// </summary>
    private static SceneObject Add(WorldDriver driver, SceneObject root)
    {
        driver.World.Scenes.Active.AddRoot(root);
        driver.Step();
        return root;
    }

    [Fact]
    public void A_kit_button_is_pressed_through_the_pointer_and_a_panel_over_it_takes_the_press()
    {
        using var driver = Driver();
        var canvas = UiKit.Canvas(null, "Menu", CanvasOrder.Menu);
        var play = UiKit.Button(canvas.Frame, "ButtonPlay", UiPlace.Center(300, 90), "Creds", Icons.Play);
        var covered = UiKit.Button(canvas.Frame, "ButtonCovered", UiPlace.Bottom(300, 90, 40));
        // The panel is added after the button and is wider and taller at the same edge, so it lies
        // over the whole button and takes its press.
        UiKit.Panel(canvas.Frame, "Panel", UiPlace.Bottom(400, 200, 0));
        int plays = 0, coveredClicks = 0;
        play.Button.OnClick.AddListener(() => plays++);
        covered.Button.OnClick.AddListener(() => coveredClicks++);
        Add(driver, canvas.Object);

        driver.Click(play.Object);
        // The click is aimed at the covered button but is expected to miss it, so mustReach is
        // off. The count of 0 below is the actual check.
        driver.Click(covered.Object, mustReach: false);
        Assert.Equal((1, 0), (plays, coveredClicks));
        Assert.Equal(GameConfig.TranslateOrKey("Creds"), play.Label!.Text.Text);
        driver.AssertNoErrors();
    }

    [Fact]
    public void A_label_shows_its_key_in_the_selected_language_and_follows_the_language_its_screen_takes()
    {
        using var driver = Driver();
        // The selected language is shared by the whole process, so the finally block restores it
        // for later tests.
        var selected = Globalizer.selectedLanguage;
        try
        {
            Globalizer.selectedLanguage = Globalizer.Language.GERMAN;
            var canvas = UiKit.Canvas(null, "Screen", CanvasOrder.Menu);
            var label = UiKit.Label(canvas.Frame, "Title", "Lives", UiPlace.Top(400, 60), TextStyle.Title);
            Add(driver, canvas.Object);
            var db = GameConfig.Instance!.stringDatabase!;
            Assert.Equal(db.GetFirstMatch("Lives", Globalizer.Language.GERMAN), label.Text.Text);

            // The update is applied from the canvas downwards and uses the provider's language, so
            // the label turns Japanese while the selected language is still German.
            SceneRoot.UpdateLanguageOnSpecificItem<ILanguageSettingProvider>(new Language(Globalizer.Language.JAPANESE), canvas.Object.Transform);
            Assert.Equal(db.GetFirstMatch("Lives", Globalizer.Language.JAPANESE), label.Text.Text);
            // If both languages had the same text, the check above would pass without any update,
            // so the two are required to differ.
            Assert.NotEqual(label.Text.Text, db.GetFirstMatch("Lives", Globalizer.Language.GERMAN));
        }
        finally
        {
            Globalizer.selectedLanguage = selected;
        }
    }

    [Fact]
    public void A_dimmed_overlay_takes_the_pointer_from_the_screen_beneath_and_hears_back()
    {
        using var driver = Driver();
        var menu = UiKit.Canvas(null, "Menu", CanvasOrder.Menu);
        var below = UiKit.Button(menu.Frame, "ButtonBelow", UiPlace.Bottom(300, 90, 40));
        int belowClicks = 0, backs = 0;
        below.Button.OnClick.AddListener(() => belowClicks++);
        Add(driver, menu.Object);

        var popups = UiKit.Canvas(null, "Popups", CanvasOrder.Popups);
        // The dimmer goes on the canvas object, not on its Frame, so it is not limited to the area
        // of the layout.
        UiKit.Dimmer(popups.Object);
        var overlay = UiKit.Overlay(popups.Object);
        overlay.OnBack.AddListener(() => backs++);
        // The window is in the centre and the button at the bottom, so the window does not cover
        // it. The dimmer is what has to stop the click.
        UiKit.Panel(popups.Frame, "Window", UiPlace.Center(400, 300));
        Add(driver, popups.Object);

        driver.Click(below.Object, mustReach: false);
        driver.Tap(InputAction.Back);
        Assert.Equal((0, 1), (belowClicks, backs));

        // Switching the popup canvas off must give the pointer back. The second click has to reach
        // the button, which also proves that the first was blocked and not aimed badly.
        popups.Object.SetActive(false);
        driver.Step();
        driver.Click(below.Object);
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void Setting_a_layer_reaches_every_node_or_only_the_active_ones()
    {
        var root = new SceneObject("Model");
        var active = new SceneObject("Wing");
        active.SetParent(root);
        var inactive = new SceneObject("Spare");
        inactive.SetParent(root);
        inactive.SetActive(false);
        // This node is itself active but has an inactive parent. It must be skipped along with
        // that parent when only active nodes are asked for.
        var belowInactive = new SceneObject("Bolt");
        belowInactive.SetParent(inactive);

        SceneLayers.Set(root, Layers.Gui3D, includeInactive: false);
        Assert.Equal([Layers.Gui3D, Layers.Gui3D, Layers.Default, Layers.Default], new[] { root, active, inactive, belowInactive }.Select(o => o.Layer));
        // Leaving includeInactive out reaches inactive nodes too, and overwrites the layers set by
        // the first call.
        SceneLayers.Set(root, 5);
        Assert.All(new[] { root, active, inactive, belowInactive }, o => Assert.Equal(5, o.Layer));
    }
}
