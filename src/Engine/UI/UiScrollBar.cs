using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A vertical scroll bar beside a scroll view: its handle is as tall, within the bar, as the
/// share of the content the view shows, and sits where the view is scrolled to. The bar's
/// graphics show only while there is more content than the view holds, so a text that runs past
/// the view is seen to scroll.
/// </summary>
public sealed class UiScrollBar : Component
{
    private bool _applied;

    /// <summary>The scroll view the bar follows.</summary>
    public UiScrollView? View { get; set; }

    /// <summary>The handle's rectangle, a child of the bar's; the bar sets its vertical anchors.</summary>
    public UiRect? Handle { get; set; }

    /// <summary>True while the content is taller than the view and the bar is drawn.</summary>
    public bool Shows { get; private set; }

    protected override void OnLateFrame()
    {
        if (View is null || Handle is null) return;
        float shown = View.VerticalShownFraction;
        bool shows = shown < 0.999f;
        if (shows != Shows || !_applied)
        {
            Shows = shows;
            _applied = true;
            foreach (var graphic in Owner.FindComponentsInSubtree<UiGraphic>(includeInactive: true)) graphic.Enabled = shows;
        }
        float low = View.VerticalNormalizedPosition * (1f - shown);
        Handle.AnchorMin = new Vector2(Handle.AnchorMin.X, low);
        Handle.AnchorMax = new Vector2(Handle.AnchorMax.X, low + shown);
    }
}
