/*
 * Checks the switch that turns a figure between animated and physical. Figure builds an animated
 * root with three limbs, each with a body and a collider; the tests then call the toggle before or
 * after the first frame and read back its lists, its state and the animator. The animator is
 * expected to be off while the ragdoll is active and on again afterwards.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.Ragdoll;

public sealed class RigidBodyToggleTests : IDisposable
{
    private readonly Application app = new();
    private readonly HeadlessRunner runner;
    private readonly Scene scene;

    public RigidBodyToggleTests()
    {
        runner = new HeadlessRunner(app, 1f / 60f);
        scene = app.Scenes.ActiveScene;
    }

    public void Dispose() => app.Dispose();

    private RigidBodyToggle Figure(bool startActive)
    {
        Entity root;
        using (scene.Build())
        {
            root = scene.CreateEntity("Fighter");
            root.AddComponent<Animator>();
            foreach (string limb in new[] { "Torso", "Arm", "Leg" })
            {
                Entity e = scene.CreateEntity(limb, root.Transform);
                e.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                e.AddComponent<RigidBody>();
                e.AddComponent(new SphereCollider { Radius = 0.1f });
            }
            // Added last, with its starting state already set, so the limbs exist before the
            // toggle does. The root has no body or collider of its own, hence three entries in
            // each list.
            root.AddComponent(new RigidBodyToggle { startActive = new BoolReference(startActive) });
        }
        return root.GetComponent<RigidBodyToggle>()!;
    }

    [Fact]
    public void Off_at_start_every_body_is_kinematic_and_set_active_does_not_flip_an_active_ragdoll()
    {
        RigidBodyToggle toggle = Figure(startActive: false);
        runner.Step();
        Assert.Equal(3, toggle.Bodies.Count);
        Assert.All(toggle.Bodies, b => Assert.True(b.IsKinematic));
        Assert.False(toggle.Active);

        toggle.SetActive(true);
        // A flip here would switch the ragdoll back off; asking for the state it already has must
        // change nothing.
        toggle.SetActive(true);
        Assert.True(toggle.Active);
        Assert.False(toggle.GetComponent<Animator>()!.Enabled);

        toggle.Toggle();
        Assert.False(toggle.Active);
        Assert.True(toggle.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void Switching_colliders_off_before_the_first_frame_collects_once_and_keeps_them_off()
    {
        RigidBodyToggle toggle = Figure(startActive: true);
        // No frame has run yet. Were the limbs gathered again later and appended, the counts below
        // would be six.
        toggle.SetCollidersActive(false);
        runner.Run(3);
        Assert.Equal(3, toggle.Colliders.Count);
        Assert.Equal(3, toggle.Bodies.Count);
        Assert.All(toggle.Colliders, c => Assert.False(c!.Enabled));
        Assert.True(toggle.Active);
    }
}
