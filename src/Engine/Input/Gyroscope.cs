using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The device's orientation sensor. A desktop has none, so the attitude is simulated: while
/// the gyroscope is enabled, I/K pitch, J/L yaw and U/O roll it at <see cref="SimulatedDegreesPerSecond"/>,
/// and Home levels it again. The attitude is right-handed, as a phone reports it; the reader converts.
/// </summary>
public sealed class Gyroscope
{
    public bool Enabled { get; set; }

    /// <summary>Orientation of the device in space.</summary>
    public Quaternion Attitude { get; private set; } = Quaternion.Identity;

    /// <summary>Turning speed about the device's x, y and z axes in radians per second.</summary>
    public Vector3 RotationRate { get; private set; }

    /// <summary>True when the attitude comes from keys, not from a sensor.</summary>
    public bool Simulated { get; set; } = true;

    public float SimulatedDegreesPerSecond { get; set; } = 45f;

    /// <summary>Host side: a real sensor reading for this frame.</summary>
    public void SetReading(Quaternion attitude, Vector3 rotationRate)
    {
        Simulated = false;
        Attitude = Quaternion.Normalize(attitude);
        RotationRate = rotationRate;
    }

    internal void Simulate(InputState input, float seconds)
    {
        if (!Simulated) return;
        if (input.IsKeyPressed(Key.Home)) Attitude = Quaternion.Identity;
        var axis = new Vector3(
            Axis(input, Key.I, Key.K),
            Axis(input, Key.J, Key.L),
            Axis(input, Key.U, Key.O));
        RotationRate = axis * (SimulatedDegreesPerSecond * MathF.PI / 180f);
        if (!Enabled || axis == Vector3.Zero || seconds <= 0) return;
        float angle = RotationRate.Length() * seconds;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        Attitude = Quaternion.Normalize(Attitude * turn);
    }

    private static float Axis(InputState input, Key positive, Key negative) =>
        (input.IsKeyHeld(positive) ? 1f : 0f) - (input.IsKeyHeld(negative) ? 1f : 0f);
}
