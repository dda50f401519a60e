using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;
using EngineMaterial = Tarsel.Engine.Rendering.Material;
using EngineMesh = Tarsel.Engine.Rendering.Mesh;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// Every live renderer's surfaces of one frame, sorted into three batches: opaque shadow casters and other opaque
/// surfaces, each nearest first, and see-through surfaces farthest first. Each mesh's layout is worked out once (see
/// <see cref="BatchSource"/>) and meshes no longer drawn for a while are forgotten. A skinned figure small on the
/// camera's picture is drawn from its coarse build in every pass, since every pass draws these batches.
/// </summary>
internal sealed class SceneBatches : IDisposable
{
    private const int FramesBeforeRelease = 600;

    private readonly Dictionary<EngineMesh, Entry> sources = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineMesh> warned = new(ReferenceEqualityComparer.Instance);
    // Reused each frame so that sorting allocates nothing.
    private readonly List<SortedSurface> opaque = new();
    private readonly List<SortedSurface> transparent = new();
    private int frame;

    public GeometryBatch Casters { get; } = new();

    public GeometryBatch Receivers { get; } = new();

    public GeometryBatch Transparent { get; } = new();

    /// <summary>Distinct meshes laid out for batching.</summary>
    public int MeshCount => sources.Count;

    /// <summary>
    /// Gathers this frame's surfaces as seen through <paramref name="camera"/>, on the CPU only: the GPU may still be
    /// drawing the last frame from the buffers, so <see cref="Upload"/> sends them once it has shown that frame.
    /// </summary>
    public void Build(RenderWorld world, Camera camera)
    {
        Vector3 eye = camera.Transform.Position;
        Casters.Clear();
        Receivers.Clear();
        Transparent.Clear();
        transparent.Clear();
        // Index loops: a foreach over the read-only list interface would box its enumerator every frame.
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer renderer = renderers[i];
            (renderer as SkinnedMeshRenderer)?.ChooseDetail(camera);
            if (renderer.DrawMesh is not { } mesh || Source(mesh) is not { } source)
                continue;
            float distance = Vector3.DistanceSquared(renderer.Bounds.Center, eye);
            bool anyOpaque = false;
            for (int s = 0; s < source.Parts.Length; s++)
            {
                if (IsTransparent(renderer.GetDrawMaterial(s)))
                    transparent.Add(new SortedSurface(renderer, source, s, distance, i));
                else
                    anyOpaque = true;
            }
            if (anyOpaque)
                opaque.Add(new SortedSurface(renderer, source, -1, distance, i));
        }
        // Nearest first, so the depth test can turn away what is hidden (the floor under a rug, the sand under a crowd)
        // before it is shaded and written.
        opaque.Sort(SortedSurface.NearestFirst);
        foreach (SortedSurface surface in opaque)
        {
            Renderer renderer = surface.Renderer;
            EngineMesh mesh = renderer.DrawMesh!;
            BatchSource source = surface.Source;
            Matrix4x4 model = renderer.DrawMatrix;
            Matrix4x4 normalMatrix = NormalMatrix(model);
            GeometryBatch batch = renderer.CastShadows ? Casters : Receivers;
            for (int s = 0; s < source.Parts.Length; s++)
            {
                EngineMaterial? material = renderer.GetDrawMaterial(s);
                if (!IsTransparent(material))
                    Append(batch, mesh, source, s, model, normalMatrix, material);
            }
        }
        opaque.Clear();
        transparent.Sort(SortedSurface.FarthestFirst);
        foreach (SortedSurface surface in transparent)
        {
            EngineMesh mesh = surface.Renderer.DrawMesh!;
            Matrix4x4 model = surface.Renderer.DrawMatrix;
            Append(Transparent, mesh, surface.Source, surface.Submesh, model, NormalMatrix(model), surface.Renderer.GetDrawMaterial(surface.Submesh));
        }
        transparent.Clear();
        Sweep();
    }

    /// <summary>Sends the surfaces gathered by <see cref="Build"/> to the GPU.</summary>
    public void Upload()
    {
        Casters.Upload();
        Receivers.Upload();
        Transparent.Upload();
    }

    /// <summary>The mesh's layout, made when first seen or when its corners or triangles were replaced; null when it cannot be drawn.</summary>
    private BatchSource? Source(EngineMesh mesh)
    {
        if (sources.TryGetValue(mesh, out Entry? entry))
        {
            entry.LastUsed = frame;
            if (entry.Source is { } known && known.Fits(mesh))
            {
                known.Refresh(mesh);
                return known;
            }
            // A refused mesh is looked at again only once it has changed.
            if (entry.Source is null && entry.Version == mesh.Version)
                return null;
        }
        BatchSource? source = Layout(mesh);
        source?.Refresh(mesh);
        sources[mesh] = new Entry(source, mesh.Version) { LastUsed = frame };
        return source;
    }

    /// <summary>A new layout of <paramref name="mesh"/>, or null (with one warning per mesh) when it cannot be drawn.</summary>
    private BatchSource? Layout(EngineMesh mesh)
    {
        string? problem = null;
        BatchSource? source = null;
        if (mesh.VertexCount == 0 || mesh.Normals.Length != mesh.VertexCount)
            problem = "it needs at least one corner, each with a normal";
        else
        {
            try
            {
                source = new BatchSource(mesh);
                if (Array.Exists(source.Parts, part => part.Corners.Length > GeometryBatch.MaxCornersPerDraw))
                    problem = $"a submesh uses more than {GeometryBatch.MaxCornersPerDraw} corners";
            }
            catch (InvalidDataException broken)
            {
                problem = broken.Message;
            }
        }
        if (problem is null)
            return source;
        if (warned.Add(mesh))
            Log.Warning($"{mesh} is not drawn: {problem}.");
        return null;
    }

    private static void Append(GeometryBatch batch, EngineMesh mesh, BatchSource source, int submesh, Matrix4x4 model, Matrix4x4 normalMatrix,
        EngineMaterial? material)
    {
        BatchSource.Part part = source.Parts[submesh];
        int[] corners = part.Corners;
        int[] triangles = part.Triangles;
        if (triangles.Length == 0)
            return;
        GeometryBatch.Chunk chunk = batch.Reserve(corners.Length, triangles.Length);
        Look look = Look.Of(material);
        Vector3[] vertices = mesh.Vertices, normals = mesh.Normals, hull = source.HullNormals;
        Vector2[] uvs = mesh.Uvs;
        bool hasUvs = uvs.Length == mesh.VertexCount;
        BatchVertex[] target = chunk.Vertices;
        int first = chunk.VertexCount;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int c = 0; c < corners.Length; c++)
        {
            int v = corners[c];
            ref BatchVertex out_ = ref target[first + c];
            out_.Position = Vector3.Transform(vertices[v], model);
            min = Vector3.Min(min, out_.Position);
            max = Vector3.Max(max, out_.Position);
            out_.Normal = Vectors.SafeNormalize(Vector3.TransformNormal(normals[v], normalMatrix));
            out_.HullNormal = Vectors.SafeNormalize(Vector3.TransformNormal(hull[v], normalMatrix));
            out_.Uv = hasUvs ? uvs[v] * look.Repeat : Vector2.Zero;
            out_.Color = look.Color;
            out_.Emission = look.Emission;
            out_.Outline = look.Outline;
            out_.Style = look.Style;
        }
        ushort[] indices = chunk.Indices;
        int at = chunk.IndexCount;
        for (int i = 0; i < triangles.Length; i++)
            indices[at + i] = (ushort)(first + triangles[i]);
        batch.AddSpan(chunk, at, triangles.Length, min, max);
        chunk.VertexCount += corners.Length;
        chunk.IndexCount += triangles.Length;
    }

    /// <summary>Carries normals from a mesh's space to the world (the inverse transpose, so a squashed shape's normals stay square to it).</summary>
    private static Matrix4x4 NormalMatrix(Matrix4x4 model)
        => Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;

    private void Sweep()
    {
        frame++;
        if (frame % 120 != 0)
            return;
        // Removing while walking the dictionary is allowed and, unlike a list of the stale keys, never grows storage.
        foreach (KeyValuePair<EngineMesh, Entry> pair in sources)
        {
            if (frame - pair.Value.LastUsed > FramesBeforeRelease)
                sources.Remove(pair.Key);
        }
    }

    public void Dispose()
    {
        Casters.Dispose();
        Receivers.Dispose();
        Transparent.Dispose();
    }

    /// <summary>A mesh's layout (null when it was refused) and the version of the mesh it was made from.</summary>
    private sealed class Entry(BatchSource? source, int version)
    {
        public BatchSource? Source { get; } = source;
        public int Version { get; } = version;
        public int LastUsed;
    }

    /// <summary>A material as the vertices carry it.</summary>
    private readonly record struct Look(uint Color, uint Emission, uint Outline, uint Style, Vector2 Repeat)
    {
        private static readonly Look Plain = Of(new EngineMaterial("Default", Engine.Color.White));

        public static Look Of(EngineMaterial? material)
        {
            if (material is null)
                return Plain;
            Color c = material.Color, e = material.Emission, o = material.DrawnOutlineColor;
            uint style = (uint)Math.Clamp(material.ToonBands, 0, 255) | (uint)material.Tile << 8;
            return new Look(
                BatchVertex.Pack(c.R, c.G, c.B, c.A),
                BatchVertex.Pack(e.R, e.G, e.B, material.RimLight),
                BatchVertex.Pack(o.R, o.G, o.B, material.OutlineWidth * 10f / 255f),
                style,
                material.TileRepeat);
        }
    }

    private static bool IsTransparent(EngineMaterial? material) => material is { RenderMode: RenderMode.Transparent };

    /// <summary>A renderer's surface (one submesh, or all its opaque ones), its mesh's layout, its distance from the eye and its place among the renderers.</summary>
    private readonly record struct SortedSurface(Renderer Renderer, BatchSource Source, int Submesh, float DistanceSquared, int Order)
    {
        // Cached so sorting each frame does not allocate a delegate; equal distances keep the renderers' order, so
        // surfaces lying in one plane are drawn the same way every frame.
        public static readonly Comparison<SortedSurface> NearestFirst = (a, b) =>
            a.DistanceSquared != b.DistanceSquared ? a.DistanceSquared.CompareTo(b.DistanceSquared) : a.Order.CompareTo(b.Order);

        public static readonly Comparison<SortedSurface> FarthestFirst = (a, b) =>
            a.DistanceSquared != b.DistanceSquared ? b.DistanceSquared.CompareTo(a.DistanceSquared) : a.Order.CompareTo(b.Order);
    }
}
