namespace Engine.UI;

/// <summary>Called when a pointer is pressed and released on the object without a drag taking it away.</summary>
public interface IPointerClickReceiver
{
    void OnPointerClick(PointerEvent pointer);
}
