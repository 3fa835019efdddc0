using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A named picture: a region of a <see cref="SpriteImage"/> (none: plain white, tinted by the
/// image), with an optional nine-slice border in pixels (left, bottom, right, top) that keeps
/// the corners unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteImage? image = null, Rect? region = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        Name = name;
        Image = image;
        Region = region ?? (image is null ? new Rect(0, 0, 1, 1) : new Rect(0, 0, image.Width, image.Height));
        Border = border;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 1f : pixelsPerUnit;
    }

    public string Name { get; }

    public SpriteImage? Image { get; }

    /// <summary>Pixel region of the image, y down from the image's top row.</summary>
    public Rect Region { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Sprite pixels per canvas unit, for the size of nine-slice borders.</summary>
    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A plain white sprite (a tinted rectangle).</summary>
    public static Sprite White { get; } = new("white");

    /// <summary>A sprite over a rounded rectangle image, nine-sliced at its corner radius.</summary>
    public static Sprite RoundedPanel(string name, int radius, int border = 0)
    {
        int size = radius * 2 + 4;
        var image = SpriteImage.RoundedRectangle(size, radius, border);
        return new Sprite(name, image, border: new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
    }

    public override string ToString() => $"Sprite({Name})";
}
