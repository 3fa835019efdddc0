/*
 * Checks the grading palette twice: first as colours computed by CellColor for a row, column,
 * stripe and position from 0 to 1 across the cell, then as the texture baked from them. The colour
 * tests measure contrast with the three private helpers and walk the grid of rows and columns. The
 * texture test reads single texels and compares them with the computed colours, so it ties the
 * pixel layout to the coordinates that materials use.
 */
using Engine;

namespace Nubrix.Tests.effects;

public class FxGradingPaletteTests
{
    /// <summary>
    /// Straight-line distance in RGB with alpha left out. With channels from 0 to 1 it runs up to
    /// about 1.73, so the 0.45 asked between pickups is roughly a quarter of that.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static float Brightness(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B));

    /// <summary>
    /// The spread between the largest and smallest channel, not divided by brightness: (0.5, 0.25,
    /// 0.25) gives 0.25, where HSV saturation would give 0.5.
    /// </summary>
    private static float Saturation(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));

    [Fact]
    public void The_five_pickup_colours_stay_apart_from_each_other_the_tube_the_sky_and_the_fog_in_every_cell()
    {
        for (int row = 0; row < FxGradingPalette.Rows; row++)
        {
            var fog = FxGradingPalette.FogColors(row);
            for (int column = 0; column < FxGradingPalette.Columns; column++)
            {
                var pickups = Enumerable.Range(0, 5).Select(p => FxGradingPalette.CellColor(row, column, (int)FxGradingStripe.ObjectColor1 + p, 0f)).ToArray();
                Color[] scenery =
                [
                    FxGradingPalette.CellColor(row, column, (int)FxGradingStripe.Ground, 0f),
                    FxGradingPalette.CellColor(row, column, (int)FxGradingStripe.Ground, 1f),
                    FxGradingPalette.CellColor(row, column, (int)FxGradingStripe.Sky, 0f),
                    FxGradingPalette.CellColor(row, column, (int)FxGradingStripe.Sky, 1f),
                    fog[column],
                ];
                for (int a = 0; a < 5; a++)
                {
                    Assert.True(Brightness(pickups[a]) > 0.3f, $"pickup {a} is dark in row {row} column {column}");
                    for (int b = a + 1; b < 5; b++)
                        Assert.True(Distance(pickups[a], pickups[b]) > 0.45f, $"pickups {a} and {b} are close in row {row} column {column}");
                    foreach (var s in scenery)
                        Assert.True(Distance(pickups[a], s) > 0.4f, $"pickup {a} is close to the scenery {s} in row {row} column {column}");
                }
                Assert.True(Saturation(pickups[4]) < 0.05f && Saturation(pickups[0]) > 0.7f);
            }
        }
    }

    [Fact]
    public void Higher_columns_are_brighter_and_more_saturated_and_rows_differ()
    {
        for (int row = 0; row < FxGradingPalette.Rows; row++)
            for (int stripe = 0; stripe < FxGradingPalette.Stripes; stripe++)
            {
                // Pickup stripes are left out because they have to stay distinct rather than grow
                // brighter with the column.
                if (stripe is >= (int)FxGradingStripe.ObjectColor1 and <= (int)FxGradingStripe.ObjectColor5) continue;
                for (int column = 1; column < FxGradingPalette.Columns; column++)
                {
                    var before = FxGradingPalette.CellColor(row, column - 1, stripe, 0.5f);
                    var now = FxGradingPalette.CellColor(row, column, stripe, 0.5f);
                    Assert.True(Brightness(now) > Brightness(before), $"row {row} stripe {stripe} column {column}");
                    // Brightness must rise strictly, but saturation may stand still; the 1e-4
                    // absorbs float rounding.
                    Assert.True(Saturation(now) >= Saturation(before) - 1e-4f, $"row {row} stripe {stripe} column {column}");
                }
            }
        var grounds = Enumerable.Range(0, 8).Select(r => FxGradingPalette.CellColor(r, 3, (int)FxGradingStripe.Ground, 0f)).ToArray();
        Assert.Equal(8, grounds.Distinct().Count());
    }

    [Fact]
    public void The_texture_lays_rows_from_the_top_with_sixteen_stripes_of_eight_lines_per_cell()
    {
        var texture = FxGradingPalette.BuildGradingTexture();
        Assert.Equal((1024, 1024), (texture.Width, texture.Height));
        // Texture rows count from the bottom: the top line of row 0 is texel row 1023.
        Color At(int x, int fromTop) => texture.GetPixel(x, 1023 - fromTop);
        // The comparisons are exact, so the expected colour takes the same rounding to bytes as a
        // stored texel.
        static Color Bytes(Color c) => Color.FromBytes(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B));
        Assert.Equal(Bytes(FxGradingPalette.CellColor(0, 0, 0, 0f)), At(0, 0));
        // A cell is 128 texels wide and 16 * 8 = 128 lines high. Here x is 767, the last texel of
        // column 5, and the line is 287, the last of stripe 3 in row 2.
        Assert.Equal(Bytes(FxGradingPalette.CellColor(2, 5, 3, 1f)), At(5 * 128 + 127, 2 * 128 + 3 * 8 + 7));
        Assert.Equal(Bytes(FxGradingPalette.CellColor(7, 7, 15, 0f)), At(7 * 128, 1023));
        // The stripe a solid mesh samples at column offset 0 and row offset 0: u 2/1024, v of the ground stripe minus the row offset.
        float v = FxMaterialManager.StripeV(1) - FxMaterialManager.CellOffset(0);
        Assert.Equal(Bytes(FxGradingPalette.CellColor(0, 0, 1, 2f / 127f)), texture.GetPixel(2, (int)(v * 1024)));
    }
}
