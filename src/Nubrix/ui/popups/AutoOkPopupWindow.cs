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
    private bool _okPending;
    private long _okHeldInFrame;

    public override void Show(Action? pOnComplete)
    {
        _okPending = false;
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
        _okPending = false;
        base.Hide(pOnComplete);
    }

    /// <summary>It answers by itself; Back has nothing to add.</summary>
    public override void OnBackPressed() { }

    protected override void OnFrame()
    {
        if (_okPending && World.Time.FrameCount > _okHeldInFrame) AnswerOk();
    }

    protected override void OnCloned(Engine.Scenes.CloneMap map)
    {
        base.OnCloned(map);
        _inShow = false;
        _okPending = false;
    }

    private void HoldOk()
    {
        _okPending = true;
        _okHeldInFrame = WorldOrNull?.Time.FrameCount ?? 0;
    }

    private void AnswerOk()
    {
        _okPending = false;
        if (isHiding) return;
        OnInteract?.Invoke(ButtonActions.OK);
    }
}
