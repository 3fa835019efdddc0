using Engine.Scenes;
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// What the item windows are made of: an item's model between a large line above and its title and
/// description below; any button runs the opener's action.
/// </summary>
public abstract class ItemWindowBase : PopupWindowBase
{
    private ItemHighlightParts _parts = new();

    public Transform? templateHolder => _parts.templateHolder;
    public UiLabel? textLargeTop => _parts.textLargeTop;
    public UiLabel? textLargeBottom => _parts.textLargeBottom;
    public UiLabel? textMediumBottom => _parts.textMediumBottom;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        _parts.Bind(this);
    }

    /// <summary>A copy finds its own nodes: the parts object is not shared with the template.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _parts = new ItemHighlightParts();
    }

    /// <summary>Fills the window with the item and makes every button, whatever its code, run <paramref name="pOnOk"/>.</summary>
    public void Apply(string pTextLargeTop, SceneObject? pTemplate, string pTextLargeBottom, string pTextMediumBottom, Action? pOnOk)
    {
        OnInteract = _ => pOnOk?.Invoke();
        _parts.Fill(this, pTextLargeTop, pTemplate, pTextLargeBottom, pTextMediumBottom);
    }
}
