using System.Text;
using Engine.Logging;
using Engine.Scenes;

/// <summary>The walks that both copies of the transform functions share.</summary>
internal static class HierarchyWalk
{
    /// <summary>
    /// The names from the node just below <paramref name="pParent"/> down to <paramref name="pSelf"/>;
    /// the whole path from the root when <paramref name="pParent"/> is none or not an ancestor.
    /// </summary>
    public static string RelativeName(Transform pSelf, Transform? pParent)
    {
        if (ReferenceEquals(pSelf, pParent)) return pSelf.Owner.Name;
        var names = new List<string>();
        for (var node = pSelf; node != null && !ReferenceEquals(node, pParent); node = node.Parent)
            names.Add(node.Owner.Name);
        var path = new StringBuilder();
        for (int i = names.Count - 1; i >= 0; i--)
        {
            path.Append(names[i]);
            if (i > 0) path.Append('/');
        }
        return path.ToString();
    }

    public static Transform[] GetChildren(Transform pSelf)
    {
        var children = pSelf.Owner.Children;
        var result = new Transform[children.Count];
        for (int i = 0; i < result.Length; i++) result[i] = children[i].Transform;
        return result;
    }

    /// <summary>The first descendant with exactly that name, depth-first pre-order; the node itself is not tested.</summary>
    public static Transform? FindRecursive(Transform pSelf, string pName)
    {
        foreach (var child in pSelf.Owner.Children)
        {
            if (!child.IsAlive) continue;
            if (string.Equals(child.Name, pName, StringComparison.Ordinal)) return child.Transform;
            var found = FindRecursive(child.Transform, pName);
            if (found != null) return found;
        }
        return null;
    }

    public static Transform? FindRecursiveSafe(Transform pSelf, string pName)
    {
        var found = FindRecursive(pSelf, pName);
        if (found is null) Log.Error("Could not recursively find a transform named " + pName + " inside " + RelativeName(pSelf, null));
        return found;
    }

    public static Transform[] FindAllRecursive(Transform pSelf, Predicate<Transform> pMatch)
    {
        var found = new List<Transform>();
        Collect(pSelf, pMatch, found);
        return found.ToArray();
    }

    private static void Collect(Transform node, Predicate<Transform> match, List<Transform> found)
    {
        foreach (var child in node.Owner.Children)
        {
            if (!child.IsAlive) continue;
            if (match(child.Transform)) found.Add(child.Transform);
            Collect(child.Transform, match, found);
        }
    }
}
