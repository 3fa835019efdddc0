namespace Engine.Rendering;

/// <summary>
/// Decides multisampling from the OpenGL renderer: a software renderer (Mesa's llvmpipe, softpipe
/// or swrast) shades every sample on the CPU, so 4x multisampling there about doubles a frame's
/// cost; a GPU does it for little. An explicit choice wins over the renderer.
/// </summary>
public static class MultisamplingPolicy
{
    private static readonly string[] SoftwareMarks =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "software renderer", "swiftshader"];

    /// <summary>True when the renderer string names a renderer that draws on the CPU.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether to multisample; an unknown renderer (null) counts as a GPU.</summary>
    public static bool Decide(MultisamplingMode mode, string? renderer) => mode switch
    {
        MultisamplingMode.On => true,
        MultisamplingMode.Off => false,
        _ => !IsSoftwareRenderer(renderer),
    };
}
