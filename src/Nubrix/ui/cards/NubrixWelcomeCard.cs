/*
 * Shows a message and reports when its first show ends. ApplySettings arms specialShow, the next
 * AsmShow uses it up, and later shows take the base path until the card is filled again.
 */
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The welcome message: the first show after it is filled reports its end once.</summary>
public class NubrixWelcomeCard : NubrixMenuCard
{
    public UiLabel? lable;
    public bool specialShow;
    public Action? onComplete;

    private Action? _complete;

    public virtual string labelName => "WelcomeText";

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        lable = GetElement<UiLabel>("*/" + labelName);
        base.OnValidation(pResultHandler);
        // Needed before a special show, since the state change is handed this delegate.
        _complete = OnComplete;
    }

    public void ApplySettings(string msg, Action? pOnComplete)
    {
        if (lable is not null) lable.Text = msg;
        onComplete = pOnComplete;
        specialShow = true;
    }

    public override void AsmShow()
    {
        if (!specialShow)
        {
            base.AsmShow();
            return;
        }
        specialShow = false;
        // Set here because this path bypasses base.AsmShow.
        isShowing = true;
        // Without a state machine there is no state to wait for, so the end is reported at once.
        if (asm is not null) asm.ChangeState(SHOW_STATE_TAG, _complete);
        else OnComplete();
    }

    public void OnComplete() => onComplete?.Invoke();
}
