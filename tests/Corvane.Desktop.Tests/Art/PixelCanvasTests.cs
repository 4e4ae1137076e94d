/*
 * Paints small canvases in memory and compares single pixels or summed coverage with values worked
 * out from the geometry. The tests share no state; together they cover soft edges, shape
 * combinations, gradients, bevels and the two byte layouts of CopyTo.
 */
using Corvane.Platform;
using Corvane.Platform.Rendering.Art;

namespace Corvane.Desktop.Tests.Art;

public sealed class PixelCanvasTests
{
    [Fact]
    public void A_filled_shape_covers_its_area_with_a_one_pixel_soft_edge()
    {
        var c = new PixelCanvas(64, 64);
        // The radius puts the right edge at x = 52.3, so pixel 52 is about 30% covered.
        c.Fill(Shape.Circle(32, 32, 20.3f), Color.white);

        double area = 0;
        // Adding up alpha counts a partly covered pixel as a fraction, so the sum approximates the
        // circle's area, about 1294.6, within 1%.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                area += c.GetPixel(x, y).a;
        Assert.InRange(area, Math.PI * 20.3 * 20.3 * 0.99, Math.PI * 20.3 * 20.3 * 1.01);
        Assert.Equal(1f, c.GetPixel(32, 32).a);
        Assert.Equal(0f, c.GetPixel(2, 2).a);
        // The pixel the outline crosses is partly covered, not a hard step.
        Assert.InRange(c.GetPixel(52, 32).a, 0.2f, 0.8f);
    }

    [Fact]
    public void Combined_shapes_paint_what_their_combination_says()
    {
        var c = new PixelCanvas(64, 32);
        // The left shape spans x 0 to 40 and the right 24 to 64, so they overlap from 24 to 40.
        var left = Shape.RoundedRect(0, 0, 40, 32, 0);
        var right = Shape.RoundedRect(24, 0, 40, 32, 0);
        c.Fill(left.Subtract(right), Color.red);
        c.Fill(left.Intersect(right), Color.green);
        // What remains of the right shape spans 40 to 64, and shrinking makes it 42 to 62: x = 50
        // is painted and x = 62 is not. The zero offset moves nothing.
        c.Fill(right.Subtract(left).Offset(0, 0).Grow(-2), Color.blue);

        Assert.Equal(Color.red, c.GetPixel(10, 16));
        Assert.Equal(Color.green, c.GetPixel(32, 16));
        Assert.Equal(Color.blue, c.GetPixel(50, 16));
        // Shrunk by two pixels: the blue part leaves its edge bare.
        Assert.Equal(0f, c.GetPixel(62, 16).a);
    }

    [Fact]
    public void A_gradient_runs_from_its_start_colour_to_its_end_colour()
    {
        var c = new PixelCanvas(8, 100);
        c.Fill(Shape.RoundedRect(0, 0, 8, 100, 0), LinearGradient.Vertical(0, 100, Color.white, Color.black));
        Assert.True(c.GetPixel(4, 1).r > 0.95f);
        Assert.True(c.GetPixel(4, 98).r < 0.05f);
        Assert.InRange(c.GetPixel(4, 50).r, 0.45f, 0.55f);
    }

    [Fact]
    public void A_bevel_lightens_the_top_edge_and_darkens_the_bottom_edge()
    {
        var c = new PixelCanvas(64, 64);
        var square = Shape.RoundedRect(8, 8, 48, 48, 6);
        c.Fill(square, Color.gray);
        c.Bevel(square, 8, 0.6f, 0.6f);

        Assert.True(c.GetPixel(32, 10).r > 0.6f, "top edge");
        Assert.True(c.GetPixel(32, 53).r < 0.4f, "bottom edge");
        // The centre lies 24 pixels from the edges, outside the 8-pixel bevel, and so keeps the
        // plain gray.
        Assert.Equal(0.5f, c.GetPixel(32, 32).r, 3);
    }

    [Fact]
    public void Pixels_come_out_premultiplied_or_straight_as_asked()
    {
        var c = new PixelCanvas(2, 1);
        c.FillAll(new Color(1, 0.5f, 0, 0.5f));
        var bytes = new byte[8];
        c.CopyTo(bytes, 8, 0, 0, premultiplied: true);
        // Half alpha is 127.5, rounded to 128. Premultiplied green is 0.5 × 0.5 = 0.25, or 64;
        // straight green stays 0.5, or 128.
        Assert.Equal(new byte[] { 128, 64, 0, 128 }, bytes[..4]);
        c.CopyTo(bytes, 8, 0, 0, premultiplied: false);
        Assert.Equal(new byte[] { 255, 128, 0, 128 }, bytes[..4]);
    }
}
