/// <summary>Where a component search looks.</summary>
public enum ComponentSearch
{
    /// <summary>The node itself.</summary>
    SELF = 0,
    /// <summary>The node, then each ancestor up to the root.</summary>
    PARENTS = 1,
    /// <summary>The node and its descendants.</summary>
    CHILDREN = 2,
    /// <summary>All loaded scenes; the node only says which world.</summary>
    SCENE = 3,
}
