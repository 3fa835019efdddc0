/*
 * Decides whether two world shapes overlap, whether a point lies inside one, and where a ray first
 * enters one. Overlap treats round shapes as a centre or segment with a radius and compares
 * squared distances, leaving box against box to a separating-axis test. Box work happens in the
 * box's own frame, where it spans -Half to Half around the origin. Ray queries share one slab test
 * for boxes and bounds, and try a capsule as two spheres plus a cylinder. No state is kept between
 * calls.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Overlap and ray tests between world shapes. Touching counts as overlapping.</summary>
internal static class Geometry
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // The cheap bounds check comes first, so distant pairs skip the exact tests below.
        if (!a.BoundsOverlap(b)) return false;
        // Order the pair so each combination has one case.
        if (a.Kind > b.Kind) return Overlap(b, a);
        // After the swap a.Kind is never above b.Kind. The cases therefore depend on the enum
        // order Sphere, Box, Capsule; in another order a mixed pair could fall to the default,
        // which reads both shapes as capsules.
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
                float rs = a.Radius + b.Radius;
                return Vector3.DistanceSquared(a.Center, b.Center) <= rs * rs;
            case (ShapeKind.Sphere, ShapeKind.Box):
                return DistanceSquaredToBox(b, a.Center) <= a.Radius * a.Radius;
            case (ShapeKind.Sphere, ShapeKind.Capsule):
                float rc = a.Radius + b.Radius;
                return Vector3.DistanceSquared(a.Center, ClosestOnSegment(b.A, b.B, a.Center)) <= rc * rc;
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxesOverlap(a, b);
            case (ShapeKind.Box, ShapeKind.Capsule):
                return SegmentBoxDistanceSquared(a, b.A, b.B) <= b.Radius * b.Radius;
            default:
                float rr = a.Radius + b.Radius;
                return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= rr * rr;
        }
    }

    /// <summary>
    /// Strict comparisons leave the surface outside, unlike Overlap: a point exactly Radius from a
    /// sphere's centre is not contained.
    /// </summary>
    public static bool Contains(in WorldShape s, Vector3 p) => s.Kind switch
    {
        ShapeKind.Sphere => Vector3.DistanceSquared(p, s.Center) < s.Radius * s.Radius,
        ShapeKind.Box => InsideBoxStrict(s, p),
        _ => Vector3.DistanceSquared(p, ClosestOnSegment(s.A, s.B, p)) < s.Radius * s.Radius,
    };

    private static bool InsideBoxStrict(in WorldShape box, Vector3 p)
    {
        var l = box.ToBoxLocal(p);
        return MathF.Abs(l.X) < box.Half.X && MathF.Abs(l.Y) < box.Half.Y && MathF.Abs(l.Z) < box.Half.Z;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment with no length, such as a capsule shrunk to a sphere, would divide by zero
        // below.
        if (len2 <= 1e-20f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float DistanceSquaredToBox(in WorldShape box, Vector3 p)
    {
        var l = box.ToBoxLocal(p);
        // Clamping gives the nearest point of the box, so a point inside is its own nearest point
        // and the distance is 0.
        var c = Vector3.Clamp(l, -box.Half, box.Half);
        return Vector3.DistanceSquared(l, c);
    }

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> aa = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> ba = [b.AxisX, b.AxisY, b.AxisZ];
        Span<float> ah = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> bh = [b.Half.X, b.Half.Y, b.Half.Z];
        // r[i * 3 + j] is the cosine between axis i of a and axis j of b, which lets every test
        // run in a's frame with t as the centre offset.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        var d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, aa[0]), Vector3.Dot(d, aa[1]), Vector3.Dot(d, aa[2])];
        // When two edges are nearly parallel their cross product is almost zero, and rounding
        // alone could seem to separate the boxes. The small addition tips such cases towards
        // overlap.
        const float eps = 1e-6f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        // Face axes of a: the boxes are apart when the centre offset exceeds a's half size plus
        // b's projected half size. Equality is not separation, so touching boxes overlap.
        for (int i = 0; i < 3; i++)
        {
            float rb = bh[0] * absR[i * 3] + bh[1] * absR[i * 3 + 1] + bh[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ah[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ah[0] * absR[j] + ah[1] * absR[3 + j] + ah[2] * absR[6 + j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + bh[j]) return false;
        }
        // The nine cross products of an axis of a with an axis of b catch boxes that pass edge to
        // edge. They need no normalising, since both sides of the comparison scale alike. For i =
        // 0, j = 0 the offset is |t[2] * r[3] - t[1] * r[6]|.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ah[i1] * absR[i2 * 3 + j] + ah[i2] * absR[i1 * 3 + j];
                float rb = bh[j1] * absR[i * 3 + j2] + bh[j2] * absR[i * 3 + j1];
                float tt = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (tt > ra + rb) return false;
            }
        }
        return true;
    }

    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        // Segments shorter than the tolerance count as points, which keeps the divisions by a and
        // e below away from zero.
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments give a denom near 0 and no unique nearest pair, so s starts at
                // 0 and the steps below correct it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end. For x from 0 to 1 against x from 3 to 4, s = 0 gives t = -3; t becomes
                // 0, s becomes 1 and the squared distance is 4.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// Squared distance from a segment to a box. The distance along the segment is convex, so
    /// a fixed number of golden-section steps finds its minimum deterministically.
    /// </summary>
    public static float SegmentBoxDistanceSquared(in WorldShape box, Vector3 a, Vector3 b)
    {
        var la = box.ToBoxLocal(a);
        var lb = box.ToBoxLocal(b);
        var dir = lb - la;
        // A segment that crosses the box gets an exact 0 here, where the search below would only
        // approach it. The slab test rejects boxes behind the start, and tEnter <= 1 rejects those
        // past the end.
        if (dir.LengthSquared() > 1e-20f && RayBoxLocal(la, dir, box.Half, out float tEnter, out _, out _) && tEnter <= 1f)
            return 0f;
        float lo = 0f, hi = 1f;
        // With this ratio one inner point of each interval is reused in the next, so a step costs
        // one new distance. The first points are 0.382 and 0.618; if the first is no worse, hi
        // becomes 0.618 and the new x1 is 0.236.
        const float g = 0.6180339887f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = PointBoxLocal(la + dir * x1, box.Half), f2 = PointBoxLocal(la + dir * x2, box.Half);
        for (int i = 0; i < 48; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = PointBoxLocal(la + dir * x1, box.Half); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = PointBoxLocal(la + dir * x2, box.Half); }
        }
        float best = MathF.Min(f1, f2);
        // The inner points only approach 0 and 1, so both ends are measured directly in case the
        // minimum lies there.
        best = MathF.Min(best, PointBoxLocal(la, box.Half));
        return MathF.Min(best, PointBoxLocal(lb, box.Half));
    }

    private static float PointBoxLocal(Vector3 p, Vector3 half) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -half, half));

    /// <summary>Slab test of a ray (origin, direction, not normalised) against a box at the origin.</summary>
    private static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 half, out float tEnter, out float tExit, out int enterAxis)
    {
        // The ray is inside the box from the latest slab entry to the earliest slab exit. tEnter
        // is negative when the origin is already inside, and callers decide what that means.
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oo = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float dd = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // A ray parallel to this slab never crosses its planes, so it misses if it starts
            // outside them and is otherwise unconstrained by this axis.
            if (MathF.Abs(dd) < 1e-12f)
            {
                if (oo < -h || oo > h) return false;
                continue;
            }
            float t1 = (-h - oo) / dd, t2 = (h - oo) / dd;
            // A negative direction meets the far plane first, so the pair is put in order. From -3
            // along +1 with h = 1, entry is 2 and exit 4.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; enterAxis = axis; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return tExit >= 0f;
    }

    /// <summary>Ray (unit direction) against the bounding box, for the broad phase.</summary>
    public static bool RayHitsBounds(in WorldShape s, Vector3 o, Vector3 d, float maxDistance)
    {
        // A start inside the bounds gives a negative tEnter and still passes, as it must: the
        // origin can be within the bounds yet outside the shape.
        var half = (s.Max - s.Min) * 0.5f;
        var center = (s.Max + s.Min) * 0.5f;
        return RayBoxLocal(o - center, d, half, out float tEnter, out _, out _) && tEnter <= maxDistance;
    }

    /// <summary>
    /// First point where a ray (unit direction) enters the shape. A ray that starts inside a
    /// shape does not hit it, so a ray cast from an object's own collider sees past it.
    /// </summary>
    public static bool RayCast(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        // Both outputs mean something only when the result is true; a hit beyond maxDistance still
        // leaves its values in them.
        distance = 0;
        normal = Vector3.Zero;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(s.Center, s.Radius, o, d, out distance)) return false;
                normal = SafeNormalize(o + d * distance - s.Center);
                break;
            case ShapeKind.Box:
            {
                var lo = s.ToBoxLocal(o);
                var ld = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
                // A negative tEnter means the ray starts inside. Rejecting it also rules out
                // negative infinity, so axis is 0 to 2 from here on.
                if (!RayBoxLocal(lo, ld, s.Half, out float tEnter, out _, out int axis) || tEnter < 0f) return false;
                distance = tEnter;
                var axisDir = axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ;
                float component = axis == 0 ? ld.X : axis == 1 ? ld.Y : ld.Z;
                // The entered face is the one looking back against the ray along that axis.
                normal = component > 0 ? -axisDir : axisDir;
                break;
            }
            default:
                if (!RayCapsule(s, o, d, out distance, out normal)) return false;
                break;
        }
        return distance <= maxDistance;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t)
    {
        t = 0;
        var m = o - c;
        // Solves t * t + 2 * b * t + cc = 0, which holds only for a unit d. With radius 1 and a
        // start 3 away heading at the centre, cc = 8, b = -3, disc = 1 and t = 2.
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc < 0f) return false;
        float b = Vector3.Dot(m, d);
        // From outside or on the surface, a positive b means the ray is heading away.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 d, out float best, out Vector3 normal)
    {
        best = float.PositiveInfinity;
        normal = Vector3.Zero;
        // The whole capsule is checked first, because a start in its middle can lie outside both
        // end spheres and would otherwise hit one from within.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(s.A, s.B, o)) < s.Radius * s.Radius) return false;
        if (RaySphere(s.A, s.Radius, o, d, out float ta) && ta < best) { best = ta; normal = SafeNormalize(o + d * ta - s.A); }
        if (RaySphere(s.B, s.Radius, o, d, out float tb) && tb < best) { best = tb; normal = SafeNormalize(o + d * tb - s.B); }
        var axis = s.B - s.A;
        float len = axis.Length();
        if (len > 1e-9f)
        {
            var u = axis / len;
            var m = o - s.A;
            // Removing the part along the axis turns the side into a circle test. dp is not unit
            // length, so a stays in the quadratic.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float a = Vector3.Dot(dp, dp), b = Vector3.Dot(mp, dp), c = Vector3.Dot(mp, mp) - s.Radius * s.Radius;
            // A ray parallel to the axis can enter only through a rounded end, which the spheres
            // have covered.
            if (a > 1e-12f)
            {
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    if (t >= 0f && t < best)
                    {
                        var p = o + d * t;
                        float along = Vector3.Dot(p - s.A, u);
                        // The quadratic describes an endless cylinder, so hits beyond either end
                        // of the segment are dropped.
                        if (along >= 0f && along <= len)
                        {
                            best = t;
                            normal = SafeNormalize(p - (s.A + u * along));
                        }
                    }
                }
            }
        }
        return !float.IsPositiveInfinity(best);
    }

    /// <summary>
    /// A hit at the centre of a shape with zero radius has no direction, so the normal is zero
    /// instead of NaN.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.Zero;
}
