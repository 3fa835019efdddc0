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
        var box = new Box(local, localToWorld);
        return !box.Behind(_left) && !box.Behind(_right) && !box.Behind(_bottom) && !box.Behind(_top)
            && !box.Behind(_near) && !box.Behind(_far);
    }

    /// <summary>A local box as the matrix turns, scales and places it: its centre and its three half-axes in the world.</summary>
    private readonly struct Box(in Bounds local, in Matrix4x4 m)
    {
        private readonly Vector3 _centre = Vector3.Transform(local.Center, m);
        private readonly Vector3 _x = new Vector3(m.M11, m.M12, m.M13) * local.Extents.X;
        private readonly Vector3 _y = new Vector3(m.M21, m.M22, m.M23) * local.Extents.Y;
        private readonly Vector3 _z = new Vector3(m.M31, m.M32, m.M33) * local.Extents.Z;

        /// <summary>Whether the whole box lies on the outer side of the plane (x, y, z: its normal, w: its offset).</summary>
        public bool Behind(Vector4 plane)
        {
            var normal = new Vector3(plane.X, plane.Y, plane.Z);
            float distance = Vector3.Dot(normal, _centre) + plane.W;
            float reach = MathF.Abs(Vector3.Dot(normal, _x)) + MathF.Abs(Vector3.Dot(normal, _y)) + MathF.Abs(Vector3.Dot(normal, _z));
            return distance + reach < 0f;
        }
    }
}
