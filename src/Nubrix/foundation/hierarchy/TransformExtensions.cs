using Engine.Logging;
using Engine.Scenes;

/// <summary>Path names, children, recursive finds and component searches of scene nodes.</summary>
public static class TransformExtensions
{
    /// <summary>The names from the root down to the node, joined with "/".</summary>
    public static string FullName(this Transform pSelf) => HierarchyWalk.RelativeName(pSelf, null);

    public static Transform[] GetChildren(this Transform pSelf) => HierarchyWalk.GetChildren(pSelf);

    /// <summary>Local position zero, scale one, rotation identity, in that order.</summary>
    public static void ResetTransform(this Transform pSelf)
    {
        pSelf.LocalPosition = System.Numerics.Vector3.Zero;
        pSelf.LocalScale = System.Numerics.Vector3.One;
        pSelf.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public static Transform? FindRecursive(this Transform pSelf, string pName) => HierarchyWalk.FindRecursive(pSelf, pName);

    /// <summary>As <see cref="FindRecursive"/>, and logs an error when nothing matches.</summary>
    public static Transform? FindRecursiveSafe(this Transform pSelf, string pName) => HierarchyWalk.FindRecursiveSafe(pSelf, pName);

    public static Transform[] FindAllRecursive(this Transform pSelf, Predicate<Transform> pMatch) => HierarchyWalk.FindAllRecursive(pSelf, pMatch);

    public static T? GetComponent<T>(this Transform pSelf, ComponentSearch pSearchMethod) where T : class
    {
        switch (pSearchMethod)
        {
            case ComponentSearch.SELF:
                return pSelf.Owner.GetComponent<T>();
            case ComponentSearch.PARENTS:
                return pSelf.GetComponentInParents<T>();
            case ComponentSearch.CHILDREN:
                return pSelf.Owner.FindComponentInSubtree<T>();
            case ComponentSearch.SCENE:
                return pSelf.GetComponentInScene<T>();
            default:
                Log.Error("Unsupported search method " + pSearchMethod);
                return null;
        }
    }

    public static T[]? GetComponents<T>(this Transform pSelf, ComponentSearch pSearchMethod) where T : class
    {
        switch (pSearchMethod)
        {
            case ComponentSearch.SELF:
                return pSelf.Owner.GetComponents<T>().ToArray();
            case ComponentSearch.PARENTS:
                return pSelf.GetComponentsInParents<T>();
            case ComponentSearch.CHILDREN:
                return pSelf.Owner.FindComponentsInSubtree<T>().ToArray();
            case ComponentSearch.SCENE:
                return pSelf.GetComponentsInScene<T>();
            default:
                Log.Error("Unsupported search method " + pSearchMethod);
                return null;
        }
    }

    /// <summary>The first component of type T on the node, else on the nearest ancestor that has one.</summary>
    public static T? GetComponentInParents<T>(this Transform pSelf) where T : class
    {
        for (var node = pSelf; node != null; node = node.Parent)
        {
            var found = node.Owner.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The components of type T of the node, then of its parent, and so on up to the root.</summary>
    public static T[] GetComponentsInParents<T>(this Transform pSelf) where T : class
    {
        var found = new List<T>();
        for (var node = pSelf; node != null; node = node.Parent) node.Owner.GetComponents(found);
        return found.ToArray();
    }

    /// <summary>One live component of type T in the loaded scenes of the node's world.</summary>
    public static T? GetComponentInScene<T>(this Transform pSelf) where T : class => pSelf.Owner.World?.FindComponent<T>();

    public static T[] GetComponentsInScene<T>(this Transform pSelf) where T : class =>
        pSelf.Owner.World?.FindComponents<T>().ToArray() ?? [];
}
