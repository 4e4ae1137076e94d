using System.Numerics;

namespace Corvane.Platform.Rendering.Art;

public abstract partial class Shape
{
    private sealed class UnionShape(Shape a, Shape b) : Shape
    {
        public override Vector4 Bounds => Merge(a.Bounds, b.Bounds);

        public override float Distance(float x, float y) => MathF.Min(a.Distance(x, y), b.Distance(x, y));
    }

    private sealed class SubtractShape(Shape a, Shape hole) : Shape
    {
        public override Vector4 Bounds => a.Bounds;

        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -hole.Distance(x, y));
    }

    private sealed class IntersectShape(Shape a, Shape b) : Shape
    {
        public override Vector4 Bounds
        {
            get
            {
                var p = a.Bounds;
                var q = b.Bounds;
                return new Vector4(MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y), MathF.Min(p.Z, q.Z), MathF.Min(p.W, q.W));
            }
        }

        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
    }

    private sealed class GrowShape(Shape inner, float amount) : Shape
    {
        public override Vector4 Bounds
        {
            get
            {
                var b = inner.Bounds;
                float g = MathF.Max(amount, 0);
                return new Vector4(b.X - g, b.Y - g, b.Z + g, b.W + g);
            }
        }

        public override float Distance(float x, float y) => inner.Distance(x, y) - amount;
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

        public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);
    }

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

        public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - half;
    }
}
