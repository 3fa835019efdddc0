using Engine;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// A card with a click button and a one-shot attention mark: the first show after the mark was
/// set plays "#AttentionON" and clears it. A selected card cannot be clicked, and shows it: its
/// edge lights in <see cref="Palette.Selected"/> and its face keeps its colour rather than grey
/// as a disabled button's does.
/// </summary>
public class NubrixMenuAttentionCard : NubrixMenuCard
{
    public const string ATTENTION_ON_STATE_TAG = "#AttentionON";
    public const string ATTENTION_OFF_STATE_TAG = "#AttentionOFF";

    public bool useAttention { get; set; }

    public bool isSelected;

    public UiPushButton? clickButton;

    /// <summary>The click button's neon edge, lit while the card is selected; none on a card without one.</summary>
    public UiImage? selectedEdge;

    private Color _edgeColor, _disabledTint;

    /// <summary>The click button's node, looked up at any depth; empty: the card has no click button.</summary>
    public virtual string buttonName => "ButtonBackground";

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        if (!string.IsNullOrEmpty(buttonName)) clickButton = GetElement<UiPushButton>("*/" + buttonName);
        selectedEdge = clickButton?.Owner.Find("Edge")?.GetComponent<UiImage>();
        if (selectedEdge is not null) _edgeColor = selectedEdge.Color;
        if (clickButton is not null) _disabledTint = clickButton.DisabledTint;
        base.OnValidation(pResultHandler);
    }

    /// <summary>
    /// Wires the click once however often it is called: activation followed by a deselection
    /// would otherwise leave the handler in the button twice, and one click would run it twice.
    /// </summary>
    public override void EnableButtons()
    {
        if (clickButton is null) return;
        clickButton.OnClick.RemoveListener(OnClicked);
        clickButton.OnClick.AddListener(OnClicked);
        clickButton.Interactable = true;
    }

    public override void DisableButtons()
    {
        if (clickButton is null) return;
        clickButton.OnClick.RemoveListener(OnClicked);
        clickButton.Interactable = false;
    }

    /// <summary>A selected card's click button is unwired and its edge lit; deselecting wires it again and puts the edge back.</summary>
    public virtual void SetSelectedState(bool pIsSelected)
    {
        isSelected = pIsSelected;
        if (clickButton is not null) clickButton.DisabledTint = pIsSelected ? Color.White : _disabledTint;
        if (selectedEdge is not null) selectedEdge.Color = pIsSelected ? Palette.Selected : _edgeColor;
        if (pIsSelected) DisableButtons();
        else EnableButtons();
    }

    public override void AsmShow()
    {
        if (useAttention) AsmAttentionOn();
        base.AsmShow();
    }

    public void AsmAttentionOn()
    {
        useAttention = false;
        asm?.ChangeState(ATTENTION_ON_STATE_TAG, null);
    }

    public void AsmAttentionOff() => asm?.ChangeState(ATTENTION_OFF_STATE_TAG, null);
}
