/*
 * Checks how the shooter's targets react to hits and explosions, using the scene, states and
 * builders of a ShooterRange that is made for each test and disposed after it. Enemies and bosses
 * stand on small ragdolls, and most hits are delivered by calling OnHit on a bone, which leaves
 * aiming and flight out of the result. Tests that need the level running call EnterPlay after
 * building their objects, since it steps one frame before switching the state. Delays are checked
 * by running to just before and just after the moment they are due.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Modes.Shooter;

/// <summary>The rail shooter's targets: the hat enemy, the boss and the barrels.</summary>
public sealed class EnemyTests : IDisposable
{
    private readonly ShooterRange range = new();

    public void Dispose() => range.Dispose();

    /// <summary>
    /// Single throws unless exactly one bone has this name, so a changed ragdoll fails here and not
    /// in a later assertion.
    /// </summary>
    private static Bone Spine(AIEnemy enemy) => enemy.Ragdoll!.BoneList.Single(b => b.Entity.Name == "Spine");

    [Fact]
    public void The_hat_enemy_never_walks_and_a_hit_on_it_fails_the_level_a_second_and_a_half_later()
    {
        FPPlayer rider = range.Rider();
        AIEnemy hat = range.Enemy("Hat Enemy", new Vector3(2f, 0f, 3f), hatMode: true);
        range.EnterPlay();
        // No platform is present to hand the rider to the enemy, so the test does it. Without a
        // player to chase, a zero Direction would prove nothing about hat mode.
        hat.Player = rider;
        range.Run(1f);
        Assert.Equal(Vector3.Zero, hat.Direction);

        Spine(hat).OnHit(Vector3.UnitZ, 1f, false);
        // The checks at 1.4 s and 1.6 s enclose the 1.5 s delay.
        range.Run(1.4f);
        Assert.Equal("Play", range.CurrentState);
        range.Run(0.2f);
        Assert.Equal("Fail", range.CurrentState);
    }

    [Fact]
    public void A_boss_of_100_jumps_at_68_and_34_through_its_path_in_turn_ignoring_hits_until_it_lands_and_dies_at_0()
    {
        AIBoss boss = range.Boss(new Vector3(0f, 0f, 6f), 100, 33, new Vector3(-3f, 0f, 6f), new Vector3(3f, 0f, 6f));
        range.EnterPlay();
        range.Run(0.5f);
        ActiveRagdoll ragdoll = boss.Ragdoll!;
        var landings = new List<Vector3>();
        int hits = 0;
        // A hit on a different limb each frame, as a stream of bullets would land.
        string[] limbs = { "Spine", "Head" };
        // Hits come 0.3 s apart until the boss dies; the cap of 400 ends the loop if it never
        // does. A hit that takes no points is accepted only while the ragdoll is invincible.
        while (!ragdoll.Dead && hits < 400)
        {
            Bone bone = ragdoll.BoneList.Single(b => b.Entity.Name == limbs[hits % 2]);
            int before = ragdoll.HitPoints;
            bone.OnHit(Vector3.UnitZ, 1f, false);
            hits++;
            if (before == ragdoll.HitPoints)
                Assert.True(ragdoll.Invincible, $"a hit at {before} was dropped while the boss was vulnerable");
            // The pattern groups as (68 or 34) and then Invincible, so the block runs only when a
            // jump has been earned.
            if (boss._hitPoints.Value is 68f or 34f && ragdoll.Invincible)
            {
                // The start of the jump is awaited first. Waiting only for Jumping to be false
                // would succeed at once, before take-off, and record the old position.
                range.RunUntil(() => boss.Jumping, 15f);
                range.RunUntil(() => !boss.Jumping, 15f);
                landings.Add(boss.Transform.Position);
            }
            range.Run(0.3f);
        }

        Assert.True(ragdoll.Dead);
        Assert.Equal(0f, boss._hitPoints.Value);
        Assert.Equal(2, landings.Count);
        Assert.True(Vector3.Distance(landings[0], new Vector3(-3f, 0f, 6f)) < 0.5f, $"first landing at {landings[0]}");
        Assert.True(Vector3.Distance(landings[1], new Vector3(3f, 0f, 6f)) < 0.5f, $"second landing at {landings[1]}");
        Assert.Equal(2, boss.PathIndex);
    }

    [Fact]
    public void A_jump_hit_on_the_boss_s_root_bone_still_ends_in_a_jump_instead_of_leaving_it_invincible()
    {
        // With 4 points and one hit before a jump, the second hit leaves 2 points and earns the
        // jump. Both land on the root bone, and the ragdoll must not be knocked out by them, since
        // the jump has to follow and end the invincibility.
        AIBoss boss = range.Boss(new Vector3(0f, 0f, 6f), 4, 1, new Vector3(2f, 0f, 6f));
        range.EnterPlay();
        range.Run(0.5f);
        ActiveRagdoll ragdoll = boss.Ragdoll!;
        Bone hips = ragdoll.RootBone!;
        hips.OnHit(Vector3.UnitZ, 1f, false);
        range.Run(0.3f);
        hips.OnHit(Vector3.UnitZ, 1f, false);
        Assert.Equal(2, ragdoll.HitPoints);
        Assert.True(ragdoll.Invincible);
        Assert.False(ragdoll.KnockDown!.IsKnockedOut);

        range.RunUntil(() => !ragdoll.Invincible, 5f);
        Assert.False(ragdoll.Invincible);
        Assert.Equal(1, boss.PathIndex);
    }

    [Fact]
    public void A_boss_without_landing_points_is_an_authoring_error()
    {
        // An empty params list gives the boss an empty path. The error comes from the first frame,
        // so the step itself is inside Assert.Throws, and the message must name both the entity
        // and the field.
        range.Boss(Vector3.Zero, 10, 3);
        var error = Assert.Throws<ComponentException>(() => range.Runner.Step());
        Assert.Contains("'Boss'", error.Message);
        Assert.Contains("_path", error.Message);
    }

    [Fact]
    public void A_bullet_sets_off_a_barrel_which_vanishes_takes_the_bullet_and_leaves_ragdolls_in_reach_limp_and_unpinned()
    {
        // The blast radius is 4. This enemy stands 1.5 to the side of the barrel and is caught;
        // the other, 12 away, must keep its 2 hit points.
        AIEnemy near = range.Enemy("Near", new Vector3(1.5f, 0f, 5f));
        AIEnemy far = range.Enemy("Far", new Vector3(12f, 0f, 5f));
        Entity wall = range.Wall(8f);
        wall.Layer = Layers.Define(Bone.TerrainLayer);
        Barrel barrel = range.Barrel(new Vector3(0f, 0.5f, 5f));
        // The entity is kept in a local so it can still be asked whether it is alive after the
        // barrel has been removed.
        Entity barrelEntity = barrel.Entity;
        range.Run(0.5f);

        Bullet bullet = ShooterRange.BulletTemplate.Instantiate<Bullet>(new Vector3(0f, 0.5f, 2f), Quaternion.Identity);
        bullet.Fire(10f);
        range.RunUntil(() => barrel.Exploded, 2f);
        Assert.True(barrel.Exploded);
        Assert.False(barrelEntity.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(barrelEntity.GetComponent<Collider>()!.Enabled);
        range.Runner.Step();
        // This bullet was instantiated directly, not taken from a gun's pool, so it is destroyed
        // after the strike. A pooled one stays alive and is only deactivated.
        Assert.False(bullet.Alive());

        Assert.False(near.Ragdoll!.Active);
        Assert.True(near.Dead);
        Assert.DoesNotContain(near.Ragdoll.BoneList, b => b.Pinned || b.Body!.IsKinematic);
        Assert.True(far.Ragdoll!.Active);
        Assert.Equal(2, far.Ragdoll.HitPoints);
        range.Run(1.1f);
        Assert.False(barrelEntity.Alive());
    }

    [Fact]
    public void A_struck_hat_flies_off_along_the_blow_and_upward()
    {
        Entity head = range.Scene.CreateEntity("Head");
        head.Transform.Position = new Vector3(0f, 1.7f, 0f);
        Entity hatEntity = range.Scene.CreateEntity("Hat", head.Transform);
        hatEntity.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
        hatEntity.AddComponent(new RigidBody { IsKinematic = true, Mass = 0.3f });
        var hat = hatEntity.AddComponent<Hat>();
        range.Run(0.1f);

        // The blow points down as well as forward, yet the hat must rise from 1.7 to above 1.9, so
        // the upward push cannot come from the blow's own direction.
        hat.OnHit(new Vector3(0f, -1f, 1f));
        range.Run(0.2f);
        RigidBody body = hatEntity.GetComponent<RigidBody>()!;
        Assert.False(body.IsKinematic);
        Assert.Null(hatEntity.Transform.Parent);
        // More than one unit in 0.2 s means an average speed above 5 along the blow.
        Assert.True(hatEntity.Transform.Position.Z > 1f);
        Assert.True(hatEntity.Transform.Position.Y > 1.9f);
        Assert.Equal(0f, hatEntity.Transform.Position.X, 3);
    }
}
