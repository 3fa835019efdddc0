using Engine.Scenes;
using Tarnwick.InCommon;

namespace Tarnwick.ProgrammableValidation;

/// <summary>A node was found but carries no component of the asked type.</summary>
public class ComponentDoesNotExist : OperationResultMessage
{
    public Transform transform;
    public Type componentType;

    public ComponentDoesNotExist(Transform pTransform, Type pType)
    {
        transform = pTransform;
        componentType = pType;
        success = false;
        message = $"component type {pType.Name} not found on {Tarnwick.InCommon.TransformExtensions.FullName(pTransform)}";
        source = pTransform;
    }
}
