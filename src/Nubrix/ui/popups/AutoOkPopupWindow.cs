using System.Collections;
using Engine.Scenes;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// A window that answers <see cref="ButtonActions.OK"/> by itself once its show has played. A
/// show that completes within <see cref="Show"/> (the window already rests in its shown state,
/// or its graph has no show) would answer before the caller of <c>ShowWindow</c> could set
/// <see cref="PopupWindowBase.OnInteract"/>; that answer waits for the next frame instead.
/// </summary>
public class AutoOkPopupWindow : PopupWindowBase
{
    private bool _inShow;
    private Routine? _heldOk;

    public override void Show(Action? pOnComplete)
    {
        StopRoutine(_heldOk);
        _inShow = true;
        try
        {
            base.Show(() =>
            {
                pOnComplete?.Invoke();
                if (_inShow) HoldOk();
                else AnswerOk();
            });
        }
        finally
        {
            _inShow = false;
        }
    }

    public override void Hide(Action? pOnComplete)
    {
        StopRoutine(_heldOk);
        base.Hide(pOnComplete);
    }

    /// <summary>It answers by itself; Back has nothing to add.</summary>
    public override void OnBackPressed() { }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _inShow = false;
        _heldOk = null;
    }

    // A routine's step after its first comes in a later frame than the one it started in,
    // wherever it was started from (a state's frame, a test between frames).
    private void HoldOk() => _heldOk = StartRoutine(AnswerOkNextFrame());

    private IEnumerator AnswerOkNextFrame()
    {
        yield return null;
        _heldOk = null;
        AnswerOk();
    }

    private void AnswerOk()
    {
        if (!isHiding) OnInteract?.Invoke(ButtonActions.OK);
    }
}
