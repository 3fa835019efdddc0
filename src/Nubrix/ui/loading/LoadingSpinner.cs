using System.Numerics;
using Engine.Scenes;

namespace Tarnwick.Modules.NubrixLoadingScreens;

/// <summary>
/// Turns its object about the screen's axis on unscaled time, so it keeps turning while a
/// load holds the game's clock still or slowed.
/// </summary>
public sealed class LoadingSpinner : Component
{
    /// <summary>Degrees per unscaled second; positive turns clockwise on the screen.</summary>
    public float degreesPerSecond = 90f;

    /// <summary>How far it has turned, in degrees (0 to 360).</summary>
    public float angle;

    protected override void OnFrame()
    {
        angle = (angle + degreesPerSecond * World.Time.UnscaledDeltaTime) % 360f;
        // Screen y runs up, so a clockwise turn is a negative angle about z.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);
    }
}
