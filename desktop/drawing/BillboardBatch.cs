using Raylib_cs;
using Color = Tarsel.Engine.Color;
using Tarsel.Engine.Rendering;

namespace Tarsel.Desktop.Drawing;

/// <summary>Lines as camera-facing ribbons and particles as soft round sprites, alpha-blended over the scene.</summary>
internal sealed class BillboardBatch : IDisposable
{
    private readonly Texture2D dot;

    public BillboardBatch()
    {
        Image image = Raylib.GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Draws every live line and particle; needs the 3D matrices in place. Returns the draw calls made.</summary>
    public int Draw(RenderWorld world, Camera camera)
    {
        Vector3 eye = camera.Transform.Position;
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        int lineCount = 0, particleCount = 0;
        Rlgl.Begin((int)DrawMode.Quads);
        // Index loops: a foreach over the read-only list interface would box its enumerator every frame.
        IReadOnlyList<LineRenderer> lines = world.Lines;
        for (int i = 0; i < lines.Count; i++)
            lineCount += AddLine(lines[i], eye);
        Rlgl.End();

        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        IReadOnlyList<ParticleSystem> systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            foreach (ref readonly Particle p in systems[i].Particles)
            {
                Vector3 r = right * (p.Size * 0.5f), u = up * (p.Size * 0.5f);
                particleCount++;
                Rlgl.Color4f(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                Corner(p.Position - r - u, 0f, 1f);
                Corner(p.Position + r - u, 1f, 1f);
                Corner(p.Position + r + u, 1f, 0f);
                Corner(p.Position - r + u, 0f, 0f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The ribbons and the sprites each go out in one batch of quads when there are any.
        return (lineCount > 0 ? 1 : 0) + (particleCount > 0 ? 1 : 0);
    }

    /// <summary>Queues one line's ribbon; returns its segments.</summary>
    private static int AddLine(LineRenderer line, Vector3 eye)
    {
        int count = line.PositionCount;
        for (int i = 0; i + 1 < count; i++)
        {
            Vector3 a = line.GetWorldPosition(i), b = line.GetWorldPosition(i + 1);
            float ta = i / (count - 1f), tb = (i + 1) / (count - 1f);
            (float wa, Color ca) = line.Evaluate(ta);
            (float wb, Color cb) = line.Evaluate(tb);
            Vector3 side = Vectors.SafeNormalize(Vector3.Cross(b - a, eye - (a + b) * 0.5f));
            Rlgl.Color4f(ca.R, ca.G, ca.B, ca.A);
            Corner(a - side * (wa * 0.5f), 0f, 0f);
            Corner(a + side * (wa * 0.5f), 0f, 1f);
            Rlgl.Color4f(cb.R, cb.G, cb.B, cb.A);
            Corner(b + side * (wb * 0.5f), 1f, 1f);
            Corner(b - side * (wb * 0.5f), 1f, 0f);
        }
        return Math.Max(0, count - 1);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(dot);
}
