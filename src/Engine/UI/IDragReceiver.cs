namespace Engine.UI;

/// <summary>Called when a dragging pointer moves; an object with this receiver keeps the drags that start on it.</summary>
public interface IDragReceiver
{
    void OnDrag(PointerEvent pointer);
}
