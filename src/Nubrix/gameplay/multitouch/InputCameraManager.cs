using System.Numerics;
using Engine;
using Engine.Input;

namespace Tarnwick.MultiTouch;

/// <summary>
/// Tracks the 14 touch fingers and tells the listeners under them, as the deepest input camera
/// that meets one sees it, when a finger presses on one, slides onto or off it, and lets go on
/// it or elsewhere. The cameras register themselves while active. Main thread only; the state
/// is shared by the installed game (by the process outside one).
/// </summary>
public static class InputCameraManager
{
    public const int MAX_TOUCHES = 14;

    /// <summary>One session per touch finger, identifiers 0 to 13. The mouse's own sessions are not among them.</summary>
    public static FingerSession[] allFingersessions => MultiTouchState.Current.sessions;

    public static List<InputCamera> allInputCameraBehaviours => MultiTouchState.Current.cameras;

    /// <summary>The input the fingers are read from: the world being dispatched, else the installed game's.</summary>
    public static InputState? Input => MultiTouchState.Current.input ?? GameWorld.Current?.Input;

    /// <summary>Registers a camera; a camera added twice is listed twice.</summary>
    public static void AddInputCamera(InputCamera pCamera) => allInputCameraBehaviours.Add(pCamera);

    public static void RemoveInputCamera(InputCamera pCamera) => allInputCameraBehaviours.Remove(pCamera);

    /// <summary>Orders the cameras by depth, the highest first; cameras of equal depth keep their order.</summary>
    public static void SortCameras()
    {
        var cameras = allInputCameraBehaviours;
        for (int i = 1; i < cameras.Count; i++)
        {
            var item = cameras[i];
            float depth = DepthOf(item);
            int j = i - 1;
            while (j >= 0 && DepthOf(cameras[j]) < depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = item;
        }
    }

    /// <summary>Drops the cameras whose object or component is gone.</summary>
    public static void RemoveNullCameras()
    {
        var cameras = allInputCameraBehaviours;
        for (int i = cameras.Count - 1; i >= 0; i--)
            if (!cameras[i].IsAlive || !cameras[i].Owner.IsAlive) cameras.RemoveAt(i);
    }

    /// <summary>The listener each enabled camera sees at the screen point, camera by camera in list order.</summary>
    public static IEnumerable<InputListener> Raycast(Vector2 pPosition)
    {
        var cameras = allInputCameraBehaviours;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (!IsUsable(cameras[i])) continue;
            var hit = cameras[i].Raycast(pPosition);
            if (hit != null) yield return hit;
        }
    }

    /// <summary>The first listener of <see cref="Raycast"/>: after sorting, the one the deepest camera that meets one sees.</summary>
    public static InputListener? RaycastOne(Vector2 pPosition)
    {
        // The same walk as Raycast without its enumerator: this runs for every finger every frame.
        var cameras = allInputCameraBehaviours;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (!IsUsable(cameras[i])) continue;
            var hit = cameras[i].Raycast(pPosition);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The dispatch of the installed game's world; nothing outside an installed game.</summary>
    public static void GenerateInput()
    {
        if (GameWorld.Current is { } world) GenerateInput(world);
    }

    /// <summary>One frame's dispatch over the fingers of <paramref name="pWorld"/>'s input, finger by finger in identifier order.</summary>
    public static void GenerateInput(World pWorld)
    {
        MultiTouchState.Current.input = pWorld.Input;
        MouseEmulatedFingerSession.UpdateMousePos();
        SortCameras();
        RemoveNullCameras();
        var sessions = allFingersessions;
        for (int i = 0; i < sessions.Length; i++) Dispatch(sessions[i]);
    }

    private static void Dispatch(FingerSession pSession)
    {
        var phase = pSession.phase;
        if (pSession.isActive && phase is TouchPhase.Ended or TouchPhase.Cancelled)
        {
            RaycastOne(pSession.GetPosition())?.ReleaseInside(pSession);
            var items = pSession.uiItems;
            for (int i = items.Count - 1; i >= 0; i--)
                if (i < items.Count) items[i].ReleaseOutside(pSession);
            pSession.EndSession();
        }
        if (phase == TouchPhase.Began)
        {
            pSession.BeginSession();
            RaycastOne(pSession.GetPosition())?.PressInside(pSession);
        }
        else if (phase == TouchPhase.Moved)
        {
            var under = RaycastOne(pSession.GetPosition());
            if (under != null && !under.insideFingers.Contains(pSession)) under.SlideIn(pSession);
            var items = pSession.uiItems;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!ReferenceEquals(item, under) && item.insideFingers.Contains(pSession)) item.SlideOut(pSession);
            }
        }
    }

    private static bool IsUsable(InputCamera pCamera) => pCamera.camera is { IsEnabledInTree: true };

    private static float DepthOf(InputCamera pCamera) => pCamera.camera?.Depth ?? float.NegativeInfinity;
}
