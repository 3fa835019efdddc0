using System.Globalization;

/// <summary>
/// How one particle value changes over a particle's life, between <see cref="beginAt"/> and
/// <see cref="endAt"/> (0..1 of the life). Besides the run-time values it yields the text pieces
/// a shader generator assembles; numbers in them are written with a point, whatever the culture.
/// </summary>
public abstract class GpuParticlesBaseInterpolation
{
    public bool use;
    public bool inlineInShader;
    public float beginAt;
    public float endAt = 1f;
    public bool clamp;
    public bool reverse;
    public GpuParticlesInterpolation interpolation = GpuParticlesInterpolation.Linear;
    public string expression = "";

    public virtual string GetBeginEnd(int n) => throw new NotImplementedException();

    public virtual string GetFrom(int n) => throw new NotImplementedException();

    public virtual string GetTo(int n) => throw new NotImplementedException();

    public virtual string GetBegin(int n) => inlineInShader ? Number(beginAt) : GetBeginEnd(n) + ".x";

    public virtual string GetEnd(int n) => inlineInShader ? Number(endAt) : GetBeginEnd(n) + ".y";

    public virtual string GetDuration(int n) => inlineInShader ? Number(1f / (endAt - beginAt)) : GetBeginEnd(n) + ".z";

    public virtual void AddProperties(int n, List<string> properties) => properties.Add("VEC3 " + GetBeginEnd(n));

    public virtual string GetExpressionPrefix(int n) => "";

    /// <summary>A number as shader text: invariant culture, so a comma never appears.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    protected static string Index(int n) => n.ToString(CultureInfo.InvariantCulture);
}
