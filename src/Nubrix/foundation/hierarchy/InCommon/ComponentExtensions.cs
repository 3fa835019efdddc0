using Engine.Scenes;

namespace Tarnwick.InCommon;

public static class ComponentExtensions
{
    /// <summary>The first component of type T on the component's node, else on the nearest ancestor that has one.</summary>
    public static T? GetComponentInParents<T>(this Component pSelf) where T : class => global::TransformExtensions.GetComponentInParents<T>(pSelf.Transform);
}
