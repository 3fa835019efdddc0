/*
 * Places the object at the first of a list of preset positions, moves it to another when its debug
 * button is pressed, and turns it toward the target each frame.
 */
using System.Globalization;
using System.Numerics;
using Engine.Debugging;
using Engine.Scenes;

/// <summary>Preset camera positions for taking pictures, chosen with buttons of the debug interface.</summary>
public class DebugCameraAngle : Component, IDebugInterfaceUser
{
    public Vector3[] angles = [];
    public Transform? lookAt;

    private string[] _labels = [];

    protected override void OnFirstFrame()
    {
        DebugInterface.Of(World);
        if (angles.Length > 0) Transform.Position = angles[0];
    }

    protected override void OnFrame()
    {
        if (lookAt != null) Transform.LookAt(lookAt.Position);
    }

    public void OnDebugInterface(DebugInterface ui)
    {
        // Labels are rebuilt only when the number of angles changes, so drawing the buttons does
        // not format new strings each frame.
        if (_labels.Length != angles.Length)
        {
            _labels = new string[angles.Length];
            for (int i = 0; i < angles.Length; i++) _labels[i] = "Camera Angle #" + i.ToString(CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < angles.Length; i++)
            if (ui.Button(_labels[i])) Transform.Position = angles[i];
    }
}
