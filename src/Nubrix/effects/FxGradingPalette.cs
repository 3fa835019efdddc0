using Engine;
using Engine.Rendering;

/// <summary>
/// The project's grading texture, made in code: one row per level palette, one column per FX
/// level. Higher columns are brighter and more saturated, so a long chain lights the world up.
/// The pickup stripes keep the five pickup colours saturated and bright in every cell, well
/// apart from the tube, the sky and the fog of every palette.
/// </summary>
public static class FxGradingPalette
{
    public const int Size = 1024;
    public const int CellSize = 128;
    public const int StripeHeight = 8;
    public const int Rows = 8;
    public const int Columns = 8;
    public const int Stripes = 16;

    /// <summary>Hues (degrees) of each row's look: tube, sky at the horizon, sky at the zenith, three monument colours.</summary>
    private static readonly (float Tube, float Horizon, float Zenith, float M1, float M2, float M3)[] Looks =
    [
        (185, 200, 235, 165, 200, 280), // tutorial: teal glass
        (300, 285, 250, 320, 270, 190), // magenta
        (240, 255, 230, 220, 265, 300), // indigo
        (270, 290, 260, 280, 310, 200), // violet
        (200, 190, 225, 175, 210, 250), // deep ocean
        (325, 310, 270, 330, 290, 250), // plum
        (345, 320, 280, 10, 300, 260),  // lava: crimson tube, ember monuments
        (215, 230, 240, 200, 250, 180), // midnight
    ];

    /// <summary>Pickup hues in the order of the pickup types: yellow, blue, green, red; white has none.</summary>
    private static readonly float[] PickupHues = [52, 218, 135, 355];

    /// <summary>The colour of a stripe in a cell; <paramref name="along"/> runs 0..1 across the cell (the gradient's low to high end).</summary>
    public static Color CellColor(int row, int column, int stripe, float along)
    {
        var look = Looks[Math.Clamp(row, 0, Rows - 1)];
        float k = Math.Clamp(column, 0, Columns - 1) / (float)(Columns - 1);
        switch ((FxGradingStripe)stripe)
        {
            case FxGradingStripe.Sky:
                return Color.Lerp(Horizon(look.Horizon, k), Hsv(look.Zenith, Lerp(0.6f, 0.9f, k), Lerp(0.03f, 0.12f, k)), along);
            case FxGradingStripe.Ground:
                return Color.Lerp(Hsv(look.Tube, Lerp(0.45f, 0.85f, k), Lerp(0.16f, 0.42f, k)),
                    Hsv(look.Tube, Lerp(0.5f, 0.9f, k), Lerp(0.28f, 0.6f, k)), along);
            case >= FxGradingStripe.ObjectColor1 and <= FxGradingStripe.ObjectColor5:
                return Pickup(stripe - (int)FxGradingStripe.ObjectColor1, k);
            case FxGradingStripe.Monument1Color1: return Monument(look.M1, k, along);
            case FxGradingStripe.Monument1Color2: return Monument(look.M2, k, along);
            case FxGradingStripe.Monument1Color3: return Monument(look.M3, k, along);
            case FxGradingStripe.Stripe10: return Hsv(look.Tube, Lerp(0.4f, 0.7f, k), Lerp(0.55f, 1f, k)); // tube edge glow
            case FxGradingStripe.Stripe11: return Hsv(look.Tube, Lerp(0.5f, 0.8f, k), Lerp(0.08f, 0.2f, k)); // landmark shadow
            case FxGradingStripe.Stripe12: return Horizon(look.Horizon, k);
            case FxGradingStripe.Stripe13: return Hsv(look.Tube + 180, Lerp(0.3f, 0.6f, k), Lerp(0.2f, 0.45f, k));
            case FxGradingStripe.Stripe14: return Hsv(look.Zenith, 0.15f, Lerp(0.5f, 0.8f, k));
            default: return Hsv(look.Tube, 0.1f, Lerp(0.8f, 1f, k));
        }
    }

    /// <summary>A pickup colour (0 yellow, 1 blue, 2 green, 3 red, 4 white) at FX level fraction k.</summary>
    public static Color Pickup(int index, float k)
    {
        float value = Lerp(0.88f, 1f, k);
        return index >= PickupHues.Length ? Hsv(0, 0, value) : Hsv(PickupHues[index], Lerp(0.85f, 1f, k), value);
    }

    /// <summary>The fog colour of each FX level 0..8 of a palette row: the sky's horizon, so the track melts into the sky.</summary>
    public static Color[] FogColors(int row)
    {
        var look = Looks[Math.Clamp(row, 0, Rows - 1)];
        var fog = new Color[Columns + 1];
        for (int level = 0; level < fog.Length; level++)
            fog[level] = Horizon(look.Horizon, Math.Min(level, Columns - 1) / (float)(Columns - 1));
        return fog;
    }

    private static Color Horizon(float hue, float k) => Hsv(hue, Lerp(0.55f, 0.9f, k), Lerp(0.14f, 0.38f, k));

    private static Color Monument(float hue, float k, float along) =>
        Color.Lerp(Hsv(hue, Lerp(0.5f, 0.9f, k), Lerp(0.25f, 0.6f, k)), Hsv(hue, Lerp(0.45f, 0.8f, k), Lerp(0.4f, 0.8f, k)), along);

    /// <summary>The 1024 × 1024 grading texture: rows of cells from the top, 16 stripes of 8 pixel lines per cell.</summary>
    public static Texture2D BuildGradingTexture()
    {
        var texture = new Texture2D(Size, Size, "FxGradingTexture") { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        var pixels = texture.Pixels;
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
                for (int stripe = 0; stripe < Stripes; stripe++)
                    for (int x = 0; x < CellSize; x++)
                    {
                        var c = CellColor(row, column, stripe, x / (float)(CellSize - 1));
                        byte r = Color.ToByte(c.R), g = Color.ToByte(c.G), b = Color.ToByte(c.B);
                        int px = column * CellSize + x;
                        for (int line = 0; line < StripeHeight; line++)
                        {
                            // Texture rows run from the bottom; the layout counts from the top.
                            int fromTop = row * CellSize + stripe * StripeHeight + line;
                            int i = ((Size - 1 - fromTop) * Size + px) * 4;
                            pixels[i] = r;
                            pixels[i + 1] = g;
                            pixels[i + 2] = b;
                            pixels[i + 3] = 255;
                        }
                    }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Edge lines of the reference triangle (0, 0), (1, 0), (0.5, 1) that the line coordinates address.</summary>
    public static Texture2D BuildLinesTexture(int size = 256, float width = 0.035f)
    {
        var texture = new Texture2D(size, size, "FxLinesTexture") { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        var pixels = texture.Pixels;
        float norm = 1f / MathF.Sqrt(5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float d = MathF.Min(v, MathF.Min(MathF.Abs(2 * u - v) * norm, MathF.Abs(2 * (1 - u) - v) * norm));
                float glow = Math.Clamp(1f - d / width, 0f, 1f);
                byte g = Color.ToByte(glow * glow);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = g;
                pixels[i + 3] = 255;
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>The pickup flash palette: bands along u at 0.2 blue, 0.4 green, 0.6 red, 0.8 yellow, white elsewhere.</summary>
    public static Texture2D BuildPickupPalette()
    {
        const int width = 64;
        var texture = new Texture2D(width, 4, "FxPickupPalette") { Filter = TextureFilter.Point, Wrap = TextureWrap.Repeat };
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width;
            int index = u switch { >= 0.1f and < 0.3f => 1, >= 0.3f and < 0.5f => 2, >= 0.5f and < 0.7f => 3, >= 0.7f and < 0.9f => 0, _ => 4 };
            texture.Fill(x, 0, 1, 4, Pickup(index, 1f));
        }
        return texture;
    }

    public static Color Hsv(float hue, float saturation, float value)
    {
        float h = (hue % 360f + 360f) % 360f / 60f;
        float s = Math.Clamp(saturation, 0f, 1f), v = Math.Clamp(value, 0f, 1f);
        float c = v * s, x = c * (1 - MathF.Abs(h % 2 - 1)), m = v - c;
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
