namespace Engine.UI;

/// <summary>Called when a dragging pointer is released.</summary>
public interface IDragEndReceiver
{
    void OnEndDrag(PointerEvent pointer);
}
