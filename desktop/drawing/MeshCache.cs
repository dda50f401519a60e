using Raylib_cs;
using EngineMesh = Tarsel.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// The GPU copies of engine meshes, one vertex buffer set per submesh. A mesh is uploaded the first time it is
/// drawn and again when its <see cref="EngineMesh.Version"/> moves on: in place when the vertex and index counts
/// are unchanged (a deforming mesh), rebuilt otherwise. Triangle order is reversed on upload because the engine's
/// front faces are clockwise on screen and the GPU culls clockwise ones. Meshes no longer drawn for a while are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    private const int FramesBeforeRelease = 600;

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    // Reused when sweeping unused meshes, so the sweep does not allocate.
    private readonly List<EngineMesh> stale = new();
    private readonly HashSet<EngineMesh> warned = new(ReferenceEqualityComparer.Instance);
    private int frame;

    public int Count => entries.Count;

    /// <summary>The GPU submeshes of <paramref name="mesh"/>, uploading them if needed; empty when it cannot be drawn.</summary>
    public ReadOnlySpan<GpuMesh> Get(EngineMesh mesh)
    {
        if (entries.TryGetValue(mesh, out Entry? entry))
        {
            entry.LastUsed = frame;
            if (entry.Version != mesh.Version)
                Refresh(mesh, entry);
            return entry.Submeshes;
        }
        if (mesh.VertexCount == 0 || mesh.VertexCount > MaxVertices || mesh.Normals.Length != mesh.VertexCount)
        {
            if (warned.Add(mesh))
                Log.Warning($"{mesh} is not drawn: it needs 1 to {MaxVertices} vertices, each with a normal.");
            return ReadOnlySpan<GpuMesh>.Empty;
        }
        entry = new Entry { Version = mesh.Version, LastUsed = frame, Submeshes = Upload(mesh) };
        entries.Add(mesh, entry);
        return entry.Submeshes;
    }

    /// <summary>Ends a frame: frees meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
            return;
        foreach (KeyValuePair<EngineMesh, Entry> pair in entries)
        {
            if (frame - pair.Value.LastUsed > FramesBeforeRelease)
                stale.Add(pair.Key);
        }
        foreach (EngineMesh mesh in stale)
        {
            Release(entries[mesh]);
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    private void Refresh(EngineMesh mesh, Entry entry)
    {
        entry.Version = mesh.Version;
        bool sameShape = entry.Submeshes.Length == mesh.SubmeshCount && mesh.Normals.Length == mesh.VertexCount;
        for (int s = 0; sameShape && s < entry.Submeshes.Length; s++)
            sameShape = entry.Submeshes[s].VertexCount == mesh.VertexCount && entry.Submeshes[s].TriangleCount * 3 == mesh.GetTriangles(s).Length;
        if (sameShape)
        {
            foreach (GpuMesh gpu in entry.Submeshes)
            {
                Raylib.UpdateMeshBuffer(gpu, 0, new ReadOnlySpan<Vector3>(mesh.Vertices), 0);
                Raylib.UpdateMeshBuffer(gpu, 2, new ReadOnlySpan<Vector3>(mesh.Normals), 0);
            }
            return;
        }
        Release(entry);
        entry.Submeshes = mesh.VertexCount is > 0 and <= MaxVertices && mesh.Normals.Length == mesh.VertexCount ? Upload(mesh) : Array.Empty<GpuMesh>();
    }

    private static GpuMesh[] Upload(EngineMesh mesh)
    {
        var result = new GpuMesh[mesh.SubmeshCount];
        for (int s = 0; s < result.Length; s++)
        {
            int[] triangles = mesh.GetTriangles(s);
            var gpu = new GpuMesh(mesh.VertexCount, triangles.Length / 3);
            gpu.AllocVertices();
            gpu.AllocNormals();
            gpu.AllocTexCoords();
            gpu.AllocIndices();
            mesh.Vertices.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
            mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
            Span<Vector2> uv = gpu.TexCoordsAs<Vector2>();
            if (mesh.Uvs.Length == mesh.VertexCount)
                mesh.Uvs.AsSpan().CopyTo(uv);
            else
                uv.Clear();
            Span<ushort> indices = gpu.IndicesAs<ushort>();
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                indices[i] = (ushort)triangles[i];
                indices[i + 1] = (ushort)triangles[i + 2];
                indices[i + 2] = (ushort)triangles[i + 1];
            }
            Raylib.UploadMesh(ref gpu, true);
            result[s] = gpu;
        }
        return result;
    }

    private static void Release(Entry entry)
    {
        foreach (GpuMesh gpu in entry.Submeshes)
            Raylib.UnloadMesh(gpu);
        entry.Submeshes = Array.Empty<GpuMesh>();
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
            Release(entry);
        entries.Clear();
    }

    private sealed class Entry
    {
        public int Version;
        public int LastUsed;
        public GpuMesh[] Submeshes = Array.Empty<GpuMesh>();
    }
}
