using Raylib_cs;
using Tarsel.Engine.Rendering;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// Depth of the scene seen from the sun, over a square around where the camera looks. Shadow casters draw their
/// back faces only, so lit faces do not shadow themselves and the open ground casts nothing. The square moves in
/// whole texels so shadow edges do not shimmer as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 2048;
    private const float HalfWidth = 24f;
    private const float Depth = 160f;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly RenderTexture2D target;

    public ShadowMap()
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsReady = Rlgl.FramebufferComplete(framebuffer);
        target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Width = Size, Height = Size },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        if (!IsReady)
            Log.Warning("The shadow map could not be set up on this GPU; drawing without shadows.");
    }

    public bool IsReady { get; }

    public Texture2D DepthTexture => target.Depth;

    /// <summary>Draws the casters' depth with <paramref name="depth"/>; returns world to the map's clip space (engine convention).</summary>
    public Matrix4x4 Render(GeometryBatch casters, Camera camera, Light sun, Shader depth, int viewProjectionLocation, ref DrawCounts counts)
    {
        Vector3 direction = Vectors.SafeNormalize(sun.Direction);
        if (direction == Vector3.Zero)
            direction = -Vector3.UnitY;
        Vector3 up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 toLight = Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(Rotations.LookRotation(direction, up)));
        Vector3 focus = camera.Transform.Position + camera.Transform.Forward * (HalfWidth * 0.6f);
        Vector3 focusInLight = Vector3.Transform(focus, toLight);
        float texel = 2f * HalfWidth / Size;
        focusInLight.X = MathF.Round(focusInLight.X / texel) * texel;
        focusInLight.Y = MathF.Round(focusInLight.Y / texel) * texel;
        Matrix4x4 view = toLight * Matrix4x4.CreateTranslation(-focusInLight.X, -focusInLight.Y, -focusInLight.Z + Depth * 0.5f);
        var projection = new Matrix4x4(
            1f / HalfWidth, 0f, 0f, 0f,
            0f, 1f / HalfWidth, 0f, 0f,
            0f, 0f, 2f / Depth, 0f,
            0f, 0f, -1f, 1f);

        Matrix4x4 viewProjection = view * projection;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableShader(depth.Id);
        Raylib.SetShaderValueMatrix(depth, viewProjectionLocation, viewProjection.ToRaylib());
        counts.Shadow += casters.Draw();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndTextureMode();
        return viewProjection;
    }

    public void Dispose() => Rlgl.UnloadFramebuffer(target.Id);
}
