/*
 * Supplies shader text for one force range, where the value runs from 0 to 1 and the prefix
 * multiplies it by the force.
 */
using System.Numerics;

/// <summary>A force pushing the particles over part of their life.</summary>
public class GpuParticlesForceInterpolation : GpuParticlesBaseInterpolation
{
    public Vector3 force;

    public override string GetBeginEnd(int n) => "_Force" + Index(n) + "BeginEnd";

    public override string GetFrom(int n) => "0";

    public override string GetTo(int n) => "1";

    public override void AddProperties(int n, List<string> properties)
    {
        base.AddProperties(n, properties);
        properties.Add("VEC3 _Force" + Index(n));
    }

    /// <summary>
    /// An inlined force of (0, -2, 0) gives "VEC3(0, -2, 0) * ", and otherwise index 0 gives
    /// "_Force0 * ".
    /// </summary>
    public override string GetExpressionPrefix(int n) => inlineInShader ? ToString(force) + " * " : "_Force" + Index(n) + " * ";

    public static string ToString(Vector3 v) => $"VEC3({Number(v.X)}, {Number(v.Y)}, {Number(v.Z)})";
}
