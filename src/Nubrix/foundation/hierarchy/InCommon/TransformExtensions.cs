using Engine.Scenes;

namespace Tarnwick.InCommon;

/// <summary>The framework's copy of the scene-node functions, with relative path names and a full walk.</summary>
public static class TransformExtensions
{
    // Shared by every walk; a nested walk works above the outer one's entries and drains only its own.
    [ThreadStatic] private static List<Transform>? stack;

    public static string FullName(this Transform pSelf) => HierarchyWalk.RelativeName(pSelf, null);

    /// <summary>
    /// The node's name when it is <paramref name="pParent"/>; else the names below <paramref name="pParent"/>
    /// down to the node, or the whole path when <paramref name="pParent"/> is none or not an ancestor.
    /// </summary>
    public static string RelativeName(this Transform pSelf, Transform? pParent) => HierarchyWalk.RelativeName(pSelf, pParent);

    public static Transform[] GetChildren(this Transform pSelf) => HierarchyWalk.GetChildren(pSelf);

    public static Transform? FindRecursive(this Transform pSelf, string pName) => HierarchyWalk.FindRecursive(pSelf, pName);

    public static Transform? FindRecursiveSafe(this Transform pSelf, string pName) => HierarchyWalk.FindRecursiveSafe(pSelf, pName);

    public static Transform[] FindAllRecursive(this Transform pSelf, Predicate<Transform> pMatch) => HierarchyWalk.FindAllRecursive(pSelf, pMatch);

    /// <summary>
    /// Calls <paramref name="callback"/> for the node and every descendant: the node first, then its
    /// subtrees from the last child to the first. Children a callback adds to its node are not visited.
    /// </summary>
    public static void ForEachChild(this Transform transform, Action<Transform> callback)
    {
        var shared = stack ??= new List<Transform>(1024);
        int floor = shared.Count;
        shared.Add(transform);
        try
        {
            while (shared.Count > floor)
            {
                var node = shared[^1];
                shared.RemoveAt(shared.Count - 1);
                var children = node.Owner.Children;
                for (int i = 0; i < children.Count; i++)
                    if (children[i].IsAlive) shared.Add(children[i].Transform);
                callback(node);
            }
        }
        finally
        {
            // A callback that throws must not leave its walk's entries for the next one.
            if (shared.Count > floor) shared.RemoveRange(floor, shared.Count - floor);
        }
    }
}
