/*
 * Measures the basic shapes as signed distances in pixels, negative inside, zero on the outline
 * and positive outside. Constructors do the work that does not depend on the sampled point, such
 * as clamping sizes and finding end points or edge vectors, and Distance then runs on those stored
 * values for each sample. Bounds gives an enclosing box as left, top, right, bottom, which a union
 * uses to skip distant parts, so it must never be smaller than the shape. Angles are in radians
 * from the x axis towards positive y, which is clockwise on the canvas because y grows downwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Platform.Rendering.Art;

public abstract partial class Shape
{
    private sealed class RoundedRectShape : Shape
    {
        private readonly float cx, cy, hx, hy, r;

        public RoundedRectShape(float x, float y, float w, float h, float radius)
        {
            cx = x + w * 0.5f;
            cy = y + h * 0.5f;
            hx = w * 0.5f;
            hy = h * 0.5f;
            // The radius cannot exceed the shorter half side: a 100 × 40 rectangle asked for 30
            // gets 20 and has fully round ends. Width and height must not be negative, because
            // Math.Clamp throws when its upper limit is below 0.
            r = Math.Clamp(radius, 0, MathF.Min(hx, hy));
        }

        public override Vector4 Bounds => new(cx - hx, cy - hy, cx + hx, cy + hy);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Symmetry folds the point into one quadrant, measured from the centre of that
            // corner's circle. Both values are positive only in the corner region, where the
            // distance is round; elsewhere the nearer straight side decides.
            float qx = MathF.Abs(x - cx) - hx + r;
            float qy = MathF.Abs(y - cy) - hy + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            // At the centre of a 100 × 40 rectangle with r = 10, qx = -40 and qy = -10, so the
            // result is 0 - 10 - 10 = -20, the depth to the long sides.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }
    }

    private sealed class CircleShape : Shape
    {
        private readonly float cx, cy, r;

        public CircleShape(float cx, float cy, float r)
        {
            this.cx = cx;
            this.cy = cy;
            this.r = r;
        }

        public override Vector4 Bounds => new(cx - r, cy - r, cx + r, cy + r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }
    }

    /// <summary>
    /// An ellipse with its axes along x and y. Both radii must be above zero, since Distance
    /// divides by them.
    /// </summary>
    private sealed class EllipseShape : Shape
    {
        private readonly float cx, cy, rx, ry;

        public EllipseShape(float cx, float cy, float rx, float ry)
        {
            this.cx = cx;
            this.cy = cy;
            this.rx = rx;
            this.ry = ry;
        }

        public override Vector4 Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Dividing the implicit value by its gradient gives a first-order distance that is exact on the outline.
            float u = (x - cx) / rx, v = (y - cy) / ry;
            // The point's radius after scaling the ellipse to a unit circle: below 1 inside, 1 on
            // the outline, above 1 outside.
            float k0 = MathF.Sqrt(u * u + v * v);
            // At the centre the gradient vanishes and the formula would be 0 / 0; the nearest
            // outline point there is the shorter radius away.
            if (k0 < 1e-6f) return -MathF.Min(rx, ry);
            float gu = u / rx, gv = v / ry;
            float k1 = MathF.Sqrt(gu * gu + gv * gv);
            // With rx = 10 and a point 12 along the x axis, k0 = 1.2 and k1 = 0.12, giving 1.2 ×
            // 0.2 / 0.12 = 2.
            return k0 * (k0 - 1f) / k1;
        }
    }

    /// <summary>
    /// All points within r of a line segment, which gives the line round ends. Equal end points
    /// leave no direction to project on, so Distance then measures a plain circle.
    /// </summary>
    private sealed class CapsuleShape : Shape
    {
        private readonly Vector2 a, b;
        private readonly float r;

        public CapsuleShape(float x0, float y0, float x1, float y1, float r)
        {
            a = new Vector2(x0, y0);
            b = new Vector2(x1, y1);
            this.r = r;
        }

        public override Vector4 Bounds => new(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) =>
            a == b ? Vector2.Distance(new Vector2(x, y), a) - r : SegmentDistance(new Vector2(x, y), a, b) - r;
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] pts;
        private readonly Vector2[] edges;
        private readonly float[] inverseLengths;
        private readonly Vector4 bounds;

        public PolygonShape(Vector2[] points)
        {
            if (points.Length < 3) throw new ArgumentException("A polygon needs three points or more.", nameof(points));
            // The array is kept, not copied, and edges and bounds are derived from it just once,
            // so the caller must not change the points afterwards.
            pts = points;
            edges = new Vector2[points.Length];
            inverseLengths = new float[points.Length];
            var b = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            // j trails i by one and starts at the last point, so edge i runs from point i back to
            // the one before it and edge 0 closes the outline.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var p = points[i];
                b = Merge(b, new Vector4(p.X, p.Y, p.X, p.Y));
                edges[i] = points[j] - p;
                float len2 = edges[i].LengthSquared();
                // A repeated point makes an edge of no length; the stored 0 puts its projection at
                // the point itself instead of dividing by zero.
                inverseLengths[i] = len2 > 0 ? 1f / len2 : 0f;
            }
            bounds = b;
        }

        public override Vector4 Bounds => bounds;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Nearest edge for the size, crossing count (even-odd) for the sign.
            float best = float.MaxValue;
            bool inside = false;
            var p = new Vector2(x, y);
            var pts = this.pts;
            var edges = this.edges;
            var inv = inverseLengths;
            for (int i = 0; i < pts.Length; i++)
            {
                var vi = pts[i];
                var e = edges[i];
                var w = p - vi;
                // Position of the nearest point along the edge, held between its two ends. Squared
                // lengths are compared, so one square root after the loop is enough.
                float h = Math.Clamp(Vector2.Dot(w, e) * inv[i], 0f, 1f);
                best = MathF.Min(best, (w - e * h).LengthSquared());
                float vjy = vi.Y + e.Y;
                // Counts edges crossed to the right of the point. The strict test on both ends
                // counts a shared corner consistently and rules out level edges, so e.Y is not 0
                // in the division. In a square from (0, 0) to (10, 10), point (4, 5) crosses only
                // the right side, so it is inside, at -4.
                if ((vi.Y > y) != (vjy > y) && x < e.X * (y - vi.Y) / e.Y + vi.X) inside = !inside;
            }
            float dist = MathF.Sqrt(best);
            return inside ? -dist : dist;
        }
    }

    private sealed class ArcShape : Shape
    {
        private readonly float cx, cy, radius, start, sweep, half;
        private readonly Vector2 end0, end1;

        public ArcShape(float cx, float cy, float radius, float start, float sweep, float half)
        {
            this.cx = cx;
            this.cy = cy;
            this.radius = radius;
            // A negative sweep runs the other way: the same arc from its other end.
            if (sweep < 0)
            {
                // For example, start 1 with sweep -0.5 becomes start 0.5 with sweep 0.5. This must
                // come before the end points are computed.
                start += sweep;
                sweep = -sweep;
            }
            this.start = start;
            this.sweep = MathF.Min(sweep, MathF.Tau);
            this.half = half;
            end0 = new Vector2(cx + radius * MathF.Cos(start), cy + radius * MathF.Sin(start));
            end1 = new Vector2(cx + radius * MathF.Cos(start + this.sweep), cy + radius * MathF.Sin(start + this.sweep));
        }

        /// <summary>
        /// Encloses the full circle whatever the sweep, so it can be larger than the arc.
        /// </summary>
        public override Vector4 Bounds => new(cx - radius - half, cy - radius - half, cx + radius + half, cy + radius + half);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            float a = MathF.Atan2(dy, dx) - start;
            // Wraps the angle past the start into one turn from 0, so that arcs crossing the Atan2
            // jump at ±π work: -0.5 becomes about 5.78.
            a -= MathF.Floor(a / MathF.Tau) * MathF.Tau;
            // Within the sweep the nearest part is the circle line; beyond it, the nearer end
            // point, which gives round caps of radius half.
            if (a <= sweep) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) - half;
            var p = new Vector2(x, y);
            return MathF.Min(Vector2.Distance(p, end0), Vector2.Distance(p, end1)) - half;
        }
    }

    private sealed class PieShape : Shape
    {
        private readonly float cx, cy, radius, start, sweep;
        private readonly Vector2 dir0, dir1;

        public PieShape(float cx, float cy, float radius, float start, float sweep)
        {
            this.cx = cx;
            this.cy = cy;
            this.radius = radius;
            this.start = start;
            // A negative sweep becomes 0 here rather than running backwards as in the arc.
            this.sweep = Math.Clamp(sweep, 0, MathF.Tau);
            dir0 = new Vector2(MathF.Cos(start), MathF.Sin(start));
            dir1 = new Vector2(MathF.Cos(start + this.sweep), MathF.Sin(start + this.sweep));
        }

        public override Vector4 Bounds => new(cx - radius, cy - radius, cx + radius, cy + radius);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var p = new Vector2(x - cx, y - cy);
            float disc = p.Length() - radius;
            // A full turn is a plain disc. Without this exit the two sides, lying on each other,
            // would cut a seam from the centre to the rim.
            if (sweep >= MathF.Tau - 1e-5f) return disc;
            float a = MathF.Atan2(p.Y, p.X) - start;
            a -= MathF.Floor(a / MathF.Tau) * MathF.Tau;
            // Distance to the two straight sides (as segments from the centre).
            float s0 = SegmentDistance(p, Vector2.Zero, dir0 * radius);
            float s1 = SegmentDistance(p, Vector2.Zero, dir1 * radius);
            float side = MathF.Min(s0, s1);
            // Inside the angle the nearest of rim and sides decides: in a quarter of radius 10, a
            // point 5 out along the middle has disc = -5 and side ≈ 3.54, giving -3.54. Past the
            // rim disc is positive and wins.
            if (a <= sweep) return MathF.Max(disc, -side);
            // Outside the angle the point is never inside the pie, so the unsigned distance to the
            // sides keeps the result from going negative.
            return disc > 0 ? MathF.Max(disc, side) : side;
        }
    }
}
