using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.UI;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.ChainReactions;
using Tarnwick.Globalization;
using Tarnwick.InCommon;
using Tarnwick.StoryTellers;
using static Tarnwick.Modules.NubrixStoreModules.NubrixStoreItem;

namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// The store overlay: a top bar with the creds, tokens and lives counters and a store button, a
/// store panel animated in and out, and a loading splash while a transaction runs. Its database
/// holds the store items; it watches every item's transaction, runs the caller's completion and
/// reports the result to the logger its state gave it.
/// </summary>
public class NubrixStoreModule : ApplicationModule, ILanguageSettingProvider
{
    public const string CANVAS_NAME = "Canvas";
    public const string SHOW_STATE_TAG = "#Showing";
    public const string HIDE_STATE_TAG = "#Hiding";

    /// <summary>Runs each time the panel opens.</summary>
    public Action? onStoreOpen;

    /// <summary>Called once for every finished transaction.</summary>
    public Action<NubrixStoreItem, TransactionResult>? transactionCompleteLogger;

    private bool _closeAfterPurchase;
    private bool _inactiveMode;
    private bool _isShowing;

    public StringDatabase? stringDatabase { get; private set; }

    public Globalizer.Language language { get; private set; }

    StringDatabase ILanguageSettingProvider.stringDatabase => stringDatabase!;

    /// <summary>The chain most recently started by <see cref="StartRoutine"/>.</summary>
    public ChainReaction? chainReaction { get; private set; }

    private readonly List<NubrixStoreModuleButton> _buttons = [];
    private readonly List<IPreloadable<NubrixStoreModule>> _preloadables = [];

    public NubrixStoreModuleRoot? root =>
        sceneRoots.Length > 0 && sceneRoots[0] is NubrixStoreModuleRoot storeRoot && EngineObjects.Exists(storeRoot) ? storeRoot : null;

    /// <summary>The canvas of the root's direct child "Canvas".</summary>
    public UiCanvas? mainCanvas => CanvasObject()?.GetComponent<UiCanvas>();

    public bool isShowing => root is not null && _isShowing;

    /// <summary>Setting it while the panel is open closes the panel.</summary>
    public bool inactiveMode
    {
        get => _inactiveMode;
        set
        {
            _inactiveMode = value;
            if (value && isShowing) CloseStore();
        }
    }

    public void OpenStore(bool pCloseAfterPurchase)
    {
        _closeAfterPurchase = pCloseAfterPurchase;
        if (root is null || _isShowing) return;
        _isShowing = true;
        PanelMachine()?.ChangeState(SHOW_STATE_TAG, null);
        onStoreOpen?.Invoke();
    }

    public void CloseStore()
    {
        if (root is null || !_isShowing) return;
        _isShowing = false;
        PanelMachine()?.ChangeState(HIDE_STATE_TAG, null);
    }

    /// <summary>The entry of every store button.</summary>
    public void OnUIEvent(NubrixStoreUIEvent pFunction, NubrixStoreItem? pItem)
    {
        switch (pFunction)
        {
            case NubrixStoreUIEvent.STORE_BUTTON:
                if (isShowing) CloseStore();
                else OpenStore(false);
                break;
            case NubrixStoreUIEvent.BUY_ITEM:
                if (pItem is null)
                {
                    Log.Error($"Store '{Name}': a purchase was asked for without an item.");
                    return;
                }
                pItem.BeginPurchase((_, _) => RefreshAllStoreButtons());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(pFunction), pFunction, "not a store event");
        }
    }

    /// <summary>Prepares the screen, its buttons and its items, and pushes the language; run by the states' preloads.</summary>
    public IEnumerable ApplySettingsRoutine(StringDatabase pStringDatabase, Globalizer.Language pLanguage, bool pEnableToolbarAndShop,
        Action<NubrixStoreItem, TransactionResult>? pTransactionCompleteLogger)
    {
        transactionCompleteLogger = pTransactionCompleteLogger;
        var storeRoot = root;
        if (storeRoot is not null) storeRoot.enableToolbarAndShop = pEnableToolbarAndShop;
        CloseStore();
        stringDatabase = pStringDatabase;
        language = pLanguage;

        if (storeRoot is not null)
        {
            _preloadables.Clear();
            storeRoot.Owner.FindComponentsInSubtree(includeInactive: true, _preloadables);
            var preloadables = _preloadables.ToArray();
            foreach (var preloadable in preloadables) yield return preloadable.Preload(this);
        }
        var items = GetProducts().ToArray();
        foreach (var item in items)
        {
            item.onTransactionStarted = OnTransactionStarted;
            item.onTransactionFinished = OnTransactionFinished;
        }
        foreach (var item in items) yield return item.Preload(this);
        PushLanguage();
    }

    /// <summary>Stores the language and pushes it to the store scene.</summary>
    public IEnumerable SetLanguage(Globalizer.Language pLanguage, StringDatabase pStringDatabase)
    {
        language = pLanguage;
        stringDatabase = pStringDatabase;
        PushLanguage();
        return Array.Empty<object>();
    }

    public IEnumerable<NubrixStoreItem> GetProducts() => database.GetAll<NubrixStoreItem>();

    public NubrixStoreItem? GetProduct(string pName)
    {
        var item = database.GetFirstAttribute<NubrixStoreItem>(pName);
        if (item is null) Log.Error(string.Format(CultureInfo.InvariantCulture, "NO PRODUCT FOUND: {0}", pName));
        return item;
    }

    public void RefreshAllStoreButtons()
    {
        if (root is not { } storeRoot) return;
        _buttons.Clear();
        storeRoot.Owner.FindComponentsInSubtree(includeInactive: false, _buttons);
        foreach (var button in _buttons) button.RefreshItem();
        _buttons.Clear();
    }

    /// <summary>Runs the routine as the only event of a new chain, one chain step per frame hosted by the root, the first at once. Earlier chains run on to their end.</summary>
    public void StartRoutine(IEnumerable pRoutine)
    {
        var chain = NewChain();
        chain.AddEnumerable(pRoutine);
        Run(chain);
    }

    public void OnTransactionStarted(NubrixStoreItem item)
    {
        if (root?.loadingSplash is { } splash) splash.Owner.SetActive(true);
    }

    /// <summary>
    /// The splash goes; on success the caller hears at once, then the logger, and a panel opened
    /// to close after a purchase closes; on failure or cancel the caller hears at once and the
    /// logger one frame later.
    /// </summary>
    public void OnTransactionFinished(NubrixStoreItem item, TransactionResult result, Action onComplete)
    {
        if (root?.loadingSplash is { } splash) splash.Owner.SetActive(false);
        if (result is TransactionResult.FAIL or TransactionResult.CANCEL)
        {
            var chain = NewChain();
            chain.AddAction(onComplete);
            chain.AddAction(() => transactionCompleteLogger?.Invoke(item, result));
            Run(chain);
            return;
        }
        onComplete();
        transactionCompleteLogger?.Invoke(item, result);
        if (_closeAfterPurchase) CloseStore();
    }

    private ChainReaction NewChain()
    {
        var time = root?.WorldOrNull?.Time;
        return time is not null ? new ChainReaction(time) : new ChainReaction(static () => 0f);
    }

    private void Run(ChainReaction chain)
    {
        chainReaction = chain;
        if (root is not { } storeRoot || !storeRoot.Owner.IsActiveInTree)
        {
            Log.Error($"Store '{Name}': its scene is not loaded, so the transaction cannot run.");
            return;
        }
        storeRoot.StartRoutine(chain.GetEnumerator());
    }

    private void PushLanguage()
    {
        if (stringDatabase is not null) root?.UpdateLanguage<ILanguageSettingProvider>(this);
    }

    private Engine.Scenes.SceneObject? CanvasObject()
    {
        if (root is not { } storeRoot) return null;
        foreach (var child in storeRoot.Owner.Children)
            if (child.Name == CANVAS_NAME && child.IsAlive) return child;
        return null;
    }

    private AnimatorStateMachine? PanelMachine() => CanvasObject()?.GetComponent<AnimatorStateMachine>();
}
