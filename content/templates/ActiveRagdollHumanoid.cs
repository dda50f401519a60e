using Tarsel.Content.Clips;
using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Templates;

/// <summary>
/// The active-ragdoll humanoid: the animated humanoid rig, a physical rig of sixteen jointed bodies that mirrors its
/// skeleton (skinned with the humanoid's body and face), and on the root a character controller and a kinematic body.
/// The hips are jointed to a kinematic anchor that <see cref="RagdollAnchor"/> keeps on the root. The root stands on
/// the ground at its origin and faces +Z.
/// </summary>
public static class ActiveRagdollHumanoid
{
    public const string Name = "Active Ragdoll";

    /// <summary>Height of the character controller's capsule.</summary>
    public const float Height = 1.8f;

    /// <summary>Layer of the character root, whose capsule only moves the character.</summary>
    public const string CharacterLayer = "Character";

    // The rig's ankles are this far above the soles.
    private const float AnkleHeight = 0.08f;

    // Drives tuned at 50 steps a second with 4 substeps: each spring is the part's inertia about its joint (with the
    // parts it carries) times 60² rad²/s², the damper that inertia times 60 (damping ratio ½). The damper resists the
    // joint's motion, not its error, so it makes a limb lag a moving target by damper/spring × its angular speed;
    // a high natural frequency keeps that lag to a few degrees in a run.
    // The hips' joint ties them to the anchor: it turns them to face the walking direction (its target turns about
    // the vertical secondary axis, so the turn limit is all the way round), and keeps them from tipping.
    // The bodies take the figure's chunky limbs, mittens, shoes and big head, but stay a little inside the skin: each
    // keeps clear of the bodies it is not jointed to (arms of the spine and hips, legs of each other) at rest.
    private static readonly RagdollPart[] Parts =
    {
        new("Hips", 10f, 0.12f, -15f, 15f, 179f, 10f, 6000f, 300f, BoxSize: new Vector3(0.26f, 0.18f, 0.2f)),
        new("Spine", 8f, 0.11f, -30f, 30f, 20f, 20f, 12600f, 210f, EndBone: "Chest"),
        new("Chest", 12f, 0.14f, -25f, 25f, 20f, 15f, 5000f, 84f, EndBone: "Neck"),
        new("Head", 5f, 0.19f, -40f, 40f, 50f, 30f, 350f, 6f),
        new("LeftUpperArm", 2.5f, 0.065f, -160f, 160f, 70f, 170f, 4600f, 46f, EndBone: "LeftLowerArm"),
        new("LeftLowerArm", 1.5f, 0.05f, -145f, 5f, 20f, 15f, 800f, 8f, EndBone: "LeftHand"),
        new("LeftHand", 0.5f, 0.06f, -70f, 70f, 30f, 50f, 60f, 1f, BoxSize: new Vector3(0.1f, 0.12f, 0.1f)),
        new("RightUpperArm", 2.5f, 0.065f, -160f, 160f, 70f, 170f, 4600f, 46f, EndBone: "RightLowerArm"),
        new("RightLowerArm", 1.5f, 0.05f, -145f, 5f, 20f, 15f, 800f, 8f, EndBone: "RightHand"),
        new("RightHand", 0.5f, 0.06f, -70f, 70f, 30f, 50f, 60f, 1f, BoxSize: new Vector3(0.1f, 0.12f, 0.1f)),
        new("LeftUpperLeg", 8f, 0.08f, -100f, 30f, 20f, 30f, 9400f, 156f, EndBone: "LeftLowerLeg"),
        new("LeftLowerLeg", 4f, 0.075f, 0f, 140f, 5f, 5f, 1440f, 24f, EndBone: "LeftFoot"),
        new("LeftFoot", 1f, 0.05f, -40f, 40f, 10f, 20f, 300f, 5f, BoxSize: new Vector3(0.14f, 0.1f, 0.3f)),
        new("RightUpperLeg", 8f, 0.08f, -100f, 30f, 20f, 30f, 9400f, 156f, EndBone: "RightLowerLeg"),
        new("RightLowerLeg", 4f, 0.075f, 0f, 140f, 5f, 5f, 1440f, 24f, EndBone: "RightFoot"),
        new("RightFoot", 1f, 0.05f, -40f, 40f, 10f, 20f, 300f, 5f, BoxSize: new Vector3(0.14f, 0.1f, 0.3f)),
    };

    private static readonly Template AnimatedRig = HumanoidRig.CreateTemplate("Animated", HumanoidLook.Default, CharacterControllers.Brawl);

    /// <summary>The template in the default look; its root carries <see cref="ActiveRagdoll"/>, <see cref="KnockDown"/>, the character controller and a <see cref="FaceBlink"/>.</summary>
    public static readonly Template Template = CreateTemplate(HumanoidLook.Default);

    /// <summary>The template whose copies wear <paramref name="look"/> (colours and headwear tell characters apart).</summary>
    public static Template CreateTemplate(HumanoidLook look) => new(Name, root => Build(root, look));

    private static void Build(Entity root, HumanoidLook look)
    {
        Scene scene = root.Scene;
        root.Layer = Layers.Define(CharacterLayer);
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CharacterController
        {
            Height = Height,
            Radius = 0.28f,
            Center = new Vector3(0f, Height / 2f, 0f),
            StepOffset = 0.3f,
        });

        Entity animated = AnimatedRig.Instantiate(root.Transform);
        Animator animatedAnimator = animated.GetComponent<Animator>()!;
        // The animated rig is only the pose to follow; what shows is the physical body.
        foreach (SkinnedMeshRenderer skin in animated.GetComponentsInChildren<SkinnedMeshRenderer>())
            skin.Enabled = false;
        Transform animatedHips = animated.Transform.Find("Hips")
            ?? throw new InvalidOperationException($"Template '{Name}': the humanoid rig has no bone 'Hips'.");

        // The ragdoll holds the physical rig in place whenever it moves the root, so the joints carry the bodies.
        Entity physical = scene.CreateEntity("Physical", root.Transform);
        var physicalAnimator = physical.AddComponent(new Animator { Enabled = false });
        Entity anchor = scene.CreateEntity("Anchor", physical.Transform);
        var anchorBody = anchor.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        MirrorBone(animatedHips, physical.Transform, physical.Transform, anchorBody);
        Dress(physical, look);

        root.AddComponent(new ActiveRagdoll
        {
            animatedAnimator = animatedAnimator,
            physicalAnimator = physicalAnimator,
            _root = animatedHips,
        });
        root.AddComponent<FaceBlink>();
        var knockDown = root.AddComponent<KnockDown>();
        root.AddComponent(new RagdollAnchor { knockDown = knockDown, anchor = anchor.Transform });
    }

    /// <summary>Skins the humanoid's body, face and headwear onto the physical bones.</summary>
    private static void Dress(Entity physical, HumanoidLook look)
    {
        var bones = new Transform[HumanoidRig.Bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = physical.Transform.FindDeep(HumanoidRig.Bones[i].Name)
                ?? throw new InvalidOperationException($"Template '{Name}': the physical rig has no bone '{HumanoidRig.Bones[i].Name}'.");
        }
        HumanoidRig.Dress(physical.Transform, bones, look.Headwear, new HumanoidMaterials(look));
    }

    /// <summary>
    /// Copies one animated bone into the physical rig (with a body and joint when it is one of the parts) and recurses
    /// into its children. Bodies sit side by side under the rig's root, each where its animated bone stands, and bones
    /// without a body ride on the body above them: a body under another body's transform would be dragged by every
    /// write of its parent's pose. The joints, not the hierarchy, tie each body to the one above, and since every bone
    /// of the rig rests unturned the bodies' rest rotations match the animated bones'.
    /// </summary>
    private static void MirrorBone(Transform animated, Transform physicalRoot, Transform carrier, RigidBody nearestBody)
    {
        bool hasBody = TryFindPart(animated.Entity.Name, out RagdollPart part);
        Entity entity = physicalRoot.Entity.Scene.CreateEntity(animated.Entity.Name, hasBody ? physicalRoot : carrier);
        entity.Transform.SetPositionAndRotation(animated.Position, animated.Rotation);

        RigidBody below = hasBody ? AddBody(entity, part, animated, nearestBody) : nearestBody;
        for (int i = 0; i < animated.ChildCount; i++)
            MirrorBone(animated.GetChild(i), physicalRoot, entity.Transform, below);
    }

    private static RigidBody AddBody(Entity entity, RagdollPart part, Transform animated, RigidBody connected)
    {
        var body = entity.AddComponent(new RigidBody { Mass = part.Mass, AngularDrag = 0.05f });
        if (part.BoxSize != Vector3.Zero)
        {
            // Feet reach forward of the ankle and down to the sole; hands hang below the wrist.
            bool foot = part.Name.EndsWith("Foot", StringComparison.Ordinal);
            Vector3 centre = foot
                ? new Vector3(0f, part.BoxSize.Y * 0.5f - AnkleHeight + 0.005f, 0.05f)
                : new Vector3(0f, -part.BoxSize.Y * 0.5f, 0f);
            entity.AddComponent(new BoxCollider { Size = part.BoxSize, Center = centre });
        }
        else if (part.EndBone is null)
        {
            // The one round part, the head, centred where the head's skin is.
            Vector3 centre = HumanoidMeshes.HeadCentre - HumanoidRig.RestPosition(HumanoidRig.IndexOf(part.Name));
            entity.AddComponent(new SphereCollider { Radius = part.Radius, Center = centre });
        }
        else
        {
            // A capsule from this joint to the next one along the chain; the rig's bones run along Y or X.
            Vector3 end = animated.Find(part.EndBone)?.LocalPosition ?? -Vector3.UnitY * part.Radius * 4f;
            float length = end.Length();
            int direction = MathF.Abs(end.X) > MathF.Abs(end.Y) ? 0 : 1;
            entity.AddComponent(new CapsuleCollider { Radius = part.Radius, Height = length + part.Radius, Center = end * 0.5f, Direction = direction });
        }

        SixAxisJoint joint = LimbJoint.Limited(connected, part.LowX, part.HighX, part.LimitY, part.LimitZ);
        joint.AngularXDrive = part.Drive;
        joint.AngularYZDrive = part.Drive;
        entity.AddComponent(joint);
        return body;
    }

    private static bool TryFindPart(string name, out RagdollPart part)
    {
        foreach (RagdollPart p in Parts)
        {
            if (p.Name == name)
            {
                part = p;
                return true;
            }
        }
        part = default;
        return false;
    }
}
