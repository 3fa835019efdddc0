using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Privacy;

/// <summary>
/// Beside the consent screen's overlay: while its pages are on top, the left and right arrow
/// keys turn them as the footer's arrows do (Escape, the overlay's Back, turns back too).
/// </summary>
public sealed class ConsentPageKeys : Component
{
    public PrivacyHandler? handler;

    protected override void OnFrame()
    {
        if (handler is null || GetComponent<UiOverlay>() is not { } overlay) return;
        if (!ReferenceEquals(UiSystem.For(World).Overlays.Top, overlay)) return;
        var input = World.Input;
        if (input.IsKeyPressed(Key.Left))
        {
            input.ConsumeKeyPress(Key.Left);
            handler.Prev();
        }
        if (input.IsKeyPressed(Key.Right))
        {
            input.ConsumeKeyPress(Key.Right);
            handler.Next();
        }
    }
}
