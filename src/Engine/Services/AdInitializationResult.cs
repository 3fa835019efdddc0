namespace Engine.Services;

/// <summary>What initialisation of an advertising service met; no errors means it succeeded.</summary>
public sealed record AdInitializationResult(IReadOnlyList<string> Errors)
{
    public bool Succeeded => Errors.Count == 0;
}
