/*
 * Checks how the content catalog arranges its scenes and that the showcase scene holds one of
 * everything it is meant to show. The first test reads only the registration; the second loads the
 * showcase, runs 90 frames so the fountain can fill, and then inspects the render world rather
 * than the entities.
 */
using Tarsel.Content.Levels.Launch;
using Tarsel.Content;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Tests.Sandbox;

public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly Application app = new();

    public ShowcaseSceneTests() => app.Scenes.Register(ContentCatalog.CreateScenes());

    public void Dispose() => app.Dispose();

    [Fact]
    public void The_catalog_starts_the_build_list_with_the_launch_scene_and_keeps_the_showcase_outside_it()
    {
        Assert.Equal(LaunchSceneDefinition.SceneName, app.Scenes.BuildList[0].Name);
        Assert.True(app.Scenes.TryGetScene(ContentCatalog.ShowcaseScene, out SceneDefinition showcase));
        Assert.Equal(-1, showcase.BuildIndex);
    }

    [Fact]
    public void The_showcase_has_a_camera_a_sun_every_mesh_kind_a_fountain_and_a_line_and_runs()
    {
        app.Scenes.LoadNow(ContentCatalog.ShowcaseScene);
        new HeadlessRunner(app).Run(90);
        RenderWorld world = RenderWorld.Of(app);
        Assert.NotNull(world.MainCamera);
        Assert.NotNull(world.Sun);
        var names = new HashSet<string>();
        // Names come from the mesh a renderer actually draws; renderers without one are skipped.
        foreach (Renderer r in world.Renderers)
        {
            if (r.DrawMesh is { } mesh)
                names.Add(mesh.Name);
        }
        // Walks the enum itself, so a new primitive type fails here until the showcase has a mesh
        // of that name.
        foreach (PrimitiveType type in Enum.GetValues<PrimitiveType>())
            Assert.Contains(type.ToString(), names);
        ParticleSystem fountain = Assert.Single(world.ParticleSystems);
        Assert.True(fountain.IsPlaying && fountain.ParticleCount > 50);
        Assert.Single(world.Lines);
        Assert.True(app.Scenes.ActiveScene.GetSystem<RenderSettings>().Fog);
    }
}
