using System.Numerics;
using Engine.Input;
using Tarnwick.InCommon;

namespace Tarnwick.MultiTouch;

/// <summary>
/// What the multi-touch set shares: the finger sessions, the registered cameras, the shared mouse
/// values and the input being dispatched. One per installed game, so a world uninstalled leaves
/// none of its cameras or listeners behind; outside an installed game, one for the process.
/// </summary>
internal sealed class MultiTouchState
{
    public readonly FingerSession[] sessions = MakeSessions();
    public readonly List<InputCamera> cameras = [];
    public InputState? input;
    public Vector2 mousePosition = MouseEmulatedFingerSession.POS_ERROR;
    public Vector2 mousePositionDelta;

    public static MultiTouchState Current => GameWorld.State<MultiTouchState>();

    private static FingerSession[] MakeSessions()
    {
        var sessions = new FingerSession[InputCameraManager.MAX_TOUCHES];
        sessions.Mutate((_, i) => new FingerSession(i));
        return sessions;
    }
}
