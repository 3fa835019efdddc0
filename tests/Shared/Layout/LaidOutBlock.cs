using Engine;

namespace TestSupport;

/// <summary>A visible button, icon or model in window pixels (y up); <paramref name="Id"/> is its node's, which the texts it holds carry in their lineage.</summary>
public sealed record LaidOutBlock(string Name, LaidOutBlock.Kind What, long Id, Rect Box)
{
    public enum Kind
    {
        Button,
        Icon,
        Model,
    }

    public override string ToString() => $"{What.ToString().ToLowerInvariant()} {Name}";
}
