using Raylib_cs;
using Color = Tarsel.Engine.Color;
using Tarsel.Engine.Rendering;
using GpuMesh = Raylib_cs.Mesh;
using EngineMaterial = Tarsel.Engine.Rendering.Material;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// Draws the running application's scene through its main camera: the shadow map, the sky, opaque surfaces, then
/// transparent ones farthest first, then lines and particles, then the debug lines when a <see cref="DebugLines"/>
/// service is registered (the window registers one while the debug overlay is visible). The 3D picture is drawn at
/// the render scale and stretched to the window when the scale is below 1. Allocates nothing per frame once meshes
/// are uploaded.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float ShadowStrength = 0.5f;

    private readonly MeshCache meshes = new();
    private readonly Shader lit;
    private readonly Shader depth;
    private readonly Shader sky;
    private readonly Raylib_cs.Material litMaterial;
    private readonly Raylib_cs.Material depthMaterial;
    private readonly ShadowMap shadows;
    private readonly BillboardBatch billboards = new();
    private readonly List<TransparentDraw> transparent = new();
    private readonly LitUniforms u;
    private readonly SkyUniforms skyU;
    private RenderTexture2D scaledTarget;

    public SceneRenderer()
    {
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        sky = Raylib.LoadShaderFromMemory(null, Shaders.SkyFragment);
        u = new LitUniforms(lit);
        skyU = new SkyUniforms(sky);
        shadows = new ShadowMap();

        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        if (shadows.IsReady)
        {
            // The shadow map rides in a spare material slot so DrawMesh binds it with the surface.
            lit.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(lit, "shadowMap");
            litMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = shadows.DepthTexture;
        }
    }

    /// <summary>Surfaces drawn in the last frame (the shadow pass not counted).</summary>
    public int DrawCalls { get; private set; }

    public int CachedMeshes => meshes.Count;

    public void Render(Application app)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        RenderWorld world = RenderWorld.Of(app);
        RenderSettings look = app.Scenes.ActiveScene.GetSystem<RenderSettings>();
        DrawCalls = 0;
        Camera? camera = world.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(look.SkyHorizonColor.ToRaylib());
            return;
        }

        Light? sun = world.Sun;
        bool castShadows = shadows.IsReady && sun is { CastShadows: true };
        Matrix4x4 lightViewProjection = castShadows ? shadows.Render(world, camera, sun!, meshes, depthMaterial) : Matrix4x4.Identity;

        (int drawWidth, int drawHeight) = RenderScale.Current.ScaledSize(width, height);
        bool scaled = drawWidth != width || drawHeight != height;
        if (scaled)
        {
            EnsureScaledTarget(drawWidth, drawHeight);
            Raylib.BeginTextureMode(scaledTarget);
        }
        Raylib.ClearBackground(look.SkyHorizonColor.ToRaylib());
        DrawSky(camera, look, drawWidth, drawHeight);

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection(), savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(camera.ProjectionMatrix.ToRaylib());
        Rlgl.SetMatrixModelView(camera.ViewMatrix.ToRaylib());
        Rlgl.EnableDepthTest();

        SetFrameUniforms(camera, sun, look, castShadows, lightViewProjection);
        DrawOpaque(world, camera.Transform.Position);
        DrawTransparent();
        billboards.Draw(world, camera);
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
        meshes.EndFrame();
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

    private void DrawSky(Camera camera, RenderSettings look, int width, int height)
    {
        float tanHalf = MathF.Tan(camera.EffectiveFieldOfView * MathUtil.Deg2Rad * 0.5f);
        Raylib.SetShaderValue(sky, skyU.Resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, skyU.Forward, camera.Transform.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyU.Right, camera.Transform.Right * (tanHalf * camera.Aspect), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyU.Up, camera.Transform.Up * tanHalf, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyU.Top, look.SkyTopColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyU.Horizon, look.SkyHorizonColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyU.Bottom, look.SkyBottomColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(sky);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private void SetFrameUniforms(Camera camera, Light? sun, RenderSettings look, bool castShadows, Matrix4x4 lightViewProjection)
    {
        Vector3 direction = sun is null ? -Vector3.UnitY : Vectors.SafeNormalize(sun.Direction);
        Vector3 sunColor = sun is null ? Vector3.Zero : sun.Color.Rgb() * sun.Intensity;
        Vector3 ambient = look.AmbientLight.Rgb();
        Raylib.SetShaderValue(lit, u.LightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, u.LightColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, u.AmbientSky, ambient, ShaderUniformDataType.Vec3);
        // Surfaces facing down see the ground rather than the sky: a little darker, a little of the lower sky.
        Raylib.SetShaderValue(lit, u.AmbientGround, Vector3.Lerp(ambient * 0.7f, look.SkyBottomColor.Rgb() * 0.5f, 0.25f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, u.CameraPosition, camera.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, u.FogColor, look.FogColor.Rgb(), ShaderUniformDataType.Vec3);
        float mode = !look.Fog ? 0f : look.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        Raylib.SetShaderValue(lit, u.Fog, new Vector4(mode, look.FogDensity, look.FogStartDistance, look.FogEndDistance), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, u.ShadowTexel, castShadows ? 1f / ShadowMap.Size : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, u.ShadowStrength, ShadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(lit, u.LightViewProjection, lightViewProjection.ToRaylib());
    }

    private void DrawOpaque(RenderWorld world, Vector3 eye)
    {
        transparent.Clear();
        // Index loops: a foreach over the read-only list interface would box its enumerator every frame.
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer renderer = renderers[i];
            if (renderer.DrawMesh is not { } mesh)
                continue;
            ReadOnlySpan<GpuMesh> gpu = meshes.Get(mesh);
            if (gpu.IsEmpty)
                continue;
            Matrix4x4 model = renderer.DrawMatrix;
            for (int s = 0; s < gpu.Length; s++)
            {
                EngineMaterial? material = renderer.GetDrawMaterial(s);
                if (material is { RenderMode: RenderMode.Transparent })
                {
                    float distance = Vector3.DistanceSquared(renderer.Bounds.Center, eye);
                    transparent.Add(new TransparentDraw(gpu[s], model, material, distance));
                    continue;
                }
                DrawSurface(gpu[s], model, material);
            }
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0)
            return;
        transparent.Sort(TransparentDraw.FarthestFirst);
        Rlgl.DisableDepthMask();
        foreach (TransparentDraw draw in transparent)
            DrawSurface(draw.Mesh, draw.Model, draw.Material);
        Rlgl.EnableDepthMask();
        transparent.Clear();
    }

    private void DrawSurface(GpuMesh mesh, Matrix4x4 model, EngineMaterial? material)
    {
        Color color = material?.Color ?? Color.White;
        Vector3 emission = material is null ? Vector3.Zero : material.Emission.Rgb();
        Raylib.SetShaderValue(lit, u.BaseColor, color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, u.Emission, emission, ShaderUniformDataType.Vec3);
        Raylib.DrawMesh(mesh, litMaterial, model.ToRaylib());
        DrawCalls++;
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
        meshes.Dispose();
        billboards.Dispose();
        shadows.Dispose();
        if (scaledTarget.Id != 0)
            Raylib.UnloadRenderTexture(scaledTarget);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(sky);
    }

    private readonly record struct TransparentDraw(GpuMesh Mesh, Matrix4x4 Model, EngineMaterial Material, float DistanceSquared)
    {
        // Cached so sorting each frame does not allocate a delegate.
        public static readonly Comparison<TransparentDraw> FarthestFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }

    private sealed class LitUniforms(Shader s)
    {
        public readonly int BaseColor = Raylib.GetShaderLocation(s, "baseColor");
        public readonly int Emission = Raylib.GetShaderLocation(s, "emission");
        public readonly int LightDirection = Raylib.GetShaderLocation(s, "lightDirection");
        public readonly int LightColor = Raylib.GetShaderLocation(s, "lightColor");
        public readonly int AmbientSky = Raylib.GetShaderLocation(s, "ambientSky");
        public readonly int AmbientGround = Raylib.GetShaderLocation(s, "ambientGround");
        public readonly int CameraPosition = Raylib.GetShaderLocation(s, "cameraPosition");
        public readonly int FogColor = Raylib.GetShaderLocation(s, "fogColor");
        public readonly int Fog = Raylib.GetShaderLocation(s, "fog");
        public readonly int ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
        public readonly int ShadowStrength = Raylib.GetShaderLocation(s, "shadowStrength");
        public readonly int LightViewProjection = Raylib.GetShaderLocation(s, "lightViewProjection");
    }

    private sealed class SkyUniforms(Shader s)
    {
        public readonly int Resolution = Raylib.GetShaderLocation(s, "resolution");
        public readonly int Forward = Raylib.GetShaderLocation(s, "cameraForward");
        public readonly int Right = Raylib.GetShaderLocation(s, "cameraRight");
        public readonly int Up = Raylib.GetShaderLocation(s, "cameraUp");
        public readonly int Top = Raylib.GetShaderLocation(s, "skyTop");
        public readonly int Horizon = Raylib.GetShaderLocation(s, "skyHorizon");
        public readonly int Bottom = Raylib.GetShaderLocation(s, "skyBottom");
    }
}
