using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// One pointer (a finger, or the mouse) as the user-interface system tracks it from press to
/// release. Positions are screen pixels with y growing upward. The same object is passed to
/// every handler of that pointer, so a handler may look at what others saw.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Finger identifier; the mouse pointer without a press is -1.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Mouse wheel steps this frame (positive: up), for scroll handlers.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object the pointer went down on (the one handling the press).</summary>
    public SceneObject? PressObject { get; internal set; }

    /// <summary>The object that receives this pointer's drag.</summary>
    public SceneObject? DragObject { get; internal set; }

    /// <summary>The topmost graphic's object under the pointer now.</summary>
    public SceneObject? HitObject { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; set; }

    internal SceneObject? ClickObject { get; set; }
    internal bool ClickEligible { get; set; }
    internal bool UpSent { get; set; }
    internal List<SceneObject> Hovered { get; } = [];
    internal bool Seen { get; set; }
    internal bool IsMouse { get; set; }
}
