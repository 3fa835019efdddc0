namespace Engine.UI;

/// <summary>
/// Pixels a sprite cuts from: RGBA, 8 bits per channel, rows from the top. Made in code (the
/// art is procedural) or decoded from a file; the window backend uploads it once, again only
/// when <see cref="Version"/> rises, and frees its copy when the image is destroyed. Whatever
/// made an image destroys it (a screen hands its images to a <see cref="SpriteImageOwner"/>),
/// so an image that is only hidden for a while stays uploaded.
/// </summary>
public sealed class SpriteImage
{
    private static long _nextId;

    public SpriteImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
        Id = Interlocked.Increment(ref _nextId);
    }

    public long Id { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>False once destroyed; a destroyed image is not drawn.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Raised once when the image is destroyed, so a backend can free its copy.</summary>
    public event Action<SpriteImage>? Destroyed;

    /// <summary>Ends the image: backends free their copies (on the main thread, in their next frame).</summary>
    public void Destroy()
    {
        if (!IsAlive) return;
        IsAlive = false;
        Destroyed?.Invoke(this);
        Destroyed = null;
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color color)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(color.R);
        Pixels[i + 1] = Color.ToByte(color.G);
        Pixels[i + 2] = Color.ToByte(color.B);
        Pixels[i + 3] = Color.ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>A white rounded rectangle with soft edges (a ring of <paramref name="border"/> pixels when above 0), for nine-sliced panels.</summary>
    public static SpriteImage RoundedRectangle(int size, int radius, int border = 0)
    {
        var image = new SpriteImage(size, size);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Signed distance to the rounded outline: negative inside.
                float qx = MathF.Abs(x + 0.5f - half) - (half - radius);
                float qy = MathF.Abs(y + 0.5f - half) - (half - radius);
                float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
                float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                if (border > 0) alpha *= Math.Clamp(0.5f + d + border, 0f, 1f);
                image.SetPixel(x, y, new Color(1, 1, 1, alpha));
            }
        return image;
    }

    /// <summary>A filled white circle with a soft edge.</summary>
    public static SpriteImage Circle(int size)
    {
        var image = new SpriteImage(size, size);
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                image.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(c - d, 0f, 1f)));
            }
        return image;
    }
}
