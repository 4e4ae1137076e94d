using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Platform.Rendering.Art;

/// <summary>
/// A 2-D shape described by its signed distance: negative inside, positive outside, in pixels, in the
/// picture's coordinates (origin top left, y down). Painting reads the distance at each pixel centre, which
/// gives anti-aliased edges, outlines, bevels and glows from one description.
/// </summary>
/// <remarks>
/// Shapes combine (union, subtract, intersect, grow) without losing their edges. Combined distances are exact
/// outside and a close bound inside, which is all that coverage and bevel widths need.
/// </remarks>
public abstract partial class Shape
{
    /// <summary>Signed distance from the point to the outline (negative inside).</summary>
    public abstract float Distance(float x, float y);

    /// <summary>An axis-aligned box that holds the whole shape (minX, minY, maxX, maxY).</summary>
    public abstract Vector4 Bounds { get; }

    /// <summary>The outward direction of the outline nearest the point, from the distance there and half a pixel on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 Normal(float x, float y, float distance)
    {
        const float h = 0.5f;
        float dx = Distance(x + h, y) - distance;
        float dy = Distance(x, y + h) - distance;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        return len < 1e-6f ? Vector2.Zero : new Vector2(dx / len, dy / len);
    }

    /// <summary>Distances within this many pixels of the outline are measured exactly in a field; farther ones roughly.</summary>
    internal const float ExactMargin = 24f;

    /// <summary>
    /// Writes the distance at every pixel centre of the canvas into <paramref name="field"/>. Measured in
    /// 8-pixel blocks: a distance never changes faster than one per pixel, so a block whose centre is far
    /// from the outline takes the centre's value for all its pixels (off by at most half its diagonal).
    /// Combined shapes override this to combine their parts' fields instead of measuring again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal virtual void ComputeField(PixelCanvas canvas, float[] field)
    {
        const int size = 8;
        const float halfDiagonal = size * 0.70710678f + 0.01f;
        int w = canvas.Width, h = canvas.Height;
        var b = Bounds;
        for (int by = 0; by < h; by += size)
        {
            int y1 = Math.Min(by + size, h);
            for (int bx = 0; bx < w; bx += size)
            {
                int x1 = Math.Min(bx + size, w);
                float cx = (bx + x1) * 0.5f, cy = (by + y1) * 0.5f;
                // Far from the bounding box, the distance to the box is a close enough stand-in (the shape is
                // no nearer), and small parts of a picture cost nothing over most of it.
                float ox = MathF.Max(MathF.Max(b.X - cx, cx - b.Z), 0), oy = MathF.Max(MathF.Max(b.Y - cy, cy - b.W), 0);
                float box = MathF.Sqrt(ox * ox + oy * oy);
                float d = box > halfDiagonal + ExactMargin ? box : Distance(cx, cy);
                bool far = MathF.Abs(d) > halfDiagonal + ExactMargin;
                for (int y = by; y < y1; y++)
                {
                    int row = y * w;
                    for (int x = bx; x < x1; x++)
                        field[row + x] = far ? d : Distance(x + 0.5f, y + 0.5f);
                }
            }
        }
    }

    /// <summary>Whether the pixel centre lies inside.</summary>
    public bool Contains(float x, float y) => Distance(x, y) < 0;

    /// <summary>Both shapes.</summary>
    public Shape Union(Shape other) => new UnionShape(this, other);

    /// <summary>This shape with <paramref name="hole"/> cut out.</summary>
    public Shape Subtract(Shape hole) => new SubtractShape(this, hole);

    /// <summary>Where both shapes overlap.</summary>
    public Shape Intersect(Shape other) => new IntersectShape(this, other);

    /// <summary>The shape grown outwards by <paramref name="amount"/> pixels (shrunk when negative); corners grow round.</summary>
    public Shape Grow(float amount) => new GrowShape(this, amount);

    /// <summary>The shape moved by an offset.</summary>
    public Shape Offset(float dx, float dy) => new OffsetShape(this, dx, dy);

    /// <summary>The outline itself as a band <paramref name="width"/> wide, centred on the edge.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width * 0.5f);

    // ---- primitives ---------------------------------------------------------------------------

    /// <summary>A rectangle with rounded corners; the radius is clamped to half the shorter side.</summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float radius) =>
        new RoundedRectShape(x, y, width, height, radius);

    /// <summary>A circle.</summary>
    public static Shape Circle(float cx, float cy, float radius) => new CircleShape(cx, cy, radius);

    /// <summary>An ellipse (its distance is approximate away from the outline, exact enough for edges).</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    /// <summary>A ring: the band between <paramref name="radius"/> − thickness/2 and radius + thickness/2.</summary>
    public static Shape Ring(float cx, float cy, float radius, float thickness) => new CircleShape(cx, cy, radius).Outline(thickness);

    /// <summary>A straight stroke with round ends.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float width) => new CapsuleShape(x0, y0, x1, y1, width * 0.5f);

    /// <summary>A stroke along a polyline with round joins and ends.</summary>
    public static Shape Polyline(ReadOnlySpan<Vector2> points, float width)
    {
        if (points.Length < 2) throw new ArgumentException("A polyline needs two points or more.", nameof(points));
        Shape s = new CapsuleShape(points[0].X, points[0].Y, points[1].X, points[1].Y, width * 0.5f);
        for (int i = 2; i < points.Length; i++)
            s = s.Union(new CapsuleShape(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, width * 0.5f));
        return s;
    }

    /// <summary>A closed polygon (either winding; may be concave).</summary>
    public static Shape Polygon(ReadOnlySpan<Vector2> points) => new PolygonShape(points.ToArray());

    /// <summary>
    /// A convex polygon with rounded corners that keeps its outer size: the polygon is shrunk about its
    /// incentre so that growing it back by <paramref name="radius"/> meets the original edges.
    /// </summary>
    public static Shape RoundedPolygon(ReadOnlySpan<Vector2> points, float radius)
    {
        if (radius <= 0) return Polygon(points);
        var pts = points.ToArray();
        var (centre, inradius) = Incentre(pts);
        float r = MathF.Min(radius, inradius * 0.95f);
        float k = (inradius - r) / inradius;
        for (int i = 0; i < pts.Length; i++) pts[i] = centre + (pts[i] - centre) * k;
        return new PolygonShape(pts).Grow(r);
    }

    /// <summary>An arc of a circle stroked with round ends, from one angle to another (radians, 0 = +x, growing clockwise on screen).</summary>
    public static Shape Arc(float cx, float cy, float radius, float startAngle, float sweep, float width) =>
        new ArcShape(cx, cy, radius, startAngle, sweep, width * 0.5f);

    /// <summary>A slice of a disc between two angles (radians, 0 = +x, growing clockwise on screen).</summary>
    public static Shape Pie(float cx, float cy, float radius, float startAngle, float sweep) =>
        new PieShape(cx, cy, radius, startAngle, sweep);

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing straight up.</summary>
    public static Shape Star(float cx, float cy, float outerRadius, float innerRadius, int points, float cornerRadius = 0)
    {
        Span<Vector2> p = stackalloc Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            p[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        var star = Polygon(p);
        return cornerRadius > 0 ? new PolygonShape(Shrink(p, cx, cy, cornerRadius)).Grow(cornerRadius) : star;
    }

    /// <summary>A regular polygon with <paramref name="sides"/> corners, the first at <paramref name="firstAngle"/> (radians).</summary>
    public static Shape RegularPolygon(float cx, float cy, float radius, int sides, float firstAngle, float cornerRadius = 0)
    {
        Span<Vector2> p = stackalloc Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = firstAngle + i * MathF.Tau / sides;
            p[i] = new Vector2(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        return RoundedPolygon(p, cornerRadius);
    }

    // Moves every point of a star-like outline towards the centre so that a rounding of r keeps the tips in place.
    private static Vector2[] Shrink(ReadOnlySpan<Vector2> pts, float cx, float cy, float r)
    {
        var c = new Vector2(cx, cy);
        var result = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var d = pts[i] - c;
            float len = d.Length();
            result[i] = len <= r ? c : c + d * ((len - r) / len);
        }
        return result;
    }

    /// <summary>The centre and radius of the largest circle inside a convex polygon, taken about the centroid.</summary>
    private static (Vector2 centre, float inradius) Incentre(Vector2[] pts)
    {
        // Weighting the vertices by the lengths of the opposite edges gives the exact incentre of a triangle
        // and the centre of any regular polygon; for other convex shapes it is a close inside point.
        Vector2 c;
        if (pts.Length == 3)
        {
            float a = Vector2.Distance(pts[1], pts[2]), b = Vector2.Distance(pts[0], pts[2]), d = Vector2.Distance(pts[0], pts[1]);
            c = (pts[0] * a + pts[1] * b + pts[2] * d) / (a + b + d);
        }
        else
        {
            c = Vector2.Zero;
            foreach (var p in pts) c += p;
            c /= pts.Length;
        }
        float best = float.MaxValue;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            best = MathF.Min(best, SegmentDistance(c, a, b));
        }
        return (c, best);
    }

    /// <summary>The distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    internal static Vector4 Merge(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));
}
