using System.Collections;
using Tarnwick.Globalization;
using Tarnwick.InCommon;
using Tarnwick.StoryTellers;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The module that brings the menu scene, which every card menu shares: its template list holds
/// the card templates the card factory copies, and it is the language provider of the menu scene.
/// </summary>
public class NubrixMainMenu : ApplicationModule, ILanguageSettingProvider
{
    public StringDatabase? stringDatabase { get; set; }

    public Globalizer.Language language { get; set; } = Globalizer.Language.NONE;

    StringDatabase ILanguageSettingProvider.stringDatabase => stringDatabase!;

    /// <summary>The module's first scene root when it is the menu root; none otherwise.</summary>
    public NubrixMainMenuSceneRoot? root =>
        sceneRoots.Length > 0 && sceneRoots[0] is NubrixMainMenuSceneRoot menuRoot && EngineObjects.Exists(menuRoot) ? menuRoot : null;

    /// <summary>Stores the texts and the language and pushes them to every text of the menu scene, inactive ones too, in its first step; it waits no frame.</summary>
    public IEnumerable ApplySettingsRoutine(StringDatabase pStringDatabase, Globalizer.Language pLanguage)
    {
        stringDatabase = pStringDatabase;
        language = pLanguage;
        root?.UpdateLanguage<ILanguageSettingProvider>(this);
        yield break;
    }
}
