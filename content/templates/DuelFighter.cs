using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Templates;

/// <summary>
/// A duel fighter: the animated humanoid rig with a rigid body and collider on each main bone, jointed to the body
/// above it, and a <see cref="RigidBodyToggle"/> on the root. While the toggle is off the bodies are kinematic and
/// ride the animation; switched on, the animator stops and the jointed bodies fall as a ragdoll. The body mass and
/// size scale together, so a boss is the same figure made bigger and heavier.
/// </summary>
public static class DuelFighter
{
    /// <summary>One bone's body: its mass at scale 1, and its collider (a capsule to the next joint, a sphere or a box).</summary>
    private readonly record struct Limb(string Bone, float Mass, float Radius, string? EndBone, Vector3 Box = default, float LowX = -30f, float HighX = 30f, float LimitY = 20f, float LimitZ = 20f);

    private static readonly Limb[] Limbs =
    {
        new("Hips", 12f, 0f, null, Box: new Vector3(0.3f, 0.2f, 0.22f)),
        new("Chest", 14f, 0f, null, Box: new Vector3(0.36f, 0.3f, 0.22f)),
        new("Head", 5f, 0.14f, null, LowX: -40f, HighX: 40f, LimitY: 50f, LimitZ: 30f),
        new("LeftUpperArm", 2.5f, 0.05f, "LeftLowerArm", LowX: -160f, HighX: 160f, LimitY: 70f, LimitZ: 170f),
        new("LeftLowerArm", 1.5f, 0.045f, "LeftHand", LowX: -145f, HighX: 5f, LimitY: 20f, LimitZ: 15f),
        new("RightUpperArm", 2.5f, 0.05f, "RightLowerArm", LowX: -160f, HighX: 160f, LimitY: 70f, LimitZ: 170f),
        new("RightLowerArm", 1.5f, 0.045f, "RightHand", LowX: -145f, HighX: 5f, LimitY: 20f, LimitZ: 15f),
        new("LeftUpperLeg", 7f, 0.07f, "LeftLowerLeg", LowX: -100f, HighX: 30f, LimitY: 20f, LimitZ: 30f),
        new("LeftLowerLeg", 4f, 0.06f, "LeftFoot", LowX: 0f, HighX: 140f, LimitY: 5f, LimitZ: 5f),
        new("RightUpperLeg", 7f, 0.07f, "RightLowerLeg", LowX: -100f, HighX: 30f, LimitY: 20f, LimitZ: 30f),
        new("RightLowerLeg", 4f, 0.06f, "RightFoot", LowX: 0f, HighX: 140f, LimitY: 5f, LimitZ: 5f),
    };

    /// <summary>Mass of the whole figure at scale 1 and mass factor 1.</summary>
    public static float BaseMass
    {
        get
        {
            float sum = 0f;
            foreach (Limb limb in Limbs)
                sum += limb.Mass;
            return sum;
        }
    }

    /// <summary>
    /// Builds a fighter at <paramref name="position"/> facing along <paramref name="rotation"/>, <paramref name="scale"/>
    /// times the humanoid's size and <paramref name="massFactor"/> times its mass, its ragdoll off.
    /// </summary>
    public static RigidBodyToggle Create(Scene scene, string name, HumanoidLook look, Func<AssetStore, AnimatorController> controller,
        Vector3 position, Quaternion rotation, float scale = 1f, float massFactor = 1f)
    {
        Entity root = HumanoidRig.CreateTemplate(name, look, controller).Instantiate(position, rotation);
        root.Name = name;
        root.Transform.LocalScale = new Vector3(scale);
        foreach (Limb limb in Limbs)
            AddBody(root, limb, massFactor);
        return root.AddComponent(new RigidBodyToggle { startActive = new BoolReference(false) });
    }

    /// <summary>The bone named <paramref name="bone"/> below a fighter's root.</summary>
    public static Transform Bone(Entity root, string bone)
        => root.Transform.FindDeep(bone) ?? throw new InvalidOperationException($"Fighter '{root.Name}': the humanoid has no bone '{bone}'.");

    /// <summary>A coloured shape riding on a bone: gloves, horns, a belt. It has no collider.</summary>
    public static Entity Wear(Entity root, string bone, string name, Mesh mesh, Color colour, Vector3 localPosition, Quaternion? localRotation = null)
    {
        Entity item = root.Scene.CreateEntity(name, Bone(root, bone));
        item.Transform.LocalPosition = localPosition;
        item.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        item.AddComponent(new MeshFilter { Mesh = mesh });
        item.AddComponent(new MeshRenderer { SharedMaterial = new Material(name, colour) });
        return item;
    }

    private static void AddBody(Entity root, Limb limb, float massFactor)
    {
        Transform bone = Bone(root, limb.Bone);
        Entity entity = bone.Entity;
        RigidBody? above = null;
        for (Transform? t = bone.Parent; t is not null && t != root.Transform && above is null; t = t.Parent)
            above = t.GetComponent<RigidBody>();

        entity.AddComponent(new RigidBody { Mass = limb.Mass * massFactor, IsKinematic = true, AngularDrag = 0.3f, Drag = 0.05f });
        if (limb.Box != Vector3.Zero)
        {
            entity.AddComponent(new BoxCollider { Size = limb.Box, Center = new Vector3(0f, limb.Box.Y * 0.3f, 0f) });
        }
        else if (limb.EndBone is null)
        {
            entity.AddComponent(new SphereCollider { Radius = limb.Radius, Center = new Vector3(0f, limb.Radius * 0.9f, 0f) });
        }
        else
        {
            // The rig's limbs hang along −Y from each joint to the next.
            Vector3 end = bone.Find(limb.EndBone)?.LocalPosition ?? new Vector3(0f, -0.3f, 0f);
            float length = end.Length();
            entity.AddComponent(new CapsuleCollider { Radius = limb.Radius, Height = length + limb.Radius, Center = end * 0.5f, Direction = 1 });
        }
        if (above is null)
            return;
        entity.AddComponent(LimbJoint.Limited(above, limb.LowX, limb.HighX, limb.LimitY, limb.LimitZ));
    }
}
