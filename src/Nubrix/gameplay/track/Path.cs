using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Logging;

namespace NubrixPath;

/// <summary>
/// The arc-length table of a level's closed track: one segment per node, in track order. Every
/// position on the track is a distance from the ring's start node; queries wrap it into the lap,
/// so distances may be negative or beyond one lap. Built once, never changed.
/// </summary>
public partial class Path
{
    /// <summary>How far ahead of a point, in segment parameter, the track's direction is measured.</summary>
    private const float AHEAD = 0.001f;

    public readonly SubPath[] subPaths;

    public Path(SubPath[] pSubPaths) => subPaths = pSubPaths;

    /// <summary>The lap length: where the last segment ends.</summary>
    public float Length() => subPaths.Length == 0 ? 0f : subPaths[^1].endDistance;

    /// <summary>The distance folded into [0, lap length].</summary>
    public float WrapPoint(float pDistance)
    {
        float length = Length();
        if (!(length > 0f)) return 0f;
        return Math.Clamp(pDistance - MathF.Floor(pDistance / length) * length, 0f, length);
    }

    /// <summary>The segment that holds the wrapped distance; none (and an error) for the lap length itself.</summary>
    public SubPath? GetSubPath(float pDistance)
    {
        float d = WrapPoint(pDistance);
        var found = Find(d);
        if (found is null) Log.Error("out of bounds: " + d.ToString(CultureInfo.InvariantCulture));
        return found;
    }

    /// <summary>
    /// The track frame at a distance: the point on the centre line, and a rotation whose forward
    /// axis follows the curve and whose up axis is the nodes' interpolated up. The wrapped lap
    /// length, which only rounding produces, gives the end of the last segment.
    /// </summary>
    public void GetPoint(out Vector3 pPosition, out Quaternion pOrientation, float pDistance)
    {
        if (subPaths.Length == 0)
        {
            pPosition = Vector3.Zero;
            pOrientation = Quaternion.Identity;
            return;
        }
        float d = WrapPoint(pDistance);
        var segment = Find(d) ?? subPaths[^1];
        float t = segment.length > 0f ? Math.Clamp((d - segment.startDistance) / segment.length, 0f, 1f) : 0f;
        LevelNode.GetPositionAndOrientation(out var ahead, out _, segment.node, t + AHEAD);
        LevelNode.GetPositionAndOrientation(out pPosition, out var rotation, segment.node, t);
        var forward = ahead - pPosition;
        pOrientation = forward.LengthSquared() > 1e-12f ? MathX.LookRotation(forward, rotation.GetUpVector()) : rotation;
    }

    /// <summary>The distance between two track positions the shorter way round: never more than half a lap.</summary>
    public float DistanceBetween(float pA, float pB)
    {
        float distance = MathF.Abs(WrapPoint(pA) - WrapPoint(pB));
        float length = Length();
        return distance > length / 2f ? length - distance : distance;
    }

    private SubPath? Find(float pWrapped)
    {
        for (int i = 0; i < subPaths.Length; i++)
            if (subPaths[i].endDistance > pWrapped) return subPaths[i];
        return null;
    }
}
