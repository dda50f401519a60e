/*
 * Checks that mesh renderers keep their material slots apart and survive being given no material.
 * The Renderer helper attaches a renderer holding the given array to a new entity, and the tests
 * read the result back through GetDrawMaterial. Warnings reach the shared list through the
 * application's log sink, set in the constructor before any renderer exists.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Rendering;

public sealed class RendererMaterialTests : IDisposable
{
    private readonly Application app = new();
    private readonly List<string> warnings = new();
    private readonly Material red = new("Red", Color.Red);
    private readonly Material blue = new("Blue", Color.Blue);

    /// <summary>
    /// Other log levels are dropped, so the single-warning check below counts warnings alone.
    /// </summary>
    public RendererMaterialTests() => app.LogSink = (level, message) =>
    {
        if (level == LogLevel.Warning)
            warnings.Add(message);
    };

    public void Dispose() => app.Dispose();

    private MeshRenderer Renderer(string name, Material[] materials)
        => app.Scenes.ActiveScene.CreateEntity(name).AddComponent(new MeshRenderer { SharedMaterials = materials });

    [Theory]
    [InlineData("SharedMaterial")]
    [InlineData("Material")]
    [InlineData("SharedMaterials")]
    public void Renderers_given_one_array_change_alone_when_one_is_reassigned(string setter)
    {
        Material[] authored = { red };
        MeshRenderer first = Renderer("First", authored);
        MeshRenderer second = Renderer("Second", authored);

        switch (setter)
        {
            case "SharedMaterial":
                first.SharedMaterial = blue;
                break;
            case "Material":
                first.Material = blue;
                break;
            default:
                // Writes into the array the getter returns. The checks pass only if that array is
                // the renderer's own: a detached copy would leave first red, and the authored
                // array would turn second blue.
                first.SharedMaterials[0] = blue;
                break;
        }

        Assert.Same(blue, first.GetDrawMaterial(0));
        Assert.Same(red, second.GetDrawMaterial(0));
        // The caller's array must stay untouched as well, since later renderers may be built from
        // it.
        Assert.Same(red, authored[0]);
    }

    [Theory]
    [InlineData("SharedMaterial")]
    [InlineData("Material")]
    public void Assigning_no_material_keeps_the_current_one_and_warns_once_naming_the_entity(string setter)
    {
        MeshRenderer cone = Renderer("Vision Cone", new[] { red, blue });
        Material kept = cone.GetDrawMaterial(0)!;

        // Three refused assignments have to produce one warning, so a script assigning null every
        // frame does not flood the log.
        for (int i = 0; i < 3; i++)
        {
            if (setter == "SharedMaterial")
                cone.SharedMaterial = null;
            else
                cone.Material = null;
        }

        Assert.Same(kept, cone.GetDrawMaterial(0));
        // The second slot survives too; a refused assignment must not shrink the array.
        Assert.Equal(2, cone.SharedMaterials.Length);
        string warning = Assert.Single(warnings);
        Assert.Contains("'Vision Cone'", warning);
        Assert.Contains("'Red'", warning);
    }
}
