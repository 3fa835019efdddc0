using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.MultiTouch;

/// <summary>
/// Hears the fingers on its object's collider: pressed on it, slid onto or off it, let go on it
/// or elsewhere after engaging it. It keeps which fingers are engaged and which of those are over
/// it now, and forwards each report to the callback its owner set, while its object exists.
/// </summary>
public class InputListener : PVComponent
{
    public delegate void InputHandler(FingerSession pFinger);

    /// <summary>Fingers engaged with this listener (pressed on it or slid onto it).</summary>
    public List<FingerSession> associatedFingers = [];
    /// <summary>Engaged fingers that are over it now.</summary>
    public List<FingerSession> insideFingers = [];
    public InputHandler? onPressed;
    public InputHandler? onReleaseInside;
    public InputHandler? onReleaseOutside;
    public InputHandler? onSlideIn;
    public InputHandler? onSlideOut;

    public override void OnValidation(OperationResultHandler pResultHandler) { }

    public void PressInside(FingerSession pFinger)
    {
        AddOnce(associatedFingers, pFinger);
        AddOnce(insideFingers, pFinger);
        AddOnce(pFinger.uiItems, this);
        OnPressed(pFinger);
    }

    public void SlideIn(FingerSession pFinger)
    {
        AddOnce(insideFingers, pFinger);
        AddOnce(associatedFingers, pFinger);
        AddOnce(pFinger.uiItems, this);
        OnSlideIn(pFinger);
    }

    public void SlideOut(FingerSession pFinger)
    {
        insideFingers.Remove(pFinger);
        OnSlideOut(pFinger);
    }

    public void ReleaseInside(FingerSession pFinger)
    {
        Disengage(pFinger);
        OnReleaseInside(pFinger);
    }

    public void ReleaseOutside(FingerSession pFinger)
    {
        Disengage(pFinger);
        OnReleaseOutside(pFinger);
    }

    public void ClearCallbacks()
    {
        onPressed = null;
        onReleaseInside = null;
        onReleaseOutside = null;
        onSlideIn = null;
        onSlideOut = null;
    }

    protected virtual void OnReleaseInside(FingerSession pFinger)
    {
        if (IsPresent) onReleaseInside?.Invoke(pFinger);
    }

    protected virtual void OnReleaseOutside(FingerSession pFinger)
    {
        if (IsPresent) onReleaseOutside?.Invoke(pFinger);
    }

    protected virtual void OnPressed(FingerSession pFinger)
    {
        if (IsPresent) onPressed?.Invoke(pFinger);
    }

    protected virtual void OnSlideIn(FingerSession pFinger)
    {
        if (IsPresent) onSlideIn?.Invoke(pFinger);
    }

    protected virtual void OnSlideOut(FingerSession pFinger)
    {
        if (IsPresent) onSlideOut?.Invoke(pFinger);
    }

    protected override void OnCloned(CloneMap map)
    {
        // A copy engages its own fingers.
        associatedFingers = [];
        insideFingers = [];
    }

    // A finger may still hold a listener whose object was destroyed; it is let go without a call.
    private bool IsPresent => IsAlive && Owner is { IsAlive: true };

    private void Disengage(FingerSession pFinger)
    {
        associatedFingers.Remove(pFinger);
        insideFingers.Remove(pFinger);
        pFinger.uiItems.Remove(this);
    }

    private static void AddOnce<T>(List<T> pList, T pItem)
    {
        if (!pList.Contains(pItem)) pList.Add(pItem);
    }
}
