using Raylib_cs;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// World-space surfaces gathered for one pass and drawn in as few calls as the GPU's 16-bit indices allow: one per
/// 65,535 corners. Filled on the CPU each frame, uploaded once, then drawn by any number of passes (lit, outline,
/// shadow). Each chunk uploads into one of two sets of GPU buffers in turn, so a frame's upload never waits for the
/// GPU to finish drawing the frame before from the other. Its arrays and GPU buffers grow to the largest frame seen
/// and are kept, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class GeometryBatch : IDisposable
{
    public const int MaxCornersPerDraw = ushort.MaxValue;

    private readonly List<Chunk> chunks = new();
    private readonly List<Span> spans = new();
    private int used;

    /// <summary>Empties the batch for a new frame (keeping its storage).</summary>
    public void Clear()
    {
        for (int i = 0; i < used; i++)
            chunks[i].Clear();
        used = 0;
        spans.Clear();
    }

    public bool IsEmpty => used == 0;

    /// <summary>Each surface added this frame: where its triangles lie and the box round its corners.</summary>
    public IReadOnlyList<Span> Spans => spans;

    /// <summary>Records the surface just written to <paramref name="chunk"/>'s indices from <paramref name="firstIndex"/> on.</summary>
    public void AddSpan(Chunk chunk, int firstIndex, int indexCount, Vector3 min, Vector3 max)
        => spans.Add(new Span(chunk, firstIndex, indexCount, min, max));

    /// <summary>
    /// Room for <paramref name="corners"/> corners and <paramref name="indices"/> indices in one draw: the chunk to
    /// write into and the index of the first new corner.
    /// </summary>
    public Chunk Reserve(int corners, int indices)
    {
        if (used == 0 || chunks[used - 1].VertexCount + corners > MaxCornersPerDraw)
        {
            if (used == chunks.Count)
                chunks.Add(new Chunk());
            used++;
        }
        Chunk chunk = chunks[used - 1];
        chunk.Grow(corners, indices);
        return chunk;
    }

    /// <summary>Sends this frame's corners and indices to the GPU.</summary>
    public void Upload()
    {
        for (int i = 0; i < used; i++)
            chunks[i].Upload();
    }

    /// <summary>Draws the uploaded surfaces with the program that is enabled; returns the draw calls made.</summary>
    public int Draw()
    {
        int calls = 0;
        for (int i = 0; i < used; i++)
        {
            if (chunks[i].Draw())
                calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        foreach (Chunk chunk in chunks)
            chunk.Dispose();
        chunks.Clear();
        used = 0;
    }

    /// <summary>One surface's triangles in a chunk and the world-space box round them.</summary>
    public readonly record struct Span(Chunk Chunk, int FirstIndex, int IndexCount, Vector3 Min, Vector3 Max);

    /// <summary>The corners and indices of one draw, and their GPU buffers.</summary>
    public sealed class Chunk : IDisposable
    {
        private readonly GpuCopy[] copies = { new(), new() };
        // The copy the last upload went to, which the frame's passes draw.
        private int drawn;

        public BatchVertex[] Vertices = new BatchVertex[1024];
        public ushort[] Indices = new ushort[3072];
        public int VertexCount;
        public int IndexCount;

        public void Clear()
        {
            VertexCount = 0;
            IndexCount = 0;
        }

        public void Grow(int corners, int indices)
        {
            if (VertexCount + corners > Vertices.Length)
                Array.Resize(ref Vertices, Math.Max(VertexCount + corners, Vertices.Length * 2));
            if (IndexCount + indices > Indices.Length)
                Array.Resize(ref Indices, Math.Max(IndexCount + indices, Indices.Length * 2));
        }

        /// <summary>Sends the corners and indices to the copy the frame before did not draw from.</summary>
        public void Upload()
        {
            if (IndexCount == 0)
                return;
            drawn ^= 1;
            copies[drawn].Upload(this);
        }

        public bool Draw() => IndexCount > 0 && copies[drawn].Draw(IndexCount);

        public void Dispose()
        {
            foreach (GpuCopy copy in copies)
                copy.Release();
        }
    }

    /// <summary>One set of GPU buffers for a chunk's corners and indices.</summary>
    private sealed class GpuCopy
    {
        private const int FloatType = 0x1406;
        private const int UnsignedByteType = 0x1401;

        private uint vao, vbo, ebo;
        private int vertexCapacity, indexCapacity;

        public void Upload(Chunk chunk)
        {
            if (vao == 0 || chunk.VertexCount > vertexCapacity || chunk.IndexCount > indexCapacity)
                Allocate(chunk.Vertices.Length, chunk.Indices.Length);
            Rlgl.EnableVertexArray(vao);
            fixed (BatchVertex* v = chunk.Vertices)
                Rlgl.UpdateVertexBuffer(vbo, v, chunk.VertexCount * BatchVertex.Size, 0);
            fixed (ushort* i = chunk.Indices)
                Rlgl.UpdateVertexBufferElements(ebo, i, chunk.IndexCount * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
        }

        public bool Draw(int indexCount)
        {
            if (vao == 0)
                return false;
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArrayElements(0, indexCount, null);
            Rlgl.DisableVertexArray();
            return true;
        }

        /// <summary>(Re)makes the buffers with room for <paramref name="vertices"/> corners and <paramref name="indices"/> indices.</summary>
        private void Allocate(int vertices, int indices)
        {
            Release();
            vertexCapacity = vertices;
            indexCapacity = indices;
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(null, vertexCapacity * BatchVertex.Size, true);
            var attributes = BatchVertex.Attributes;
            for (uint a = 0; a < attributes.Length; a++)
            {
                (int components, bool bytes, int offset) = attributes[a];
                Rlgl.SetVertexAttribute(a, components, bytes ? UnsignedByteType : FloatType, bytes, BatchVertex.Size, offset);
                Rlgl.EnableVertexAttribute(a);
            }
            ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }

        public void Release()
        {
            if (vao == 0)
                return;
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            vao = vbo = ebo = 0;
        }
    }
}
