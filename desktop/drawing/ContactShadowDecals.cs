using System.Runtime.InteropServices;
using Raylib_cs;
using Tarsel.Engine.Rendering;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// The contact shadows as decals: each blob's copy of the opaque, upward-facing triangles within its reach, cut to the
/// square round its circle, drawn over the finished opaque picture in one call, depth-tested against the surfaces they
/// copy and darkening what lies beneath by the blob's soft falloff. Only the pixels under a blob pay for it. Its arrays and GPU buffer grow to the
/// largest frame seen and are kept, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class ContactShadowDecals : IDisposable
{
    // A blob still darkens surfaces this little above its centre, so feet sunk a touch into the ground keep theirs.
    private const float RiseAllowed = 0.05f;
    // Surfaces steeper than this take no blob; the shader fades those up to a facing of 0.7.
    private const float LeastUpward = 0.3f;
    private const int FloatType = 0x1406;
    private const int Zero = 0;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    private readonly Shader shader;
    private readonly int viewProjectionAt;
    private readonly int cameraPositionAt;
    private readonly int fogAt;
    // The corners of one triangle as it is cut, side by side: a triangle cut by four lines has at most seven.
    private readonly Corner[] cut = new Corner[8];
    private readonly Corner[] cutNext = new Corner[8];
    private DecalVertex[] vertices = new DecalVertex[3072];
    private int count;
    private uint vao, vbo;
    private int gpuCapacity;

    public ContactShadowDecals()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.ContactShadowVertex, Shaders.ContactShadowFragment);
        viewProjectionAt = Raylib.GetShaderLocation(shader, "viewProjection");
        cameraPositionAt = Raylib.GetShaderLocation(shader, "cameraPosition");
        fogAt = Raylib.GetShaderLocation(shader, "fog");
    }

    /// <summary>Gathers every blob's triangles from the opaque batches, on the CPU only (<see cref="Draw"/> uploads them).</summary>
    public void Build(IReadOnlyList<ContactShadow> shadows, GeometryBatch casters, GeometryBatch receivers)
    {
        count = 0;
        if (shadows.Count == 0)
            return;
        // Index loops: a foreach over the read-only list interface would box its enumerator every frame.
        for (int b = 0; b < shadows.Count; b++)
        {
            Blob blob = Blob.Of(shadows[b]);
            Gather(blob, casters);
            Gather(blob, receivers);
        }
    }

    /// <summary>Uploads and draws the gathered decals over the opaque picture; returns the draw calls made.</summary>
    public int Draw(Matrix4x4 viewProjection, Vector3 eye, Vector4 fog)
    {
        if (count == 0)
            return 0;
        Upload();
        Raylib.SetShaderValueMatrix(shader, viewProjectionAt, viewProjection);
        Raylib.SetShaderValue(shader, cameraPositionAt, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogAt, fog, ShaderUniformDataType.Vec4);
        Rlgl.DrawRenderBatchActive();
        // What lies beneath is kept by one minus the blob's darkness: a multiply that overlapping blobs compound.
        Rlgl.SetBlendFactors(Zero, OneMinusSourceAlpha, Add);
        Rlgl.SetBlendMode(BlendMode.Custom);
        Rlgl.DisableDepthMask();
        Rlgl.EnableShader(shader.Id);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        return 1;
    }

    /// <summary>The blob's copies of the batch's upward-facing triangles within its reach; surfaces whose box misses it are passed by whole.</summary>
    private void Gather(Blob blob, GeometryBatch batch)
    {
        IReadOnlyList<GeometryBatch.Span> spans = batch.Spans;
        for (int s = 0; s < spans.Count; s++)
        {
            GeometryBatch.Span span = spans[s];
            if (!blob.Touches(span.Min, span.Max))
                continue;
            BatchVertex[] corners = span.Chunk.Vertices;
            ushort[] indices = span.Chunk.Indices;
            int end = span.FirstIndex + span.IndexCount;
            for (int i = span.FirstIndex; i + 2 < end; i += 3)
            {
                ref BatchVertex a = ref corners[indices[i]];
                ref BatchVertex b = ref corners[indices[i + 1]];
                ref BatchVertex c = ref corners[indices[i + 2]];
                if (MathF.Max(a.Normal.Y, MathF.Max(b.Normal.Y, c.Normal.Y)) >= LeastUpward
                    && blob.Touches(Vector3.Min(a.Position, Vector3.Min(b.Position, c.Position)), Vector3.Max(a.Position, Vector3.Max(b.Position, c.Position))))
                    AddCut(blob, a, b, c);
            }
        }
    }

    /// <summary>The triangle cut to the blob's square, as a fan of triangles; nothing when it lies outside.</summary>
    private void AddCut(Blob blob, in BatchVertex a, in BatchVertex b, in BatchVertex c)
    {
        cut[0] = new Corner(a.Position, a.Normal);
        cut[1] = new Corner(b.Position, b.Normal);
        cut[2] = new Corner(c.Position, c.Normal);
        int n = 3;
        float r = blob.Shape.W;
        n = CutAt(n, axis: 0, blob.Shape.X - r, keepAbove: true);
        n = CutAt(n, axis: 0, blob.Shape.X + r, keepAbove: false);
        n = CutAt(n, axis: 2, blob.Shape.Z - r, keepAbove: true);
        n = CutAt(n, axis: 2, blob.Shape.Z + r, keepAbove: false);
        if (n < 3)
            return;
        int needed = count + (n - 2) * 3;
        if (needed > vertices.Length)
            Array.Resize(ref vertices, Math.Max(needed, vertices.Length * 2));
        for (int i = 1; i + 1 < n; i++)
        {
            vertices[count++] = new DecalVertex(cut[0].Position, cut[0].Normal, blob.Shape, blob.Look);
            vertices[count++] = new DecalVertex(cut[i].Position, cut[i].Normal, blob.Shape, blob.Look);
            vertices[count++] = new DecalVertex(cut[i + 1].Position, cut[i + 1].Normal, blob.Shape, blob.Look);
        }
    }

    /// <summary>Keeps the part of the polygon in <see cref="cut"/> on one side of a line across x or z; returns its corners.</summary>
    private int CutAt(int n, int axis, float at, bool keepAbove)
    {
        if (n < 3)
            return 0;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            Corner from = cut[i], to = cut[(i + 1) % n];
            float f = (axis == 0 ? from.Position.X : from.Position.Z) - at, t = (axis == 0 ? to.Position.X : to.Position.Z) - at;
            if (!keepAbove)
            {
                f = -f;
                t = -t;
            }
            if (f >= 0f)
                cutNext[kept++] = from;
            if ((f >= 0f) != (t >= 0f))
            {
                float along = f / (f - t);
                cutNext[kept++] = new Corner(Vector3.Lerp(from.Position, to.Position, along), Vector3.Lerp(from.Normal, to.Normal, along));
            }
        }
        Array.Copy(cutNext, cut, kept);
        return kept;
    }

    private void Upload()
    {
        if (count == 0)
            return;
        if (vao == 0 || vertices.Length > gpuCapacity)
            Allocate();
        Rlgl.EnableVertexArray(vao);
        fixed (DecalVertex* v = vertices)
            Rlgl.UpdateVertexBuffer(vbo, v, count * DecalVertex.Size, 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>(Re)makes the GPU buffer with room for the array as it is now.</summary>
    private void Allocate()
    {
        Release();
        gpuCapacity = vertices.Length;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, gpuCapacity * DecalVertex.Size, true);
        (int Components, int Offset)[] attributes = [(3, 0), (3, 12), (4, 24), (2, 40)];
        for (uint i = 0; i < attributes.Length; i++)
        {
            Rlgl.SetVertexAttribute(i, attributes[i].Components, FloatType, false, DecalVertex.Size, attributes[i].Offset);
            Rlgl.EnableVertexAttribute(i);
        }
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (vao == 0)
            return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        vao = vbo = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(shader);
    }

    /// <summary>One contact shadow as the decals carry it: centre and radius, strength and reach.</summary>
    private readonly record struct Blob(Vector4 Shape, Vector2 Look)
    {
        public static Blob Of(ContactShadow shadow)
            => new(new Vector4(shadow.Transform.Position, MathF.Max(shadow.Radius, 1e-3f)),
                new Vector2(Math.Clamp(shadow.Strength, 0f, 1f), MathF.Max(shadow.Reach, 1e-3f)));

        /// <summary>Whether the box from <paramref name="min"/> to <paramref name="max"/> meets the blob's: its circle across, from its reach below to a little above.</summary>
        public bool Touches(Vector3 min, Vector3 max)
            => max.Y >= Shape.Y - Look.Y && min.Y <= Shape.Y + RiseAllowed
                && max.X >= Shape.X - Shape.W && min.X <= Shape.X + Shape.W
                && max.Z >= Shape.Z - Shape.W && min.Z <= Shape.Z + Shape.W;
    }

    private readonly record struct Corner(Vector3 Position, Vector3 Normal);

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly record struct DecalVertex(Vector3 Position, Vector3 Normal, Vector4 Blob, Vector2 Look)
    {
        public const int Size = 48;
    }
}
