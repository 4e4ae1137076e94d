/*
 * Checks the arithmetic that fits a 9 by 16 canvas into a window and turns window points into
 * canvas pixels.
 */
using Corvane.Desktop.Hosting;
using Microsoft.Xna.Framework;

namespace Corvane.Desktop.Tests.Hosting;

public sealed class LetterboxTests
{
    /// <summary>
    /// A 1920 by 1080 window gives a width of 1080 * 9 / 16 = 607.5, rounded to 608, and a left
    /// margin of (1920 - 608) / 2 = 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(541, 960, 0, 0, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_canvas_keeps_its_shape_and_sits_in_the_middle_of_the_window(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new Rectangle(x, y, vw, vh), Letterbox.Fit(w, h));

    [Fact]
    public void Window_points_become_viewport_pixels_with_y_up()
    {
        var vp = Letterbox.Fit(1000, 960);
        Assert.Equal(new System.Numerics.Vector2(0, 960), Letterbox.ToScreen(vp, 230, 0));
        Assert.Equal(new System.Numerics.Vector2(540, 0), Letterbox.ToScreen(vp, 770, 960));
        // A point in the margin is not clamped: 200 - 230 = -30.
        Assert.Equal(new System.Numerics.Vector2(-30, 480), Letterbox.ToScreen(vp, 200, 480));
    }
}
