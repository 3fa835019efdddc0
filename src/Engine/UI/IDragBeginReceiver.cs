namespace Engine.UI;

/// <summary>Called when a pointer pressed on the object (or below it) has moved past the drag threshold.</summary>
public interface IDragBeginReceiver
{
    void OnBeginDrag(PointerEvent pointer);
}
