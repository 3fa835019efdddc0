using Engine;
using Engine.Rendering;

/// <summary>Writing whole textures from code.</summary>
public static class TextureExtensions
{
    /// <summary>
    /// Fills the texture from a colour function of (column, row), in pixel order (row 0 first, which is
    /// the bottom row), then marks it changed so it is uploaded again.
    /// </summary>
    public static void Fill(this Texture2D pSelf, Func<int, int, Color> pColorFunc)
    {
        int w = pSelf.Width, h = pSelf.Height;
        var colors = new Color[w * h];
        for (int i = 0; i < colors.Length; i++) colors[i] = pColorFunc(i % w, i / w);
        var pixels = pSelf.Pixels;
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            pixels[i * 4] = Color.ToByte(c.R);
            pixels[i * 4 + 1] = Color.ToByte(c.G);
            pixels[i * 4 + 2] = Color.ToByte(c.B);
            pixels[i * 4 + 3] = Color.ToByte(c.A);
        }
        pSelf.MarkChanged();
    }
}
