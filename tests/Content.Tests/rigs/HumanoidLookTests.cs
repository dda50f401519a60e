/*
 * Checks how figures are dressed and how their faces blink, mostly by reading meshes and looks
 * straight from the rig code. Headwear is measured against the head's centre and radii, and the
 * cast variants are compared with one another. One test instantiates a figure and bakes its
 * skinned hat before and after a nod, to show that mesh, materials and bone binding work together.
 * The blink test adds the blend shape's offsets to the rest vertices by hand, without a renderer.
 */
using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Tests.Rigs;

public sealed class HumanoidLookTests : IDisposable
{
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    public static TheoryData<Headwear> Headwears => new(Enum.GetValues<Headwear>());

    [Theory]
    [MemberData(nameof(Headwears))]
    public void Each_headwear_sits_on_the_head_and_covers_its_crown(Headwear kind)
    {
        Mesh mesh = HumanoidRig.HeadwearMesh(kind);
        // Multiplying by UnitY keeps only the vertical radius, which gives the topmost point of
        // the head.
        Vector3 headTop = HumanoidMeshes.HeadCentre + HumanoidMeshes.HeadRadii * Vector3.UnitY;
        Assert.True(mesh.Bounds.Max.Y > headTop.Y, $"{kind} tops out at {mesh.Bounds.Max.Y:F2}, under the crown at {headTop.Y:F2}");
        Assert.True(mesh.Bounds.Max.Y < headTop.Y + 0.2f, $"{kind} towers to {mesh.Bounds.Max.Y:F2}");
        Assert.True(mesh.Bounds.Min.Y > HumanoidMeshes.HeadCentre.Y - HumanoidMeshes.HeadRadii.Y, $"{kind} hangs below the head");
        // Takes the larger reach to either side of X = 0, so a lopsided piece cannot pass on its
        // narrow side.
        Assert.True(MathF.Max(-mesh.Bounds.Min.X, mesh.Bounds.Max.X) < HumanoidMeshes.HeadRadii.X + 0.04f, $"{kind} sticks out sideways");
        // Full weight on one bone keeps the piece rigid, so it does not bend with the neck.
        Assert.All(mesh.BoneWeights, w => Assert.Equal(1f, w.Weight0));
    }

    [Fact]
    public void The_cast_is_told_apart_by_headwear_and_colours_and_keeps_the_shirt_it_is_given()
    {
        Color shirt = Color.FromHex("#3D7BE0");
        HumanoidLook[] cast = Enumerable.Range(0, 5).Select(i => HumanoidLook.Variant(i, shirt)).ToArray();

        Assert.All(cast, look => Assert.Equal(shirt, look.Shirt));
        Assert.Equal(5, cast.Select(l => l.Headwear).Distinct().Count());
        Assert.Equal(5, cast.Select(l => l.Skin).Distinct().Count());
        Assert.Equal(5, cast.Select(l => l.Hair).Distinct().Count());
        Assert.Equal(5, cast.Select(l => l.Pants).Distinct().Count());
        // The hat is a tint of the shirt, not a colour of its own that would blur who is who.
        Assert.All(cast, look => Assert.True(look.Accent.B > look.Accent.R, $"a blue shirt's hat is {look.Accent}"));
        // The variants repeat after five: index 6 gives the same look as index 1.
        Assert.Equal(cast[1], HumanoidLook.Variant(6, shirt));
    }

    [Fact]
    public void A_copy_wears_its_looks_headwear_in_its_hair_and_hat_colours_on_the_head_bone()
    {
        var look = HumanoidLook.Variant(2, Color.FromHex("#4CB944"));
        Entity figure = HumanoidRig.CreateTemplate("Dressed", look).Instantiate(Vector3.Zero, Quaternion.Identity);

        var headwear = figure.Transform.Find(HumanoidRig.HeadwearName)!.Entity.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Same(HumanoidRig.HeadwearMesh(look.Headwear), headwear.SharedMesh);
        // Material order matters: hair comes first and the hat colour second, matching the order
        // of the mesh's submeshes.
        Assert.Equal(new[] { look.Hair, look.Accent }, headwear.SharedMaterials.Take(2).Select(m => m.Color));
        Transform head = figure.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Head)!;
        Assert.Same(head, Assert.Single(headwear.Bones));

        // A nod carries the hat with the head.
        float restTop = headwear.BakeMesh()!.Bounds.Max.Z;
        // Tilting the head forward moves its top towards +Z, so the hat's foremost point must
        // advance by over 5 cm. Baking again is what applies the new pose.
        head.LocalRotation = Rotations.Euler(40f, 0f, 0f);
        Assert.True(headwear.BakeMesh()!.Bounds.Max.Z > restTop + 0.05f);
    }

    [Fact]
    public void Shut_eyes_hide_their_glint_and_leave_the_smile_alone()
    {
        Mesh face = HumanoidRig.FaceMesh;
        Vector3[] blink = face.BlendShapes[0].DeltaVertices;
        // Submesh 1 holds the glint, so these are indices into the whole face's vertices and line
        // up with the blink offsets.
        int[] glint = face.GetTriangles(1);
        Assert.NotEmpty(glint);
        // Shut, every glint vertex sinks onto its eye's middle, behind the lid line.
        float glintSpread = glint.Select(i => face.Vertices[i] + blink[i]).GroupBy(p => p.X > 0f)
            .Max(side => side.Max(p => Vector3.Distance(p, side.First())));
        // Vertices are grouped by the sign of X, one group per eye, so the gap between the eyes
        // does not count. Each group must shrink to a point within a tenth of a millimetre.
        Assert.True(glintSpread < 1e-4f, $"a shut eye's glint still spans {glintSpread:F4}");
        // Anything lower than 4 cm under the head's centre counts as the smile's region and must
        // have a blink offset of exactly zero.
        float smileY = HumanoidMeshes.HeadCentre.Y - 0.04f;
        Assert.All(Enumerable.Range(0, face.Vertices.Length).Where(i => face.Vertices[i].Y < smileY), i => Assert.Equal(Vector3.Zero, blink[i]));
    }
}
