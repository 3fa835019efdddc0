namespace Engine.UI;

/// <summary>Called when the mouse wheel turns over the object.</summary>
public interface IScrollReceiver
{
    void OnScroll(PointerEvent pointer);
}
