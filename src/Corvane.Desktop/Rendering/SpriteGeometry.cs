using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Turns a sprite draw command into triangles: simple (optionally keeping the sprite's aspect), nine-slice,
/// and filled horizontally, vertically or radially. Positions go through the command's transform and then
/// <c>toWindow</c> (screen pixels y up to window pixels y down).
/// </summary>
public static class SpriteGeometry
{
    /// <summary>Most vertices one sprite command can add (a nine-slice).</summary>
    public const int MaxVerticesPerSprite = 16;

    private const float QuarterPi = MathF.PI / 4;
    private const float HalfPi = MathF.PI / 2;

    public static void Emit(GeometryBuffer buffer, in DrawCommand cmd, in Matrix3x2 toWindow, in SpriteUv uv, XnaColor color)
    {
        var m = cmd.Transform * toWindow;
        var r = cmd.Rect;
        if (cmd.PreserveAspect && uv.PixelWidth > 0 && uv.PixelHeight > 0) r = FitAspect(r, uv.PixelWidth / (float)uv.PixelHeight);
        if (r.width == 0 || r.height == 0) return;
        switch (cmd.ImageType)
        {
            case ImageType.Sliced when uv.Border != Vector4.Zero:
                Sliced(buffer, r, m, uv, color);
                break;
            case ImageType.Filled:
                Filled(buffer, cmd, r, m, uv, color);
                break;
            default:
                Quad(buffer, r.xMin, r.yMin, r.xMax, r.yMax, uv.U0, uv.V1, uv.U1, uv.V0, m, color);
                break;
        }
    }

    /// <summary>The largest rectangle of the given aspect (width / height) centred in <paramref name="r"/>.</summary>
    public static Rect FitAspect(Rect r, float aspect)
    {
        if (r.height <= 0 || aspect <= 0) return r;
        float rectAspect = r.width / r.height;
        if (rectAspect > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    private static void Quad(GeometryBuffer buffer, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, in Matrix3x2 m, XnaColor color)
    {
        buffer.AddQuad(
            Vertex(x0, y0, u0, v0, m, color),
            Vertex(x1, y0, u1, v0, m, color),
            Vertex(x1, y1, u1, v1, m, color),
            Vertex(x0, y1, u0, v1, m, color));
    }

    private static VertexPositionColorTexture Vertex(float x, float y, float u, float v, in Matrix3x2 m, XnaColor color)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), color, new XnaVector2(u, v));
    }

    // Corner sizes in the rectangle's units equal the border in sprite pixels; a rectangle too small for two
    // borders shares its size between them in proportion.
    private static void Sliced(GeometryBuffer buffer, Rect r, in Matrix3x2 m, in SpriteUv uv, XnaColor color)
    {
        float l = uv.Border.X, b = uv.Border.Y, rt = uv.Border.Z, t = uv.Border.W;
        if (l + rt > r.width)
        {
            float f = r.width / (l + rt);
            l *= f;
            rt *= f;
        }
        if (b + t > r.height)
        {
            float f = r.height / (b + t);
            b *= f;
            t *= f;
        }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rt, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + b, r.yMax - t, r.yMax };
        Span<float> us = stackalloc float[] { uv.U0, uv.U0 + uv.BorderUv.X, uv.U1 - uv.BorderUv.Z, uv.U1 };
        // Up the rectangle is up the sprite: from its bottom texel row towards its top one.
        Span<float> vs = stackalloc float[] { uv.V1, uv.V1 - uv.BorderUv.Y, uv.V0 + uv.BorderUv.W, uv.V0 };

        int first = buffer.Reserve(16, 54, out int index);
        var verts = buffer.Vertices;
        for (int j = 0; j < 4; j++)
            for (int i = 0; i < 4; i++)
                verts[first + j * 4 + i] = Vertex(xs[i], ys[j], us[i], vs[j], m, color);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                int a = first + j * 4 + i;
                buffer.Index(index++, a);
                buffer.Index(index++, a + 1);
                buffer.Index(index++, a + 5);
                buffer.Index(index++, a);
                buffer.Index(index++, a + 5);
                buffer.Index(index++, a + 4);
            }
        }
    }

    private static void Filled(GeometryBuffer buffer, in DrawCommand cmd, Rect r, in Matrix3x2 m, in SpriteUv uv, XnaColor color)
    {
        float amount = Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (amount <= 0) return;
        float du = uv.U1 - uv.U0, dv = uv.V1 - uv.V0;
        switch (cmd.FillMethod)
        {
            case FillMethod.Horizontal:
                if (cmd.FillOrigin == 1)
                    Quad(buffer, r.xMax - r.width * amount, r.yMin, r.xMax, r.yMax, uv.U1 - du * amount, uv.V1, uv.U1, uv.V0, m, color);
                else
                    Quad(buffer, r.xMin, r.yMin, r.xMin + r.width * amount, r.yMax, uv.U0, uv.V1, uv.U0 + du * amount, uv.V0, m, color);
                break;
            case FillMethod.Vertical:
                if (cmd.FillOrigin == 1)
                    Quad(buffer, r.xMin, r.yMax - r.height * amount, r.xMax, r.yMax, uv.U0, uv.V0 + dv * amount, uv.U1, uv.V0, m, color);
                else
                    Quad(buffer, r.xMin, r.yMin, r.xMax, r.yMin + r.height * amount, uv.U0, uv.V1, uv.U1, uv.V1 - dv * amount, m, color);
                break;
            default:
                if (amount >= 1f)
                    Quad(buffer, r.xMin, r.yMin, r.xMax, r.yMax, uv.U0, uv.V1, uv.U1, uv.V0, m, color);
                else
                    Radial(buffer, r, amount, cmd.FillOrigin, cmd.FillClockwise, m, uv, color);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre over the part of the rectangle swept from the origin side's midpoint through
    /// <paramref name="amount"/> of a full turn. Angles are measured in the rectangle's normalised square, so
    /// an eighth of a turn reaches a corner whatever the rectangle's shape.
    /// </summary>
    private static void Radial(GeometryBuffer buffer, Rect r, float amount, int origin, bool clockwise, in Matrix3x2 m, in SpriteUv uv, XnaColor color)
    {
        float start = (origin & 3) switch { 0 => -HalfPi, 1 => 0f, 2 => HalfPi, _ => MathF.PI };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;

        Span<Vector2> pts = stackalloc Vector2[8];
        int n = 0;
        pts[n++] = Vector2.Zero;
        pts[n++] = OnSquare(start);
        float angle = start;
        while (n < 7)
        {
            float k = (angle - QuarterPi) / HalfPi;
            float corner = dir > 0 ? QuarterPi + (MathF.Floor(k + 1e-4f) + 1) * HalfPi : QuarterPi + (MathF.Ceiling(k - 1e-4f) - 1) * HalfPi;
            if (MathF.Abs(corner - start) >= sweep) break;
            pts[n++] = OnSquare(corner);
            angle = corner;
        }
        pts[n++] = OnSquare(start + dir * sweep);

        var c = r.center;
        float hx = r.width * 0.5f, hy = r.height * 0.5f;
        float du = uv.U1 - uv.U0, dv = uv.V1 - uv.V0;
        int first = buffer.Reserve(n, (n - 2) * 3, out int index);
        var verts = buffer.Vertices;
        for (int i = 0; i < n; i++)
        {
            float x = c.X + pts[i].X * hx, y = c.Y + pts[i].Y * hy;
            float u = uv.U0 + (pts[i].X * 0.5f + 0.5f) * du;
            float v = uv.V1 - (pts[i].Y * 0.5f + 0.5f) * dv;
            verts[first + i] = Vertex(x, y, u, v, m, color);
        }
        for (int i = 1; i < n - 1; i++)
        {
            buffer.Index(index++, first);
            buffer.Index(index++, first + i);
            buffer.Index(index++, first + i + 1);
        }
    }

    // The point where a ray from the centre at this angle leaves the square [-1, 1]².
    private static Vector2 OnSquare(float angle)
    {
        float cx = MathF.Cos(angle), sy = MathF.Sin(angle);
        float k = MathF.Max(MathF.Abs(cx), MathF.Abs(sy));
        return new Vector2(cx / k, sy / k);
    }
}
