using System.Collections;
using Engine.Logging;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;
using Tarnwick.InCommon;
using static Tarnwick.Modules.NubrixStoreModules.NubrixStoreItem;

/// <summary>
/// Plays one rewarded video for <see cref="TOKENS_PER_VIDEO"/> tokens and returns to the state
/// that asked. The whole exchange runs in the preload, under the loading screen: the video is the
/// transaction of the store item "VideoTokens", its outcome is shown in a popup, and the tokens
/// are paid and saved on that popup's button, before the caller's state is prepared.
/// </summary>
public sealed class ApplicationWatchVideoState : ApplicationBaseState
{
    public const int TOKENS_PER_VIDEO = 4;

    public const string ITEM_HIGHLIGHT_POPUP = "PopupWindowItemHighlight";
    public const string NEW_ITEM_TITLE_KEY = "popup.new_item.title_top";

    /// <summary>The reward popup's line: the item's own info asks to watch a video, which is done by now.</summary>
    public const string REWARD_MESSAGE_KEY = "store.video_tokens.reward";
    public const string UNAVAILABLE_TITLE_KEY = "popup.error.video_rewards_unavailible.title";
    public const string UNAVAILABLE_MESSAGE_KEY = "popup.error.video_rewards_unavailible.message";

    public NubrixSession? session;
    public readonly ApplicationBaseState returnToState;
    public NubrixStoreModule? storeModule;
    public PopupModule? popupModule;
    public CustomRoutineStoreItem? videoTokensItem;
    public readonly AD_LOCATION location;

    private RewardedVideoRequest? _request;
    private bool _isComplete;

    public ApplicationWatchVideoState(ApplicationBaseState stateOnComplete, AD_LOCATION location)
    {
        returnToState = stateOnComplete;
        this.location = location;
    }

    /// <summary>FAILED until the video is asked for, NONE while it runs, then its outcome.</summary>
    public AdShowResult adShowResult => _request?.result ?? AdShowResult.FAILED;

    /// <summary>True once the outcome's popup was answered (or the video was closed early): the preload ends.</summary>
    public bool isComplete => _isComplete;

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        // The wait for the player and the video runs over frames, under the loading screen.
        yield return LoadOperationMessage.DO_PRELOAD_STATE;
        yield return LoadOrGetResource<NubrixSession>(ApplicationBootState.SESSION_PATH, s => session = s);
        yield return LoadOrGetModule<PopupModule>(ApplicationStoreBaseState.POPUP_MODULE_PATH, m => popupModule = m);
        yield return LoadOrGetModule<NubrixStoreModule>(m => storeModule = m);

        _isComplete = false;
        if (storeModule is null)
        {
            Log.Error($"{nameof(ApplicationWatchVideoState)}: the store module did not load; no video, no tokens.");
            ShowFailure();
        }
        else
        {
            // No top bar while the video state runs, and no logger: the video is not a purchase.
            if (GameConfig.Instance?.stringDatabase is { } texts)
                yield return storeModule.ApplySettingsRoutine(texts, NubrixSession.currentSettings.language, false, null);
            storeModule.onStoreOpen = ApplicationMenuBaseState.CreateOnStoreOpenAction(session?.analyticsData);
            videoTokensItem = FindVideoTokensItem(storeModule);
            if (videoTokensItem is null)
            {
                ShowFailure();
            }
            else
            {
                videoTokensItem.SetCustomRoutine(WatchAdRoutine());
                videoTokensItem.BeginPurchase(OnTransactionComplete);
            }
        }
        while (!_isComplete) yield return null;
    }

    public override void Begin()
    {
        base.Begin();
        ChangeState?.Invoke(returnToState);
    }

    /// <summary>The transaction of "VideoTokens": the video, then the item's end by the outcome.</summary>
    private IEnumerable WatchAdRoutine()
    {
        var request = _request = new RewardedVideoRequest(World);
        request.Show();
        yield return request.WaitRoutine();
        var item = videoTokensItem!;
        switch (request.result)
        {
            case AdShowResult.SUCCESS:
                session?.analyticsData?.ReportAddWatched(location);
                item.Succeed();
                break;
            case AdShowResult.NOFILLRATE:
                item.Succeed();
                break;
            case AdShowResult.SKIPPED:
                item.Cancel();
                break;
            default:
                item.Fail();
                break;
        }
    }

    private void OnTransactionComplete(NubrixStoreItem pItem, TransactionResult pResult)
    {
        switch (pResult)
        {
            case TransactionResult.CANCEL:
                _isComplete = true;
                break;
            case TransactionResult.SUCCESS:
                ShowReward(pItem);
                break;
            default:
                ShowFailure();
                break;
        }
    }

    /// <summary>The reward popup; any of its buttons pays. A popup that does not open counts as answered at once.</summary>
    private void ShowReward(NubrixStoreItem pItem)
    {
        if (popupModule?.ShowWindow(ITEM_HIGHLIGHT_POPUP) is not ItemHighlightPopup window)
        {
            Log.Warning($"{nameof(ApplicationWatchVideoState)}: no '{ITEM_HIGHLIGHT_POPUP}' window opened; the tokens are paid at once.");
            PayReward();
            return;
        }
        window.Apply(Translate(NEW_ITEM_TITLE_KEY), pItem.menuPresentation?.Root, Translate(pItem.localizationKeyTitle),
            Translate(REWARD_MESSAGE_KEY), PayReward);
    }

    // Once only: the window's buttons are disconnected as it hides, and the flag ends the preload.
    private void PayReward()
    {
        if (_isComplete) return;
        if (session is not null)
        {
            session.tokens = Counts.Add(session.tokens, TOKENS_PER_VIDEO);
            session.storage?.Save();
        }
        else
        {
            Log.Error($"{nameof(ApplicationWatchVideoState)}: no session to pay the {TOKENS_PER_VIDEO} tokens into.");
        }
        popupModule?.HideWindow();
        _isComplete = true;
    }

    /// <summary>The unavailable-video popup; any button closes it. No tokens.</summary>
    private void ShowFailure()
    {
        if (popupModule?.ShowWindow(PopupWindowTemplates.ONE_BUTTON) is not TextFieldPopupWindow window)
        {
            _isComplete = true;
            return;
        }
        window.Apply(Translate(UNAVAILABLE_MESSAGE_KEY), Translate(UNAVAILABLE_TITLE_KEY));
        window.OnInteract = _ =>
        {
            popupModule.HideWindow();
            _isComplete = true;
        };
    }

    private static CustomRoutineStoreItem? FindVideoTokensItem(NubrixStoreModule pStore)
    {
        var item = pStore.GetProduct(NubrixStoreContent.VIDEO_TOKENS);
        if (item is CustomRoutineStoreItem video) return video;
        if (item is not null)
            Log.Error($"{nameof(ApplicationWatchVideoState)}: the store item '{NubrixStoreContent.VIDEO_TOKENS}' is a {item.GetType().Name}, not a {nameof(CustomRoutineStoreItem)}; no video can run.");
        return null;
    }

    private static string Translate(string pKey) => GameConfig.TranslateOrKey(pKey);
}
