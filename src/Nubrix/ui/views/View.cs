using Tarnwick.AnimatorStateMachines;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>
/// A named panel of a screen, shown and hidden through its animator by tag. Its object is
/// switched on before a show begins and off only once a hide has played (unless
/// <see cref="autoControlActiveState"/> is off). <see cref="isShowing"/> changes the moment a
/// show or hide begins.
/// </summary>
public class View : AnimatorStateMachine
{
    public const string SHOW_STATE_TAG = "#in";
    public const string HIDE_STATE_TAG = "#out";

    public bool autoControlActiveState = true;

    /// <summary>The tag of the hidden state; "#out" when left empty.</summary>
    public string hideTag = "";

    /// <summary>The tag of the shown state; "#in" when left empty.</summary>
    public string showTag = "";

    public bool isShowing;

    public bool isDisposed { get; private set; }

    private bool _validated;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        _validated = true;
        base.OnValidation(pResultHandler);
        if (string.IsNullOrEmpty(hideTag)) hideTag = HIDE_STATE_TAG;
        if (string.IsNullOrEmpty(showTag)) showTag = SHOW_STATE_TAG;
    }

    public void SetVisible(bool visible) => Owner.SetActive(visible);

    public virtual void OnShow()
    {
        if (autoControlActiveState) SetVisible(true);
    }

    public virtual void OnHide()
    {
        if (autoControlActiveState) SetVisible(false);
    }

    public virtual void OnDisposeView() { }

    public void Dispose()
    {
        isDisposed = true;
        OnDisposeView();
    }

    public void ShowInstantly()
    {
        EnsureValidated();
        isShowing = true;
        SetState(showTag);
        OnShow();
    }

    public void HideInstantly()
    {
        EnsureValidated();
        isShowing = false;
        SetState(hideTag);
        OnHide();
    }

    /// <summary>Switches the object on, then plays the show; <paramref name="onComplete"/> runs when it has played.</summary>
    public void TransitionToShow(Action? onComplete)
    {
        EnsureValidated();
        isShowing = true;
        OnShow();
        ChangeState(showTag, onComplete);
    }

    /// <summary>
    /// Plays the hide, then switches the object off and runs <paramref name="onComplete"/>. A show
    /// started meanwhile ends the hide early (its completion runs then): the object stays on.
    /// </summary>
    public void TransitionToHide(Action? onComplete)
    {
        EnsureValidated();
        isShowing = false;
        ChangeState(hideTag, () =>
        {
            if (!isShowing) OnHide();
            onComplete?.Invoke();
        });
    }

    /// <summary>Plays any tag; whether the view counts as showing does not change.</summary>
    public void TransitionToState(string pState, Action? pOnComplete)
    {
        EnsureValidated();
        ChangeState(pState, pOnComplete);
    }

    // A view built switched off is not created until it is first switched on, so its tags and
    // animator are bound here when it is driven before that.
    private void EnsureValidated()
    {
        if (!_validated && WorldOrNull is not null) Validate(null);
    }
}
