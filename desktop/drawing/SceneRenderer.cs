using Raylib_cs;
using Tarsel.Engine.Rendering;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// Draws the running application's scene through its main camera. Every surface is batched (see
/// <see cref="SceneBatches"/>), so a pass costs a draw call per 65,535 corners whatever the number of meshes and
/// materials: the shadow map, the lit opaque surfaces, their outlines, the contact shadows' decals (see
/// <see cref="ContactShadowDecals"/>), the sky (with the endless ground) where they
/// leave the picture uncovered, the see-through surfaces farthest first, then lines and particles, then the debug lines when a
/// <see cref="DebugLines"/> service is registered (the window registers one while the debug overlay is visible).
/// The 3D picture is drawn at the render scale and stretched to the window when the scale is below 1. A frame is
/// first prepared (<see cref="Prepare"/>: gathered, uploaded and its shadow map drawn, nothing on screen, so the
/// window does it before the frame before is shown) and then drawn on screen (<see cref="Draw"/>); see
/// <see cref="Platform.FramePresenter.Draw"/>. Allocates nothing per frame once its buffers have grown to the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float ShadowStrength = 0.5f;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int AtlasUnit = 0;
    private const int ShadowUnit = 1;

    private readonly SceneBatches batches = new();
    private readonly LitProgram lit = new();
    private readonly ContactShadowDecals contactShadows = new();
    private readonly Shader outline;
    private readonly Shader depth;
    private readonly Shader sky;
    private readonly LightingUniforms outlineU;
    private readonly SkyUniforms skyU;
    private readonly int depthViewProjection;
    private readonly int outlineViewProjection;
    private readonly int outlineViewport;
    private readonly Texture2D atlas;
    private readonly ShadowMap shadows;
    private readonly BillboardBatch billboards = new();
    private RenderTexture2D scaledTarget;
    // What Prepare left for the next Draw: the camera the frame is seen through (null when none), whether the shadow
    // map was drawn and with what sun's view, and the draw calls made so far.
    private Camera? preparedCamera;
    private bool castShadows;
    private Matrix4x4 lightViewProjection;
    private DrawCounts preparedCounts;

    public SceneRenderer()
    {
        outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        outlineU = new LightingUniforms(outline);
        skyU = new SkyUniforms(sky);
        depthViewProjection = Raylib.GetShaderLocation(depth, "viewProjection");
        outlineViewProjection = Raylib.GetShaderLocation(outline, "viewProjection");
        outlineViewport = Raylib.GetShaderLocation(outline, "viewport");
        atlas = LoadAtlas();
        shadows = new ShadowMap();
    }

    /// <summary>The draw calls of the last frame, by pass.</summary>
    public DrawCounts Counts { get; private set; }

    public int CachedMeshes => batches.MeshCount;

    /// <summary>
    /// Gathers the frame's surfaces and contact shadows, uploads the surfaces and draws the sun's shadow map: nothing
    /// that shows, so it may run while the frame before is still on its way to the screen.
    /// </summary>
    public void Prepare(Application app)
    {
        RenderWorld world = RenderWorld.Of(app);
        preparedCamera = world.MainCamera;
        preparedCounts = new DrawCounts();
        castShadows = false;
        lightViewProjection = Matrix4x4.Identity;
        if (preparedCamera is not { } camera)
            return;
        batches.Build(world, camera);
        contactShadows.Build(world.ContactShadows, batches.Casters, batches.Receivers);
        batches.Upload();
        Light? sun = world.Sun;
        castShadows = shadows.IsReady && sun is { CastShadows: true };
        if (castShadows)
            lightViewProjection = shadows.Render(batches.Casters, camera, sun!, depth, depthViewProjection, ref preparedCounts);
    }

    /// <summary>Draws on screen the frame <see cref="Prepare"/> made ready.</summary>
    public void Draw(Application app)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        RenderWorld world = RenderWorld.Of(app);
        RenderSettings look = app.Scenes.ActiveScene.GetSystem<RenderSettings>();
        DrawCounts counts = preparedCounts;
        Camera? camera = preparedCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(look.SkyHorizonColor.ToRaylib());
            Counts = counts;
            return;
        }
        Light? sun = world.Sun;

        (int drawWidth, int drawHeight) = RenderScale.Current.ScaledSize(width, height);
        bool scaled = drawWidth != width || drawHeight != height;
        if (scaled)
        {
            EnsureScaledTarget(drawWidth, drawHeight);
            Raylib.BeginTextureMode(scaledTarget);
        }
        Raylib.ClearBackground(look.SkyHorizonColor.ToRaylib());
        var light = FrameLight.Of(camera, sun, look);

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection(), savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableDepthTest();

        Matrix4x4 viewProjection = camera.ViewProjectionMatrix.ToRaylib();
        DrawLit(light, viewProjection, ref counts);
        DrawOutlines(light, viewProjection, drawWidth, drawHeight, ref counts);
        counts.ContactShadows += contactShadows.Draw(viewProjection, light.Eye, light.Fog);
        DrawSky(camera, look, light, drawWidth, drawHeight);
        counts.Sky++;
        Rlgl.SetMatrixProjection(camera.ProjectionMatrix.ToRaylib());
        Rlgl.SetMatrixModelView(camera.ViewMatrix.ToRaylib());
        DrawTransparent(viewProjection, ref counts);
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(AtlasUnit);
        Rlgl.DisableTexture();
        counts.Effects += billboards.Draw(world, camera);
        if (app.GetService<DebugLines>() is { Lines.Count: > 0 } debugLines)
            DrawDebugLines(debugLines);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();

        if (scaled)
        {
            Raylib.EndTextureMode();
            Raylib.DrawTexturePro(scaledTarget.Texture, new Rectangle(0, 0, drawWidth, -drawHeight), new Rectangle(0, 0, width, height),
                Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        Counts = counts;
    }

    /// <summary>Draws the opaque surfaces, leaving the lit program set up for the frame.</summary>
    private void DrawLit(FrameLight light, Matrix4x4 viewProjection, ref DrawCounts counts)
    {
        Shader shader = lit.Shader;
        LitUniforms u = lit.Uniforms;
        u.Lighting.Set(shader, light);
        Raylib.SetShaderValueMatrix(shader, u.ViewProjection, viewProjection);
        Raylib.SetShaderValueMatrix(shader, u.LightViewProjection, lightViewProjection.ToRaylib());
        Raylib.SetShaderValue(shader, u.ShadowTexel, castShadows ? 1f / ShadowMap.Size : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, u.ShadowStrength, ShadowStrength, ShaderUniformDataType.Float);

        Rlgl.EnableShader(shader.Id);
        BindTextures();
        counts.Lit += batches.Casters.Draw() + batches.Receivers.Draw();
        Rlgl.DisableShader();
    }

    /// <summary>The atlas and the shadow map on the lit program's units (the sky's quad goes through Raylib's batch, which rebinds unit 0).</summary>
    private void BindTextures()
    {
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(castShadows ? shadows.DepthTexture.Id : atlas.Id);
        Rlgl.ActiveTextureSlot(AtlasUnit);
        Rlgl.EnableTexture(atlas.Id);
    }

    /// <summary>Back faces pushed out by each material's outline width, in the outline colour, behind the lit surfaces.</summary>
    private void DrawOutlines(FrameLight light, Matrix4x4 viewProjection, int width, int height, ref DrawCounts counts)
    {
        outlineU.Set(outline, light);
        Raylib.SetShaderValueMatrix(outline, outlineViewProjection, viewProjection);
        Raylib.SetShaderValue(outline, outlineViewport, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Rlgl.EnableShader(outline.Id);
        Rlgl.SetCullFace(CullFront);
        counts.Outline += batches.Casters.Draw() + batches.Receivers.Draw();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableShader();
    }

    /// <summary>See-through surfaces with the lit program's uniforms as the lit pass left them, blended and not writing depth.</summary>
    private void DrawTransparent(Matrix4x4 viewProjection, ref DrawCounts counts)
    {
        if (batches.Transparent.IsEmpty)
            return;
        Raylib.SetShaderValueMatrix(lit.Shader, lit.Uniforms.ViewProjection, viewProjection);
        Rlgl.EnableShader(lit.Shader.Id);
        BindTextures();
        Rlgl.DisableDepthMask();
        counts.Transparent += batches.Transparent.Draw();
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    /// <summary>The debug aids' segments, depth-tested so they read as part of the scene; needs the 3D matrices in place.</summary>
    private static void DrawDebugLines(DebugLines debugLines)
    {
        IReadOnlyList<DebugLine> lines = debugLines.Lines;
        Rlgl.Begin((int)DrawMode.Lines);
        for (int i = 0; i < lines.Count; i++)
        {
            DebugLine line = lines[i];
            Rlgl.Color4f(line.Color.R, line.Color.G, line.Color.B, line.Color.A);
            Rlgl.Vertex3f(line.From.X, line.From.Y, line.From.Z);
            Rlgl.Vertex3f(line.To.X, line.To.Y, line.To.Z);
        }
        Rlgl.End();
    }

    private void DrawSky(Camera camera, RenderSettings look, FrameLight light, int width, int height)
    {
        float tanHalf = MathF.Tan(camera.EffectiveFieldOfView * MathUtil.Deg2Rad * 0.5f);
        skyU.Lighting.Set(sky, light);
        Raylib.SetShaderValue(sky, skyU.Resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, skyU.Forward, camera.Transform.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyU.Right, camera.Transform.Right * (tanHalf * camera.Aspect), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyU.Up, camera.Transform.Up * tanHalf, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyU.Top, look.SkyTopColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyU.Horizon, look.SkyHorizonColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyU.Bottom, look.SkyBottomColor.Rgb(), ShaderUniformDataType.Vec3);
        Engine.Rendering.Material? ground = look.EndlessGround;
        Vector4 groundColor = ground is null ? Vector4.Zero : new Vector4(ground.Color.Rgb(), 1f);
        Vector3 groundStyle = ground is null ? Vector3.Zero : new Vector3(look.EndlessGroundHeight, ground.ToonBands, ground.RimLight);
        Raylib.SetShaderValue(sky, skyU.Ground, groundColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(sky, skyU.GroundStyle, groundStyle, ShaderUniformDataType.Vec3);
        // One quad over the whole picture at the far plane, after the opaque surfaces: the depth test leaves the
        // sky's shading to the pixels nothing covers.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(sky);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The generated atlas on the GPU.</summary>
    private static Texture2D LoadAtlas()
    {
        byte[] pixels = TextureAtlas.Generate();
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = TextureAtlas.Width, Height = TextureAtlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Bilinear without mipmaps: a software GPU spends far more on picking mip levels than the patterns gain.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void EnsureScaledTarget(int width, int height)
    {
        if (scaledTarget.Id != 0 && scaledTarget.Texture.Width == width && scaledTarget.Texture.Height == height)
            return;
        if (scaledTarget.Id != 0)
            Raylib.UnloadRenderTexture(scaledTarget);
        scaledTarget = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(scaledTarget.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        batches.Dispose();
        billboards.Dispose();
        shadows.Dispose();
        if (scaledTarget.Id != 0)
            Raylib.UnloadRenderTexture(scaledTarget);
        Raylib.UnloadTexture(atlas);
        contactShadows.Dispose();
        Raylib.UnloadShader(lit.Shader);
        Raylib.UnloadShader(outline);
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(sky);
    }

    /// <summary>The sun, ambient light, eye and fog of one frame, as every lit program takes them.</summary>
    private readonly record struct FrameLight(Vector3 Direction, Vector3 SunColor, Vector3 AmbientSky, Vector3 AmbientGround, Vector3 Eye,
        Vector3 FogColor, Vector4 Fog)
    {
        public static FrameLight Of(Camera camera, Light? sun, RenderSettings look)
        {
            Vector3 ambient = look.AmbientLight.Rgb();
            float mode = !look.Fog ? 0f : look.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
            return new FrameLight(
                sun is null ? -Vector3.UnitY : Vectors.SafeNormalize(sun.Direction),
                sun is null ? Vector3.Zero : sun.Color.Rgb() * sun.Intensity,
                ambient,
                // Surfaces facing down see the ground rather than the sky: a little darker, a little of the lower sky.
                Vector3.Lerp(ambient * 0.7f, look.SkyBottomColor.Rgb() * 0.5f, 0.25f),
                camera.Transform.Position,
                look.FogColor.Rgb(),
                new Vector4(mode, look.FogDensity, look.FogStartDistance, look.FogEndDistance));
        }
    }

    private sealed class LightingUniforms(Shader s)
    {
        private readonly int lightDirection = Raylib.GetShaderLocation(s, "lightDirection");
        private readonly int lightColor = Raylib.GetShaderLocation(s, "lightColor");
        private readonly int ambientSky = Raylib.GetShaderLocation(s, "ambientSky");
        private readonly int ambientGround = Raylib.GetShaderLocation(s, "ambientGround");
        private readonly int cameraPosition = Raylib.GetShaderLocation(s, "cameraPosition");
        private readonly int fogColor = Raylib.GetShaderLocation(s, "fogColor");
        private readonly int fog = Raylib.GetShaderLocation(s, "fog");

        public void Set(Shader shader, FrameLight light)
        {
            Raylib.SetShaderValue(shader, lightDirection, light.Direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lightColor, light.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambientSky, light.AmbientSky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambientGround, light.AmbientGround, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, cameraPosition, light.Eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogColor, light.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fog, light.Fog, ShaderUniformDataType.Vec4);
        }
    }

    private sealed class LitUniforms(Shader s)
    {
        public readonly LightingUniforms Lighting = new(s);
        public readonly int ViewProjection = Raylib.GetShaderLocation(s, "viewProjection");
        public readonly int LightViewProjection = Raylib.GetShaderLocation(s, "lightViewProjection");
        public readonly int Atlas = Raylib.GetShaderLocation(s, "atlas");
        public readonly int AtlasCells = Raylib.GetShaderLocation(s, "atlasCells");
        public readonly int ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
        public readonly int ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
        public readonly int ShadowStrength = Raylib.GetShaderLocation(s, "shadowStrength");
    }

    /// <summary>The lit program, with its uniforms' places and its texture units set.</summary>
    private sealed class LitProgram
    {
        public LitProgram()
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
            Uniforms = new LitUniforms(Shader);
            Raylib.SetShaderValue(Shader, Uniforms.Atlas, AtlasUnit, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(Shader, Uniforms.ShadowMap, ShadowUnit, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(Shader, Uniforms.AtlasCells, new Vector2(TextureAtlas.Columns, TextureAtlas.Rows), ShaderUniformDataType.Vec2);
        }

        public Shader Shader { get; }

        public LitUniforms Uniforms { get; }
    }

    private sealed class SkyUniforms(Shader s)
    {
        public readonly LightingUniforms Lighting = new(s);
        public readonly int Resolution = Raylib.GetShaderLocation(s, "resolution");
        public readonly int Forward = Raylib.GetShaderLocation(s, "cameraForward");
        public readonly int Right = Raylib.GetShaderLocation(s, "cameraRight");
        public readonly int Up = Raylib.GetShaderLocation(s, "cameraUp");
        public readonly int Top = Raylib.GetShaderLocation(s, "skyTop");
        public readonly int Horizon = Raylib.GetShaderLocation(s, "skyHorizon");
        public readonly int Bottom = Raylib.GetShaderLocation(s, "skyBottom");
        public readonly int Ground = Raylib.GetShaderLocation(s, "ground");
        public readonly int GroundStyle = Raylib.GetShaderLocation(s, "groundStyle");
    }
}
