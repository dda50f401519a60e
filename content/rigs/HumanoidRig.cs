using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Rigs;

/// <summary>
/// The humanoid every game mode uses: about 1.8 units tall, standing on y = 0 and facing +Z (its left on −X),
/// bones named as <see cref="HumanBodyBones"/> ("Hips", "Spine", "Chest", "Neck", "Head", "LeftUpperArm",
/// "LeftLowerArm", "LeftHand", "LeftUpperLeg", "LeftLowerLeg", "LeftFoot" and the right side likewise), all at
/// identity rotation in the rest pose with the arms hanging. A copy is the root entity (with an
/// <see cref="Animator"/>), the bone tree under "Hips", the skinned "Body", the skinned "Face", whose first blend
/// shape ("Blink") shuts the eyes, and the skinned "Headwear" (hair or a hat, after its look).
/// </summary>
public static class HumanoidRig
{
    public const string BodyName = "Body";
    public const string FaceName = "Face";
    public const string HeadwearName = "Headwear";

    /// <summary>The bones in bind-pose order (the order of the body mesh's bone indices).</summary>
    public static readonly RigBone[] Bones =
    {
        new("Hips", -1, new Vector3(0f, 0.95f, 0f)),
        new("Spine", 0, new Vector3(0f, 0.1f, 0f)),
        new("Chest", 1, new Vector3(0f, 0.17f, 0f)),
        new("Neck", 2, new Vector3(0f, 0.26f, 0f)),
        new("Head", 3, new Vector3(0f, 0.08f, 0f)),
        new("LeftUpperArm", 2, new Vector3(-0.2f, 0.21f, 0f)),
        new("LeftLowerArm", 5, new Vector3(0f, -0.28f, 0f)),
        new("LeftHand", 6, new Vector3(0f, -0.26f, 0f)),
        new("RightUpperArm", 2, new Vector3(0.2f, 0.21f, 0f)),
        new("RightLowerArm", 8, new Vector3(0f, -0.28f, 0f)),
        new("RightHand", 9, new Vector3(0f, -0.26f, 0f)),
        new("LeftUpperLeg", 0, new Vector3(-0.1f, -0.06f, 0f)),
        new("LeftLowerLeg", 11, new Vector3(0f, -0.41f, 0f)),
        new("LeftFoot", 12, new Vector3(0f, -0.4f, 0f)),
        new("RightUpperLeg", 0, new Vector3(0.1f, -0.06f, 0f)),
        new("RightLowerLeg", 14, new Vector3(0f, -0.41f, 0f)),
        new("RightFoot", 15, new Vector3(0f, -0.4f, 0f)),
    };

    private static readonly Builds body = new(coarse => HumanoidMeshes.Body(coarse));
    private static readonly Builds face = new(coarse => HumanoidMeshes.Face(coarse));
    private static readonly Builds[] headwears = Array.ConvertAll(Enum.GetValues<Headwear>(), kind => new Builds(coarse => HumanoidMeshes.HeadwearFor(kind, coarse)));

    /// <summary>The default humanoid, without a controller.</summary>
    public static readonly Template Template = CreateTemplate("Humanoid", HumanoidLook.Default);

    /// <summary>The shared skinned body mesh (submeshes: skin, shirt, pants, shoes).</summary>
    public static Mesh BodyMesh => body.Full;

    /// <summary>The shared face mesh (eyes and mouth on the head bone; blend shape 0 "Blink").</summary>
    public static Mesh FaceMesh => face.Full;

    /// <summary>The shared mesh of one headwear (submeshes: hair, accent, trim), on the head bone.</summary>
    public static Mesh HeadwearMesh(Headwear kind) => headwears[(int)kind].Full;

    /// <summary>Index of a bone by name in <see cref="Bones"/>, or −1.</summary>
    public static int IndexOf(string name) => Array.FindIndex(Bones, b => b.Name == name);

    /// <summary>Path of a bone below the rig's root ("Hips/Spine/Chest/LeftUpperArm"), as clips address it.</summary>
    public static string PathOf(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"The humanoid has no bone '{name}'.", nameof(name));
        string path = Bones[index].Name;
        for (int p = Bones[index].Parent; p >= 0; p = Bones[p].Parent)
            path = Bones[p].Name + "/" + path;
        return path;
    }

    public static string PathOf(HumanBodyBones bone) => PathOf(bone.ToString());

    /// <summary>Rest position of a bone relative to the rig's root.</summary>
    public static Vector3 RestPosition(int index)
    {
        Vector3 position = Vector3.Zero;
        for (int i = index; i >= 0; i = Bones[i].Parent)
            position += Bones[i].LocalPosition;
        return position;
    }

    /// <summary>
    /// A humanoid template dressed in <paramref name="look"/>; <paramref name="controller"/>, if given, picks the
    /// animator controller from the running application's asset store at each instantiation.
    /// </summary>
    public static Template CreateTemplate(string name, HumanoidLook look, Func<AssetStore, AnimatorController>? controller = null)
    {
        var materials = new HumanoidMaterials(look);
        return new Template(name, root => Assemble(root, look.Headwear, materials, controller));
    }

    /// <summary>
    /// Skins the body, face and <paramref name="headwear"/> onto <paramref name="bones"/> (in <see cref="Bones"/>
    /// order), as children of <paramref name="parent"/>, each with its coarse build for when the figure is seen small.
    /// </summary>
    public static void Dress(Transform parent, Transform[] bones, Headwear headwear, HumanoidMaterials materials)
    {
        Transform[] head = { bones[IndexOf("Head")] };
        Transform root = bones[0];
        Skin(parent, BodyName, body, bones, root, materials.Body);
        // The face's features lie on the head, within its shadow, so drawing them into the sun's map would shade nothing more.
        Skin(parent, FaceName, face, head, root, materials.Face, castShadows: false);
        Skin(parent, HeadwearName, headwears[(int)headwear], head, root, materials.Headwear);
    }

    private static void Skin(Transform parent, string name, Builds builds, Transform[] bones, Transform root, Material[] materials, bool castShadows = true)
        => parent.Entity.Scene.CreateEntity(name, parent).AddComponent(new SkinnedMeshRenderer
        {
            SharedMesh = builds.Full, CoarseMesh = builds.Coarse, Bones = bones, RootBone = root, SharedMaterials = materials, CastShadows = castShadows,
        });

    /// <summary>A mesh's full build and its coarse one, each made when first asked for and shared by every figure.</summary>
    private sealed class Builds(Func<bool, Mesh> build)
    {
        private readonly Lazy<Mesh> full = new(() => build(false)), coarse = new(() => build(true));

        public Mesh Full => full.Value;

        public Mesh Coarse => coarse.Value;
    }

    private static void Assemble(Entity root, Headwear headwear, HumanoidMaterials materials, Func<AssetStore, AnimatorController>? controller)
    {
        Scene scene = root.Scene;
        var transforms = new Transform[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            Transform parent = Bones[i].Parent < 0 ? root.Transform : transforms[Bones[i].Parent];
            Entity bone = scene.CreateEntity(Bones[i].Name, parent);
            bone.Transform.LocalPosition = Bones[i].LocalPosition;
            transforms[i] = bone.Transform;
        }
        Dress(root.Transform, transforms, headwear, materials);
        root.AddComponent(new Animator { Controller = controller?.Invoke(scene.Application.Assets) });
    }
}
