using static TouchControl;

/// <summary>
/// Steers a run for tests and demos: dashes when a dash obstacle or an enemy ship is close ahead
/// on the ship's face, rolls away from a vertical obstacle or a wrong colour coming at it, and
/// otherwise rolls towards the face of the nearest pickup ahead that matches the head of the
/// combo list. After two idle seconds it rolls once, as a player looking around would (the
/// tutorial's swipe lesson waits for that). One decision a frame, at most one swipe.
/// </summary>
public sealed class RunPilot
{
    /// <summary>How far ahead the pilot looks for the combo head's pickup.</summary>
    public float lookAhead = 120f;

    /// <summary>How close ahead a dashable object must be for the pilot to dash: within the dash ray's reach (10).</summary>
    public float dashAhead = 9f;

    /// <summary>How far ahead a danger makes the pilot leave its face, or keeps it off another.</summary>
    public float avoidAhead = 45f;

    /// <summary>Frames between two rolls (0.2 s at 30 frames a second), as quick as a player swipes again; a roll takes 0.4 s, so the next may turn it before it ends.</summary>
    public int rollCooldownFrames = 6;

    /// <summary>Frames with nothing to do before the pilot rolls anyway.</summary>
    public int idleRollFrames = 60;

    private readonly float[] _danger = new float[3];
    private int _cooldown;
    private int _idle;

    /// <summary>The face the ship rides on at a roll state: state 0 is the floor (face B), a left roll (state + 1) the face before.</summary>
    public static PathObject.Side ShipSide(int pRotationState) => (PathObject.Side)(((1 - pRotationState) % 3 + 3) % 3);

    public Swipe Decide(Level pLevel, GameSessionInfo pSession)
    {
        if (_cooldown > 0) _cooldown--;
        if (pLevel.chunkHandler is not { } spawner || pLevel.walker is not { } walker || pLevel.shipControl is not { } ship) return Swipe.NONE;
        var path = pLevel.path;
        float here = walker.trackPosition;
        var shipSide = ShipSide(ship.rotationState);
        var combo = spawner._pickupList;
        var head = combo.Count > 0 ? combo[0] : PathObject.PoType.NONE;
        PathObject? target = null;
        float targetDistance = lookAhead;
        _danger[0] = _danger[1] = _danger[2] = float.MaxValue;
        var objects = spawner.allObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            float ahead = Ahead(path, here, o.trackPosition);
            if (ahead < -2f) continue;
            bool dashable = o.poType is PathObject.PoType.OBSTACLE_DASH or PathObject.PoType.ENEMY_SHIP;
            // A wall across the tube stands on every face.
            bool onShipFace = o.side == shipSide || o.side == PathObject.Side.Center;
            if (dashable && onShipFace && ahead < dashAhead && ship.dashState != ShipControl.DashState.DASHING) return Swipe.UP;
            if (o.side == PathObject.Side.Center) continue;
            bool good = o is Pickup && (o.poType == head || o.poType == PathObject.PoType.WHITE);
            if (!good && !dashable) _danger[(int)o.side] = MathF.Min(_danger[(int)o.side], ahead);
            if (o is Pickup && o.poType == head && ahead >= 0f && ahead < targetDistance)
            {
                target = o;
                targetDistance = ahead;
            }
        }
        if (_cooldown > 0) return Swipe.NONE;
        var left = ShipSide(ship.rotationState + 1);
        var right = ShipSide(ship.rotationState - 1);
        if (_danger[(int)shipSide] < avoidAhead)
            return Roll(_danger[(int)left] >= _danger[(int)right] ? Swipe.LEFT : Swipe.RIGHT);
        if (target != null || objects.Count > 0) _idle = 0;
        else if (++_idle >= idleRollFrames) return Roll(Swipe.LEFT);
        if (target is null || target.side == shipSide || _danger[(int)target.side] < avoidAhead) return Swipe.NONE;
        return Roll(left == target.side ? Swipe.LEFT : Swipe.RIGHT);
    }

    private Swipe Roll(Swipe pSwipe)
    {
        _cooldown = rollCooldownFrames;
        _idle = 0;
        return pSwipe;
    }

    private static float Ahead(NubrixPath.Path? pPath, float pFrom, float pTo)
    {
        float d = pTo - pFrom;
        if (pPath is null) return d;
        float lap = pPath.Length();
        if (d < -lap / 2f) d += lap;
        else if (d > lap / 2f) d -= lap;
        return d;
    }
}
