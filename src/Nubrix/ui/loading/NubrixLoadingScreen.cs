using System.Collections;
using Tarnwick.Globalization;
using Tarnwick.StoryTellers;

namespace Tarnwick.Modules.NubrixLoadingScreens;

/// <summary>
/// The screen that covers the window while a state change loads: a module of one scene whose
/// root is the whole screen. Shown and hidden by the active state of that root; its texts take
/// the language pushed by <see cref="ApplySettings"/>. Loaded once and kept for the process.
/// </summary>
public sealed class NubrixLoadingScreen : ApplicationModule, ILanguageSettingProvider
{
    /// <summary>The text database of the last <see cref="ApplySettings"/>; none before it.</summary>
    public StringDatabase? stringDatabase;

    /// <summary>The language of the last <see cref="ApplySettings"/>.</summary>
    public Globalizer.Language language;

    StringDatabase ILanguageSettingProvider.stringDatabase => stringDatabase ?? new StringDatabase();

    Globalizer.Language ILanguageSettingProvider.language => language;

    /// <summary>True while the screen's root is active.</summary>
    public bool isShowing => ScreenRoot() is { } root && root.Owner.IsActiveSelf;

    public void Show() => ScreenRoot()?.Owner.SetActive(true);

    public void Hide() => ScreenRoot()?.Owner.SetActive(false);

    /// <summary>Stores the database and language and pushes them to every text of the screen; ends without waiting.</summary>
    public IEnumerable ApplySettings(StringDatabase pStringDatabase, Globalizer.Language pLanguage)
    {
        stringDatabase = pStringDatabase;
        language = pLanguage;
        ScreenRoot()?.UpdateLanguage<ILanguageSettingProvider>(this);
        yield break;
    }

    private Applications.SceneRoot? ScreenRoot() =>
        sceneRoots.Length > 0 && sceneRoots[0] is { IsAlive: true } root && root.Owner.IsAlive ? root : null;
}
