/*
 * Checks how the key of a LocalizedTextElement becomes the text of the label beside it. A label
 * gets its first text on creation, from the selected language. Later a Provider, which pairs a
 * database with a language, can be pushed to one element through UpdateWith or to everything below
 * a transform through SceneRoot. The two ways differ on a missing text: creation shows the key in
 * braces, while a push follows the database's showMissingKeys setting.
 */
using Engine;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.StoryTellers;

namespace Nubrix.Tests.framework.Localisation;

public class LocalizedTextElementTests
{
    private sealed record Provider(StringDatabase stringDatabase, Globalizer.Language language) : ILanguageSettingProvider;

    private readonly World _world = new();

    private UiLabel Label(string key, SceneObject? parent = null)
    {
        var node = new SceneObject("Label");
        var text = node.AddComponent<UiLabel>();
        // The key must be set before the node gets its parent: the tests read the text straight
        // after this method returns, with no frame step between.
        node.AddComponent<LocalizedTextElement>().key = key;
        node.SetParent(parent ?? _world.CreateObject("Hud"), keepWorldPose: false);
        return text;
    }

    private static StringDatabase Texts(bool release = false)
    {
        var db = StringDatabaseCsv.Read("key,ENGLISH,GERMAN\nhud.lap,Lap {0},Runde {0}\n", "test.csv");
        // Set explicitly so that the result for a missing text does not depend on how the tests
        // were built.
        db.showMissingKeys = !release;
        return db;
    }

    [Theory]
    [InlineData(Globalizer.Language.ENGLISH, "hud.lap", "Lap {0}")]
    [InlineData(Globalizer.Language.GERMAN, "hud.lap", "Runde {0}")]
    [InlineData(Globalizer.Language.ENGLISH, "no.such.key", "{no.such.key}")]
    public void A_label_shows_its_key_in_the_selected_language_when_created(Globalizer.Language language, string key, string expected)
    {
        NubrixGame.Install(_world, NubrixGameOptions.WithoutScene);
        try
        {
            // Selected before the label is created, because the label takes its text at that
            // moment.
            Globalizer.selectedLanguage = language;
            Assert.Equal(expected, Label(key).Text);
        }
        finally
        {
            NubrixGame.Uninstall(_world);
        }
    }

    [Fact]
    public void A_push_from_the_scene_root_shows_the_pushed_language_inactive_labels_included()
    {
        var hud = _world.CreateObject("Hud");
        var visible = Label("hud.lap", hud);
        var hidden = Label("hud.lap", hud);
        // An inactive label must be reached too; if the push skipped it, it would keep the text
        // from its creation.
        hidden.Owner.SetActive(false);

        SceneRoot.UpdateLanguageOnSpecificItem<ILanguageSettingProvider>(new Provider(Texts(), Globalizer.Language.GERMAN), hud.Transform);

        Assert.Equal("Runde {0}", visible.Text);
        Assert.Equal("Runde {0}", hidden.Text);
    }

    /// <summary>
    /// In the Korean cases the key exists but the language has no column, and this counts as a miss
    /// just like an unknown key. With release set, the push replaces the text shown at creation
    /// with an empty one.
    /// </summary>
    [Theory]
    [InlineData(false, "no.such.key", Globalizer.Language.ENGLISH, "{no.such.key}")]
    [InlineData(true, "no.such.key", Globalizer.Language.ENGLISH, "")]
    [InlineData(false, "hud.lap", Globalizer.Language.KOREAN, "{hud.lap}")]
    [InlineData(true, "hud.lap", Globalizer.Language.KOREAN, "")]
    public void A_push_of_a_missing_text_shows_the_database_default(bool release, string key, Globalizer.Language language, string expected)
    {
        var label = Label(key);
        // At creation the translation shows the key of a miss in braces, in every build.
        Assert.Equal(key == "hud.lap" ? "Lap {0}" : "{" + key + "}", label.Text);

        label.GetComponent<LocalizedTextElement>()!.UpdateWith(new Provider(Texts(release), language));

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_label_without_a_text_component_warns_and_goes_on()
    {
        using var capture = Log.Capture();
        var node = new SceneObject("Bare");
        // No UiLabel is added to this node, so the element has nowhere to write. It must warn with
        // its key and scene path instead of throwing.
        var element = node.AddComponent<LocalizedTextElement>();
        element.key = "hud.lap";
        node.SetParent(_world.CreateObject("Hud"), keepWorldPose: false);
        element.UpdateWith(new Provider(Texts(), Globalizer.Language.ENGLISH));
        Assert.True(capture.Contains(LogLevel.Warning, "LocalizedTextElement 'hud.lap' on 'Hud/Bare' has no text component"));
    }
}
