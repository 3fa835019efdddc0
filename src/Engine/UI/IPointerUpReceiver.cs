namespace Engine.UI;

/// <summary>Called when the pointer that went down on the object is released, or a drag elsewhere takes it over.</summary>
public interface IPointerUpReceiver
{
    void OnPointerUp(PointerEvent pointer);
}
