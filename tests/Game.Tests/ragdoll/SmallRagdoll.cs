/*
 * Builds the scene that the bone and knock-down tests share and steps it by hand. The constructor
 * makes an application, a runner with a fixed frame time and a floor, then has Build assemble the
 * character: an animated skeleton, a physical one with the same bone names held together by
 * joints, and the components that work on them. Tests let time pass through Run or the runner and
 * look bones up by name. Whoever creates a rig must dispose it, which disposes the application.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.Ragdoll;

/// <summary>
/// A three-body active ragdoll (hips tied to the character root, a spine, a head) standing on a ground in a headless
/// scene stepped at 60 frames a second; small enough to show the rules without the full humanoid.
/// </summary>
internal sealed class SmallRagdoll : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly Application App = new();
    public readonly HeadlessRunner Runner;
    public readonly Scene Scene;
    public readonly ActiveRagdoll Ragdoll;
    public readonly KnockDown KnockDown;
    public readonly Animator Animated;

    public SmallRagdoll(bool authoredActive = false, Vector3? at = null)
    {
        Runner = new HeadlessRunner(App, FrameTime);
        Scene = App.Scenes.ActiveScene;
        Entity floor = Scene.CreateEntity("Floor");
        // The box is 1 high, so its top lies at y = 0, the height at which the character is placed
        // by default.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });

        (Ragdoll, KnockDown, Animated) = Build(App, Scene, "Character", at ?? Vector3.Zero, authoredActive);
    }

    /// <summary>
    /// Builds one such character in <paramref name="scene"/> (the caller provides the ground). Its animator also knows
    /// the brawl parameters ("Punch Speed", "Punch Left", "Punch Right"), so it can carry a brawl controller.
    /// </summary>
    public static (ActiveRagdoll Ragdoll, KnockDown KnockDown, Animator Animated) Build(Application app, Scene scene, string name, Vector3 at, bool authoredActive = false)
    {
        using (scene.Build())
        {
            Entity root = scene.CreateEntity(name);
            root.Transform.Position = at;
            // The hips are jointed to this body, which forces and gravity do not move because it
            // is kinematic.
            var rootBody = root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            root.AddComponent(new CharacterController { Height = 1.6f, Radius = 0.25f, Center = new Vector3(0f, 0.8f, 0f) });

            Entity animatedRoot = scene.CreateEntity("Animated", root.Transform);
            var controller = app.Assets.Get<AnimatorController>("Small Ragdoll", c =>
            {
                c.AddFloat("Speed");
                c.AddTrigger("Jump");
                c.AddTrigger("Land");
                c.AddFloat("Punch Speed");
                c.AddTrigger("Punch Left");
                c.AddTrigger("Punch Right");
                AnimatorControllerLayer layer = c.AddLayer("Base");
                layer.AddState("Idle");
                layer.AddState("GetUpBack");
                layer.AddState("GetUpFace");
            });
            var animated = animatedRoot.AddComponent(new Animator { Controller = controller });
            // Nested offsets add up: 0.9, then 0.9 + 0.3 = 1.2, then 1.2 + 0.35 = 1.55. The
            // physical bones below use those sums directly under their root, so both skeletons
            // start in the same pose; change one set and the other must follow.
            Entity animatedHips = Chain(scene, animatedRoot.Transform, "Hips", new Vector3(0f, 0.9f, 0f));
            Entity animatedSpine = Chain(scene, animatedHips.Transform, "Spine", new Vector3(0f, 0.3f, 0f));
            Chain(scene, animatedSpine.Transform, "Head", new Vector3(0f, 0.35f, 0f));

            Entity physicalRoot = scene.CreateEntity("Physical", root.Transform);
            var physicalAnimator = physicalRoot.AddComponent(new Animator { Enabled = false });
            // Side by side under the rig's root, as the humanoid's bodies are: only the joints tie them together.
            Entity hips = Chain(scene, physicalRoot.Transform, "Hips", new Vector3(0f, 0.9f, 0f));
            // Each limb is joined to the body made before it, so they are built from the hips up.
            // The springs weaken on the way, 4000, 3000 and 1000, with the damper at a twentieth
            // of each.
            RigidBody hipsBody = Limb(hips, rootBody, 8f, new BoxCollider { Size = new Vector3(0.3f, 0.2f, 0.2f) }, 4000f, 200f);
            Entity spine = Chain(scene, physicalRoot.Transform, "Spine", new Vector3(0f, 1.2f, 0f));
            RigidBody spineBody = Limb(spine, hipsBody, 8f, new CapsuleCollider { Radius = 0.12f, Height = 0.3f, Center = new Vector3(0f, 0.15f, 0f) }, 3000f, 150f);
            Entity head = Chain(scene, physicalRoot.Transform, "Head", new Vector3(0f, 1.55f, 0f));
            Limb(head, spineBody, 4f, new SphereCollider { Radius = 0.12f, Center = new Vector3(0f, 0.12f, 0f) }, 1000f, 50f);

            var ragdoll = root.AddComponent(new ActiveRagdoll
            {
                animatedAnimator = animated,
                physicalAnimator = physicalAnimator,
                _root = animatedHips.Transform,
                _isActive = authoredActive,
            });
            // KnockDown goes on after the ragdoll and still inside the build scope, which closes
            // once this tuple has been made.
            return (ragdoll, root.AddComponent<KnockDown>(), animated);
        }
    }

    public Bone Bone(string name)
    {
        // The root bone is tried first, apart from the list; a ragdoll without one falls through
        // to the search. An unknown name throws, so a test stops at the lookup and not at a later
        // null.
        if (Ragdoll.RootBone?.Entity.Name == name)
            return Ragdoll.RootBone;
        foreach (Bone bone in Ragdoll.BoneList)
        {
            if (bone.Entity.Name == name)
                return bone;
        }
        throw new InvalidOperationException($"No bone '{name}'.");
    }

    /// <summary>Runs whole frames for <paramref name="seconds"/>.</summary>
    public void Run(float seconds, Action? eachFrame = null)
    {
        // Rounding guards against a float division that lands just under a whole number: 0.3 s
        // gives 18 frames and 1.4 s gives 84. Less than half a frame gives none.
        int frames = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Runner.Step();
            // Called after the step, so it sees the state that frame ended with.
            eachFrame?.Invoke();
        }
    }

    private static Entity Chain(Scene scene, Transform parent, string name, Vector3 localPosition)
    {
        Entity e = scene.CreateEntity(name, parent);
        e.Transform.LocalPosition = localPosition;
        return e;
    }

    private static RigidBody Limb(Entity entity, RigidBody connected, float mass, Collider collider, float spring, float damper)
    {
        var body = entity.AddComponent(new RigidBody { Mass = mass });
        entity.AddComponent(collider);
        // The largest float as the limit leaves the drive's force in effect uncapped.
        var drive = new JointDrive(spring, damper, float.MaxValue);
        entity.AddComponent(new SixAxisJoint
        {
            ConnectedBody = connected,
            LinearMotion = JointMotion.Locked,
            AngularMotion = JointMotion.Limited,
            LowAngularXLimit = new SoftJointLimit(-40f),
            HighAngularXLimit = new SoftJointLimit(40f),
            AngularYLimit = new SoftJointLimit(30f),
            AngularZLimit = new SoftJointLimit(30f),
            AngularXDrive = drive,
            AngularYZDrive = drive,
        });
        return body;
    }

    public void Dispose() => App.Dispose();
}
