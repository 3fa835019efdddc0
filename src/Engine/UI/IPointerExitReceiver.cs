namespace Engine.UI;

/// <summary>Called when a pointer leaves the object and everything below it.</summary>
public interface IPointerExitReceiver
{
    void OnPointerExit(PointerEvent pointer);
}
