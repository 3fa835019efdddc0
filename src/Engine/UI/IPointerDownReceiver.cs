namespace Engine.UI;

/// <summary>Called when a pointer goes down on the object (or on a graphic below it that no nearer object handles).</summary>
public interface IPointerDownReceiver
{
    void OnPointerDown(PointerEvent pointer);
}
