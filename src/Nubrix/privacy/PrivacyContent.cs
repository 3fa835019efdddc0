using System.Globalization;
using Engine;

namespace Tarnwick.Privacy;

/// <summary>
/// Makes the consent gate available in a world: the shipped sections and the labels of the
/// consent screen's buttons in the system's language, the sections answered into the world's
/// preferences, and the consent scene.
/// </summary>
public static class PrivacyContent
{
    /// <summary>The content name of the section database.</summary>
    public const string DATABASE = "PrivacySectionDatabase";

    /// <summary>The content name of the consent screen's button labels.</summary>
    public const string BUTTON_TEXTS = "PrivacyButtonTexts";

    public static void Install(World pWorld) => Install(pWorld, CultureInfo.CurrentUICulture);

    /// <summary>Registers the database and the labels for the language of <paramref name="pUiCulture"/> (each read when first asked for) and the consent scene.</summary>
    public static void Install(World pWorld, CultureInfo pUiCulture)
    {
        var language = PrivacyLanguage.FromCulture(pUiCulture);
        pWorld.Content.RegisterFactory(DATABASE, () => SectionDatabaseReader.Load(pWorld.Content, pWorld.Preferences, language));
        pWorld.Content.RegisterFactory(BUTTON_TEXTS, () => ConsentButtonTexts.Load(pWorld.Content, language));
        ConsentScene.Register(pWorld);
    }
}
