/*
 * Keeps one button in step with one store item. OnValidation looks up the labels and the state
 * machine and writes the bare text keys; Preload then hands over the module, without which
 * RefreshItem and OnClick do nothing. A press goes through OnClick to the module's OnUIEvent,
 * whose purchase callback refreshes the store's active buttons through RefreshItem. Texts arrive
 * separately through UpdateWith, so a language change leaves the pressable state alone.
 */
using System.Collections;
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;
using Tarnwick.StoryTellers;

namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// A store button bound to one store item: its title, price and description lines, a press that
/// begins the item's transaction, and the "#Normal" look while the item can be had ("#Owned",
/// not pressable, otherwise). It ignores presses until its store module has preloaded it.
/// </summary>
public class NubrixStoreModuleButton : PVComponent, IPreloadable<NubrixStoreModule>, IUpdatable<ILanguageSettingProvider>
{
    public const string NORMAL_STATE_TAG = "#Normal";
    public const string OWNED_STATE_TAG = "#Owned";
    public const string PRICE_KEY = "store.price.default";

    public NubrixStoreItem? storeItem;
    public bool disableOnAndroid;
    public NubrixStoreModule? module;
    public NubrixStoreUIEvent buttonFunction;
    public UiLabel? labelTitle;
    public UiLabel? labelPrice;
    public UiLabel? labelInfo;
    public UiPushButton? button;
    public AnimatorStateMachine? asm;

    private Action? _onClick;

    public bool IsActive => Owner.IsActiveSelf;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        AssertNotNull(storeItem, "storeItem");
        buttonFunction = NubrixStoreUIEvent.BUY_ITEM;
        asm = GetElement<AnimatorStateMachine>();
        labelTitle = GetElement<UiLabel>("*/TextLabelSmall");
        labelPrice = GetElement<UiLabel>("*/TextLabelBig");
        labelInfo = GetElement<UiLabel>("*/TextBody");
        if (storeItem is not null)
        {
            Owner.Name = string.Format(CultureInfo.InvariantCulture, "ButtonStoreItem[{0}]", storeItem.Name);
            // The tripled braces leave one literal pair around the key, so "item.title" is shown
            // as "{item.title}" until UpdateWith replaces it.
            SetLabelText(labelTitle, string.Format(CultureInfo.InvariantCulture, "{{{0}}}", storeItem.localizationKeyTitle));
            SetLabelText(labelInfo, string.Format(CultureInfo.InvariantCulture, "{{{0}}}", storeItem.localizationKeyInfo));
        }
        DisableOnAndroid();
    }

    public IEnumerable Preload(NubrixStoreModule pStore)
    {
        module = pStore;
        RefreshItem();
        yield break;
    }

    /// <summary>The title, price and description in the provider's language.</summary>
    public void UpdateWith(ILanguageSettingProvider param)
    {
        if (storeItem is null || param.stringDatabase is not { } texts) return;
        SetLabelText(labelTitle, texts.GetFirstMatch(storeItem.localizationKeyTitle, param.language));
        // Buyable items share the one PRICE_KEY text; an item that is not buyable gets an empty
        // price line.
        SetLabelText(labelPrice, storeItem.buyable ? texts.GetFirstMatch(PRICE_KEY, param.language) : "");
        SetLabelText(labelInfo, texts.GetFirstMatch(storeItem.localizationKeyInfo, param.language));
    }

    public void RefreshItem()
    {
        // OnEnabled can get here before Preload has set the module; the look then stays as it is,
        // and Preload calls again once the module is known.
        if (module is null || storeItem is null) return;
        bool purchasable = storeItem.isPurchasable;
        if (button is not null) button.Interactable = purchasable;
        // Only a buying button changes its look; Interactable above is set whatever the button's
        // function.
        if (buttonFunction == NubrixStoreUIEvent.BUY_ITEM) asm?.ChangeState(purchasable ? NORMAL_STATE_TAG : OWNED_STATE_TAG, null);
    }

    public void OnClick()
    {
        if (module is not null) module.OnUIEvent(buttonFunction, storeItem);
    }

    public void SetLabelText(UiLabel? pField, string pText)
    {
        if (pField is not null) pField.Text = pText;
    }

    public void SetActive(bool active)
    {
        if (Owner.IsActiveSelf != active) Owner.SetActive(active);
    }

    /// <summary>There are no store payments on the desktop, so no button is switched off for its platform.</summary>
    public void DisableOnAndroid() => Owner.SetActive(!disableOnAndroid);

    protected override void OnEnabled()
    {
        button = Owner.FindComponentInSubtree<UiPushButton>(includeInactive: true);
        RefreshItem();
        // The delegate is made once and kept, so that OnDisabled removes the same one that was
        // added here.
        button?.OnClick.AddListener(_onClick ??= OnClick);
    }

    protected override void OnDisabled()
    {
        if (_onClick is not null) button?.OnClick.RemoveListener(_onClick);
    }

    /// <summary>
    /// A delegate bound to the source would send the clone's presses to the source's OnClick; with
    /// null, the next OnEnabled binds the clone's own.
    /// </summary>
    protected override void OnCloned(CloneMap map) => _onClick = null;
}
