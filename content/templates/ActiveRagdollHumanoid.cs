using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content;

/// <summary>
/// The active-ragdoll humanoid: the animated humanoid rig, a physical rig of fifteen jointed bodies that mirrors its
/// skeleton, and a character controller with a kinematic body on the root that carries the physical hips.
/// The root stands on the ground at its origin and faces +Z.
/// </summary>
public static class ActiveRagdollHumanoid
{
    public const string Name = "Active Ragdoll";

    /// <summary>Height of the character controller's capsule.</summary>
    public const float Height = 1.8f;

    // Drives tuned at 50 steps a second with 4 substeps: stiff enough that the legs keep their stride under their
    // own weight, damped near critically so the limbs settle without ringing.
    private static readonly RagdollPart[] Parts =
    {
        new("Hips", 10f, 0.12f, -20f, 20f, 10f, 10f, 6000f, 300f, BoxSize: new Vector3(0.32f, 0.18f, 0.2f)),
        new("Spine", 8f, 0.11f, -30f, 30f, 20f, 20f, 3000f, 150f, EndBone: "Chest"),
        new("Chest", 12f, 0.13f, -25f, 25f, 20f, 15f, 3000f, 150f, EndBone: "Neck"),
        new("Head", 5f, 0.12f, -40f, 40f, 50f, 30f, 900f, 45f),
        new("LeftUpperArm", 2.5f, 0.05f, -100f, 100f, 60f, 80f, 900f, 45f, EndBone: "LeftLowerArm"),
        new("LeftLowerArm", 1.5f, 0.045f, -140f, 0f, 10f, 10f, 600f, 30f, EndBone: "LeftHand"),
        new("LeftHand", 0.5f, 0.045f, -60f, 60f, 20f, 40f, 150f, 8f, BoxSize: new Vector3(0.08f, 0.1f, 0.04f)),
        new("RightUpperArm", 2.5f, 0.05f, -100f, 100f, 60f, 80f, 900f, 45f, EndBone: "RightLowerArm"),
        new("RightLowerArm", 1.5f, 0.045f, -140f, 0f, 10f, 10f, 600f, 30f, EndBone: "RightHand"),
        new("RightHand", 0.5f, 0.045f, -60f, 60f, 20f, 40f, 150f, 8f, BoxSize: new Vector3(0.08f, 0.1f, 0.04f)),
        new("LeftUpperLeg", 8f, 0.075f, -100f, 30f, 20f, 30f, 3000f, 150f, EndBone: "LeftLowerLeg"),
        new("LeftLowerLeg", 4f, 0.06f, 0f, 140f, 5f, 5f, 2100f, 105f, EndBone: "LeftFoot"),
        new("LeftFoot", 1f, 0.05f, -40f, 40f, 10f, 20f, 900f, 45f, BoxSize: new Vector3(0.1f, 0.07f, 0.24f)),
        new("RightUpperLeg", 8f, 0.075f, -100f, 30f, 20f, 30f, 3000f, 150f, EndBone: "RightLowerLeg"),
        new("RightLowerLeg", 4f, 0.06f, 0f, 140f, 5f, 5f, 2100f, 105f, EndBone: "RightFoot"),
        new("RightFoot", 1f, 0.05f, -40f, 40f, 10f, 20f, 900f, 45f, BoxSize: new Vector3(0.1f, 0.07f, 0.24f)),
    };

    private static Template? template;

    /// <summary>The template; its root carries <see cref="ActiveRagdoll"/>, <see cref="KnockDown"/> and the character controller.</summary>
    public static Template Template => template ??= new Template(Name, Build);

    /// <summary>Colour of the physical rig's shapes; set before instantiating to tint one copy.</summary>
    public static Color BodyColor { get; set; } = Color.FromHex("#3D7BE0");

    private static void Build(Entity root)
    {
        Scene scene = root.Scene;
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CharacterController
        {
            Height = Height,
            Radius = 0.28f,
            Center = new Vector3(0f, Height / 2f, 0f),
            StepOffset = 0.3f,
        });

        Entity animated = scene.CreateEntity("Animated", root.Transform);
        Animator animatedAnimator = HumanoidRig.Build(animated);
        Transform animatedHips = animated.Transform.FindDeep("Hips")
            ?? throw new InvalidOperationException($"Template '{Name}': the humanoid rig has no bone 'Hips'.");

        // The physical rig is not a child of the root: the character controller moves the root every step, and a
        // moved parent would teleport every body under it instead of letting the joints carry them.
        Entity physical = scene.CreateEntity(root.Name + " Physical");
        physical.Transform.SetPositionAndRotation(root.Transform.Position, root.Transform.Rotation);
        var physicalAnimator = physical.AddComponent(new Animator { Enabled = false });
        Entity anchor = scene.CreateEntity("Anchor", physical.Transform);
        var anchorBody = anchor.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var material = new Material("Ragdoll Body", BodyColor);
        MirrorBone(animatedHips, physical.Transform, anchorBody, material);

        root.AddComponent(new ActiveRagdoll
        {
            animatedAnimator = animatedAnimator,
            physicalAnimator = physicalAnimator,
            _root = animatedHips,
        });
        var knockDown = root.AddComponent<KnockDown>();
        root.AddComponent(new RagdollAnchor { knockDown = knockDown, anchor = anchor.Transform, physicalRig = physical });
    }

    /// <summary>Copies one animated bone into the physical rig (with a body and joint when it is one of the parts) and recurses into its children.</summary>
    private static void MirrorBone(Transform animated, Transform physicalParent, RigidBody nearestBody, Material material)
    {
        Entity entity = physicalParent.Entity.Scene.CreateEntity(animated.Entity.Name, physicalParent);
        entity.Transform.LocalPosition = animated.LocalPosition;
        entity.Transform.LocalRotation = animated.LocalRotation;

        RigidBody below = nearestBody;
        if (TryFindPart(entity.Name, out RagdollPart part))
        {
            below = AddBody(entity, part, animated, nearestBody, material);
        }

        for (int i = 0; i < animated.ChildCount; i++)
            MirrorBone(animated.GetChild(i), entity.Transform, below, material);
    }

    private static RigidBody AddBody(Entity entity, RagdollPart part, Transform animated, RigidBody connected, Material material)
    {
        var body = entity.AddComponent(new RigidBody { Mass = part.Mass, AngularDrag = 0.05f });
        Vector3 end = Vector3.Zero;
        if (part.EndBone is not null)
        {
            Transform? endBone = animated.Find(part.EndBone);
            end = endBone?.LocalPosition ?? Vector3.Zero;
        }

        Entity visual = entity.Scene.CreateEntity("Shape", entity.Transform);
        Mesh mesh;
        if (part.BoxSize != Vector3.Zero)
        {
            Vector3 centre = part.Name.EndsWith("Foot", StringComparison.Ordinal)
                ? new Vector3(0f, -part.BoxSize.Y * 0.4f, part.BoxSize.Z * 0.3f)
                : new Vector3(0f, part.Name.EndsWith("Hand", StringComparison.Ordinal) ? -part.BoxSize.Y * 0.5f : 0f, 0f);
            entity.AddComponent(new BoxCollider { Size = part.BoxSize, Center = centre });
            mesh = Primitives.Box(part.BoxSize);
            visual.Transform.LocalPosition = centre;
        }
        else if (part.EndBone is null)
        {
            Vector3 centre = new(0f, part.Radius, 0f);
            entity.AddComponent(new SphereCollider { Radius = part.Radius, Center = centre });
            mesh = Primitives.Sphere(part.Radius);
            visual.Transform.LocalPosition = centre;
        }
        else
        {
            // A capsule from this joint to the next one along the chain.
            float length = end.Length();
            Vector3 along = length > 1e-4f ? end / length : -Vector3.UnitY;
            float height = MathF.Max(length, part.Radius * 2f);
            var capsule = new CapsuleCollider { Radius = part.Radius, Height = height, Center = end * 0.5f, Direction = 1 };
            visual.Transform.LocalPosition = end * 0.5f;
            visual.Transform.LocalRotation = Rotations.FromToRotation(Vector3.UnitY, along);
            if (MathF.Abs(along.Y) < 0.7f)
                capsule.Direction = MathF.Abs(along.X) > MathF.Abs(along.Z) ? 0 : 2;
            entity.AddComponent(capsule);
            mesh = Primitives.Capsule(part.Radius, height);
        }
        visual.AddComponent(new MeshFilter { Mesh = mesh });
        visual.AddComponent(new MeshRenderer { SharedMaterial = material });

        entity.AddComponent(new ConfigurableJoint
        {
            ConnectedBody = connected,
            Axis = Vector3.UnitX,
            SecondaryAxis = Vector3.UnitY,
            XMotion = ConfigurableJointMotion.Locked,
            YMotion = ConfigurableJointMotion.Locked,
            ZMotion = ConfigurableJointMotion.Locked,
            AngularXMotion = ConfigurableJointMotion.Limited,
            AngularYMotion = ConfigurableJointMotion.Limited,
            AngularZMotion = ConfigurableJointMotion.Limited,
            LowAngularXLimit = new SoftJointLimit(part.LowX),
            HighAngularXLimit = new SoftJointLimit(part.HighX),
            AngularYLimit = new SoftJointLimit(part.LimitY),
            AngularZLimit = new SoftJointLimit(part.LimitZ),
            AngularXDrive = part.Drive,
            AngularYZDrive = part.Drive,
        });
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
