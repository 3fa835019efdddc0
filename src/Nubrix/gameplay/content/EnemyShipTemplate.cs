/*
 * Assembles the enemy ship's object tree in code and wraps it as a template under
 * EnemyShip.RESOURCE; GameplayContent registers Build as the factory for that path. The root
 * carries the EnemyShip component, and the body below it holds the trigger, the hull with its
 * lights and trails, and the debris. Build makes the nodes first, because the killed sequence at
 * the end refers to the hull, the explosion and each debris piece directly.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using static TemplateNodes;

/// <summary>
/// "Obstacles/EnemyA": a dark dart flying ahead on one face with a ribbon trail from each wing tip.
/// Killed by a dash, its hull bursts into debris that flies on with it.
/// </summary>
public static class EnemyShipTemplate
{
    /// <summary>
    /// Applied as a negative local Y to the trigger, the hull and the explosion alike, so changing
    /// it moves all three together.
    /// </summary>
    public const float HOVER = 1.8f;
    /// <summary>
    /// Units a second it flies ahead: well below the slowest ride (a depot's 40), so the ship
    /// always closes in on it and it is retired once passed.
    /// </summary>
    public const float SPEED = 20f;
    /// <summary>
    /// Goes to both the ship component and the two ribbons, which keeps their times equal.
    /// </summary>
    public const float TRAIL_SECONDS = 0.35f;

    /// <summary>The trigger box (across, radial, along), clear of the other faces.</summary>
    public static readonly Vector3 TRIGGER_SIZE = new(4f, 3f, 6f);

    private static readonly Color HullColor = new(0.16f, 0.14f, 0.22f);
    private static readonly Color LightColor = new(1f, 0.25f, 0.75f);
    private static readonly Color TrailColor = new(0.2f, 0.95f, 1f);

    public static Template Build()
    {
        var root = new SceneObject("EnemyA");
        var ship = root.AddComponent<EnemyShip>();
        ship._speed = SPEED;
        ship.time = TRAIL_SECONDS;

        var body = Node(PathObject.BODY, root);
        var trigger = body.AddComponent<BoxVolume>();
        // With a height of 3 the box spans local Y from -3.3 to -0.3.
        trigger.Center = new Vector3(0f, -HOVER, 0f);
        trigger.Size = TRIGGER_SIZE;

        var hull = Node("Hull", body, new Vector3(0f, -HOVER, 0f), FaceUp);
        Draw(hull, TrackObjectMeshes.Dart(), TrackObjectMaterials.Solid("Enemy Hull", HullColor, 0.1f));
        // The same dart drawn slightly larger and translucent, forming a glowing shell around the
        // hull.
        var lights = Node("Lights", hull, new Vector3(0f, 0.02f, 0f));
        lights.Transform.LocalScale = new Vector3(1.06f, 1.1f, 1.04f);
        Draw(lights, TrackObjectMeshes.Dart(), TrackObjectMaterials.Glow("Enemy Lights", LightColor.WithAlpha(0.35f)));
        var trailMaterial = TrackObjectMaterials.Glow("Enemy Trail", Color.White);
        // Runs twice, for -1 and 1, placing the tips at X -1.9 and 1.9. As children of the hull,
        // they are deactivated along with it.
        for (int s = -1; s <= 1; s += 2)
        {
            var tip = Node(s < 0 ? "TrailLeft" : "TrailRight", hull, new Vector3(s * 1.9f, 0.2f, -1.2f));
            var trail = tip.AddComponent<RibbonTrail>();
            (trail.Duration, trail.StartWidth, trail.EndWidth) = (TRAIL_SECONDS, 0.7f, 0.05f);
            (trail.StartColor, trail.EndColor) = (TrailColor, TrailColor.WithAlpha(0f));
            tip.AddComponent<MeshRenderer>().SharedMaterial = trailMaterial;
        }

        // A sibling of the hull in the same pose, so hiding the hull leaves the debris visible
        // where the ship was.
        var explosion = Node("Explosion", body, new Vector3(0f, -HOVER, 0f), FaceUp);
        var debris = new SceneObject[5];
        for (int i = 0; i < debris.Length; i++)
        {
            debris[i] = Node("Debris" + i.ToString(CultureInfo.InvariantCulture), explosion);
            Draw(debris[i], TrackObjectMeshes.Debris(0.7f), TrackObjectMaterials.Glow("Enemy Debris", LightColor));
        }

        ship.killedSequence = SequenceBuilder.InChain("KilledSequence")
            .Together("Burst", b =>
            {
                b.Add<DeactivateObjectsSequence>("HideHull", s => s.objectsToDeactivate = [hull]);
                b.Add<ActivateObjectsSequence>("ShowDebris", s => s.objectsToActivate = [explosion]);
                for (int i = 0; i < debris.Length; i++)
                {
                    // Declared inside the loop so that each lambda captures its own piece and
                    // direction.
                    var piece = debris[i].Transform;
                    // Five pieces 72 degrees apart, turned by 20: 20, 92, 164, 236 and 308
                    // degrees.
                    var outwards = Vector3.Transform(Vector3.UnitY, MathX.AngleAxis(72f * i + 20f, Vector3.UnitZ));
                    b.Tween<PositionFromToTweenSequence>("Fly" + i.ToString(CultureInfo.InvariantCulture), 0.4f, s =>
                        (s.target, s.from, s.to) = (piece, Vector3.Zero, outwards * 4.5f + new Vector3(0f, 0f, 3f)));
                    b.Tween<ScaleFromToTweenSequence>("Shrink" + i.ToString(CultureInfo.InvariantCulture), 0.4f, s =>
                        (s.target, s.from, s.to) = (piece, Vector3.One, new Vector3(0.1f)));
                }
            })
            .Add<DeactivateObjectsSequence>("HideDebris", s => (s.objectsToDeactivate, s.activateOnRewind) = ([explosion], false))
            .Build(root);

        return new Template(EnemyShip.RESOURCE, root);
    }
}
