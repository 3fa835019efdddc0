/*
 * Builds the shader text for one colour range, choosing for each end between the vertex colour, a
 * literal and a named property.
 */
using Engine;

/// <summary>A particle's colour over its life, from a colour or the vertex colour to another.</summary>
public class GpuParticlesColorInterpolation : GpuParticlesBaseInterpolation
{
    public GpuParticlesInterpolationColorMode colorMode = GpuParticlesInterpolationColorMode.FromColorToColor;
    public Color colorFrom = Color.White;
    public Color colorTo = Color.White;

    public override string GetBeginEnd(int n) => "_Color" + Index(n) + "BeginEnd";

    /// <summary>
    /// The vertex colour wins over inlining: FromVertexToColor yields i.color even when
    /// inlineInShader is set.
    /// </summary>
    public override string GetFrom(int n) =>
        colorMode == GpuParticlesInterpolationColorMode.FromVertexToColor ? "i.color"
        : inlineInShader ? ToString(colorFrom) : "_Color" + Index(n) + "From";

    public override string GetTo(int n) =>
        colorMode == GpuParticlesInterpolationColorMode.FromColorToVertex ? "i.color"
        : inlineInShader ? ToString(colorTo) : "_Color" + Index(n) + "To";

    public override void AddProperties(int n, List<string> properties)
    {
        base.AddProperties(n, properties);
        // An end taken from the vertex colour needs no property. For n = 1, FromVertexToColor
        // declares only _Color1BeginEnd and _Color1To.
        if (colorMode != GpuParticlesInterpolationColorMode.FromVertexToColor) properties.Add("VEC4 " + GetFrom(n));
        if (colorMode != GpuParticlesInterpolationColorMode.FromColorToVertex) properties.Add("VEC4 " + GetTo(n));
    }

    public static string ToString(Color c) => $"VEC4({Number(c.R)}, {Number(c.G)}, {Number(c.B)}, {Number(c.A)})";
}
