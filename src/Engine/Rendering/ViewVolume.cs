using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The part of the world a camera shows: the six planes of a view-projection matrix (row vectors,
/// clip space with x, y and z each from -w to w). A box is outside only when it lies wholly behind
/// one plane; one that crosses a corner of the volume without entering it still counts as inside,
/// which costs a draw but never hides what shows.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public ViewVolume(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        (_left, _right) = (w + x, w - x);
        (_bottom, _top) = (w + y, w - y);
        (_near, _far) = (w + z, w - z);
    }

    /// <summary>What the camera shows through a viewport of that aspect ratio.</summary>
    public static ViewVolume Of(Camera camera, float aspect) => new(camera.ViewMatrix * camera.ProjectionMatrix(aspect));

    /// <summary>
    /// Whether any of <paramref name="local"/>, a box in the space that <paramref name="localToWorld"/>
    /// places in the world, may lie inside. A box of bad numbers (NaN) counts as inside.
    /// </summary>
    public bool MayContain(in Bounds local, in Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(local.Center, localToWorld);
        var e = local.Extents;
        // The world box that holds the turned and scaled local box: each world axis gets the
        // local extents weighed by how far that matrix row reaches along it.
        var extents = new Vector3(
            MathF.Abs(localToWorld.M11) * e.X + MathF.Abs(localToWorld.M21) * e.Y + MathF.Abs(localToWorld.M31) * e.Z,
            MathF.Abs(localToWorld.M12) * e.X + MathF.Abs(localToWorld.M22) * e.Y + MathF.Abs(localToWorld.M32) * e.Z,
            MathF.Abs(localToWorld.M13) * e.X + MathF.Abs(localToWorld.M23) * e.Y + MathF.Abs(localToWorld.M33) * e.Z);
        return !Behind(_left, centre, extents) && !Behind(_right, centre, extents)
            && !Behind(_bottom, centre, extents) && !Behind(_top, centre, extents)
            && !Behind(_near, centre, extents) && !Behind(_far, centre, extents);
    }

    private static bool Behind(Vector4 plane, Vector3 centre, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        float distance = Vector3.Dot(normal, centre) + plane.W;
        float reach = Vector3.Dot(Vector3.Abs(normal), extents);
        return distance + reach < 0f;
    }
}
