using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// Dresses the avatar it sits on. A clothing item arrives as a copy of its template: its own skeleton and skinned
/// meshes bound to it. <see cref="Wear"/> hangs the copy under the avatar, drops the copy's skeleton and rebuilds each
/// mesh on a new entity whose bones are the avatar's bones of the same names, so the clothes follow the avatar's
/// animation.
/// </summary>
public sealed class Wardrobe : Behaviour
{
    /// <summary>The avatar's bones by name, rebuilt for every item worn.</summary>
    public Dictionary<string, Transform> modelBones = new(StringComparer.Ordinal);

    // Items already worn hang under the avatar; their skeletons are gone or going, so they are no bones to bind to.
    private readonly HashSet<Entity> worn = new();

    /// <summary>Dresses <paramref name="targetModel"/> in the item copy <paramref name="sourcePart"/>.</summary>
    public void Wear(Entity sourcePart, Entity targetModel)
    {
        worn.RemoveWhere(item => !item.Alive());
        modelBones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        AddAvatarBones(targetModel.Transform);
        SkinnedMeshRenderer[] renderers = sourcePart.GetComponentsInChildren<SkinnedMeshRenderer>();
        AddChild(sourcePart, targetModel.Transform);
        AddParts(renderers, sourcePart);
        worn.Add(sourcePart);
    }

    /// <summary>Catalogues <paramref name="transform"/> and everything below it, depth first; a later namesake wins.</summary>
    public void AddAvatarBones(Transform transform)
    {
        if (worn.Contains(transform.Entity))
            return;
        modelBones.Remove(transform.Entity.Name);
        modelBones.Add(transform.Entity.Name, transform);
        for (int i = 0; i < transform.ChildCount; i++)
            AddAvatarBones(transform.GetChild(i));
    }

    /// <summary>Hangs <paramref name="source"/> under <paramref name="parent"/> where it stands and drops its children (at the end of the frame).</summary>
    public static Entity AddChild(Entity source, Transform parent)
    {
        source.Transform.SetParent(parent, worldPositionStays: true);
        for (int i = 0; i < source.Transform.ChildCount; i++)
            source.Transform.GetChild(i).Entity.Destroy();
        return source;
    }

    /// <summary>Rebuilds each renderer under <paramref name="targetClothing"/>, bound to the catalogued bones.</summary>
    public void AddParts(SkinnedMeshRenderer[] renderers, Entity targetClothing)
    {
        foreach (SkinnedMeshRenderer source in renderers)
        {
            SkinnedMeshRenderer rebuilt = AddSkinnedMeshRenderer(source, targetClothing);
            Transform[] bones = GetTransform(source.Bones, modelBones, out List<int>? missing);
            if (missing is not null)
                rebuilt.SharedMesh = FollowNearestBones(source, bones, missing, targetClothing);
            rebuilt.Bones = bones;
            rebuilt.RootBone = source.RootBone is { } root && modelBones.TryGetValue(root.Entity.Name, out Transform? match) ? match : bones.FirstOrDefault();
        }
    }

    /// <summary>
    /// A new entity of the source renderer's name under <paramref name="parent"/>, drawing its mesh with its
    /// materials. A face that blinks on the item blinks when worn, so its blink goes along.
    /// </summary>
    public static SkinnedMeshRenderer AddSkinnedMeshRenderer(SkinnedMeshRenderer source, Entity parent)
    {
        Entity entity = parent.Scene.CreateEntity(source.Entity.Name, parent.Transform);
        var rebuilt = entity.AddComponent(new SkinnedMeshRenderer { SharedMesh = source.SharedMesh, SharedMaterials = source.SharedMaterials });
        if (source.Entity.GetComponent<BlinkController>() is { } blink)
            entity.AddComponent(new BlinkController { speed = blink.speed, frequency = blink.frequency, multiBlinking = blink.multiBlinking, randomValues = blink.randomValues });
        return rebuilt;
    }

    /// <summary>
    /// The catalogue's namesake of each bone in <paramref name="sourcesBones"/>. A bone the avatar lacks is left empty
    /// and its index listed in <paramref name="missing"/> (null when every bone was found).
    /// </summary>
    public static Transform[] GetTransform(Transform[] sourcesBones, Dictionary<string, Transform> boneCatalog, out List<int>? missing)
    {
        missing = null;
        var bones = new Transform[sourcesBones.Length];
        for (int k = 0; k < sourcesBones.Length; k++)
        {
            if (sourcesBones[k] is { } bone && boneCatalog.TryGetValue(bone.Entity.Name, out Transform? match))
                bones[k] = match;
            else
                (missing ??= new List<int>()).Add(k);
        }
        return bones;
    }

    /// <summary>
    /// An item authored against a bone the avatar lacks is still worn: what hung on that bone follows its nearest
    /// ancestor the avatar has (the avatar itself at worst), placed where it was authored, with one warning naming
    /// the item, the mesh and the bones. The source mesh is shared with the template, so the changed bind poses go to
    /// a copy.
    /// </summary>
    private Mesh? FollowNearestBones(SkinnedMeshRenderer source, Transform[] bones, List<int> missing, Entity item)
    {
        var names = new List<string>();
        Mesh? mesh = source.SharedMesh?.Clone();
        foreach (int k in missing)
        {
            Transform? lost = source.Bones[k];
            Transform stand = Transform;
            Transform? ancestor = lost?.Parent;
            while (ancestor is not null && !modelBones.TryGetValue(ancestor.Entity.Name, out stand!))
                ancestor = ancestor.Parent;
            if (ancestor is null)
                stand = Transform;
            bones[k] = stand;
            names.Add($"'{lost?.Entity.Name ?? "(none)"}' (follows '{stand.Entity.Name}')");
            if (mesh is not null && lost is not null && k < mesh.BindPoses.Length)
            {
                // Bind pose into the lost bone's space, then on from it to the stand-in's as the item's skeleton had them.
                Matrix4x4 lostToStand = lost.LocalToWorldMatrix * (ancestor ?? item.Transform).WorldToLocalMatrix;
                mesh.BindPoses[k] = mesh.BindPoses[k] * lostToStand;
            }
        }
        Log.Warning($"Wardrobe on '{Entity.Path}': the item '{item.Name}' mesh '{source.Entity.Name}' is weighted to bones the avatar lacks: {string.Join(", ", names)}.");
        return mesh;
    }
}
