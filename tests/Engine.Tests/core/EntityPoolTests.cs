/*
 * Checks that an EntityPool hands out copies of a template that behave like newly built ones, and
 * that idle copies take no part in the game. Tests make a pool with Pool, from the Prop, Ball or
 * Zone template, then go through Take, play and Return, and look at the same entity again. The
 * physics fixture supplies the scene, the ground and the stepping. Several checks compare a reused
 * copy with a fresh one or with a reading taken earlier, so the order of the steps matters.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using ContactRecorder = Tarsel.Engine.Tests.Physics.ContactRecorder;
using PhysicsFixture = Tarsel.Engine.Tests.Physics.PhysicsFixture;
using PhysicsQueries = Tarsel.Engine.Physics.Physics;

namespace Tarsel.Engine.Tests.Core;

public sealed class EntityPoolTests : PhysicsFixture
{
    /// <summary>
    /// One material shared by the props, so a test can tell by identity whether a renderer is back
    /// on it, and by colour whether a tint leaked into it.
    /// </summary>
    private static readonly Material Paint = new("Paint", Color.White);

    /// <summary>
    /// A small prop: a kinematic ball body with a renderer, an animator that goes from Idle to Hit on a trigger,
    /// a counter of its starts, and a child "Lid" with a light of its own, placed off the root.
    /// </summary>
    private static Template Prop()
    {
        var controller = new AnimatorController();
        controller.AddTrigger("Hit");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        // A duration of zero makes the switch to Hit immediate, so two steps after the trigger are
        // enough to find the animator there.
        layer.AddState("Idle", new AnimationClip("Idle", 1f, true)).AddTransition("Hit").When("Hit").WithDuration(0f);
        layer.AddState("Hit", new AnimationClip("Hit", 1f, true));
        // This action builds each copy anew, while the controller above is made once and shared by
        // the template's copies.
        return new Template("Prop", root =>
        {
            root.AddComponent(new SphereCollider { Radius = 0.5f });
            root.AddComponent(new RigidBody { IsKinematic = true });
            root.AddComponent(new MeshFilter { Mesh = Primitives.Sphere(0.5f, 8, 6) });
            root.AddComponent(new MeshRenderer { SharedMaterial = Paint });
            root.AddComponent(new Animator { Controller = controller });
            root.AddComponent<StartCounter>();
            Entity lid = root.Scene.CreateEntity("Lid", root);
            lid.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.6f, 0f), Rotations.Euler(0f, 30f, 0f));
            lid.AddComponent<Light>();
        });
    }

    private EntityPool Pool(Template? template = null) => Scene.CreateEntity("Pool").AddComponent(new EntityPool { Template = template ?? Prop() });

    [Fact]
    public void A_returned_copy_comes_out_again_as_it_was_built()
    {
        EntityPool pool = Pool();
        Entity other = Scene.CreateEntity("Other");
        Collider wall = other.AddComponent(new BoxCollider { Size = Vector3.One });
        Entity prop = pool.Take(new Vector3(0f, 5f, 0f), Quaternion.Identity);
        // Lets Start run once before play begins; the final count of 2 relies on it.
        Steps(2);

        // Everything play may change on a prop: thrown, tinted, hit, grown, turned, stuck into something, parts switched off.
        var body = prop.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        body.Velocity = new Vector3(3f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        // Tinting through Material must reach only this renderer: below, the shared Paint has to
        // be white still and back in place.
        prop.GetComponent<MeshRenderer>()!.Material!.Color = Color.Black;
        prop.GetComponent<Animator>()!.SetTrigger("Hit");
        PhysicsQueries.IgnoreCollision(prop.GetComponent<Collider>()!, wall);
        Steps(2);
        // Fetched while the lid is still a child; once detached it can't be found through the
        // prop.
        Entity lid = prop.Transform.Children[0].Entity;
        lid.Transform.LocalPosition = new Vector3(4f, 4f, 4f);
        lid.Transform.SetParent(null);
        lid.GetComponent<Light>()!.Enabled = false;
        prop.Transform.LocalScale = new Vector3(2f);
        prop.Transform.SetParent(other.Transform);
        prop.GetComponent<Collider>()!.Enabled = false;
        // Proves the animator really left Idle, as otherwise finding it in Idle after the reuse
        // would show nothing.
        Assert.True(prop.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Hit"));

        pool.Return(prop);
        Entity again = pool.Take(new Vector3(10f, 1f, 0f), Quaternion.Identity);
        // The reused copy needs a step for its second Start.
        Steps(1);

        Assert.Same(prop, again);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(new Vector3(10f, 1f, 0f), again.Transform.Position);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        // The lid was detached during play, so the pool has to find it and put it back under the
        // root, not merely reset its place.
        Assert.Same(again.Transform, lid.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.6f, 0f), lid.Transform.LocalPosition);
        Assert.True(lid.GetComponent<Light>()!.Enabled);
        RigidBody reused = again.GetComponent<RigidBody>()!;
        Assert.True(reused.IsKinematic);
        Assert.Equal(Vector3.Zero, reused.Velocity);
        Assert.Equal(Vector3.Zero, reused.AngularVelocity);
        Collider collider = again.GetComponent<Collider>()!;
        Assert.True(collider.Enabled);
        // The ignored pair must be forgotten, or the next user of this copy would pass through the
        // wall.
        Assert.False(PhysicsQueries.GetIgnoreCollision(collider, wall));
        Assert.Same(Paint, again.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(Color.White, again.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Animator animator = again.GetComponent<Animator>()!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // The trigger must not be left pending, or the copy would go to Hit by itself.
        Assert.False(animator.GetBool("Hit"));
        Assert.Equal(2, again.GetComponent<StartCounter>()!.Starts);
    }

    [Fact]
    public void An_idle_copy_is_out_of_play_its_routines_end_and_rays_pass_where_it_was()
    {
        EntityPool pool = Pool();
        Entity prop = pool.Take(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        StartCounter counter = prop.GetComponent<StartCounter>()!;
        // This routine has no end of its own, so if it is no longer running after the return, the
        // pool's deactivation ended it.
        RoutineHandle wait = counter.StartRoutine(Forever());
        Steps(2);
        // The control for the same ray below: it meets the ball of radius 0.5 after 4.5 units,
        // well within its reach of 10.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out _, 10f));

        pool.Return(prop);
        Steps(2);

        Assert.False(prop.ActiveSelf);
        Assert.False(wait.IsRunning);
        Assert.False(PhysicsQueries.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out _, 10f));
        Assert.Equal(1, pool.IdleCount);
    }

    /// <summary>A dynamic ball, and a trigger zone without a body of its own, both recording what they meet.</summary>
    private static Template Ball() => new("Ball", root =>
    {
        root.AddComponent(new SphereCollider { Radius = 0.5f });
        root.AddComponent(new RigidBody());
        root.AddComponent<ContactRecorder>();
    });

    private static Template Zone() => new("Zone", root =>
    {
        root.AddComponent(new BoxCollider { Size = new Vector3(2f), IsTrigger = true });
        root.AddComponent<ContactRecorder>();
    });

    [Fact]
    public void A_copy_taken_again_reuses_its_physics_without_allocating_and_falls_and_lands_exactly_like_a_new_one()
    {
        Ground();
        EntityPool balls = Pool(Ball());
        EntityPool zones = Pool(Zone());
        // Warm-up rounds let the ball fall through the zone so that storage made on first use
        // exists before anything is measured.
        for (int round = 0; round < 3; round++)
        {
            Entity warm = balls.Take(new Vector3(0f, 2f, 0f), Quaternion.Identity);
            Entity zone = zones.Take(new Vector3(0f, 1f, 0f), Quaternion.Identity);
            Seconds(1f);
            balls.Return(warm);
            zones.Return(zone);
            Steps(1);
        }

        // Apart, so that the recorders (which allocate their lines) have nothing to say.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Entity measured = balls.Take(new Vector3(0f, 4f, 0f), Quaternion.Identity);
        Entity measuredZone = zones.Take(new Vector3(10f, 1f, 0f), Quaternion.Identity);
        Steps(1);
        // Read before the returns and before any assertion, so the figure covers two takes and one
        // step.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        balls.Return(measured);
        zones.Return(measuredZone);
        Steps(1);

        // The same drop into the same zone, once by the copy taken again and then by a new one in its place.
        Entity reused = balls.Take(new Vector3(-5f, 3f, 0f), Quaternion.Identity);
        zones.Take(new Vector3(-5f, 0.5f, 0f), Quaternion.Identity);
        // The recorder still belongs to the same copy, so lines from earlier rounds are cleared to
        // leave only this drop.
        reused.GetComponent<ContactRecorder>()!.Events.Clear();
        List<Vector3> reusedPath = Fall(reused);
        // Copied before the return, so that later events can't alter what is compared.
        var reusedSaw = reused.GetComponent<ContactRecorder>()!.Events.ToList();
        // The ball leaves first, so the fresh one falls alone, from the same point, into the zone
        // that is still standing.
        balls.Return(reused);
        Entity fresh = Ball().Instantiate(new Vector3(-5f, 3f, 0f), Quaternion.Identity);
        List<Vector3> freshPath = Fall(fresh);

        Assert.Equal(0, allocated);
        // Compared without tolerance, position by position: anything left over from earlier use,
        // such as a speed, would show up here.
        Assert.Equal(freshPath, reusedPath);
        // A ball of radius 0.5 at rest on the ground has its centre at 0.5.
        Assert.Equal(0.5f, reusedPath[^1].Y, 0.02f);
        Assert.Equal(fresh.GetComponent<ContactRecorder>()!.Events, reusedSaw);
        Assert.Contains("TriggerEnter Zone", reusedSaw);
    }

    private List<Vector3> Fall(Entity ball)
    {
        var path = new List<Vector3>();
        // Records each step and not just the landing, so two falls that differ on the way can't
        // pass as equal.
        for (int i = 0; i < 120; i++)
        {
            Steps(1);
            path.Add(ball.GetComponent<RigidBody>()!.Position);
        }
        return path;
    }

    [Fact]
    public void Idle_copies_touch_nothing_trigger_nothing_and_sleep_out_of_the_simulation()
    {
        Ground();
        EntityPool balls = Pool(Ball());
        EntityPool zones = Pool(Zone());
        Entity ball = balls.Take(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        Entity zone = zones.Take(new Vector3(3f, 0.5f, 0f), Quaternion.Identity);
        Seconds(0.5f);
        int awakeWithCopies = World.Jitter.RawData.ActiveRigidBodies.Length;
        balls.Return(ball);
        zones.Return(zone);
        Steps(2);
        // Exactly one body fewer is awake: the ball's, since the zone has no RigidBody.
        Assert.Equal(awakeWithCopies - 1, World.Jitter.RawData.ActiveRigidBodies.Length);

        // Where the idle ball rests and where the idle zone stands, new bodies drop through to the ground.
        RigidBody onBall = Ball("On the ball", new Vector3(0f, 2f, 0f));
        RigidBody inZone = Ball("In the zone", new Vector3(3f, 2f, 0f));
        var seen = inZone.Entity.AddComponent<ContactRecorder>();
        Seconds(1.5f);

        // Resting at 0.5 means it reached the ground; on top of an idle ball it would have stopped
        // higher.
        Assert.Equal(0.5f, onBall.Position.Y, 0.02f);
        Assert.Equal(0.5f, inZone.Position.Y, 0.02f);
        Assert.DoesNotContain(seen.Events, e => e.Contains("Zone"));
        // The other side of the same meeting: the idle zone did not notice the body falling
        // through it either.
        Assert.Empty(zone.GetComponent<ContactRecorder>()!.Events);
        Assert.False(PhysicsQueries.Raycast(new Vector3(3f, 1.8f, -5f), Vector3.UnitZ, out _, 10f));
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true)
            yield return Wait.Frame;
    }

    [Fact]
    public void Returns_are_checked_a_second_return_does_nothing_and_a_destroyed_copy_is_replaced()
    {
        EntityPool pool = Pool();
        Entity stranger = Scene.CreateEntity("Stranger");
        // An entity the pool did not make is refused with both names in the message, so the caller
        // can find the mix-up.
        var refused = Assert.Throws<InvalidOperationException>(() => pool.Return(stranger));
        Assert.Contains("Stranger", refused.Message);
        Assert.Contains("Pool", refused.Message);

        Entity first = pool.Take(Vector3.Zero, Quaternion.Identity);
        pool.Return(first);
        // Were the copy queued twice, the two takes below would hand out the same entity to two
        // users.
        pool.Return(first);
        Assert.Equal(1, pool.IdleCount);
        Entity a = pool.Take(Vector3.Zero, Quaternion.Identity);
        Entity b = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);

        a.DestroyImmediate();
        // Returning a destroyed copy is no error, but it must not join the idle ones.
        pool.Return(a);
        Assert.Equal(0, pool.IdleCount);
        pool.Return(b);
        // Destroyed while idle, so the next take has to pass over it and build another.
        b.DestroyImmediate();
        Entity c = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.False(c.IsDestroyed);
        Assert.NotSame(b, c);
    }

    [Fact]
    public void Release_hands_a_pooled_copy_back_after_its_delay_and_destroys_anything_else()
    {
        EntityPool pool = Pool();
        pool.Prewarm(2);
        Assert.Equal(2, pool.IdleCount);
        Entity pooled = pool.Take(Vector3.Zero, Quaternion.Identity);
        // Built straight from a template, so no pool owns it and Release has to destroy it.
        Entity loose = Prop().Instantiate(Vector3.Zero, Quaternion.Identity);

        pooled.Release(0.5f);
        loose.Release(0.5f);
        // After 0.3 s the delay of 0.5 s still runs; after 0.7 s in all it is over.
        Seconds(0.3f);
        Assert.True(pooled.ActiveSelf);
        Seconds(0.4f);

        Assert.False(pooled.ActiveSelf);
        Assert.False(pooled.IsDestroyed);
        // Of the two prewarmed copies one was taken, and its release brings the count back to 2.
        Assert.Equal(2, pool.IdleCount);
        Assert.True(loose.IsDestroyed);
    }
}

/// <summary>Counts its starts: a copy handed out again starts again, as a fresh one does.</summary>
public sealed class StartCounter : Behaviour
{
    public int Starts { get; private set; }

    protected override void Start() => Starts++;
}
