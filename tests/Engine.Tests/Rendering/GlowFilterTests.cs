using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class GlowFilterTests
{
    private const int Size = 15;

    /// <summary>A dark picture four times the glow's size each way, <paramref name="colour"/> over the given texels.</summary>
    private static byte[] Picture((byte R, byte G, byte B) colour, int x, int y, int width = 1, int height = 1)
    {
        var picture = new byte[Size * 4 * Size * 4 * 4];
        for (int j = y; j < y + height; j++)
            for (int i = x; i < x + width; i++)
            {
                int at = (j * Size * 4 + i) * 4;
                (picture[at], picture[at + 1], picture[at + 2]) = colour;
            }
        return picture;
    }

    private static byte[] Glow(byte[] picture, float threshold, int passes = 2)
    {
        var glow = new byte[Size * Size * 4];
        new GlowFilter().Apply(picture, Size, Size, threshold, GlowBlurKernel.For(passes).SampledSide, glow);
        return glow;
    }

    private static int Channel(byte[] glow, int x, int y, int channel) => glow[(y * Size + x) * 4 + channel];

    [Fact]
    public void A_bright_texel_glows_alike_wherever_it_lies_under_a_glow_texel_and_the_blur_keeps_the_light()
    {
        // Every place in the 4 x 4 block under the middle glow texel (7, 7).
        var first = Glow(Picture((255, 255, 255), 28, 28), 0.2f);
        for (int j = 0; j < 4; j++)
            for (int i = 0; i < 4; i++)
                Assert.Equal(first, Glow(Picture((255, 255, 255), 28 + i, 28 + j), 0.2f));

        // The whole block white: its light above the threshold, spread by weights that sum to
        // one, fading away from the middle; each texel rounds on its own, the faint ones to 0.
        var block = Glow(Picture((255, 255, 255), 28, 28, 4, 4), 0.2f);
        int sum = 0;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                sum += Channel(block, x, y, 0);
                Assert.Equal(255, Channel(block, x, y, 3));
            }
        Assert.InRange(sum, 255 * 0.8 * 0.9, 255 * 0.8 * 1.05);
        Assert.True(Channel(block, 7, 7, 0) > Channel(block, 8, 7, 0) && Channel(block, 8, 7, 0) > Channel(block, 9, 7, 0), "the glow fades from the middle");
        Assert.Equal(Channel(block, 5, 7, 0), Channel(block, 9, 7, 0));
        Assert.Equal(Channel(block, 7, 5, 0), Channel(block, 7, 9, 0));
    }

    // The picture is read several texels at a time, and a row's last texels, which do not fill a
    // whole read, one at a time: the glow texels at the edges come from those.
    [Theory]
    [InlineData(0, 7, 14, 7)]
    [InlineData(7, 0, 7, 14)]
    [InlineData(0, 0, 14, 14)]
    public void A_texel_at_one_edge_glows_as_the_mirror_of_one_at_the_opposite_edge(int gx, int gy, int mirrorX, int mirrorY)
    {
        for (int j = 0; j < 4; j++)
            for (int i = 0; i < 4; i++)
            {
                var here = Glow(Picture((255, 200, 120), gx * 4 + i, gy * 4 + j), 0.3f);
                int mi = mirrorX == gx ? i : 3 - i, mj = mirrorY == gy ? j : 3 - j;
                var there = Glow(Picture((255, 200, 120), mirrorX * 4 + mi, mirrorY * 4 + mj), 0.3f);
                Assert.True(Channel(here, gx, gy, 0) > 0, "the texel glows");
                for (int y = 0; y < Size; y++)
                    for (int x = 0; x < Size; x++)
                    {
                        int fx = mirrorX == gx ? x : Size - 1 - x, fy = mirrorY == gy ? y : Size - 1 - y;
                        for (int c = 0; c < 3; c++) Assert.Equal(Channel(here, x, y, c), Channel(there, fx, fy, c));
                    }
            }
    }

    [Theory]
    [InlineData(150, 150, 150, 0.6f, 0, 0, 0)]
    [InlineData(152, 0, 0, 0.6f, 0, 0, 0)]
    [InlineData(255, 128, 0, 0.5f, 128, 64, 0)]
    [InlineData(0, 51, 255, 0.5f, 0, 26, 128)]
    public void Only_light_above_the_threshold_glows_in_the_colour_it_had(byte r, byte g, byte b, float threshold, int wantR, int wantG, int wantB)
    {
        // An even picture glows evenly: each colour kept as far as its brightest channel passes the threshold.
        var glow = Glow(Picture((r, g, b), 0, 0, Size * 4, Size * 4), threshold);
        foreach (var (x, y) in new[] { (0, 0), (7, 7), (14, 3) })
        {
            Assert.Equal(wantR, Channel(glow, x, y, 0));
            Assert.Equal(wantG, Channel(glow, x, y, 1));
            Assert.Equal(wantB, Channel(glow, x, y, 2));
        }
    }
}
