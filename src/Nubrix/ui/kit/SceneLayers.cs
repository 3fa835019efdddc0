using Engine.Scenes;

namespace Nubrix.UI.Kit;

/// <summary>Puts a tree on an engine layer (a window copied under a canvas, a model shown by the 3D interface camera).</summary>
public static class SceneLayers
{
    /// <summary>
    /// Gives <paramref name="root"/> and every node below it the layer; with
    /// <paramref name="includeInactive"/> false, inactive nodes (and what lies below them) keep theirs.
    /// Each call walks with its own stack, so worlds stepped side by side share nothing.
    /// </summary>
    public static void Set(SceneObject root, int layer, bool includeInactive = true)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (!includeInactive && !node.IsActiveSelf) continue;
            node.Layer = layer;
            var children = node.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i]);
        }
    }
}
