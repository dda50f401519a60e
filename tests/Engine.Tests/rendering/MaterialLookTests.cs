/*
 * Checks how a material's look is copied and its outline colour chosen, and when contact shadows
 * are listed for drawing. Nothing is rendered: the tests read properties and the RenderWorld list
 * that belongs to the application.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Rendering;

public sealed class MaterialLookTests : IDisposable
{
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_renderers_own_copy_keeps_the_shared_materials_look()
    {
        var shared = new Material("Crate", Color.White)
        {
            ToonBands = 2, RimLight = 0.7f, OutlineWidth = 4f, OutlineColor = Color.Black, Tile = AtlasTile.Planks, TileRepeat = new Vector2(2f, 3f),
        };
        Entity crate = app.Scenes.ActiveScene.CreateEntity("Crate");
        var renderer = crate.AddComponent(new MeshRenderer { SharedMaterial = shared });

        // Reading Material gives the renderer a copy of its own, while SharedMaterial is the one
        // passed in. A look property missing from the copy would show in the tuple comparison
        // below.
        Material own = renderer.Material!;
        Assert.NotSame(shared, own);
        Assert.Equal((2, 0.7f, 4f, Color.Black, AtlasTile.Planks, new Vector2(2f, 3f)),
            (own.ToonBands, own.RimLight, own.OutlineWidth, own.OutlineColor, own.Tile, own.TileRepeat));
    }

    [Fact]
    public void Without_its_own_colour_an_outline_is_a_dark_shade_of_the_main_colour()
    {
        var material = new Material("Shirt", new Color(0.2f, 0.8f, 0.4f, 0.5f));
        Color outline = material.DrawnOutlineColor;
        // The shade must be less than half as bright in green, yet green must still lead, so the
        // hue carries over. Alpha becomes 1 although the main colour is half transparent.
        Assert.True(outline.G < 0.8f * 0.5f && outline.G > outline.R && outline.G > outline.B, $"outline {outline}");
        Assert.Equal(1f, outline.A);
        material.OutlineColor = Color.White;
        Assert.Equal(Color.White, material.DrawnOutlineColor);
    }

    [Fact]
    public void A_contact_shadow_is_listed_while_it_is_enabled()
    {
        Entity figure = app.Scenes.ActiveScene.CreateEntity("Figure");
        var shadow = figure.AddComponent<ContactShadow>();
        RenderWorld world = RenderWorld.Of(app);
        Assert.Contains(shadow, world.ContactShadows);
        shadow.Enabled = false;
        Assert.DoesNotContain(shadow, world.ContactShadows);
        shadow.Enabled = true;
        figure.Destroy();
        // The list is checked only after a step has followed Destroy, whereas switching Enabled
        // shows at once.
        app.Step(0.01f);
        Assert.DoesNotContain(shadow, world.ContactShadows);
    }
}
