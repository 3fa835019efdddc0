namespace Tarnwick.ProgrammableResource;

/// <summary>Marks the framework's data assets.</summary>
public interface IProgrammableResource
{
}
