using Engine.Scenes;
using Engine.UI;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// Base of every menu card: a copy of a card template whose animator state machine plays the
/// card's show, hide, click, lock and unlock by tag, the catalogue entry behind it, what a click
/// and an unlock do, and replacing a card in place. A card's buttons follow its activity:
/// activation wires them, deactivation unwires them.
/// </summary>
public class NubrixMenuCard : PVComponent
{
    public const string SHOW_STATE_TAG = "#Showing";
    public const string HIDE_STATE_TAG = "#Hiding";
    public const string UNLOCKED_STATE_TAG = "#Unlocked";
    public const string LOCKED_STATE_TAG = "#Locked";
    public const string CLICKED_STATE_TAG = "#Clicked";

    public bool isShowing { get; set; }

    public bool isLocked { get; set; }

    public AnimatorStateMachine? asm;

    /// <summary>What a click on the card does; none: nothing.</summary>
    public Action? onClicked;

    /// <summary>Run by an unlock card once its grind completes.</summary>
    public Action? onUnlocked;

    /// <summary>The catalogue entry the card stands for.</summary>
    public Grindable? infoRef;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        asm = GetElement<AnimatorStateMachine>();
        isShowing = false;
        isLocked = false;
    }

    public virtual void EnableButtons() { }

    public virtual void DisableButtons() { }

    protected override void OnEnabled() => EnableButtons();

    protected override void OnDisabled() => DisableButtons();

    public virtual void AsmShow()
    {
        isShowing = true;
        asm?.ChangeState(SHOW_STATE_TAG, null);
    }

    public void AsmHide()
    {
        isShowing = false;
        asm?.ChangeState(HIDE_STATE_TAG, null);
    }

    public void AsmHideInstantly()
    {
        isShowing = false;
        asm?.SetState(HIDE_STATE_TAG);
    }

    public void AsmUnlock()
    {
        isLocked = false;
        asm?.ChangeState(UNLOCKED_STATE_TAG, null);
    }

    public void AsmLock()
    {
        isLocked = true;
        asm?.ChangeState(LOCKED_STATE_TAG, null);
    }

    public void AsmClicked() => asm?.ChangeState(CLICKED_STATE_TAG, null);

    public virtual void OnClicked() => onClicked?.Invoke();

    /// <summary>
    /// Puts <paramref name="pCard"/> where this card stands (same parent, same sibling position),
    /// plays its unlock, and destroys this card; without a card this one just leaves and the
    /// cards after it move up.
    /// </summary>
    public NubrixMenuCard? ReplaceCard(NubrixMenuCard? pCard)
    {
        int index = Owner.ChildIndex;
        var parent = Owner.Parent;
        Owner.SetParent(null, keepWorldPose: false);
        Owner.Destroy();
        if (pCard is not null)
        {
            pCard.Owner.SetParent(parent, keepWorldPose: false);
            pCard.Owner.MoveToChildIndex(index);
            pCard.AsmUnlock();
        }
        return pCard;
    }

    /// <summary>Empties <paramref name="pParent"/> and puts <paramref name="pTemplate"/> (an object already made, such as a model copy) into it.</summary>
    public static void ReplaceTemplate(SceneObject pParent, SceneObject? pTemplate)
    {
        var children = pParent.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (!ReferenceEquals(children[i], pTemplate)) children[i].Destroy();
        pTemplate?.SetParent(pParent, keepWorldPose: false);
    }

    /// <summary>Switches off every button under the card (press-and-hold buttons too), so the card no longer reacts to input.</summary>
    public void DisableInteraction()
    {
        foreach (var button in Owner.FindComponentsInSubtree<UiPushButton>()) button.Interactable = false;
        foreach (var button in Owner.FindComponentsInSubtree<NubrixGrindButton>()) button.Enabled = false;
    }
}
