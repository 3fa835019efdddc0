/*
 * Checks that of several objects made for different languages only the one for the selected
 * language stays active, and that this is decided once. Two variants are placed under a banner in
 * a world with the game installed, and a frame step lets them decide. The finally block uninstalls
 * the game even when an assertion fails.
 */
using Engine;
using Engine.Scenes;
using Tarnwick.Globalization;

namespace Nubrix.Tests.framework.Localisation;

public class GlobalizedSceneObjectTests
{
    [Fact]
    public void Only_the_object_of_the_selected_language_stays_shown_and_the_choice_is_made_once()
    {
        var world = new World();
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        try
        {
            Globalizer.selectedLanguage = Globalizer.Language.KOREAN;
            var banner = world.CreateObject("Banner");
            SceneObject Variant(Globalizer.Language language)
            {
                var node = new SceneObject(language.ToString());
                // The language is set before the node joins the banner, so the component has it
                // when it makes its choice.
                node.AddComponent<GlobalizedSceneObject>().language = language;
                node.SetParent(banner, keepWorldPose: false);
                return node;
            }
            var korean = Variant(Globalizer.Language.KOREAN);
            var english = Variant(Globalizer.Language.ENGLISH);

            world.Step(0.1f);
            Assert.True(korean.IsActiveSelf);
            Assert.False(english.IsActiveSelf);

            Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
            world.Step(0.1f);
            // English is selected by now; a second evaluation would have hidden the Korean object.
            Assert.True(korean.IsActiveSelf);
        }
        finally
        {
            NubrixGame.Uninstall(world);
        }
    }
}
