using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Privacy;

/// <summary>The scrolled content of a consent page; every page starts scrolled to the top.</summary>
public sealed class UIContent : Component
{
    /// <summary>The content rectangle's anchored position when the object was created.</summary>
    public Vector2 originalPosition;

    protected override void OnCreated()
    {
        if (GetComponent<UiRect>() is { } rect) originalPosition = rect.AnchoredPosition;
    }

    protected override void OnEnabled() => ResetScroll();

    public void ResetScroll()
    {
        if (GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = originalPosition;
    }
}
