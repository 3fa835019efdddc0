using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A glow post effect on the camera of the same object: pixels brighter than
/// <see cref="Threshold"/> are blurred and added back. The camera still draws straight into the
/// window, as without glow; the glow is made from a copy of what it drew, blitted down to half
/// its size, at an eighth of the camera's size (less in a large window) and added over it in
/// one draw, so it costs little beside the camera itself. Switch it with <c>Enabled</c> (the
/// player's graphics choice).
/// </summary>
public sealed class Bloom : Component
{
    /// <summary>Brightness (max channel, 0..1) above which a pixel glows.</summary>
    public float Threshold { get; set; } = 0.7f;

    /// <summary>How strongly the blurred glow is added.</summary>
    public float Intensity { get; set; } = 1.2f;

    /// <summary>Blur passes over the glow; more spread it wider (they are drawn as one wider blur).</summary>
    public int BlurPasses { get; set; } = 2;

    /// <summary>The bloom of a camera's object when it is switched on and the camera draws it.</summary>
    public static Bloom? ActiveOn(Camera camera)
    {
        var bloom = camera.GetComponent<Bloom>();
        return bloom is { IsEnabledInTree: true } ? bloom : null;
    }
}
