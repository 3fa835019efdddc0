/*
 * Runs an endless language tour over two loaded modules, the popups and the store. Each turn
 * selects a language, hands its texts to both modules, gives the counters new values and then
 * shows either a popup or the open store. Both builders add the same component, and one flag picks
 * what it shows.
 */
using System.Collections;
using Engine;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;

/// <summary>
/// The popup and store screens as a menu shows them, stepping through the seven languages: a
/// two-button popup over the store's top bar ("popup"), or the open store panel with its
/// counters counting ("store").
/// </summary>
public static class PopupStoreDemo
{
    /// <summary>
    /// Setting the flag after the component is added is in time, because Run reads it only after
    /// both loads.
    /// </summary>
    public static void BuildPopup(World world, Scene scene) => scene.CreateObject("PopupDemo").AddComponent<Tour>().showPopup = true;

    public static void BuildStore(World world, Scene scene) => scene.CreateObject("StoreDemo").AddComponent<Tour>();

    /// <summary>Loads both modules as a state does, then shows the screen in each language in turn.</summary>
    private sealed class Tour : Component
    {
        private const float SecondsPerLanguage = 3f;

        public bool showPopup;

        private PopupModule? _popups;
        private NubrixStoreModule? _store;

        protected override void OnFirstFrame() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return new ApplicationModuleLoader<PopupModule>(World, nameof(PopupModule), m => _popups = m, null, null);
            yield return new ApplicationModuleLoader<NubrixStoreModule>(World, nameof(NubrixStoreModule), m => _store = m, null, null);
            // Ends the tour before its first turn if a module or the string database is missing.
            if (_popups is null || _store is null || GameConfig.Instance?.stringDatabase is not { } texts) yield break;
            for (int turn = 0; ; turn++)
            {
                // Wraps round the list: with seven languages, turn 6 takes index 6 and turn 7
                // takes index 0 again.
                var language = Globalizer.usedLanguages[turn % Globalizer.usedLanguages.Length];
                Globalizer.selectedLanguage = language;
                _popups.ApplySettingsRoutine(texts, language);
                yield return _store.ApplySettingsRoutine(texts, language, true, null);
                var root = _store.root!;
                // Each creds and token counter gets a start value, then a target: turn 1 gives
                // creds 1111 then 209458, and tokens 17 then 34.
                root.UpdateCreds(turn * 1111, true);
                root.UpdateCreds((turn + 1) * 104729, false);
                root.UpdateTokens(turn * 17, true);
                root.UpdateTokens((turn + 1) * 17, false);
                root.UpdateLives(turn + 1, true);
                if (showPopup)
                {
                    // Closes the previous turn's window, which is still open if nobody pressed a
                    // button, before showing one in the new language.
                    _popups.HideWindow();
                    if (_popups.ShowWindow(PopupWindowTemplates.TWO_BUTTONS) is TextFieldPopupWindow window)
                    {
                        window.Apply(GameConfig.TranslateOrKey("popup.out_of_money_goto_store.message"), GameConfig.TranslateOrKey("popup.out_of_money_goto_store.title"));
                        window.OnInteract = _ => _popups.HideWindow();
                    }
                }
                else _store.OpenStore(false);
                yield return World.Time.WaitSeconds(SecondsPerLanguage, unscaled: true);
            }
        }
    }
}
