using System.Numerics;
using Engine.Scenes;

/// <summary>Bends a particle trail toward the trail follower behind the ship, through the particles' first rotation.</summary>
public class FxTrail : Component
{
    public Transform? target;
    public bool use;

    protected override void OnFirstFrame() => target = World.FindByTag(GameplayTags.ShipParticleTrailFollower)?.Transform;

    protected override void OnFrame()
    {
        if (!use || target is null || GetComponent<GpuParticles>() is not { } particles || particles.rotationInterpolations.Length == 0) return;
        var dir = target.Position - Transform.Position;
        dir = dir.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(dir);
        // Degrees, as rotations are authored; the particles send radians to the shader.
        float angle = SignedAngle(-Transform.Forward, dir, Vector3.UnitY);
        var rotation = particles.rotationInterpolations[0];
        rotation.rotateTo = rotation.rotateTo with { Y = angle };
    }

    public static float SignedAngle(Vector3 first, Vector3 second, Vector3 n) => FxShipBanking.SignedAngle(first, second, n);
}
