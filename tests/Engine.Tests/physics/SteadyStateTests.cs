/*
 * Checks that physics steps stop allocating managed memory once a scene has warmed up. One test
 * measures steady contacts, a trigger and a driven joint; the other measures touches that end and
 * begin again. Both read the current thread's allocation counter before and after the measured
 * steps, so work on other threads is not counted.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Physics;

public sealed class SteadyStateTests : PhysicsFixture
{
    [Fact]
    public void A_settled_scene_with_contacts_triggers_and_joints_steps_without_allocating()
    {
        Ground();
        BoxCollider zone = StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 6f));
        zone.IsTrigger = true;
        zone.Entity.AddComponent<ContactRecorder>();
        for (int i = 0; i < 4; i++)
        {
            // The boxes stand at X -2, -0.5, 1 and 2.5, with gaps of 0.5 between them and all
            // within the trigger zone, which reaches 3 either way.
            RigidBody box = Box($"Box{i}", new Vector3(i * 1.5f - 2f, 0.5f, 0f), Vector3.One);
            box.Interpolation = RigidBodyInterpolation.Interpolate;
        }
        Entity arm = Scene.CreateEntity("Arm").At(new Vector3(0f, 4f, 3f));
        arm.AddComponent(new CapsuleCollider { Radius = 0.1f, Height = 1f });
        arm.AddComponent<RigidBody>();
        arm.AddComponent(new SixAxisJoint
        {
            Anchor = new Vector3(0f, 0.5f, 0f),
            LinearMotion = JointMotion.Locked,
            AngularXDrive = new JointDrive(50f, 5f, float.MaxValue), AngularYZDrive = new JointDrive(50f, 5f, float.MaxValue),
            TargetRotation = Rotations.Euler(0f, 0f, 30f),
            BreakForce = 1e6f,
        });
        // Settled bodies would otherwise fall asleep, and the measured steps would then skip the
        // work under test.
        World.AllowSleeping = false;
        Seconds(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Touches_that_begin_again_several_in_one_step_allocate_nothing_once_warm()
    {
        Ground();
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 6; i++)
            boxes.Add(Box($"Box{i}", new Vector3(i * 2f - 5f, 2f, 0f), Vector3.One));
        World.AllowSleeping = false;
        // The first landing grows what the step keeps; the second, from the same height, must find it all in place.
        for (int round = 0; round < 2; round++)
        {
            Seconds(1.5f);
            foreach (RigidBody box in boxes)
            {
                // Height, rotation and velocity are all reset, so that the six boxes land together
                // again on the next drop.
                box.Transform.Position = new Vector3(box.Transform.Position.X, 2f, 0f);
                box.Transform.Rotation = Quaternion.Identity;
                box.Velocity = box.AngularVelocity = Vector3.Zero;
            }
            Steps(1);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // This is the third landing, after two warm ones. The 1.5 m drop takes about 0.55 s, well
        // inside the measured time.
        Seconds(1.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
