using Engine.Rendering;

/// <summary>The material a colour tween writes: the shared one, or the renderer's own copy.</summary>
internal static class MaterialColor
{
    public static Material? Of(MeshRenderer? renderer, bool shared)
    {
        if (renderer is not { IsAlive: true }) return null;
        return shared ? renderer.SharedMaterial : renderer.Material;
    }
}
