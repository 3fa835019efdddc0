/*
 * Paints onto small SpritePainter surfaces and reads single pixels back to check coverage,
 * gradients, clipping, strokes and blending. Each test makes its own painters, so the tests share
 * no state. Samples lie well inside or outside a shape unless the edge itself is measured, because
 * edge pixels hold partial coverage.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The painter's shapes: full inside, empty outside, a one-pixel ramp at the edge; gradients, clips, frames.</summary>
public sealed class SpritePainterTests
{
    private static float Alpha(SpritePainter p, int x, int y) => p.GetPixel(x, y).A;

    [Fact]
    public void A_shape_is_full_inside_empty_outside_and_half_covered_on_an_edge_through_a_pixel_centre()
    {
        var p = new SpritePainter(32, 32);
        p.FillPolygon([new(4, 4), new(20.5f, 4), new(20.5f, 28), new(4, 28)], Color.White);
        Assert.Equal(1f, Alpha(p, 12, 12), 3);
        Assert.Equal(0f, Alpha(p, 26, 12), 3);
        // Pixel 20 spans x from 20 to 21, so an edge at 20.5 covers half of it.
        Assert.Equal(0.5f, Alpha(p, 20, 12), 2);
    }

    [Fact]
    public void A_slanted_edge_ramps_over_about_one_pixel_whatever_its_slope()
    {
        var p = new SpritePainter(64, 64);
        p.FillPolygon([new(0, 0), new(64, 0), new(0, 40)], Color.White);
        // Across the edge along one row: from full to empty within two pixels.
        int partial = 0;
        // Row 20 has its centre at y 20.5, where the slanted edge crosses at about x 31. One step
        // in x moves only about 0.53 pixels across the edge, so a one-pixel ramp touches one or
        // two pixels of the row.
        for (int x = 0; x < 64; x++)
        {
            float a = Alpha(p, x, 20);
            if (a is > 0.02f and < 0.98f) partial++;
        }
        Assert.InRange(partial, 1, 2);
    }

    [Fact]
    public void A_star_is_filled_at_its_heart_and_its_tips_but_not_between_them()
    {
        var p = new SpritePainter(100, 100);
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Y grows downward, so -90 degrees points up and i = 0 gives the tip (50, 5). Even
            // points lie at radius 45, odd ones at 18; the point at -54 degrees is i = 1, so
            // radius 35 there is outside the star.
            float a = (-90f + 36f * i) * MathF.PI / 180f;
            star[i] = new Vector2(50, 50) + (i % 2 == 0 ? 45f : 18f) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        p.FillPolygon(star, Color.White);
        Assert.Equal(1f, Alpha(p, 50, 50), 2);
        Assert.Equal(1f, Alpha(p, 50, 10), 2);
        // Between the top tip and the next: the notch's direction (-54 degrees) at radius 35.
        var notch = new Vector2(50, 50) + 35f * new Vector2(MathF.Cos(-54f * MathF.PI / 180f), MathF.Sin(-54f * MathF.PI / 180f));
        Assert.Equal(0f, Alpha(p, (int)notch.X, (int)notch.Y), 2);
    }

    [Fact]
    public void A_linear_gradient_runs_between_its_points_and_holds_beyond_them()
    {
        var p = new SpritePainter(100, 4);
        p.FillRoundedRect(Vector2.Zero, new Vector2(100, 4), 0, SpritePaint.Linear(new Vector2(20, 0), Color.Black, new Vector2(80, 0), Color.White));
        Assert.Equal(0f, p.GetPixel(5, 2).R, 2);
        // The centre of pixel 49 is (49.5 - 20) / 60, about 0.49 of the way, hence one decimal.
        Assert.Equal(0.5f, p.GetPixel(49, 2).R, 1);
        Assert.Equal(1f, p.GetPixel(95, 2).R, 2);
    }

    [Fact]
    public void Painting_stays_inside_the_clip_and_a_frame_maps_design_units_into_its_area()
    {
        var p = new SpritePainter(200, 100);
        p.SetFrame(new Rect(100, 0, 100, 100), 10f);
        // The frame makes one unit 10 pixels and starts at x 100, so this clip ends at pixel 150,
        // through the circle's centre. Pixel 170 is inside the circle but clipped.
        p.SetClip(new Rect(0, 0, 5, 10));
        p.FillCircle(new Vector2(5, 5), 4, Color.White);
        Assert.Equal(1f, Alpha(p, 130, 50), 2);
        Assert.Equal(0f, Alpha(p, 170, 50), 2);
        Assert.Equal(0f, Alpha(p, 50, 50), 2);
    }

    [Fact]
    public void An_arc_covers_its_sweep_only_and_a_stroke_joins_its_points()
    {
        var p = new SpritePainter(100, 100);
        p.StrokeArc(new Vector2(50, 50), 30, 0, 90, 6, Color.White); // from the right, clockwise on the image, down to the bottom
        // The stroke covers radii 27 to 33, and 21 pixels along both axes is a radius of about 30.
        Assert.Equal(1f, Alpha(p, 50 + 21, 50 + 21), 1);
        Assert.Equal(0f, Alpha(p, 50 - 21, 50 - 21), 2);
        Assert.Equal(0f, Alpha(p, 50, 50), 2);

        var q = new SpritePainter(40, 40);
        q.StrokePolyline([new(5, 5), new(35, 5), new(35, 35)], 4, Color.White);
        Assert.Equal(1f, Alpha(q, 20, 5), 2);
        Assert.Equal(1f, Alpha(q, 35, 20), 2);
        Assert.Equal(0f, Alpha(q, 20, 20), 2);
    }

    [Fact]
    public void Layers_blend_over_each_other_and_the_bytes_keep_straight_alpha()
    {
        var p = new SpritePainter(8, 8);
        p.FillRoundedRect(Vector2.Zero, new Vector2(8, 8), 0, new Color(1, 0, 0, 0.5f));
        p.FillRoundedRect(Vector2.Zero, new Vector2(8, 8), 0, new Color(0, 0, 1, 0.5f));
        var c = p.GetPixel(4, 4);
        // Blue over red gives alpha 0.5 + 0.5 x 0.5 = 0.75. The weighted red 0.25 and blue 0.5 are
        // divided by that alpha, giving 1/3 and 2/3, or 85 and 170 as bytes.
        Assert.Equal(0.75f, c.A, 3);
        Assert.Equal(1f / 3f, c.R, 2);
        Assert.Equal(2f / 3f, c.B, 2);
        var bytes = p.ToPixels();
        int at = (4 * 8 + 4) * 4;
        Assert.Equal([85, 0, 170, 191], bytes.Skip(at).Take(4).Select(b => (int)b));
        var image = p.ToImage();
        Assert.Equal((8, 8), (image.Width, image.Height));
    }
}
