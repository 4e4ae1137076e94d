/*
 * Checks the triangles that SpriteGeometry emits for plain, sliced and filled sprites, mostly by
 * the shape they cover and not by their order. The Emit helper runs one command into a fresh
 * buffer with identity transforms, so positions come out in the rectangle's own units. Area and
 * Covers then walk the index list three at a time through Tri, giving the total area and whether a
 * point is covered. The way a shape is cut into triangles may therefore change as long as they
 * cover the same ground without overlapping.
 */
using System.Numerics;
using Corvane.Desktop.Rendering;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Corvane.Desktop.Tests.Rendering;

public sealed class SpriteGeometryTests
{
    /// <summary>
    /// The region fills its whole texture, so texture coordinates run from 0 to 1. The borders are
    /// 10 at the left, 20 at low y, 30 at the right and 40 at high y, all different so that a
    /// mix-up shows.
    /// </summary>
    private static readonly SpriteUv Uv = new(new AtlasRegion(0, 0, 100, 100), 100, 100, new Vector4(10, 20, 30, 40));

    [Theory]
    // By symmetry a fill of a whole number of eighths covers that share of a square, from any side, either way.
    [InlineData(0.0), InlineData(0.125), InlineData(0.25), InlineData(0.375), InlineData(0.5), InlineData(0.625), InlineData(0.75), InlineData(0.875), InlineData(1.0)]
    public void A_radial_fill_of_whole_eighths_covers_that_share_of_a_square(double amount)
    {
        foreach (int origin in new[] { 0, 1, 2, 3 })
        {
            foreach (bool clockwise in new[] { true, false })
            {
                var buf = Emit(Filled(FillMethod.Radial360, (float)amount, origin, clockwise, new Rect(-50, -50, 100, 100)));
                // The square has an area of 10000, so an amount of 0.375 must give 3750. Triangles
                // that overlap would count twice and fail here too.
                Assert.Equal(amount * 10000, Area(buf), 1);
            }
        }
    }

    /// <summary>
    /// In the second case 0.3 is 108°: a full quarter of 2500, then 18° more. That ray meets the
    /// top edge 50 × tan 18° = 16.246 from the middle, which adds a triangle of 25 × 16.246, about
    /// 406.
    /// </summary>
    [Theory]
    // The edge of the fill is a ray at amount × 360° from the origin side: a tenth from the right side,
    // anticlockwise, is the triangle up to 36°.
    [InlineData(0.1, 1, false, 908.178)]
    [InlineData(0.3, 1, false, 2500 + 25 * 50 * 0.32492)]
    public void Between_eighths_the_edge_of_a_radial_fill_is_at_its_angle(float amount, int origin, bool clockwise, double area)
    {
        var buf = Emit(Filled(FillMethod.Radial360, amount, origin, clockwise, new Rect(-50, -50, 100, 100)));
        Assert.Equal(area, Area(buf), 0);
    }

    /// <summary>
    /// With y pointing up, origin 0 is the bottom, 1 the right, 2 the top and 3 the left. A
    /// clockwise quarter from the top therefore covers the upper right, and from the bottom the
    /// lower left.
    /// </summary>
    [Theory]
    // origin, clockwise, a point (in the rectangle) that a quarter turn covers, one it does not
    [InlineData(2, true, 20, 40, -20, 40)]
    [InlineData(2, false, -20, 40, 20, 40)]
    [InlineData(0, true, -20, -40, 20, -40)]
    [InlineData(1, true, 40, -20, 40, 20)]
    [InlineData(3, false, -40, -20, -40, 20)]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, float inX, float inY, float outX, float outY)
    {
        var buf = Emit(Filled(FillMethod.Radial360, 0.25f, origin, clockwise, new Rect(-50, -50, 100, 100)));
        Assert.True(Covers(buf, inX, inY));
        Assert.False(Covers(buf, outX, outY));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -50, 0, true), InlineData(FillMethod.Horizontal, 0, 40, 0, false)]
    [InlineData(FillMethod.Horizontal, 1, 40, 0, true), InlineData(FillMethod.Vertical, 0, 0, -40, true)]
    [InlineData(FillMethod.Vertical, 1, 0, -40, false), InlineData(FillMethod.Vertical, 1, 0, 40, true)]
    public void A_bar_fill_grows_from_its_origin_side(FillMethod method, int origin, float x, float y, bool covered)
    {
        var buf = Emit(Filled(method, 0.3f, origin, true, new Rect(-50, -50, 100, 100)));
        // Three tenths of a side of 100 is a strip 30 wide: -50 to -20 from origin 0, or 20 to 50
        // from origin 1, with an area of 3000 in both directions.
        Assert.Equal(3000, Area(buf), 1);
        // A point on the outer edge is moved one unit inwards, so that rounding there cannot
        // decide the result.
        Assert.Equal(covered, Covers(buf, x == -50 ? -49 : x, y));
    }

    [Fact]
    public void Slices_keep_their_corners_and_share_them_out_when_the_rectangle_is_too_small()
    {
        var big = Emit(new DrawCommand { Kind = DrawKind.Sprite, Transform = Matrix3x2.Identity, Rect = new Rect(0, 0, 400, 300), Color = Color.white, ImageType = ImageType.Sliced });
        // Only the first VertexCount entries belong to the command. The distinct coordinates left
        // after sorting are the lines along which the sprite is cut, here 10 from the left and 400
        // - 30 = 370.
        var xs = big.Vertices.Take(big.VertexCount).Select(v => v.Position.X).Distinct().Order().ToArray();
        var ys = big.Vertices.Take(big.VertexCount).Select(v => v.Position.Y).Distinct().Order().ToArray();
        Assert.Equal(new float[] { 0, 10, 370, 400 }, xs);
        Assert.Equal(new float[] { 0, 20, 260, 300 }, ys);
        Assert.Equal(400 * 300, Area(big), 1);

        // 20 wide for borders of 10 + 30: each keeps its share, 5 and 15.
        var small = Emit(new DrawCommand { Kind = DrawKind.Sprite, Transform = Matrix3x2.Identity, Rect = new Rect(0, 0, 20, 300), Color = Color.white, ImageType = ImageType.Sliced });
        var sx = small.Vertices.Take(small.VertexCount).Select(v => v.Position.X).Distinct().Order().ToArray();
        // Both borders are halved, so the left one ends at 5 and the right one starts at 20 - 15 =
        // 5. The two cuts fall together and no middle column remains.
        Assert.Equal(new float[] { 0, 5, 20 }, sx);
    }

    [Fact]
    public void A_quad_follows_the_commands_transform_with_rotation_and_scale_and_y_flipped_into_the_window()
    {
        // These matrices apply from left to right: scale, then turn, then move. Another order
        // would put the corner elsewhere.
        var m = Matrix3x2.CreateScale(2) * Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(100, 100);
        // Maps y to 200 - y, which turns y-up pixels into rows counted from the top of a window
        // 200 high.
        var toWindow = new Matrix3x2(1, 0, 0, -1, 0, 200);
        var buf = new GeometryBuffer();
        SpriteGeometry.Emit(buf, new DrawCommand { Kind = DrawKind.Sprite, Transform = m, Rect = new Rect(0, 0, 10, 5), Color = Color.white }, toWindow, Uv, XnaColor.White);
        // Local (10, 0): scaled to (20, 0), turned to (0, 20), moved to (100, 120) in y-up pixels, row 80 of the window.
        var v = buf.Vertices[1];
        Assert.Equal(100, v.Position.X, 3);
        Assert.Equal(80, v.Position.Y, 3);
        Assert.Equal((1f, 1f), (v.TextureCoordinate.X, v.TextureCoordinate.Y));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle_centred()
    {
        // The second argument is width over height. A ratio of 1 in 200 by 100 is limited by the
        // height and leaves 50 at each side; a ratio of 2 in 100 by 200 is limited by the width
        // and leaves 75 above and below.
        var r = SpriteGeometry.FitAspect(new Rect(0, 0, 200, 100), 1f);
        Assert.Equal(new Rect(50, 0, 100, 100), r);
        r = SpriteGeometry.FitAspect(new Rect(0, 0, 100, 200), 2f);
        Assert.Equal(new Rect(0, 75, 100, 50), r);
    }

    private static DrawCommand Filled(FillMethod method, float amount, int origin, bool clockwise, Rect rect) => new()
    {
        Kind = DrawKind.Sprite,
        Transform = Matrix3x2.Identity,
        Rect = rect,
        Color = Color.white,
        ImageType = ImageType.Filled,
        FillMethod = method,
        FillAmount = amount,
        FillOrigin = origin,
        FillClockwise = clockwise,
    };

    private static GeometryBuffer Emit(in DrawCommand cmd)
    {
        var buf = new GeometryBuffer();
        SpriteGeometry.Emit(buf, cmd, Matrix3x2.Identity, Uv, XnaColor.White);
        return buf;
    }

    /// <summary>
    /// Half the cross product of two sides for each triangle. The absolute value makes the winding
    /// irrelevant, and a triangle without area adds nothing.
    /// </summary>
    private static double Area(GeometryBuffer b)
    {
        double area = 0;
        for (int i = 0; i < b.IndexCount; i += 3)
        {
            var (p, q, r) = Tri(b, i);
            area += Math.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return area;
    }

    private static bool Covers(GeometryBuffer b, float x, float y)
    {
        for (int i = 0; i < b.IndexCount; i += 3)
        {
            var (p, q, r) = Tri(b, i);
            float d1 = Side(x, y, p, q), d2 = Side(x, y, q, r), d3 = Side(x, y, r, p);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            // The point is outside a triangle only if it lies on different sides of its edges. A
            // zero counts as neither sign, so a point on an edge is covered, whichever way the
            // triangle winds.
            if (!(neg && pos)) return true;
        }
        return false;
    }

    private static float Side(float x, float y, Vector2 a, Vector2 b) => (x - b.X) * (a.Y - b.Y) - (a.X - b.X) * (y - b.Y);

    private static (Vector2, Vector2, Vector2) Tri(GeometryBuffer b, int i)
    {
        Vector2 P(int k) { var v = b.Vertices[(ushort)b.Indices[k]].Position; return new Vector2(v.X, v.Y); }
        return (P(i), P(i + 1), P(i + 2));
    }
}
