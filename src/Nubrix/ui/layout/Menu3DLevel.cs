using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Presents a level's model inside the interface: its node scales model units a hundredfold
/// into canvas units and tips the model towards the viewer; the model sits on the 3D interface
/// layer and turns about its up axis at 45 degrees per second of game time.
/// </summary>
public sealed class Menu3DLevel : Component
{
    public const float TURN_DEGREES_PER_SECOND = 45f;
    public const float TILT_DEGREES = 344f;
    public const float MODEL_TO_CANVAS = 100f;

    /// <summary>How far the model has turned, in degrees; 0 at start.</summary>
    public float _rotation;

    /// <summary>The model to present.</summary>
    public SceneObject? _model;

    protected override void OnEnabled()
    {
        Transform.LocalScale = new Vector3(MODEL_TO_CANVAS);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, TILT_DEGREES * MathF.PI / 180f);
        if (_model is not { IsAlive: true } model) return;
        // Only the model's own object: its parts keep the layers they were made with.
        model.Layer = Layers.Gui3D;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
    }

    protected override void OnFrame()
    {
        _rotation += TURN_DEGREES_PER_SECOND * World.Time.DeltaTime;
        if (_model is { IsAlive: true } model)
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rotation * MathF.PI / 180f);
    }
}
