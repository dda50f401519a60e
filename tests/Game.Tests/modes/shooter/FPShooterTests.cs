/*
 * Drives the first-person gun through its touch handlers and checks aiming, firing, reloading,
 * recoil and the reuse of bullets. A ShooterRange supplies the scene, the main camera and the gun;
 * touches are screen points obtained by projecting world points through that camera. Most tests
 * put up a wall, build the gun, enter Play and run a few frames before the first touch. Pressing
 * or releasing changes the gun's state within the call, while flight, reload and recovery need the
 * range to run.
 */
using Tarsel.Engine.Physics;
using Tarsel.Tests;

namespace Tarsel.Game.Tests.Modes.Shooter;

// It counts the bytes its thread allocates.
[Collection(AloneCollection.Name)]
public sealed class FPShooterTests : IDisposable
{
    private readonly ShooterRange range = new();

    public void Dispose() => range.Dispose();

    /// <summary>
    /// The wall used here is centred at Z 10 and 1 deep, so its near face is at 9.5. Height 1.6 is
    /// the camera's own height. The point is projected anew at each use and needs the main camera
    /// to exist.
    /// </summary>
    private Vector2 WallPoint => range.OnScreen(new Vector3(0f, 1.6f, 10f - 0.5f));

    [Fact]
    public void A_tap_fires_at_once_a_tap_while_reloading_neither_aims_nor_fires_and_the_gun_is_ready_again_after_the_reload()
    {
        range.Wall(10f);
        FPShooter gun = range.Gun(reloadTime: 1f);
        range.EnterPlay();
        range.Run(0.1f);

        gun.OnTouchPress(WallPoint);
        Assert.Single(gun.Bullets);
        Assert.Equal(GunState.Reloading, gun.State);
        Vector3 aimed = gun.AimDirection;
        // The aim rises by a tenth of the distance to what the finger is on.
        Assert.True(aimed.Y > 0f, $"aimed along {aimed}");

        range.Run(0.5f);
        // Half a second into a one-second reload, a tap well to the right would visibly turn the
        // aim if it were accepted; both the aim and the bullet count must stay as they were.
        gun.OnTouchPress(range.OnScreen(new Vector3(5f, 0.5f, 9.5f)));
        Assert.Single(gun.Bullets);
        Assert.Equal(aimed, gun.AimDirection);

        // 0.5 + 0.6 = 1.1 s since the shot, just past the one-second reload.
        range.Run(0.6f);
        Assert.Equal(GunState.Idle, gun.State);
        gun.OnTouchPress(WallPoint);
        Assert.Equal(2, gun.Bullets.Count);
    }

    [Fact]
    public void Hold_follows_the_finger_while_dragging_even_while_reloading_and_fires_once_on_release()
    {
        range.Wall(10f);
        FPShooter gun = range.Gun(Method.Hold, reloadTime: 1f);
        range.EnterPlay();
        range.Run(0.1f);

        gun.OnTouchPress(WallPoint);
        // In Hold a press only aims; the bullet leaves in OnTouchEnd.
        Assert.Empty(gun.Bullets);
        Assert.Equal(GunState.Aiming, gun.State);
        gun.OnTouchMove(range.OnScreen(new Vector3(-4f, 1f, 9.5f)));
        Assert.True(gun.AimDirection.X < 0f);
        gun.OnTouchEnd(Vector2.Zero);
        Assert.Single(gun.Bullets);
        Assert.Equal(GunState.Reloading, gun.State);

        // Unlike Tap, Hold keeps aiming while it reloads: the drag from left to right flips the
        // sign of the aim's X.
        gun.OnTouchMove(range.OnScreen(new Vector3(4f, 1f, 9.5f)));
        Assert.True(gun.AimDirection.X > 0f, "dragging during the reload re-aims");
    }

    [Fact]
    public void A_hold_let_go_mid_reload_fires_again_and_the_first_reload_still_readies_the_gun_on_time()
    {
        range.Wall(10f);
        FPShooter gun = range.Gun(Method.Hold, reloadTime: 1f);
        range.EnterPlay();
        range.Run(0.1f);

        gun.OnTouchPress(WallPoint);
        gun.OnTouchEnd(WallPoint);
        range.Run(0.5f);
        // A press during the reload leaves the state at Reloading, not Aiming, but the release
        // still fires.
        gun.OnTouchPress(WallPoint);
        Assert.Equal(GunState.Reloading, gun.State);
        gun.OnTouchEnd(WallPoint);
        Assert.Equal(2, gun.Bullets.Count);

        // The first shot is now 1.1 s old and the second 0.6 s. Idle here means the first reload
        // ran out on time; had the second shot restarted it, the gun would be busy until 1.5 s.
        range.Run(0.6f);
        Assert.Equal(GunState.Idle, gun.State);
        gun.OnTouchPress(WallPoint);
        Assert.Equal(GunState.Aiming, gun.State);
    }

    [Fact]
    public void Once_its_kept_bullets_are_all_out_a_gun_fires_and_reloads_without_allocating()
    {
        range.Wall(10f);
        FPShooter gun = range.Gun(reloadTime: 0.05f);
        range.EnterPlay();
        range.Run(0.1f);
        // One full cycle: the tap fires and 0.2 s of frames outlast the 0.05 s reload, so the next
        // tap is accepted.
        void Shot()
        {
            gun.OnTouchPress(WallPoint);
            range.Run(0.2f);
        }
        // The gun keeps 10 bullets out, the eleventh shot retires the first, and the twelfth
        // reuses it. Fourteen shots therefore take the gun well into reuse before anything is
        // measured.
        for (int i = 0; i < 14; i++)
            Shot();

        // The counter belongs to the current thread and only grows, so the difference is what
        // three complete cycles allocated, frames included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
            Shot();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_shot_that_sets_off_a_barrel_goes_back_to_the_pool_and_flies_again_as_a_fresh_shot_listed_once()
    {
        range.Wall(10f);
        Barrel barrel = range.Barrel(new Vector3(0.3f, 1.4f, 5f));
        FPShooter gun = range.Gun(reloadTime: 0.05f);
        // By default the aim is raised by a tenth of the distance. At about 6 units that is some
        // 0.6, over the barrel's top, which is 0.5 above its centre. With no raise the shot flies
        // level from the gun into the barrel.
        gun._compensationFactor = 0f;
        range.EnterPlay();
        range.Run(0.1f);
        EntityPool pool = gun.GetComponent<EntityPool>()!;
        int idle = pool.IdleCount;

        gun.OnTouchPress(range.OnScreen(barrel.Transform.Position));
        Bullet shot = gun.Bullets[^1];
        range.RunUntil(() => barrel.Exploded, 2f);
        Assert.True(barrel.Exploded);
        Assert.True(shot.Alive());
        Assert.False(shot.Entity.ActiveSelf);
        // The idle count is back to its value before the shot, so the bullet was returned to the
        // pool rather than destroyed.
        Assert.Equal(idle, pool.IdleCount);

        range.Run(0.1f);
        gun.OnTouchPress(WallPoint);
        // Single also fails if the gun still lists the bullet from its first flight, which would
        // make two entries for the same object.
        Assert.Same(shot, gun.Bullets.Single());
        Assert.False(shot.HitSomething);
        range.Run(1f);
        Assert.True(shot.HitSomething);
    }

    [Fact]
    public void Outside_play_touches_do_nothing()
    {
        range.Wall(10f);
        FPShooter gun = range.Gun();
        // The range is left in its initial state on purpose: EnterPlay is not called.
        range.Run(0.1f);
        gun.OnTouchPress(WallPoint);
        gun.OnTouchEnd(WallPoint);
        Assert.Empty(gun.Bullets);
        Assert.Equal(GunState.Idle, gun.State);
    }

    [Fact]
    public void The_eleventh_bullet_retires_the_first_and_the_twelfth_flies_it_again_as_a_fresh_shot()
    {
        Entity wall = range.Wall(10f);
        FPShooter gun = range.Gun(reloadTime: 0.05f);
        range.EnterPlay();
        range.Run(0.1f);
        var fired = new List<Bullet>();
        for (int i = 0; i < 11; i++)
        {
            gun.OnTouchPress(WallPoint);
            fired.Add(gun.Bullets[^1]);
            // 0.1 s outlasts the 0.05 s reload, so none of the eleven taps is refused.
            range.Run(0.1f);
        }
        Assert.Equal(10, gun.Bullets.Count);
        Assert.DoesNotContain(fired[0], gun.Bullets);
        Assert.False(fired[0].Entity.ActiveSelf);
        Assert.All(fired.Skip(1), b => Assert.True(b.Alive() && b.Entity.ActiveInHierarchy));
        // The retired shot had struck the wall: it stuck there, body stopped and collider off.
        Assert.True(fired[1].HitSomething);
        Assert.Same(wall.Transform, fired[1].Transform.Parent);

        // The twelfth shot gets the retired bullet, which had been stuck to the wall. The strike's
        // effects must be undone: the hit flag, the parent, the disabled collider and the
        // kinematic body. Any one left over would spoil the new flight.
        gun.OnTouchPress(WallPoint);
        Bullet again = gun.Bullets[^1];
        Assert.Same(fired[0], again);
        Assert.False(again.HitSomething);
        Assert.Null(again.Transform.Parent);
        Assert.True(again.GetComponent<Collider>()!.Enabled);
        Assert.False(again.GetComponent<RigidBody>()!.IsKinematic);
        range.Run(0.05f);
        Assert.True(again.GetComponent<RigidBody>()!.Velocity.Z > 10f, $"velocity {again.GetComponent<RigidBody>()!.Velocity}");
        range.Run(1f);
        Assert.True(again.HitSomething);
        Assert.Same(wall.Transform, again.Transform.Parent);

        // This template has a collider but no Bullet component. The tap adds nothing to the list,
        // yet the gun still goes into its reload.
        FPShooter dud = range.Gun(template: ShooterRange.Dud);
        dud.OnTouchPress(WallPoint);
        Assert.Empty(dud.Bullets);
        Assert.Equal(GunState.Reloading, dud.State);
    }

    [Fact]
    public void After_a_shot_the_gun_jumps_back_by_the_recoil_and_settles_at_rest()
    {
        range.Wall(10f);
        FPShooter gun = range.Gun();
        range.EnterPlay();
        range.Run(0.1f);
        Vector3 rest = gun._gun!.LocalPosition;

        gun.OnTouchPress(WallPoint);
        // The jump happens inside the press, before any frame runs, so the full recoil distance
        // can be measured here.
        Assert.Equal(gun._recoil, Vector3.Distance(rest, gun._gun.LocalPosition), 4);
        range.Run(2f);
        Assert.True(Vector3.Distance(rest, gun._gun.LocalPosition) < 0.001f);
    }

    /// <summary>
    /// Whatever the chances leave short of 1 goes to the first template: 0.2 and 0.3 leave 0.5, so
    /// the first is expected at 0.2 + 0.5 = 0.7. Chances that add up to 1 are used as given.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f, 0.75f }, new[] { 0.25f, 0.75f })]
    [InlineData(new[] { 0.2f, 0.3f }, new[] { 0.7f, 0.3f })]
    public void Random_templates_are_picked_by_their_chances_and_the_first_takes_what_the_chances_leave(float[] chances, float[] expected)
    {
        var templates = chances.Select((c, i) => new BulletTemplate { templateEntity = new Template($"T{i}", _ => { }), chance = c }).ToArray();
        FPShooter gun = range.Gun();
        gun._randomizeBullet = true;
        gun._bulletTemplates = templates;
        const int draws = 4000;
        var counts = new int[templates.Length];
        for (int i = 0; i < draws; i++)
        {
            Template? picked = gun.PickTemplate();
            // Templates are matched by reference. A pick that is not in the list gives index -1,
            // and the array access throws.
            counts[Array.FindIndex(templates, t => t.templateEntity == picked)]++;
        }
        for (int i = 0; i < templates.Length; i++)
            Assert.InRange(counts[i] / (float)draws, expected[i] - 0.03f, expected[i] + 0.03f);
    }

    [Fact]
    public void Randomising_with_no_templates_is_refused_naming_the_gun_and_field()
    {
        FPShooter gun = range.Gun();
        gun._randomizeBullet = true;
        var error = Assert.Throws<ComponentException>(() => range.Runner.Step());
        Assert.Contains("'Shooter'", error.Message);
        Assert.Contains("_bulletTemplates", error.Message);
    }
}
