using System.Collections;
using Engine.Input;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

/// <summary>
/// Once for a player whose preferences still hold an older version's save at the first journey
/// step: a popup offers a reward; its button grants 20000 creds, clears the old-save marker,
/// skips the tutorial step, saves, and starts a run of the current level. Escape quits only in
/// the state's first frame; afterwards only the popup's button leads on.
/// </summary>
public class ApplicationMenuMergeSaveState : ApplicationBaseState
{
    public const int REWARD_CREDS = 20000;
    public const string TITLE_KEY = "popup.confirm_reward_retroplayer.title";
    public const string MESSAGE_KEY = "popup.confirm_reward_retroplayer.message";

    public PopupModule? popupModule;
    public NubrixSession? session;

    private bool _answerOnBegin;

    /// <summary>True once the reward was given: the answer is taken once.</summary>
    public bool isAnswered { get; private set; }

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        yield return LoadOrGetResource<NubrixSession>(ApplicationBootState.SESSION_PATH, s => session = s);
        yield return LoadOrGetModule<PopupModule>(ApplicationStoreBaseState.POPUP_MODULE_PATH, m => popupModule = m);
        if (popupModule is null || session is null) yield break;
        if (GameConfig.Instance?.stringDatabase is { } texts) popupModule.ApplySettingsRoutine(texts, NubrixSession.currentSettings.language);
        var window = popupModule.ShowWindow(PopupWindowTemplates.ONE_BUTTON);
        if (window is null)
        {
            // Logged by the module; a one-button popup that cannot open counts as answered with OK, once the state is current.
            _answerOnBegin = true;
            yield break;
        }
        if (window is TextFieldPopupWindow text)
            text.Apply(GameConfig.TranslateOrKey(MESSAGE_KEY), GameConfig.TranslateOrKey(TITLE_KEY));
        window.OnInteract = OnAnswer;
    }

    public override void Begin()
    {
        if (World.Input.IsKeyPressed(Key.Escape))
        {
            World.RequestQuit();
            return;
        }
        if (_answerOnBegin) OnAnswer(ButtonActions.OK);
    }

    // Back answers a window as CANCEL; it is no button of this window, so it does not take the reward.
    private void OnAnswer(ButtonActions pAction)
    {
        if (pAction == ButtonActions.CANCEL || isAnswered || session is null) return;
        isAnswered = true;
        popupModule?.HideWindow();
        session.ClearAncientData();
        session.bootJourney?.SkipTutorial();
        session.creds = Counts.Add(session.creds, REWARD_CREDS);
        session.storage?.Save();
        ChangeState?.Invoke(FirstScreens.PlayGame(null));
    }
}
