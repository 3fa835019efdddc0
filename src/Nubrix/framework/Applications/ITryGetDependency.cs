namespace Tarnwick.Applications;

/// <summary>Answers whether what a load operation loads is already there.</summary>
public interface ITryGetDependency
{
    bool TryGetDependency(out object? pDependency);
}
