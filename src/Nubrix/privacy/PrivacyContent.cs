using System.Globalization;
using Engine;

namespace Tarnwick.Privacy;

/// <summary>Makes the shipped consent sections available in a world's content, in the system's language, answered into the world's preferences.</summary>
public static class PrivacyContent
{
    /// <summary>The content name of the section database.</summary>
    public const string DATABASE = "PrivacySectionDatabase";

    public static void Install(World pWorld) => Install(pWorld, CultureInfo.CurrentUICulture);

    /// <summary>Registers the database for the language of <paramref name="pUiCulture"/>; it is read when first asked for.</summary>
    public static void Install(World pWorld, CultureInfo pUiCulture)
    {
        var language = PrivacyLanguage.FromCulture(pUiCulture);
        pWorld.Content.RegisterFactory(DATABASE, () => SectionDatabaseReader.Load(pWorld.Content, pWorld.Preferences, language));
    }
}
