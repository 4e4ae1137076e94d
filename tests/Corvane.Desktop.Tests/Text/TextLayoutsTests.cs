/*
 * Checks that text layouts prepared ahead of drawing are found again when asked for with the scale
 * of the full window transform. Prepare fills the cache, Layout then asks for the same commands,
 * and an unchanged entry count shows that no second layout was made under a different key.
 */
using System.Numerics;
using Corvane.Desktop.Text;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Desktop.Tests.Text;

public sealed class TextLayoutsTests
{
    [SkippableTheory]
    [InlineData(0.5f, 0f, 0, 0)]
    [InlineData(0.4537f, 0.3f, 37, 12)]
    [InlineData(1.25f, -1.1f, 0, 480)]
    public void Texts_laid_out_ahead_are_the_ones_the_renderer_asks_for_wherever_the_viewport_lies(float scale, float radians, int viewportX, int viewportY)
    {
        // Needs a real font file, so a machine without one skips the test instead of failing it.
        var choice = FontLocator.ForThisSystem(NullLogger.Instance).Locate(null, null, null);
        Skip.If(choice is null, "no TrueType font on this machine");
        var layouts = new TextLayouts(new FontLibrary(File.ReadAllBytes(choice.RegularPath), null, 2048, 1024, 384));
        var title = new DrawCommand
        {
            Kind = DrawKind.Text, Text = "Framework demo", FontSize = 64, Color = Color.white, Rect = new Rect(0, 0, 900, 120),
            Transform = Matrix3x2.CreateRotation(radians) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(10, 20),
        };
        var wrapped = title with { Text = "Every piece of the app framework, live", Wrap = true, MinFontSize = 20, FontSize = 40, FontStyle = FontStyle.Bold };
        var hidden = title with { Text = "transparent", Color = Color.clear };

        // Three commands give two entries, because the fully transparent text is not laid out.
        layouts.Prepare([title, wrapped, hidden]);
        Assert.Equal(2, layouts.Cache.Count);

        // The renderer's own transform into a viewport anywhere in a 540 × 960 window, and its own scale.
        var toWindow = new Matrix3x2(1, 0, 0, -1, viewportX, viewportY + 960);
        foreach (var cmd in new[] { title, wrapped })
        {
            // The window transform only flips y and shifts, so lengths stay the same whatever the
            // viewport offset; rounding in this product must not lead to another cache entry.
            var layout = layouts.Layout(cmd, cmd.Text!, TextRenderer.ScaleOf(cmd.Transform * toWindow));
            Assert.True(layout.LineCount > 0);
        }
        Assert.Equal(2, layouts.Cache.Count);
    }
}
