using System.Runtime.InteropServices;
using Raylib_cs;
using Tarsel.Engine.Rendering;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// The contact shadows as decals: each blob's copy of the opaque, upward-facing triangles within its reach, drawn over
/// the finished opaque picture in one call, depth-tested against the very surfaces they copy and darkening what lies
/// beneath by the blob's soft falloff. Only the pixels under a blob pay for it. Its arrays and GPU buffer grow to the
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

    /// <summary>Gathers every blob's triangles from the opaque batches and uploads them.</summary>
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
        Upload();
    }

    /// <summary>Draws the gathered decals over the opaque picture; returns the draw calls made.</summary>
    public int Draw(Matrix4x4 viewProjection, Vector3 eye, Vector4 fog)
    {
        if (count == 0)
            return 0;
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

    private void Gather(Blob blob, GeometryBatch batch)
    {
        for (int c = 0; c < batch.ChunkCount; c++)
        {
            GeometryBatch.Chunk chunk = batch.ChunkAt(c);
            BatchVertex[] corners = chunk.Vertices;
            ushort[] indices = chunk.Indices;
            for (int i = 0; i + 2 < chunk.IndexCount; i += 3)
            {
                ref BatchVertex a = ref corners[indices[i]];
                ref BatchVertex b = ref corners[indices[i + 1]];
                ref BatchVertex d = ref corners[indices[i + 2]];
                if (blob.Touches(a.Position, b.Position, d.Position) && MathF.Max(a.Normal.Y, MathF.Max(b.Normal.Y, d.Normal.Y)) >= LeastUpward)
                    Add3(blob, ref a, ref b, ref d);
            }
        }
    }

    private void Add3(Blob blob, ref BatchVertex a, ref BatchVertex b, ref BatchVertex c)
    {
        if (count + 3 > vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        vertices[count++] = new DecalVertex(a.Position, a.Normal, blob.Shape, blob.Look);
        vertices[count++] = new DecalVertex(b.Position, b.Normal, blob.Shape, blob.Look);
        vertices[count++] = new DecalVertex(c.Position, c.Normal, blob.Shape, blob.Look);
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

        /// <summary>Whether the triangle's box meets the blob's: its circle across, from its reach below to a little above.</summary>
        public bool Touches(Vector3 a, Vector3 b, Vector3 c)
        {
            float radius = Shape.W;
            return MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) >= Shape.Y - Look.Y
                && MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) <= Shape.Y + RiseAllowed
                && MathF.Max(a.X, MathF.Max(b.X, c.X)) >= Shape.X - radius
                && MathF.Min(a.X, MathF.Min(b.X, c.X)) <= Shape.X + radius
                && MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) >= Shape.Z - radius
                && MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) <= Shape.Z + radius;
        }
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly record struct DecalVertex(Vector3 Position, Vector3 Normal, Vector4 Blob, Vector2 Look)
    {
        public const int Size = 48;
    }
}
