using System.Numerics;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// Before its first frame, makes its own rectangle as wide and/or as high as another one (plus
/// an extra), keeping its own size on the axis it does not copy. Later frames change nothing.
/// </summary>
public sealed class CopyScaleFromOtherUI : Component
{
    public UiRect? targetRect;
    public bool width;
    public bool height;
    public float extraWidth;
    public float extraHeight;

    protected override void OnFirstFrame()
    {
        if (targetRect is null || GetComponent<UiRect>() is not { } own) return;
        var size = own.SizeDelta;
        own.SizeDelta = new Vector2(width ? targetRect.Width + extraWidth : size.X, height ? targetRect.Height + extraHeight : size.Y);
    }
}
