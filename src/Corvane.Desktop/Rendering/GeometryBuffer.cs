using Microsoft.Xna.Framework.Graphics;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Vertices and 16-bit triangle indices collected for one draw call. Grows as needed up to what 16-bit
/// indices can address; the batcher flushes before that.
/// </summary>
public sealed class GeometryBuffer
{
    /// <summary>Most vertices one draw call can index with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private VertexPositionColorTexture[] vertices;
    private short[] indices;

    public GeometryBuffer(int vertexCapacity = 4096, int indexCapacity = 6144)
    {
        vertices = new VertexPositionColorTexture[vertexCapacity];
        indices = new short[indexCapacity];
    }

    public VertexPositionColorTexture[] Vertices => vertices;
    public short[] Indices => indices;
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;
    public bool IsEmpty => IndexCount == 0;

    /// <summary>Whether <paramref name="vertexCount"/> more vertices still fit one draw call.</summary>
    public bool HasRoom(int vertexCount) => VertexCount + vertexCount <= MaxVertices;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>
    /// Appends room for vertices and indices; returns the index of the first new vertex. The caller fills
    /// <see cref="Vertices"/> from there and writes indices relative to it with <see cref="Index"/>.
    /// </summary>
    public int Reserve(int vertexCount, int indexCount, out int firstIndex)
    {
        if (VertexCount + vertexCount > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + vertexCount));
        if (IndexCount + indexCount > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, IndexCount + indexCount));
        int first = VertexCount;
        firstIndex = IndexCount;
        VertexCount += vertexCount;
        IndexCount += indexCount;
        return first;
    }

    /// <summary>Writes one index (a vertex number counted from the start of the buffer).</summary>
    public void Index(int at, int vertex) => indices[at] = unchecked((short)(ushort)vertex);

    /// <summary>Adds a quad from four vertices in order bottom-left, bottom-right, top-right, top-left (any winding).</summary>
    public void AddQuad(in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        int v = Reserve(4, 6, out int i);
        vertices[v] = a;
        vertices[v + 1] = b;
        vertices[v + 2] = c;
        vertices[v + 3] = d;
        Index(i, v);
        Index(i + 1, v + 1);
        Index(i + 2, v + 2);
        Index(i + 3, v);
        Index(i + 4, v + 2);
        Index(i + 5, v + 3);
    }
}
