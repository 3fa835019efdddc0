namespace Engine.Animation;

/// <summary>What a layer of an animator is playing: which state, how far, whether it loops.</summary>
public readonly record struct GraphStateInfo(int ShortNameHash, int LayerPathHash, int TagHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>False for the next state when no transition is running.</summary>
    public bool IsValid => ShortNameHash != 0 || LayerPathHash != 0;

    public bool IsName(string name)
    {
        int hash = AnimationGraph.HashName(name);
        return hash == ShortNameHash || hash == LayerPathHash;
    }

    public bool IsTag(string tag) => TagHash == AnimationGraph.HashName(tag);
}
