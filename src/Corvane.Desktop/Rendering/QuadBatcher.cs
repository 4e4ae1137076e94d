using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Collects triangles that share one texture and one scissor rectangle and sends them in one
/// <c>DrawUserIndexedPrimitives</c> call: sprites, radial fills and glyphs all go through it, so a screen drawn
/// from the one atlas costs a draw call per clip change. Blending is premultiplied alpha.
/// </summary>
public sealed class QuadBatcher : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Texture2D? texture;
    private Rectangle scissor;
    private int width, height;

    public QuadBatcher(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    /// <summary>Where the triangles of the current batch are collected.</summary>
    public GeometryBuffer Buffer { get; } = new();

    /// <summary>Draw calls sent since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame drawn into a target of the given size, clipped to <paramref name="clip"/> (window pixels).</summary>
    public void Begin(int targetWidth, int targetHeight, Rectangle clip)
    {
        DrawCalls = 0;
        Buffer.Clear();
        texture = null;
        scissor = clip;
        if (targetWidth != width || targetHeight != height)
        {
            width = targetWidth;
            height = targetHeight;
            effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        }
    }

    /// <summary>Makes the next triangles use this texture; a different one ends the batch.</summary>
    public void SetTexture(Texture2D t)
    {
        if (ReferenceEquals(t, texture)) return;
        Flush();
        texture = t;
    }

    /// <summary>Makes the next triangles clip to this rectangle (window pixels); a different one ends the batch.</summary>
    public void SetScissor(Rectangle r)
    {
        if (r == scissor) return;
        Flush();
        scissor = r;
    }

    /// <summary>Ends the batch first when <paramref name="vertices"/> more would not fit one call.</summary>
    public void EnsureRoom(int vertices)
    {
        if (!Buffer.HasRoom(vertices)) Flush();
    }

    /// <summary>Sends what has been collected.</summary>
    public void Flush()
    {
        if (Buffer.IsEmpty || texture is null)
        {
            Buffer.Clear();
            return;
        }
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = scissored;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.ScissorRectangle = scissor;
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, Buffer.Vertices, 0, Buffer.VertexCount, Buffer.Indices, 0, Buffer.TriangleCount);
        DrawCalls++;
        Buffer.Clear();
    }

    public void Dispose()
    {
        effect.Dispose();
        scissored.Dispose();
    }
}
