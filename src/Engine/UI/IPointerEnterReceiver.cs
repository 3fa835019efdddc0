namespace Engine.UI;

/// <summary>Called when a pointer comes over the object or anything below it.</summary>
public interface IPointerEnterReceiver
{
    void OnPointerEnter(PointerEvent pointer);
}
