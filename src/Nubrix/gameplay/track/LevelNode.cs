using System.Globalization;
using System.Numerics;
using Engine.Logging;
using Engine.Scenes;

/// <summary>
/// A node of a level's closed track ring. Its world position and rotation are the control points
/// of the track: positions are joined by a Catmull-Rom curve, rotations give the track's roll.
/// The links are set when the level is built; every node needs both, since a segment reads the
/// node before it and the two after it.
/// </summary>
public class LevelNode : Component
{
    public LevelNode? startNode;
    public LevelNode? nextNode;
    public LevelNode? previousNode;
    public float tangentPower = 1f;
    public bool freeTangent;

    /// <summary>This node and the ones after it, up to a missing link or the ring's start node.</summary>
    public int CountTail()
    {
        var start = startNode ?? this;
        int count = 1;
        for (var node = nextNode; node != null && !ReferenceEquals(node, start) && !ReferenceEquals(node, this); node = node.nextNode)
            count++;
        return count;
    }

    /// <summary>The ring from its start node in link order; a node without a start node starts the ring itself.</summary>
    public LevelNode[] nodes
    {
        get
        {
            startNode ??= this;
            var ring = new List<LevelNode>();
            // A broken ring that loops back into itself past the start ends where it repeats.
            for (var node = startNode; node != null && !ring.Contains(node); node = node.nextNode) ring.Add(node);
            return [.. ring];
        }
    }

    /// <summary>The editing tangent: the forward axis scaled by <see cref="tangentPower"/>.</summary>
    public Vector3 tangent => Transform.Forward * tangentPower;

    /// <summary>The tip of the editing tangent; setting it turns the node towards the point and takes its distance as the power.</summary>
    public Vector3 worldTangent
    {
        get => Transform.Position + tangent;
        set
        {
            Transform.LookAt(value);
            tangentPower = Vector3.Distance(Transform.Position, value);
        }
    }

    public Vector3 worldNegTangent => Transform.Position - tangent;

    /// <summary>
    /// The pose at parameter <paramref name="pT"/> after <paramref name="pNode"/>: each whole unit
    /// beyond 1 moves one node on, and t = 1 gives the next node's own pose.
    /// </summary>
    public static void GetPositionAndOrientation(out Vector3 pPosition, out Quaternion pRotation, LevelNode pNode, float pT)
    {
        var a = Advance(pNode, ref pT);
        var next = a.nextNode;
        if (next is null)
        {
            pPosition = a.Transform.Position;
            pRotation = a.Transform.Rotation;
            return;
        }
        pPosition = CurvePoint(a, next, pT);
        pRotation = Quaternion.Slerp(a.Transform.Rotation, next.Transform.Rotation, pT);
    }

    /// <summary>
    /// Samples <paramref name="pCount"/> segments from <paramref name="pFrom"/> into an arc-length
    /// table, <paramref name="pResolution"/> chords a segment. None (and an error) when no node is given.
    /// </summary>
    public static NubrixPath.Path? GetPath(LevelNode? pFrom, int pCount, int pResolution)
    {
        var collected = new List<LevelNode>();
        for (var node = pFrom; node != null && collected.Count < pCount; node = node.nextNode) collected.Add(node);
        if (collected.Count == 0)
        {
            Log.Error("could not select a path!");
            return null;
        }
        int resolution = Math.Max(1, pResolution);
        // Summed in double: tens of thousands of short chords would drift in single precision.
        double total = 0;
        var last = collected[0].Transform.Position;
        var segments = new NubrixPath.Path.SubPath[collected.Count];
        for (int n = 0; n < collected.Count; n++)
        {
            double start = total;
            var node = collected[n];
            if (node.nextNode is { } next) AddChords(ControlPoints(node, next), resolution, ref total, ref last);
            else
            {
                // An open end: every chord of its segment ends on the node itself.
                total += Vector3.Distance(node.Transform.Position, last);
                last = node.Transform.Position;
            }
            segments[n] = new NubrixPath.Path.SubPath
            {
                node = collected[n],
                startDistance = (float)start,
                endDistance = (float)total,
                length = (float)total - (float)start,
            };
        }
        return new NubrixPath.Path(segments);
    }

    /// <summary>
    /// Editing aid: names the nodes "node_0", "node_1", ..., makes the first the start of all and
    /// links each to its neighbours; the ends join only with <paramref name="pConnectLoop"/>.
    /// </summary>
    public static void SetupLinkage(LevelNode[] pAllNodes, bool pConnectLoop)
    {
        if (pAllNodes.Length == 0) return;
        var first = pAllNodes[0];
        int last = pAllNodes.Length - 1;
        for (int i = 0; i < pAllNodes.Length; i++)
        {
            var node = pAllNodes[i];
            node.Owner.Name = "node_" + i.ToString(CultureInfo.InvariantCulture);
            node.startNode = first;
            node.previousNode = i > 0 ? pAllNodes[i - 1] : pConnectLoop ? pAllNodes[last] : null;
            node.nextNode = i < last ? pAllNodes[i + 1] : pConnectLoop ? first : null;
        }
    }

    /// <summary>
    /// Adds to <paramref name="pTotal"/> the lengths of a segment's chords from <paramref name="pLast"/>
    /// (its points at t = 0, 1/n, ..., 1), one by one, and leaves <paramref name="pLast"/> on the
    /// segment's end. Over floats, axis by axis, as <see cref="Spline.CatmullRom"/> and
    /// <see cref="Vector3.Distance"/> work them out: the same numbers in a tenth of the time in
    /// precompiled code, which keeps the level's load from stalling a frame.
    /// </summary>
    private static void AddChords((Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3) pPoints, int pResolution, ref double pTotal, ref Vector3 pLast)
    {
        var (a, b, c, d) = pPoints;
        float lx = pLast.X, ly = pLast.Y, lz = pLast.Z;
        double total = pTotal;
        for (int i = 0; i <= pResolution; i++)
        {
            float t = i / (float)pResolution;
            float t2 = t * t, t3 = t2 * t;
            float x = Spline.CatmullRomAxis(a.X, b.X, c.X, d.X, t, t2, t3);
            float y = Spline.CatmullRomAxis(a.Y, b.Y, c.Y, d.Y, t, t2, t3);
            float z = Spline.CatmullRomAxis(a.Z, b.Z, c.Z, d.Z, t, t2, t3);
            float dx = x - lx, dy = y - ly, dz = z - lz;
            total += MathF.Sqrt(dx * dx + dy * dy + dz * dz);
            (lx, ly, lz) = (x, y, z);
        }
        pLast = new Vector3(lx, ly, lz);
        pTotal = total;
    }

    private static LevelNode Advance(LevelNode pNode, ref float pT)
    {
        var a = pNode;
        while (pT > 1f && a.nextNode != null)
        {
            a = a.nextNode;
            pT -= 1f;
        }
        return a;
    }

    private static Vector3 CurvePoint(LevelNode a, LevelNode next, float t)
    {
        var (p0, p1, p2, p3) = ControlPoints(a, next);
        return Spline.CatmullRom(p0, p1, p2, p3, t);
    }

    // An open end stands in for its missing neighbour, so a broken ring still yields points.
    private static (Vector3, Vector3, Vector3, Vector3) ControlPoints(LevelNode a, LevelNode next)
    {
        var p1 = a.Transform.Position;
        var p2 = next.Transform.Position;
        var p0 = a.previousNode?.Transform.Position ?? p1;
        var p3 = next.nextNode?.Transform.Position ?? p2;
        return (p0, p1, p2, p3);
    }
}
