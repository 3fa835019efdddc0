using System.Numerics;
using Engine;

/// <summary>
/// A turn of the particles' flight over their life. <see cref="rotateTo"/> is kept in degrees,
/// as authored; the shader always receives radians, inlined or sent at run time.
/// </summary>
public class GpuParticlesRotationInterpolation : GpuParticlesBaseInterpolation
{
    public Vector3 rotateTo;

    /// <summary><see cref="rotateTo"/> in radians, as the shader reads it.</summary>
    public Vector3 RotateToRadians => rotateTo * MathX.Deg2Rad;

    public override string GetBeginEnd(int n) => "_Rotation" + Index(n) + "BeginEnd";

    public override string GetFrom(int n) => "0";

    public override string GetTo(int n) => "1";

    public override void AddProperties(int n, List<string> properties)
    {
        base.AddProperties(n, properties);
        properties.Add("VEC3 _Rotation" + Index(n));
    }

    public override string GetExpressionPrefix(int n) => inlineInShader ? ToString(rotateTo) + " * " : "_Rotation" + Index(n) + " * ";

    /// <summary>A rotation in degrees as shader text in radians.</summary>
    public static string ToString(Vector3 v) =>
        $"VEC3({Number(v.X * MathX.Deg2Rad)}, {Number(v.Y * MathX.Deg2Rad)}, {Number(v.Z * MathX.Deg2Rad)})";
}
