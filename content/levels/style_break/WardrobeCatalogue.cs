/*
 * Holds the ready-made clothing templates that StyleBreakLevel hands to FittingRoom, one array per
 * category. Each template is put together from one or more pieces, and a piece joins a lazily made
 * mesh, the bones it is skinned to and its materials. The meshes sit in shared Lazy fields, except
 * for the hair, where each item makes its own. Static initialisers run from top to bottom, so the
 * bone lists and mesh fields must stay above the arrays that read them, or the pieces would
 * receive null.
 */
using Tarsel.Content.Rigs;
using Tarsel.Engine.Rendering;
using static Tarsel.Content.Levels.StyleBreak.ClothingItem;

namespace Tarsel.Content.Levels.StyleBreak;

/// <summary>The fitting room's clothes: every category has items of their own shape and colours.</summary>
internal static class WardrobeCatalogue
{
    private static readonly string[] Body = ClothingMeshes.BodyBones, Head = ClothingMeshes.HeadBones;

    /// <summary>
    /// A factory runs when its Value is first read, and later reads get the same mesh.
    /// </summary>
    private static readonly Lazy<Mesh> tee = new(ClothingMeshes.Tee), hoodie = new(ClothingMeshes.Hoodie), jacket = new(ClothingMeshes.Jacket), scarf = new(ClothingMeshes.Scarf);
    private static readonly Lazy<Mesh> jeans = new(ClothingMeshes.Jeans), shorts = new(ClothingMeshes.Shorts), skirt = new(ClothingMeshes.Skirt);
    private static readonly Lazy<Mesh> sneakers = new(ClothingMeshes.Sneakers), tallBoots = new(ClothingMeshes.TallBoots), slippers = new(ClothingMeshes.Slippers);
    private static readonly Lazy<Mesh> face = new(() => HumanoidRig.FaceMesh), glasses = new(ClothingMeshes.Glasses), moustache = new(ClothingMeshes.Moustache), freckles = new(ClothingMeshes.Freckles);

    /// <summary>
    /// Jacket and Scarf is a single entry made of two pieces, each with its own mesh and pair of
    /// colours.
    /// </summary>
    public static readonly Template[] Chests =
    {
        Create("Striped Tee", new Piece("Tee", tee, Body, Colours("Tee", "#FF5A6E", "#FFFFFF"))),
        Create("Hoodie", new Piece("Hoodie", hoodie, Body, Colours("Hoodie", "#7B5CE6", "#FFD23F"))),
        Create("Jacket and Scarf",
            new Piece("Jacket", jacket, Body, Colours("Jacket", "#2FB8A6", "#F4F1E8")),
            new Piece("Scarf", scarf, Body, Colours("Scarf", "#FF9F1C", "#E63946"))),
    };

    public static readonly Template[] Pants =
    {
        Create("Jeans", new Piece("Jeans", jeans, Body, Colours("Jeans", "#3F6FD8", "#A9C5FF"))),
        Create("Shorts", new Piece("Shorts", shorts, Body, Colours("Shorts", "#F2B51D", "#FFFFFF"))),
        Create("Skirt", new Piece("Skirt", skirt, Body, Colours("Skirt", "#FF6FB5", "#FFE3F1"))),
    };

    public static readonly Template[] Boots =
    {
        Create("Sneakers", new Piece("Sneakers", sneakers, Body, Colours("Sneakers", "#E63946", "#FFFFFF"))),
        Create("Tall Boots", new Piece("Tall Boots", tallBoots, Body, Colours("Tall Boots", "#7A4A2A", "#D9A066"))),
        Create("Fluffy Slippers", new Piece("Slippers", slippers, Body, Colours("Slippers", "#B8F2E6", "#FF8FAB"))),
    };

    /// <summary>
    /// Each entry starts with Eyes because StyleBreakLevel.Avatar destroys the humanoid's own face.
    /// They share one face mesh and differ in materials and, after Sunny, in the extra piece on the
    /// head bones.
    /// </summary>
    public static readonly Template[] Faces =
    {
        Create("Sunny", Eyes("#2B2B33", "#FF8FA3")),
        Create("Specs", Eyes("#3A2E5C", "#F7A9B8"), new Piece("Glasses", glasses, Head, Colours("Glasses", "#22223B", "#C9A227"))),
        Create("Moustache", Eyes("#1D4E89", "#E9967A"), new Piece("Moustache", moustache, Head, Colours("Moustache", "#5A3A24", "#E8A07A"))),
        Create("Freckles", Eyes("#2E6B3A", "#FF9E9E"), new Piece("Freckles", freckles, Head, Colours("Freckles", "#B5651D", "#5A3A24"))),
    };

    public static readonly Template[] Hairs =
    {
        Hair("Mop", Headwear.Hair, "#5A3A24", "#F2F2F2"),
        Hair("Bun", Headwear.Bun, "#F2CF5B", "#FF6FB5"),
        Hair("Spikes", Headwear.Spikes, "#E63946", "#FFD23F"),
        Hair("Beanie", Headwear.Beanie, "#2A2326", "#2FB8A6"),
    };

    /// <summary>The humanoid's eyes and smile, its first blend shape shutting the eyes, in an eye and a blush colour.</summary>
    private static Piece Eyes(string eyes, string blush)
        => new(HumanoidRig.FaceName, face, Head, new Material[] { new("Eyes", Color.FromHex(eyes)), new("Eye Shine", Color.White), new("Blush", Color.FromHex(blush)) }, Blinks: true);

    /// <summary>
    /// The materials follow the submesh order hair, accent, trim, so swapping two would colour the
    /// wrong part. Beanie gets #2A2326 hair under a #2FB8A6 hat with a near-white trim.
    /// </summary>
    private static Template Hair(string name, Headwear kind, string hair, string accent)
        => Create(name, new Piece(HumanoidRig.HeadwearName, new Lazy<Mesh>(() => HumanoidRig.HeadwearMesh(kind)), Head,
            new Material[] { new("Hair", Color.FromHex(hair)), new("Hat", Color.FromHex(accent)), new("Hat Trim", Color.FromHex("#FAFAFA")) }));
}
