using Engine.Rendering;
using Engine.Scenes;

/// <summary>The renderer an effect draws with: the one on its object, added when missing.</summary>
internal static class FxEffectRenderer
{
    public static MeshRenderer Of(SceneObject owner) =>
        owner.GetComponent<MeshRenderer>() ?? owner.AddComponent<MeshRenderer>();
}
