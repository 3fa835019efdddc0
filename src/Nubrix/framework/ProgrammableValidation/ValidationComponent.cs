using Engine.Scenes;

namespace Tarnwick.ProgrammableValidation;

/// <summary>Lists the validated components of its own object, for the authoring tools.</summary>
public class ValidationComponent : Component
{
    public PVComponent[] targets => [.. Owner.GetComponents<PVComponent>()];
}
