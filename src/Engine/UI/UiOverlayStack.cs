using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The overlays of a world, in the order they were opened; the last one is on top. This is the
/// one place that decides who hears the player while screens lie over each other:
/// <list type="bullet">
/// <item>the pointer: an open overlay takes it from what is drawn beneath it, within its own
/// rectangle, or everywhere (even outside its panel) when it is modal; what is drawn over it
/// (an overlay opened after it, an advertisement panel) is still reached (see
/// <see cref="UiSystem.HitTest(System.Numerics.Vector2, out bool)"/>). When a modal overlay
/// opens, a press held on something outside it is let go without a click;</item>
/// <item>Escape: Back goes to the top overlay's <see cref="UiOverlay.OnBack"/>, and while any
/// overlay is open the presses of Back and Pause are taken, so the run's pause hears Escape
/// only when no overlay is open.</item>
/// </list>
/// Overlays may open and close in any order: one that closes below the top simply leaves.
/// Runs in the input phase, right after the pointer events.
/// </summary>
public sealed class UiOverlayStack : IFrameSystem
{
    private readonly List<UiOverlay> _overlays = [];

    internal UiOverlayStack() { }

    public FramePhase Phase => FramePhase.Input;

    /// <summary>After the pointer events of the frame.</summary>
    public int Order => 1;

    /// <summary>Open overlays, bottom first.</summary>
    public IReadOnlyList<UiOverlay> Open => _overlays;

    public int Count => _overlays.Count;

    /// <summary>The overlay that hears the player: the last opened that is still live (one being destroyed is already gone).</summary>
    public UiOverlay? Top
    {
        get
        {
            for (int i = _overlays.Count - 1; i >= 0; i--)
            {
                var overlay = _overlays[i];
                if (IsLive(overlay)) return overlay;
            }
            return null;
        }
    }

    /// <summary>The last opened live overlay that is modal: what is drawn beneath it gets no pointer.</summary>
    public UiOverlay? TopModal
    {
        get
        {
            for (int i = _overlays.Count - 1; i >= 0; i--)
            {
                var overlay = _overlays[i];
                if (overlay.Modal && IsLive(overlay)) return overlay;
            }
            return null;
        }
    }

    public bool Contains(UiOverlay overlay) => _overlays.Contains(overlay);

    /// <summary>True when <paramref name="obj"/> is the overlay's object or lies below it in the tree.</summary>
    public static bool IsInside(SceneObject? obj, UiOverlay overlay)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (ReferenceEquals(o, overlay.Owner)) return true;
        return false;
    }

    internal static bool IsLive(UiOverlay overlay) => overlay.IsAlive && overlay.Owner is { IsAlive: true, IsDestroyRequested: false };

    internal void Push(UiOverlay overlay)
    {
        _overlays.Remove(overlay);
        _overlays.Add(overlay);
    }

    internal void Remove(UiOverlay overlay) => _overlays.Remove(overlay);

    public void RunFrame(World world)
    {
        var top = Top;
        if (top is null) return;
        var input = world.Input;
        bool back = input.IsActionPressed(InputAction.Back);
        input.ConsumeActionPress(InputAction.Back);
        input.ConsumeActionPress(InputAction.Pause);
        if (back) top.OnBack.Invoke();
    }
}
