using Engine.Scenes;
using Engine.UI;

/// <summary>
/// Before its first frame, makes its layout element's minimum width and/or height that of
/// another rectangle (plus an extra), so a row or column gives it at least that room.
/// </summary>
public sealed class CopyScaleFromOtherUIToLayoutElement : Component
{
    public UiRect? targetRect;
    public bool width;
    public bool height;
    public float extraWidth;
    public float extraHeight;

    protected override void OnFirstFrame()
    {
        if (targetRect is null || GetComponent<UiLayoutElement>() is not { } element) return;
        if (width) element.MinWidth = targetRect.Width + extraWidth;
        if (height) element.MinHeight = targetRect.Height + extraHeight;
    }
}
