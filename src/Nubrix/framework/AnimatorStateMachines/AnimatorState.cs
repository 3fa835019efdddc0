using Engine.Animation;

namespace Tarnwick.AnimatorStateMachines;

/// <summary>The authored description of one state of an animator's graph and the tags it carries.</summary>
[Serializable]
public sealed class AnimatorState
{
    /// <summary>The state's name in the graph.</summary>
    public string name = "";

    public List<string> tags = [];

    /// <summary>The hash of the state's short name, as the animator reports its current state.</summary>
    public int hash;

    /// <summary>Index of the graph layer that holds the state.</summary>
    public int layer;

    public AnimatorState() { }

    public AnimatorState(string pName, int pLayer, params string[] pTags)
    {
        name = pName;
        layer = pLayer;
        tags = [.. pTags];
        hash = AnimationGraph.HashName(pName);
    }

    public bool HasTag(string pTag)
    {
        foreach (var tag in tags)
            if (string.Equals(tag, pTag, StringComparison.Ordinal)) return true;
        return false;
    }
}
