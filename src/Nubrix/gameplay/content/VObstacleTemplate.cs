using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using static TemplateNodes;

/// <summary>
/// "Obstacles/VObstacle": a chevron barrier standing on one face, its point towards the oncoming
/// ship. The object's node is turned a further half turn, so its own +y points from the face into
/// the tube and the barrier is authored on the face at y −4.9999995. Hit, it shudders, flattens and goes.
/// </summary>
public static class VObstacleTemplate
{
    public const float HEIGHT = 3f;

    /// <summary>The face plane in the node's own space (the placement's face radius, negated by the half turn).</summary>
    public static readonly float FACE_Y = -(Level.TRIANGLE_RADIUS * PathObject.FACE_RADIUS_SCALE);

    /// <summary>The trigger box (across, radial, along): the barrier itself, clear of the other faces.</summary>
    public static readonly Vector3 TRIGGER_SIZE = new(6f, HEIGHT, 4f);

    private static readonly Color BodyColor = new(0.22f, 0.2f, 0.26f);
    private static readonly Color EdgeColor = new(1f, 0.45f, 0.05f);

    public static Template Build()
    {
        var root = new SceneObject("VObstacle");
        var obstacle = root.AddComponent<VObstacle>();
        var trigger = root.AddComponent<BoxVolume>();
        trigger.Center = new Vector3(0f, FACE_Y + HEIGHT / 2f, 0f);
        trigger.Size = TRIGGER_SIZE;

        var mesh = Node("Mesh", root, new Vector3(0f, FACE_Y, 0f));
        Draw(mesh, TrackObjectMeshes.Chevron(6f, HEIGHT, 3f), TrackObjectMaterials.Solid("V Obstacle", BodyColor, 0.15f));
        // A slightly larger shell drawn additively gives the barrier its hazard glow.
        var glow = Node("Glow", mesh, new Vector3(0f, -0.05f, 0f), null);
        glow.Transform.LocalScale = new Vector3(1.08f, 1.05f, 1.08f);
        Draw(glow, TrackObjectMeshes.Chevron(6f, HEIGHT, 3f), TrackObjectMaterials.Glow("V Obstacle Glow", EdgeColor.WithAlpha(0.45f)));

        obstacle.deathSequence = SequenceBuilder.InChain("DeathSequence")
            .Together("Hit", b => b
                .Tween<RotationShakeTweenSequence>("Shudder", 0.3f, s => (s.target, s.amplitude) = (mesh.Transform, new Vector3(0f, 8f, 8f)))
                .Tween<ScaleFromToTweenSequence>("Flatten", 0.3f, s => (s.target, s.from, s.to) = (mesh.Transform, Vector3.One, new Vector3(1.2f, 0.05f, 1.2f))))
            .Add<DeactivateObjectsSequence>("GoOut", s => s.objectsToDeactivate = [mesh])
            .Build(root);

        return new Template(VObstacle.RESOURCE, root);
    }
}
