using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Scenes;

/// <summary>
/// Turns a camera with the device's attitude, smoothed by a per-frame low-pass filter. Attaching
/// calibrates against the attitude and the camera's heading at that moment, so the view starts
/// level however the device is held. A desktop's simulated gyroscope at rest would tip the camera
/// to look straight down, so the tracker attaches by itself only once a real sensor reports.
/// </summary>
public class GyroTracker : Component
{
    private const float _lowPassFilterFactor = 0.2f;
    private const float ZERO_LENGTH_SQUARED = 1e-10f;

    private bool _gyroEnabled = true;
    private Quaternion _baseIdentity = MathX.AngleAxis(90f, Vector3.UnitX);
    private Quaternion _cameraBase = Quaternion.Identity;
    private Quaternion _calibration = Quaternion.Identity;
    private Quaternion _baseOrientation = MathX.AngleAxis(90f, Vector3.UnitX);
    private Quaternion _baseOrientationRotationFix = Quaternion.Identity;
    private Quaternion _referanceRotation = Quaternion.Identity;
    // Detached at the first frame because the gyroscope was simulated; attaches when a sensor appears.
    private bool _waitingForSensor;

    public bool gyroEnabled => _gyroEnabled;

    private Gyroscope Gyro => World.Input.Gyro;

    public void AttachGyro()
    {
        _gyroEnabled = true;
        _waitingForSensor = false;
        Gyro.Enabled = true;
        ResetBaseOrientation();
        UpdateCalibration(true);
        UpdateCameraBaseRotation(true);
        RecalculateReferenceRotation();
    }

    /// <summary>Stops following the device; the camera keeps the rotation it has.</summary>
    public void DetachGyro()
    {
        _gyroEnabled = false;
        _waitingForSensor = false;
    }

    public void ResetBaseOrientation() => _baseOrientation = _baseOrientationRotationFix * _baseIdentity;

    /// <summary>The device's heading (only about the view axis when <paramref name="pOnlyHorizontal"/>), taken as the neutral one.</summary>
    public void UpdateCalibration(bool pOnlyHorizontal)
    {
        if (!pOnlyHorizontal)
        {
            _calibration = Gyro.Attitude;
            return;
        }
        var v = Vector3.Transform(new Vector3(0f, 0f, -1f), Gyro.Attitude);
        var flat = new Vector3(v.X, v.Y, 0f);
        _calibration = flat.LengthSquared() < ZERO_LENGTH_SQUARED
            ? Quaternion.Identity
            : FromToRotation(Vector3.Transform(Vector3.UnitY, _baseOrientationRotationFix), flat);
    }

    /// <summary>The camera's heading (only its turn about the vertical when <paramref name="pOnlyHorizontal"/>), which the device's turns are added to.</summary>
    public void UpdateCameraBaseRotation(bool pOnlyHorizontal)
    {
        if (!pOnlyHorizontal)
        {
            _cameraBase = Transform.Rotation;
            return;
        }
        var f = Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        _cameraBase = flat.LengthSquared() < ZERO_LENGTH_SQUARED ? Quaternion.Identity : FromToRotation(Vector3.UnitZ, flat);
    }

    public void RecalculateReferenceRotation() =>
        _referanceRotation = Quaternion.Inverse(_baseOrientation) * Quaternion.Inverse(_calibration);

    /// <summary>The device's right-handed attitude as a rotation of the engine's left-handed space.</summary>
    public static Quaternion ConvertRotation(Quaternion q) => new(q.X, q.Y, -q.Z, -q.W);

    protected override void OnFirstFrame()
    {
        if (Gyro.Simulated)
        {
            _gyroEnabled = false;
            _waitingForSensor = true;
        }
        else
        {
            AttachGyro();
        }
    }

    protected override void OnFrame()
    {
        if (_waitingForSensor && !Gyro.Simulated) AttachGyro();
        if (!_gyroEnabled) return;
        var target = _cameraBase * ConvertRotation(_referanceRotation * Gyro.Attitude);
        // A fixed share per frame, not per second: the smoothing is the filter's, whatever the frame rate.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, _lowPassFilterFactor);
    }

    /// <summary>The shortest rotation that turns direction <paramref name="pFrom"/> onto <paramref name="pTo"/>.</summary>
    private static Quaternion FromToRotation(Vector3 pFrom, Vector3 pTo)
    {
        var from = Vector3.Normalize(pFrom);
        var to = Vector3.Normalize(pTo);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot));
    }
}
