namespace Engine.UI;

/// <summary>
/// Called on the drag handler that a pointer just pressed on it (or below it) would drag, before
/// the pointer has moved: a drag may follow. A scroll view stops coasting here, so a finger put on
/// a moving list holds it.
/// </summary>
public interface IDragPressReceiver
{
    void OnPressForDrag(PointerEvent pointer);
}
