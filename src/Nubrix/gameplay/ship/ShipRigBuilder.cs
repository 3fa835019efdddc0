using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;

/// <summary>
/// The player's ship as every level scene holds it, below the walker: a "MidPoint" node on the
/// tube's axis, and the ship node riding the floor face below it with its controller, its trigger,
/// its eight clips and its roll curve. The model is put on the ship for each run (<see cref="ShipControl.Init"/>).
/// </summary>
public static class ShipRigBuilder
{
    public const string SHIP = "Ship";

    /// <summary>How high above the floor face the ship rides.</summary>
    public const float RIDE_HEIGHT = 1.5f;

    /// <summary>Radius of the ship's trigger: it reaches the objects of its own face only.</summary>
    public const float TRIGGER_RADIUS = 1f;

    /// <summary>The ship node's resting place below the axis: the floor face's middle, raised by the ride height.</summary>
    public static readonly Vector3 SHIP_POSITION = new(0f, -(Level.TRIANGLE_RADIUS * PathObject.FACE_RADIUS_SCALE) + RIDE_HEIGHT, 0f);

    /// <summary>Builds the rig below <paramref name="pParent"/> (the walker) and returns the ship's controller.</summary>
    public static ShipControl Build(SceneObject pParent)
    {
        var midPoint = new SceneObject(ShipControl.MID_POINT);
        midPoint.SetParent(pParent, keepWorldPose: false);

        var ship = new SceneObject(SHIP);
        ship.SetParent(midPoint, keepWorldPose: false);
        ship.Transform.LocalPosition = SHIP_POSITION;
        ship.AddComponent<SphereVolume>().Radius = TRIGGER_RADIUS;

        var control = ship.AddComponent<ShipControl>();
        float rest = SHIP_POSITION.Y;
        control.idle = ShipClips.Idle(rest);
        control.idleDamaged = ShipClips.IdleDamaged(rest);
        control.death = ShipClips.Death(rest);
        control.speedBoost = ShipClips.SpeedBoost(rest);
        control.damage = ShipClips.Damage(rest);
        control.turnLeft = ShipClips.Turn(rest, pLeft: true);
        control.turnRight = ShipClips.Turn(rest, pLeft: false);
        control.crashing = ShipClips.Crashing(rest);
        // Eases out of one face and into the next.
        control.flipCurve = KeyedCurve.Smooth((0f, 0f), (1f, 1f));
        control.flipTime = 0.4f;
        return control;
    }
}
