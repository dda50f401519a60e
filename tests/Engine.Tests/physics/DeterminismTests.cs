/*
 * Builds the same physics scene from scratch in a new application, steps it, and folds the
 * position and rotation bits of its bodies into one number. The test compares two runs of equal
 * length and then one that is a step shorter. Nothing here seeds Rand, so the runs can match only
 * if each new Application starts Rand from the same state.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A tumbling pile with a jointed chain, stepped N times and hashed bit for bit.</summary>
    private static ulong RunAndHash(int steps)
    {
        using var app = new Application();
        Scene scene = app.Scenes.ActiveScene;
        Entity ground = scene.CreateEntity("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 30; i++)
        {
            Entity e = scene.CreateEntity($"Box{i}");
            e.Transform.Position = new Vector3(Rand.Range(-1f, 1f), 1f + i * 1.1f, Rand.Range(-1f, 1f));
            e.Transform.Rotation = Rotations.Euler(Rand.Range(0f, 360f), Rand.Range(0f, 360f), 0f);
            e.AddComponent(new BoxCollider());
            bodies.Add(e.AddComponent(new RigidBody { Mass = Rand.Range(0.5f, 2f) }));
        }
        // A null ConnectedBody ties the first link to the world; each later link joins the one
        // above it. Centres sit at y = 8, 7, 6, 5, 4.
        RigidBody? previous = null;
        for (int i = 0; i < 5; i++)
        {
            Entity link = scene.CreateEntity($"Link{i}");
            link.Transform.Position = new Vector3(5f, 8f - i, 0f);
            link.AddComponent(new CapsuleCollider { Radius = 0.1f, Height = 1f });
            RigidBody rb = link.AddComponent<RigidBody>();
            link.AddComponent(new SixAxisJoint
            {
                ConnectedBody = previous,
                Anchor = new Vector3(0f, 0.5f, 0f),
                LinearMotion = JointMotion.Locked,
                AngularXDrive = new JointDrive(50f, 2f, float.MaxValue),
                TargetRotation = Rotations.Euler(20f, 0f, 0f),
            });
            bodies.Add(rb);
            previous = rb;
        }
        for (int i = 0; i < steps; i++)
            app.Step(app.Clock.FixedDeltaTime);
        // Works on raw float bits, so a difference in the last bit, or 0 against -0, changes the
        // result. Body order and component order count too.
        ulong hash = 14695981039346656037UL;
        foreach (RigidBody b in bodies)
        {
            Vector3 p = b.Position;
            Quaternion q = b.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return hash;
    }

    [Fact]
    public void The_same_seed_gives_the_same_scene_bit_for_bit_after_many_steps()
    {
        ulong first = RunAndHash(300);
        ulong second = RunAndHash(300);
        Assert.Equal(first, second);
        // Guards against a hash that ignores motion: the scene must still be changing at step 300.
        Assert.NotEqual(first, RunAndHash(299));
    }
}
