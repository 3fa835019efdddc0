namespace TestSupport;

/// <summary>One thing wrong with a laid-out screen: the rule it breaks and the one or two parts it names.</summary>
public sealed record LayoutFault(string Rule, string First, string? Second = null)
{
    public override string ToString() => Second is null ? $"{Rule}: {First}" : $"{Rule}: {First} / {Second}";
}
