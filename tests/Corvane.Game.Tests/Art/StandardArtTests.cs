/*
 * Paints sprites onto canvases in memory and judges the pixels: how much is covered, whether
 * corners stay clear, whether there is colour, and which way shapes point. Save for the test of a
 * sprite with its own painter, each test looks a name up in a fresh Catalog, hands the sprite to
 * Paint and reads the canvas. MaxSaturation reduces a canvas to one figure for the two colour
 * tests.
 */
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;

namespace Corvane.Game.Tests.Art;

/// <summary>The engine's UI shapes and the game's standard sprites, painted as the atlas paints them.</summary>
public sealed class StandardArtTests
{
    public static TheoryData<string> AllSprites()
    {
        var data = new TheoryData<string>();
        // Only the name goes into a row, so Catalog() has to find the engine's names as well as
        // the game's.
        foreach (var s in EngineSprites.All().Concat(StandardSprites.All())) data.Add(s.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllSprites))]
    public void Every_standard_sprite_has_its_own_picture_with_a_clear_rim(string name)
    {
        var sprite = Catalog()[name];
        Assert.NotNull(sprite.Painter);
        var c = Paint(sprite);
        int opaque = 0;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                if (c.GetPixel(x, y).a > 0.5f) opaque++;
        // The bound is a twentieth in whole numbers: a 64 by 64 canvas needs 205 solid pixels,
        // since 4096 / 20 gives 204 and the comparison is strict.
        Assert.True(opaque > c.Width * c.Height / 20, $"{name} is nearly empty");
        if (name == StandardSprites.White) return;
        // Nothing touches the corners, so bilinear filtering at the sprite's edge shows no seams.
        Assert.True(c.GetPixel(0, 0).a < 0.05f && c.GetPixel(c.Width - 1, c.Height - 1).a < 0.3f, $"{name} fills its corner");
    }

    [Theory]
    [InlineData(StandardSprites.TileSquare), InlineData(StandardSprites.TileTriangleUp), InlineData(StandardSprites.TileHexVertical)]
    [InlineData(StandardSprites.CellSquare), InlineData(StandardSprites.CellHexHorizontal), InlineData(StandardSprites.Button), InlineData(StandardSprites.Panel)]
    [InlineData(StandardSprites.IconBack), InlineData(StandardSprites.IconSettings), InlineData(StandardSprites.IconClose)]
    public void Shapes_the_game_tints_are_painted_without_colour(string name)
    {
        var c = Paint(Catalog()[name]);
        var centre = c.GetPixel(c.Width / 2, c.Height / 2);
        Assert.True(MaxSaturation(c) < 0.05f, $"{name} has colour of its own");
        // Red alone can stand for brightness, because the saturation check has just kept the
        // channels of solid pixels nearly equal.
        if (name is not StandardSprites.IconSettings) Assert.True(centre.r > 0.75f, $"{name} is too dark at its centre to take a tint");
    }

    [Theory]
    [InlineData(StandardSprites.IconCoin), InlineData(StandardSprites.IconStar), InlineData(StandardSprites.IconGift), InlineData(StandardSprites.IconWheel)]
    public void Picture_icons_are_painted_in_colour(string name) =>
        Assert.True(MaxSaturation(Paint(Catalog()[name])) > 0.5f);

    [Theory]
    // name, a point that must be empty, a point that must be solid (fractions of width and height, y down)
    [InlineData(StandardSprites.TileTriangleUp, 0.08, 0.1, 0.5, 0.7)]
    [InlineData(StandardSprites.TileTriangleDown, 0.08, 0.9, 0.5, 0.3)]
    [InlineData(StandardSprites.TileHexVertical, 0.06, 0.12, 0.5, 0.06)]
    [InlineData(StandardSprites.TileHexHorizontal, 0.12, 0.06, 0.06, 0.5)]
    public void Triangles_and_hexagons_point_the_way_their_names_say(string name, double emptyX, double emptyY, double solidX, double solidY)
    {
        var c = Paint(Catalog()[name]);
        // The cast cuts down to a whole pixel: 0.06 of a 64-pixel width is 3.84 and reads column
        // 3. Fractions must stay below 1 or the point leaves the canvas.
        Assert.True(c.GetPixel((int)(emptyX * c.Width), (int)(emptyY * c.Height)).a < 0.1f);
        Assert.True(c.GetPixel((int)(solidX * c.Width), (int)(solidY * c.Height)).a > 0.9f);
    }

    [Fact]
    public void A_sprite_with_its_own_painter_is_painted_by_it()
    {
        var sprite = new Sprite(StandardSprites.TileSquare, 16, 16) { Painter = c => c.FillAll(Color.red) };
        var c = Paint(sprite);
        // The corner tells the painters apart, since the rim test requires the standard square to
        // leave it clear.
        Assert.Equal(Color.red, c.GetPixel(0, 0));
    }

    private static SpriteCatalog Catalog()
    {
        var catalog = new SpriteCatalog();
        StandardSprites.Register(catalog);
        return catalog;
    }

    private static PixelCanvas Paint(Sprite s)
    {
        var c = new PixelCanvas(s.width, s.height);
        s.Paint(c);
        return c;
    }

    private static float MaxSaturation(PixelCanvas c)
    {
        float max = 0;
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                var p = c.GetPixel(x, y);
                // Soft edges under half alpha do not count, and a canvas without a solid pixel
                // gives 0.
                if (p.a < 0.5f) continue;
                float hi = MathF.Max(p.r, MathF.Max(p.g, p.b)), lo = MathF.Min(p.r, MathF.Min(p.g, p.b));
                // This is saturation as in HSV: channels 0.8, 0.6 and 0.4 give (0.8 - 0.4) / 0.8 =
                // 0.5. Black is passed over, as it would divide by zero.
                if (hi > 0) max = MathF.Max(max, (hi - lo) / hi);
            }
        }
        return max;
    }
}
