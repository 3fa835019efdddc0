namespace Engine.Rendering;

/// <summary>How a texture is sampled between texels: nearest texel, blended, or blended across mip levels too.</summary>
public enum TextureFilter { Point, Bilinear, Trilinear }

/// <summary>What texture coordinates outside 0..1 read: the texture repeated, or its edge texels.</summary>
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA image with 8 bits per channel, made in code (procedural art) or from decoded
/// pixels. Rows run bottom to top, so (0, 0) is the bottom-left texel as texture coordinates
/// see it. <see cref="Version"/> rises with every change so a backend re-uploads it.
/// </summary>
public sealed class Texture2D
{
    private static long _nextId;
    private readonly byte[] _pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref _nextId);
    }

    public long Id { get; }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Added to the mip level the sampler picks (negative: sharper).</summary>
    public float LodBias { get; set; }

    public bool MipMaps { get; set; }

    public int Version { get; private set; } = 1;

    public bool IsAlive { get; private set; } = true;

    /// <summary>Raised once when the texture is destroyed, so a backend can free its copy.</summary>
    public event Action<Texture2D>? Destroyed;

    /// <summary>RGBA bytes, row by row from the bottom; call <see cref="MarkChanged"/> after writing into it.</summary>
    public byte[] Pixels => _pixels;

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        _pixels[i] = Color.ToByte(color.R);
        _pixels[i + 1] = Color.ToByte(color.G);
        _pixels[i + 2] = Color.ToByte(color.B);
        _pixels[i + 3] = Color.ToByte(color.A);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Fills a rectangle of texels with one colour.</summary>
    public void Fill(int x, int y, int width, int height, Color color)
    {
        byte r = Color.ToByte(color.R), g = Color.ToByte(color.G), b = Color.ToByte(color.B), a = Color.ToByte(color.A);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int row = Math.Max(0, y); row < y1; row++)
            for (int col = Math.Max(0, x); col < x1; col++)
            {
                int i = (row * Width + col) * 4;
                _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
            }
        Version++;
    }

    public void MarkChanged() => Version++;

    public void Destroy()
    {
        if (!IsAlive) return;
        IsAlive = false;
        Destroyed?.Invoke(this);
        Destroyed = null;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) is outside {Width} x {Height}.");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"Texture2D({Name}, {Width}x{Height})";
}
