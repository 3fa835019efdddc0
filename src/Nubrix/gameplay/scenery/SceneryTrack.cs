using System.Numerics;
using Engine;

/// <summary>
/// Where scenery may stand along a level's track: placements beside the track (upright, turned to
/// face along it) or across it, and a check that a shape keeps clear of every part of the tube,
/// including the parts of a lap that cross, climb over or dive under the spot.
/// </summary>
public sealed class SceneryTrack
{
    /// <summary>Distance between the points kept of the centre line for the clearance check.</summary>
    public const float SAMPLE_STEP = 8f;

    /// <summary>How far from the centre line nothing may stand: the tube's corners plus a margin for the camera.</summary>
    public const float TUBE_CLEARANCE = 16f;

    /// <summary>A standing landmark's foot sits this share of its height below the track, so that it rises out of the dark below.</summary>
    public const float FOOT_DEPTH = 0.35f;

    private readonly NubrixPath.Path _path;
    private readonly Vector3[] _samples;

    public SceneryTrack(NubrixPath.Path pPath)
    {
        _path = pPath;
        Lap = pPath.Length();
        int count = Math.Max(1, (int)(Lap / SAMPLE_STEP));
        _samples = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            pPath.GetPoint(out var at, out _, i * Lap / count);
            _samples[i] = at;
        }
    }

    public float Lap { get; }

    public NubrixPath.Path Path => _path;

    /// <summary>The centre line's point and frame at a distance of the lap.</summary>
    public void At(float pDistance, out Vector3 pPosition, out Quaternion pFrame)
    {
        // The lap's end is its start; the path has no segment at the lap length itself.
        float d = _path.WrapPoint(pDistance);
        _path.GetPoint(out pPosition, out pFrame, d >= Lap ? 0f : d);
    }

    /// <summary>The heading of a track frame, flattened onto the ground (the frame's up, flattened, where the track runs straight up or down).</summary>
    public static Vector3 Heading(Quaternion pFrame)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, pFrame);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-4f) flat = Vector3.Transform(Vector3.UnitY, pFrame) with { Y = 0f };
        return flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }

    /// <summary>
    /// An upright placement <paramref name="pSide"/> units to the right (<paramref name="pSign"/> 1) or left (−1)
    /// of the track at <paramref name="pDistance"/>, its local +x pointing away from the track, its foot
    /// <see cref="FOOT_DEPTH"/> of <paramref name="pSize"/> below the track and lifted by <paramref name="pLift"/>.
    /// </summary>
    public Matrix4x4 Beside(float pDistance, float pSide, int pSign, float pSize, float pLift, out Vector3 pFoot)
    {
        At(pDistance, out var at, out var frame);
        var heading = Heading(frame);
        var right = Vector3.Cross(Vector3.UnitY, heading);
        pFoot = at + right * (pSide * pSign) + Vector3.UnitY * (pLift - FOOT_DEPTH * pSize);
        var turn = MathX.LookRotation(pSign >= 0 ? heading : -heading, Vector3.UnitY);
        return Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(pFoot);
    }

    /// <summary>A placement centred on the track at <paramref name="pDistance"/>: across it, upright (<paramref name="pUpright"/>) or in the track's own frame.</summary>
    public Matrix4x4 Across(float pDistance, float pLift, bool pUpright, out Vector3 pCentre)
    {
        At(pDistance, out var at, out var frame);
        var turn = pUpright ? MathX.LookRotation(Heading(frame), Vector3.UnitY) : frame;
        pCentre = at + Vector3.Transform(Vector3.UnitY, turn) * pLift;
        return Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(pCentre);
    }

    /// <summary>
    /// Whether an upright shape standing on <paramref name="pFoot"/>, <paramref name="pHeight"/> tall and
    /// <paramref name="pReach"/> wide about its axis, keeps clear of the tube everywhere.
    /// </summary>
    public bool StandsClear(Vector3 pFoot, float pReach, float pHeight)
    {
        float reach = pReach + TUBE_CLEARANCE;
        foreach (var p in _samples)
        {
            if (p.Y < pFoot.Y - TUBE_CLEARANCE || p.Y > pFoot.Y + pHeight + TUBE_CLEARANCE) continue;
            float dx = p.X - pFoot.X, dz = p.Z - pFoot.Z;
            if (dx * dx + dz * dz < reach * reach) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a shape across the track at <paramref name="pDistance"/>, <paramref name="pRadius"/> about its
    /// centre, leaves every other part of the lap (beyond its own stretch) outside it.
    /// </summary>
    public bool SpansClear(float pDistance, Vector3 pCentre, float pRadius)
    {
        float own = pRadius * 2f + TUBE_CLEARANCE;
        float reach = pRadius + TUBE_CLEARANCE;
        for (int i = 0; i < _samples.Length; i++)
        {
            float along = MathF.Abs(_path.WrapPoint(i * Lap / _samples.Length - pDistance + Lap / 2f) - Lap / 2f);
            if (along < own) continue;
            if (Vector3.DistanceSquared(_samples[i], pCentre) < reach * reach) return false;
        }
        return true;
    }
}
