using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.StyleBreak;

/// <summary>
/// A clothing item as the wardrobe takes it: a template whose copy carries its own humanoid skeleton (bones of the
/// avatar's names, in the rest pose) and one skinned mesh entity per piece, bound to that skeleton. A face piece that
/// blinks carries a <see cref="BlinkController"/>.
/// </summary>
internal static class ClothingItem
{
    /// <summary>One mesh of an item: its entity's name, its shape (built once), the bones it is weighted to, its colours.</summary>
    public sealed record Piece(string Name, Lazy<Mesh> Mesh, string[] Bones, Material[] Materials, bool Blinks = false);

    public static Template Create(string name, params Piece[] pieces) => new(name, root => Assemble(root, pieces));

    /// <summary>Two materials, main and trim.</summary>
    public static Material[] Colours(string name, string main, string trim)
        => new Material[] { new(name, Color.FromHex(main)), new(name + " Trim", Color.FromHex(trim)) };

    private static void Assemble(Entity root, Piece[] pieces)
    {
        Scene scene = root.Scene;
        var skeleton = new Dictionary<string, Transform>(StringComparer.Ordinal);
        for (int i = 0; i < HumanoidRig.Bones.Length; i++)
        {
            RigBone bone = HumanoidRig.Bones[i];
            Transform parent = bone.Parent < 0 ? root.Transform : skeleton[HumanoidRig.Bones[bone.Parent].Name];
            Entity entity = scene.CreateEntity(bone.Name, parent);
            entity.Transform.LocalPosition = bone.LocalPosition;
            skeleton.Add(bone.Name, entity.Transform);
        }
        foreach (Piece piece in pieces)
        {
            Entity entity = scene.CreateEntity(piece.Name, root.Transform);
            entity.AddComponent(new SkinnedMeshRenderer
            {
                SharedMesh = piece.Mesh.Value,
                Bones = Array.ConvertAll(piece.Bones, bone => skeleton[bone]),
                RootBone = skeleton["Hips"],
                SharedMaterials = piece.Materials,
            });
            if (piece.Blinks)
                entity.AddComponent(new BlinkController { randomValues = true });
        }
    }
}
