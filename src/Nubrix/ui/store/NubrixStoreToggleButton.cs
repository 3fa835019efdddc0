/*
 * Passes presses of the store button to the store module, which opens or closes the panel
 * depending on whether it is showing; the listener is attached only while the component is
 * enabled.
 */
using System.Collections;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;
using Tarnwick.StoryTellers;

namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>The button that opens and closes the store panel; it ignores presses until its store module has preloaded it.</summary>
public class NubrixStoreToggleButton : PVComponent, IPreloadable<NubrixStoreModule>, IUpdatable<ILanguageSettingProvider>
{
    public NubrixStoreModule? module;
    public UiPushButton? button;

    private Action? _onClick;

    public override void OnValidation(OperationResultHandler pResultHandler) { }

    public IEnumerable Preload(NubrixStoreModule param)
    {
        module = param;
        yield break;
    }

    public void UpdateWith(ILanguageSettingProvider param) { }

    /// <summary>
    /// No item is passed, since the module reads it only for BUY_ITEM.
    /// </summary>
    public void OnClick() => module?.OnUIEvent(NubrixStoreUIEvent.STORE_BUTTON, null);

    protected override void OnEnabled()
    {
        button = Owner.FindComponentInSubtree<UiPushButton>(includeInactive: false);
        button?.OnClick.AddListener(_onClick ??= OnClick);
    }

    protected override void OnDisabled()
    {
        if (_onClick is not null) button?.OnClick.RemoveListener(_onClick);
    }

    /// <summary>
    /// Makes the clone bind a delegate to its own OnClick when next enabled, instead of calling the
    /// source's.
    /// </summary>
    protected override void OnCloned(CloneMap map) => _onClick = null;
}
