/*
 * Builds new shapes from existing ones by arithmetic on signed distances, which are negative
 * inside a shape and positive outside. Each class answers in two ways: Distance measures one
 * point, and ComputeField fills a whole canvas-sized array. ComputeField asks the canvas for its
 * operands' fields, so nested combinations recurse through FieldOf and an operand used twice on
 * one canvas is measured once. Those operand arrays stay in the canvas's cache and must only be
 * read; results go into the array passed in. A change to one formula belongs in both methods,
 * because PixelCanvas uses fields for ordinary fills and Distance for very wide soft edges.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Platform.Rendering.Art;

public abstract partial class Shape
{
    private sealed class UnionShape(Shape a, Shape b) : Shape
    {
        /// <summary>
        /// Read once at construction, because Distance needs this box for every point.
        /// </summary>
        private readonly Vector4 boundsB = b.Bounds;

        public override Vector4 Bounds => Merge(a.Bounds, boundsB);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // A point at least as far from b's box as from a cannot be nearer to b: skip b (most pixels of
            // a shape built from many small parts are far from most parts).
            float da = a.Distance(x, y);
            // Gap to b's box along each axis, 0 within its span. With da = 5 and a box 6 to the
            // right, 36 >= 25 and b is skipped.
            float bx = MathF.Max(MathF.Max(boundsB.X - x, x - boundsB.Z), 0);
            float by = MathF.Max(MathF.Max(boundsB.Y - y, y - boundsB.W), 0);
            // Comparing squares avoids a square root. On a's outline inside b's box both squares
            // are 0 while b may be negative, so da > 0 keeps such a point from being skipped.
            if (bx * bx + by * by >= da * da && da > 0) return da;
            return MathF.Min(da, b.Distance(x, y));
        }

        internal override void ComputeField(PixelCanvas canvas, float[] field)
        {
            var fa = canvas.FieldOf(a);
            var fb = canvas.FieldOf(b);
            for (int i = 0; i < field.Length; i++) field[i] = MathF.Min(fa[i], fb[i]);
        }
    }

    /// <summary>
    /// Negating the hole's distance turns its inside into outside, and the larger value wins: 10
    /// deep in a and 3 deep in the hole gives max(-10, 3) = 3, outside.
    /// </summary>
    private sealed class SubtractShape(Shape a, Shape hole) : Shape
    {
        /// <summary>
        /// Cutting a hole cannot extend a, so its box still holds.
        /// </summary>
        public override Vector4 Bounds => a.Bounds;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -hole.Distance(x, y));

        internal override void ComputeField(PixelCanvas canvas, float[] field)
        {
            var fa = canvas.FieldOf(a);
            var fh = canvas.FieldOf(hole);
            for (int i = 0; i < field.Length; i++) field[i] = MathF.Max(fa[i], -fh[i]);
        }
    }

    private sealed class IntersectShape(Shape a, Shape b) : Shape
    {
        public override Vector4 Bounds
        {
            get
            {
                var p = a.Bounds;
                var q = b.Bounds;
                // Boxes that do not overlap give an inverted result: x spans 0..10 and 20..30
                // yield X = 20 and Z = 10.
                return new Vector4(MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y), MathF.Min(p.Z, q.Z), MathF.Min(p.W, q.W));
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));

        internal override void ComputeField(PixelCanvas canvas, float[] field)
        {
            var fa = canvas.FieldOf(a);
            var fb = canvas.FieldOf(b);
            for (int i = 0; i < field.Length; i++) field[i] = MathF.Max(fa[i], fb[i]);
        }
    }

    /// <summary>
    /// Subtracting the amount moves the outline outwards: with amount 3, a point 2 outside becomes
    /// -1, inside. A negative amount shrinks the shape.
    /// </summary>
    private sealed class GrowShape(Shape inner, float amount) : Shape
    {
        public override Vector4 Bounds
        {
            get
            {
                var b = inner.Bounds;
                // When shrinking, the inner box is kept as it is; it is larger than needed but
                // still encloses the shape.
                float g = MathF.Max(amount, 0);
                return new Vector4(b.X - g, b.Y - g, b.Z + g, b.W + g);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => inner.Distance(x, y) - amount;

        internal override void ComputeField(PixelCanvas canvas, float[] field)
        {
            var f = canvas.FieldOf(inner);
            for (int i = 0; i < field.Length; i++) field[i] = f[i] - amount;
        }
    }

    private sealed class OffsetShape(Shape inner, float dx, float dy) : Shape
    {
        public override Vector4 Bounds
        {
            get
            {
                var b = inner.Bounds;
                return new Vector4(b.X + dx, b.Y + dy, b.Z + dx, b.W + dy);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);

        // The moved shape's field is the inner field read back by the offset, between pixels bilinearly;
        // beyond the picture's edge the nearest edge value stands in.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        internal override void ComputeField(PixelCanvas canvas, float[] field)
        {
            var f = canvas.FieldOf(inner);
            int w = canvas.Width, h = canvas.Height;
            for (int y = 0; y < h; y++)
            {
                // Clamping keeps the row index valid and non-negative, so the cast below rounds
                // down. The half-pixel of the centres cancels out, since both fields are sampled
                // at centres.
                float sy = Math.Clamp(y - dy, 0, h - 1);
                int y0 = (int)sy;
                int y1 = Math.Min(y0 + 1, h - 1);
                float ty = sy - y0;
                for (int x = 0; x < w; x++)
                {
                    // With dx = 2.5, column 10 reads 7.5, halfway between columns 7 and 8; column
                    // 1 would read -1.5 and takes column 0.
                    float sx = Math.Clamp(x - dx, 0, w - 1);
                    int x0 = (int)sx;
                    int x1 = Math.Min(x0 + 1, w - 1);
                    float tx = sx - x0;
                    float top = f[y0 * w + x0] + (f[y0 * w + x1] - f[y0 * w + x0]) * tx;
                    float bottom = f[y1 * w + x0] + (f[y1 * w + x1] - f[y1 * w + x0]) * tx;
                    field[y * w + x] = top + (bottom - top) * ty;
                }
            }
        }
    }

    /// <summary>
    /// Taking the absolute value makes both sides of the outline positive, so subtracting half
    /// leaves a band reaching that far inwards and outwards: with half = 2, distances from -2 to 2
    /// are covered.
    /// </summary>
    private sealed class OutlineShape(Shape inner, float half) : Shape
    {
        public override Vector4 Bounds
        {
            get
            {
                var b = inner.Bounds;
                return new Vector4(b.X - half, b.Y - half, b.Z + half, b.W + half);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - half;

        internal override void ComputeField(PixelCanvas canvas, float[] field)
        {
            var f = canvas.FieldOf(inner);
            for (int i = 0; i < field.Length; i++) field[i] = MathF.Abs(f[i]) - half;
        }
    }
}
