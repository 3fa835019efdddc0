/// <summary>A particle's size over its life.</summary>
public class GpuParticlesScaleInterpolation : GpuParticlesBaseInterpolation
{
    public float scaleFrom = 1f;
    /// <summary>
    /// Left at 0, so a record that is merely switched on shrinks particles from full size to
    /// nothing.
    /// </summary>
    public float scaleTo;

    public override string GetBeginEnd(int n) => "_Scale" + Index(n) + "BeginEnd";

    /// <summary>
    /// Both ends share one vector, from in x and to in y, matching the single VEC2 in
    /// AddProperties.
    /// </summary>
    public override string GetFrom(int n) => inlineInShader ? Number(scaleFrom) : "_Scale" + Index(n) + ".x";

    public override string GetTo(int n) => inlineInShader ? Number(scaleTo) : "_Scale" + Index(n) + ".y";

    public override void AddProperties(int n, List<string> properties)
    {
        base.AddProperties(n, properties);
        properties.Add("VEC2 _Scale" + Index(n));
    }
}
