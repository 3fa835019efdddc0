using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A pressable area: a click (press and release on it without a drag taking the pointer away)
/// runs <see cref="OnClick"/> while it is interactable. Its target graphic shows the normal,
/// highlighted, pressed and disabled looks as tints.
/// </summary>
public sealed class UiPushButton : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerClickReceiver, IPointerEnterReceiver, IPointerExitReceiver
{
    private UiClickEvent _onClick = new();
    private bool _interactable = true;

    public UiClickEvent OnClick => _onClick;

    /// <summary>False: clicks do nothing and the button shows its disabled look.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshLook(); }
    }

    /// <summary>The graphic that shows the button's state; the first graphic on the object unless set.</summary>
    public UiGraphic? Target { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A pointer went down on the button and has not been released (or taken by a drag).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Pressed and the pointer still over the button.</summary>
    public bool IsHeld => IsPressed && IsHighlighted;

    /// <summary>A pointer is over the button.</summary>
    public bool IsHighlighted { get; private set; }

    /// <summary>Interactable itself and not switched off by an alpha group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsEnabledInTree) return false;
        for (var o = Owner; o != null; o = o.Parent)
            if (o.GetComponent<UiAlphaGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    /// <summary>Runs the click as a pointer would.</summary>
    public void Click()
    {
        if (IsInteractable()) _onClick.Invoke();
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RefreshLook();
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        IsPressed = false;
        RefreshLook();
    }

    public void OnPointerClick(PointerEvent pointer) => Click();

    public void OnPointerEnter(PointerEvent pointer)
    {
        IsHighlighted = true;
        RefreshLook();
    }

    public void OnPointerExit(PointerEvent pointer)
    {
        IsHighlighted = false;
        RefreshLook();
    }

    protected override void OnEnabled() => RefreshLook();

    protected override void OnDisabled()
    {
        IsPressed = false;
        IsHighlighted = false;
    }

    protected override void OnCloned(CloneMap map)
    {
        _onClick = _onClick.CopyFor(map);
        IsPressed = false;
        IsHighlighted = false;
    }

    /// <summary>Groups above may have changed: the look follows every frame.</summary>
    protected override void OnLateFrame() => RefreshLook();

    private void RefreshLook()
    {
        var target = Target ?? Owner?.GetComponent<UiGraphic>();
        if (target is null) return;
        target.StateTint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : IsHighlighted ? HighlightedTint : NormalTint;
    }
}
