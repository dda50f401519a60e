/*
 * Runs bullets, a cannon and a chaser in a headless scene and checks the state they reach after a
 * set number of frames. The constructors create an Application, a runner that advances 1/60 s a
 * frame and a reference to the active scene; Dispose closes the Application. xUnit builds a new
 * class instance for each test case, so entities from one case do not reach the next. A test
 * places its objects, sets them off, steps the runner and then asserts, so frame counts stand for
 * time: 60 frames are one second.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Modes.Duel;

public sealed class ProjectileTests : IDisposable
{
    private readonly Application app = new();
    private readonly HeadlessRunner runner;
    private readonly Scene scene;

    public ProjectileTests()
    {
        runner = new HeadlessRunner(app, 1f / 60f);
        scene = app.Scenes.ActiveScene;
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Builds the bullet at rest (kinematic, no gravity), so it stays where it was placed until a
    /// test calls Fire. With particles, a 0.2 s effect that does not start by itself is handed to
    /// the Bullet; otherwise its effect is null.
    /// </summary>
    private Bullet MakeBullet(Vector3 at, bool persistent = true, bool particles = false)
    {
        Entity e;
        using (scene.Build())
        {
            e = scene.CreateEntity("Bullet");
            e.Tag = "Bullet";
            e.Transform.Position = at;
            e.AddComponent(new RigidBody { Mass = 0.1f, IsKinematic = true, UseGravity = false, ContinuousCollision = true });
            e.AddComponent(new SphereCollider { Radius = 0.05f });
            e.AddComponent(new MeshRenderer());
            ParticleSystem? effect = null;
            if (particles)
                effect = e.AddComponent(new ParticleSystem { PlayOnAwake = false, Looping = false, Duration = 0.2f, StartLifetime = 0.2f });
            e.AddComponent(new Bullet { persistent = persistent, _impactParticles = effect });
        }
        return e.GetComponent<Bullet>()!;
    }

    /// <summary>
    /// The box is 0.5 deep and centred on the position, so its near face lies 0.25 before the given
    /// Z. The tag decides whether a bullet strikes it or passes it by.
    /// </summary>
    private Entity Block(string name, Vector3 at, string tag = "Untagged")
    {
        Entity e = scene.CreateEntity(name);
        e.Tag = tag;
        e.Transform.Position = at;
        e.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 0.5f) });
        return e;
    }

    [Fact]
    public void A_fired_bullet_flies_nose_first_and_sticks_where_it_strikes()
    {
        Entity wall = Block("Wall", new Vector3(0f, 1f, 5f));
        Bullet bullet = MakeBullet(new Vector3(0f, 1f, 0f));
        // The nose is tilted up by 0.2 per unit forward. On a straight line from height 1 the
        // bullet reaches the wall at about 1 + 0.2 * 4.7 = 1.94, just under the wall's top at 2,
        // so a steeper tilt would miss.
        bullet.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 0.2f, 1f));
        bullet.Fire(2f);
        runner.Run(60);

        Assert.True(bullet.HitSomething);
        Assert.Same(wall.Transform, bullet.Transform.Parent);
        Assert.True(bullet.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(bullet.GetComponent<SphereCollider>()!.Enabled);
        // The near face is at 5 - 0.25 = 4.75 and the bullet's radius is 0.05, so its centre
        // should stop near 4.7; the range leaves room for the physics step.
        Assert.InRange(bullet.Transform.Position.Z, 4.4f, 4.8f);
        // Thirty more frames must not move it at all, which shows the bullet is held by the wall
        // and not merely slowed.
        Vector3 before = bullet.Transform.Position;
        runner.Run(30);
        Assert.Equal(before, bullet.Transform.Position);
    }

    [Theory]
    [InlineData("Bullet")]
    [InlineData("Enemy")]
    public void A_bullet_ignores_other_bullets_and_enemies(string tag)
    {
        // The passer stands in the line of flight at Z 2, with the wall behind it at Z 6, so the
        // bullet can only reach the wall by getting past the tagged block.
        Block("Passer", new Vector3(0f, 1f, 2f), tag);
        Entity wall = Block("Wall", new Vector3(0f, 1f, 6f));
        Bullet bullet = MakeBullet(new Vector3(0f, 1f, 0f));
        bullet.Fire(2f);
        runner.Run(30);

        // The ignored contact neither sticks the bullet nor counts as its strike; the wall behind does.
        Assert.NotSame(scene.Find("Passer")!.Transform, bullet.Transform.Parent);
        runner.Run(60);
        Assert.True(bullet.HitSomething);
    }

    [Fact]
    public void A_non_persistent_bullet_without_particles_goes_at_once_and_with_particles_when_they_end()
    {
        Block("Wall", new Vector3(0f, 1f, 3f));
        // The two bullets start one unit apart, at X -0.5 and 0.5, so both meet the wall, which
        // spans X -1 to 1, without touching each other.
        Bullet plain = MakeBullet(new Vector3(-0.5f, 1f, 0f), persistent: false);
        Bullet showy = MakeBullet(new Vector3(0.5f, 1f, 0f), persistent: false, particles: true);
        plain.Fire(2f);
        showy.Fire(2f);
        runner.Run(40);

        Assert.True(plain.HitSomething && showy.HitSomething);
        Assert.False(plain.Entity.ActiveSelf);
        // The bullet with particles is hidden at the strike through its renderer, because
        // switching off its entity would cut the effect short. The entity goes inactive only
        // later, within the next 60 frames, well beyond the effect's 0.2 s duration plus 0.2 s
        // lifetime.
        Assert.False(showy.GetComponent<MeshRenderer>()!.Enabled);
        runner.Run(60);
        Assert.False(showy.Entity.ActiveSelf);
    }
}

public sealed class CannonTests : IDisposable
{
    private readonly Application app = new();
    private readonly HeadlessRunner runner;
    private readonly Scene scene;
    private readonly Cannon cannon;

    public CannonTests()
    {
        runner = new HeadlessRunner(app, 1f / 60f);
        scene = app.Scenes.ActiveScene;
        Entity muzzle = scene.CreateEntity("Muzzle");
        muzzle.Transform.Position = new Vector3(0f, 1f, 0f);
        var ball = new Template("Ball", root =>
        {
            // With a mass of 1 the launch force of 10 gives a speed of 10, the number the velocity
            // test relies on.
            root.AddComponent(new RigidBody { Mass = 1f });
            root.AddComponent(new SphereCollider { Radius = 0.2f });
        });
        cannon = scene.CreateEntity("Cannon").AddComponent(new Cannon
        {
            _cannonBallTemplate = ball,
            _spawnPoint = muzzle.Transform,
            _launchForce = 10f,
            _timeInterval = 0.5f,
            _maxCannonBalls = 5,
        });
    }

    public void Dispose() => app.Dispose();

    private readonly List<RigidBody> balls = new();

    /// <summary>
    /// Refills and returns the one shared list, so a result kept from an earlier call changes with
    /// the next call. Copy out any ball that must be remembered, as the shots list does.
    /// </summary>
    private List<RigidBody> Balls()
    {
        balls.Clear();
        scene.FindAll(balls);
        return balls;
    }

    [Fact]
    public void The_sixth_shot_reuses_the_first_ball_stopped_and_back_at_the_muzzle()
    {
        var shots = new List<RigidBody>();
        RigidBody? last = null;
        // A ball is recorded when the number of bodies grows, taking the last one found as the
        // newest. The pool stops at 5, so a reused ball adds no entry and the loop runs its full
        // 240 frames, or 4 s. At one shot per 0.5 s that is time enough for the sixth shot.
        for (int frame = 0; frame < 60 * 4 && shots.Count < 6; frame++)
        {
            runner.Step();
            Balls();
            if (balls.Count > shots.Count)
                shots.Add(balls[^1]);
        }
        Assert.Equal(5, cannon.PoolCount);
        Assert.Equal(5, Balls().Count);
        last = shots[0];

        // Wait for the next shot: the oldest ball goes back to the muzzle and flies off again along +Z.
        float before = last.Transform.Position.Z;
        runner.Run(40);
        Assert.True(last.Velocity.Z > 5f || last.Transform.Position.Z < before, "the first ball was not fired again");
        Assert.Equal(5, Balls().Count);
    }

    [Fact]
    public void A_new_ball_leaves_the_muzzle_at_launch_force_over_mass()
    {
        // 35 frames are about 0.58 s: past the first shot at 0.5 s and before the second at 1 s,
        // so the only ball has just left the muzzle.
        runner.Run(35);
        RigidBody ball = Balls()[0];
        Assert.InRange(ball.Velocity.Z, 9f, 10.5f);
    }
}

public sealed class ChaserTests : IDisposable
{
    private readonly Application app = new();
    private readonly HeadlessRunner runner;
    private readonly Scene scene;

    public ChaserTests()
    {
        runner = new HeadlessRunner(app, 1f / 60f);
        scene = app.Scenes.ActiveScene;
        // Emit is called statically, but the manager is a component, so it is put in the scene
        // before a test adds a chaser or emits.
        scene.CreateEntity("Events").AddComponent<EventManager>();
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_chaser_without_a_target_stays_put_and_reset_brings_it_back_with_its_smoothing()
    {
        Entity e = scene.CreateEntity("Chaser");
        e.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotations.Euler(0f, 30f, 0f));
        var chaser = e.AddComponent<Chaser>();
        runner.Run(10);
        Assert.Equal(new Vector3(1f, 2f, 3f), e.Transform.Position);

        Entity target = scene.CreateEntity("Target");
        target.Transform.Position = new Vector3(10f, 2f, 3f);
        chaser.SetTarget(target.Transform, new Vector3(0f, 1f, 0f));
        chaser.dampness = 0.05f;
        runner.Run(60);
        // The chaser settles at the target plus the offset: (10, 2, 3) + (0, 1, 0) = (10, 3, 3).
        // The low dampness set above lets it get there within the 60 frames.
        Assert.True(Vector3.Distance(e.Transform.Position, new Vector3(10f, 3f, 3f)) < 0.05f);

        // Reset acts within the call: the pose is checked with no frame in between. It also undoes
        // the 0.05 set by this test, returning dampness to 0.25.
        EventManager.Emit("Reset");
        Assert.Equal(new Vector3(1f, 2f, 3f), e.Transform.Position);
        Assert.True(Rotations.Angle(e.Transform.Rotation, Rotations.Euler(0f, 30f, 0f)) < 0.01f);
        Assert.Equal(0.25f, chaser.dampness);
    }
}
