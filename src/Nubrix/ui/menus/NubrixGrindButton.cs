using Engine.UI;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

/// <summary>
/// A press-and-hold button: a press begins a hold, a release or the pointer leaving the button
/// ends it, each reported once. It takes the drags that start on it and does nothing with them,
/// so holding it never scrolls the list it sits in. Switched off or destroyed while held, it
/// ends the hold, so nothing goes on grinding behind a screen that has gone.
/// </summary>
public class NubrixGrindButton : PVComponent, IPointerDownReceiver, IPointerUpReceiver, IPointerExitReceiver, IDragReceiver
{
    public enum State
    {
        BEGIN = 0,
        END = 1,
    }

    public Action? OnGrindBegin;
    public Action? OnGrindEnd;
    public State state = State.END;

    public override void OnValidation(OperationResultHandler pResultHandler) { }

    public virtual void OnPointerDown(PointerEvent pointer) => Begin();

    public virtual void OnPointerUp(PointerEvent pointer) => End();

    public virtual void OnPointerExit(PointerEvent pointer) => End();

    public virtual void OnDrag(PointerEvent pointer) { }

    public void Begin()
    {
        if (state != State.END) return;
        OnGrindBegin?.Invoke();
        state = State.BEGIN;
    }

    public void End()
    {
        if (state != State.BEGIN) return;
        OnGrindEnd?.Invoke();
        state = State.END;
    }

    protected override void OnDisabled() => End();

    protected override void OnCloned(Engine.Scenes.CloneMap map)
    {
        base.OnCloned(map);
        // The hold's handlers belong to the original's owner; a copy is wired by its own card.
        OnGrindBegin = null;
        OnGrindEnd = null;
        state = State.END;
    }
}
