using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// When a pack card may read its content area's height after cards were added: only the frame
/// after a layout pass has placed them, which needs the card under a canvas. Cards are added
/// to a pack before the pack goes into the scroll, so the wait starts again on the first frame
/// the pack is under a canvas; and whichever runs first in a frame, the card or the code adding
/// to it, the content area is laid out at the end of the frame the cards came in.
/// </summary>
public sealed class PackHeight
{
    private long _markedFrame = -1;
    private bool _detached;

    public void Mark(Component pCard) => _markedFrame = pCard.World.Time.FrameCount;

    public bool Due(Component pCard)
    {
        if (pCard.Owner.FindComponentInAncestors<UiCanvas>() is null)
        {
            _detached = true;
            return false;
        }
        if (_detached)
        {
            _detached = false;
            Mark(pCard);
            return false;
        }
        return pCard.World.Time.FrameCount > _markedFrame;
    }
}
