using Raylib_cs;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// World-space surfaces gathered for one pass and drawn in as few calls as the GPU's 16-bit indices allow: one per
/// 65,535 corners. Filled on the CPU each frame, uploaded once, then drawn by any number of passes (lit, outline,
/// shadow). Its arrays and GPU buffers grow to the largest frame seen and are kept, so steady frames allocate
/// nothing.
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
        private const int FloatType = 0x1406;
        private const int UnsignedByteType = 0x1401;

        private uint vao, vbo, ebo;
        private int gpuVertexCapacity, gpuIndexCapacity;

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

        public void Upload()
        {
            if (IndexCount == 0)
                return;
            if (vao == 0 || VertexCount > gpuVertexCapacity || IndexCount > gpuIndexCapacity)
                Allocate();
            Rlgl.EnableVertexArray(vao);
            fixed (BatchVertex* v = Vertices)
                Rlgl.UpdateVertexBuffer(vbo, v, VertexCount * BatchVertex.Size, 0);
            fixed (ushort* i = Indices)
                Rlgl.UpdateVertexBufferElements(ebo, i, IndexCount * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
        }

        public bool Draw()
        {
            if (IndexCount == 0 || vao == 0)
                return false;
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArrayElements(0, IndexCount, null);
            Rlgl.DisableVertexArray();
            return true;
        }

        /// <summary>(Re)makes the GPU buffers with room for the arrays as they are now.</summary>
        private void Allocate()
        {
            Release();
            gpuVertexCapacity = Vertices.Length;
            gpuIndexCapacity = Indices.Length;
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(null, gpuVertexCapacity * BatchVertex.Size, true);
            var attributes = BatchVertex.Attributes;
            for (uint a = 0; a < attributes.Length; a++)
            {
                (int components, bool bytes, int offset) = attributes[a];
                Rlgl.SetVertexAttribute(a, components, bytes ? UnsignedByteType : FloatType, bytes, BatchVertex.Size, offset);
                Rlgl.EnableVertexAttribute(a);
            }
            ebo = Rlgl.LoadVertexBufferElement(null, gpuIndexCapacity * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }

        private void Release()
        {
            if (vao == 0)
                return;
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            vao = vbo = ebo = 0;
        }

        public void Dispose() => Release();
    }
}
