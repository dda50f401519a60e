/*
 * Checks the ActiveRagdoll: setup, hits and death, going limp and recovering, walking and
 * following the animated pose. Each test gets its own SmallRagdoll, which supplies the scene, the
 * bones, the knock-down component and the animator. Most behaviour needs an active ragdoll, which
 * comes about a quarter second after the start, so tests usually call Settle first. Hits go
 * through TakeHit, whose return value is the hit points left, and the tests compare it with the
 * events raised and the knock-down state.
 */
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.Ragdoll;

public sealed class ActiveRagdollTests : IDisposable
{
    private readonly SmallRagdoll rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Half a second is well past the quarter-second activation, so the ragdoll is active
    /// afterwards.
    /// </summary>
    private void Settle() => rig.Run(0.5f);

    [Fact]
    public void Set_up_makes_a_bone_of_every_joint_with_the_hips_as_root_bone_and_activates_after_a_quarter_second()
    {
        rig.Runner.Step();
        Assert.Equal(new[] { "Spine", "Head" }, rig.Ragdoll.BoneList.Select(b => b.Entity.Name));
        Assert.Equal("Hips", rig.Ragdoll.RootBone!.Entity.Name);
        // Root and RootBone are different bones: Root is the first entry of BoneList, the spine,
        // while RootBone is the hips, which the list leaves out.
        Assert.Same(rig.Ragdoll.BoneList[0], rig.Ragdoll.Root);
        Assert.Equal(2, rig.Ragdoll.Bodies.Count);
        Assert.All(rig.Ragdoll.BoneList, b => Assert.Equal("Bone", b.Entity.Tag));
        Assert.Equal("Spine", rig.Ragdoll.BoneList[0].animatedBone!.Entity.Name);
        Assert.False(rig.Ragdoll.Active);

        // These two runs bracket the activation: still inactive shortly after 0.2 s, active just
        // past 0.3 s.
        rig.Run(0.2f);
        Assert.False(rig.Ragdoll.Active);
        rig.Run(0.1f);
        Assert.True(rig.Ragdoll.Active);
        Assert.Equal(2, rig.Ragdoll.maxHitPoints);
    }

    [Fact]
    public void Before_activation_the_animated_rig_is_not_carried_unless_the_ragdoll_was_authored_active()
    {
        Vector3 start = rig.Ragdoll.animatedAnimator!.Transform.Position;
        rig.Run(0.15f);
        // 0.15 s is before activation, so the animated rig must not have moved from where it was
        // placed.
        Assert.Equal(start, rig.Ragdoll.animatedAnimator.Transform.Position);

        using var authored = new SmallRagdoll(authoredActive: true, at: new Vector3(3f, 0f, 0f));
        authored.Ragdoll.RootBone?.ToString();
        authored.Run(0.15f);
        Transform hips = authored.Bone("Hips").Transform;
        Transform animatedHips = authored.Bone("Hips").animatedBone!;
        // A ragdoll authored active carries its animated rig within the same 0.15 s, so the two
        // hips lie within a millimetre of each other.
        Assert.True(Vector3.Distance(hips.Position, animatedHips.Position) < 1e-3f);
    }

    [Fact]
    public void Two_ordinary_hits_knock_down_then_kill_and_a_dead_ragdoll_refuses_to_rise()
    {
        Settle();
        var reported = new List<int>();
        int deaths = 0;
        rig.Ragdoll.OnHit.AddListener(reported.Add);
        rig.Ragdoll.OnDead.AddListener(() => deaths++);

        // The rig starts with two hit points, so the first hit leaves one: the ragdoll is knocked
        // out but may get up by itself.
        Assert.Equal(1, rig.Ragdoll.TakeHit(rig.Bone("Spine"), Vector3.UnitZ, 10f));
        Assert.True(rig.KnockDown.IsKnockedOut);
        Assert.False(rig.Ragdoll.Active);
        Assert.True(rig.KnockDown.AutoGetUp);

        Assert.Equal(0, rig.Ragdoll.TakeHit(rig.Bone("Spine"), Vector3.UnitZ, 10f));
        Assert.Equal(new[] { 1, 0 }, reported);
        Assert.Equal(1, deaths);
        Assert.True(rig.Ragdoll.Dead);
        Assert.False(rig.KnockDown.AutoGetUp);
        // Returns the resulting active state, not whether the call worked; a dead ragdoll stays
        // false.
        Assert.False(rig.Ragdoll.SetActive(true));
        rig.KnockDown.TriggerGetUp();
        Assert.False(rig.Ragdoll.Active);

        // Hits on a dead ragdoll still count below zero and raise OnDead again, so a listener has
        // to cope with more than one call.
        Assert.Equal(-1, rig.Ragdoll.TakeHit(rig.Bone("Spine"), Vector3.UnitZ, 10f));
        Assert.Equal(2, deaths);
    }

    [Theory]
    [InlineData("Head")]
    [InlineData("HEAD")]
    [InlineData("Forehead")]
    public void A_first_hit_on_a_head_bone_in_any_letter_case_kills(string name)
    {
        Settle();
        Bone head = rig.Bone("Head");
        // The bone is renamed after setup, so its name is examined when the hit lands. "Forehead"
        // shows that containing "head" is enough.
        head.Entity.Name = name;
        var reported = new List<int>();
        rig.Ragdoll.OnHit.AddListener(reported.Add);

        Assert.Equal(0, rig.Ragdoll.TakeHit(head, Vector3.UnitZ, 10f));
        // The listener hears 1 although TakeHit returns 0: OnHit reports the ordinary loss of one
        // point, and the headshot takes the rest.
        Assert.Equal(new[] { 1 }, reported);
        Assert.True(rig.Ragdoll.Dead);
    }

    [Fact]
    public void Without_knock_down_on_every_hit_a_hit_only_counts_unless_a_listener_turns_invincible()
    {
        Settle();
        rig.Ragdoll.SetHitPoints(5, knockdownOnEveryHit: false, canHeadshot: true);
        Assert.Equal(4, rig.Ragdoll.TakeHit(rig.Bone("Spine"), Vector3.UnitZ, 10f));
        Assert.True(rig.Ragdoll.Active);
        Assert.False(rig.KnockDown.IsKnockedOut);

        // The listener runs inside TakeHit. The hit that triggers it still costs a point, from 4
        // to 3, and this time knocks the ragdoll down.
        rig.Ragdoll.OnHit.AddListener(_ => rig.Ragdoll.SetInvincible(true));
        Assert.Equal(3, rig.Ragdoll.TakeHit(rig.Bone("Spine"), Vector3.UnitZ, 10f));
        Assert.True(rig.KnockDown.IsKnockedOut);
        // Now invincible, the ragdoll ignores even a head hit and returns its unchanged 3 points.
        Assert.Equal(3, rig.Ragdoll.TakeHit(rig.Bone("Head"), Vector3.UnitZ, 10f));
        Assert.Equal(3, rig.Ragdoll.HitPoints);
    }

    [Fact]
    public void A_killing_hit_on_the_root_bone_kills_without_a_knock_down()
    {
        Settle();
        rig.Ragdoll.SetHitPoints(1);
        int knockOuts = 0, deaths = 0;
        rig.KnockDown.OnKnockOut.AddListener(() => knockOuts++);
        rig.Ragdoll.OnDead.AddListener(() => deaths++);

        // Death by way of the root bone deactivates the ragdoll and raises OnDead once, but skips
        // OnKnockOut.
        Assert.Equal(0, rig.Ragdoll.TakeHit(rig.Ragdoll.RootBone!, Vector3.UnitZ, 10f));
        Assert.Equal(0, knockOuts);
        Assert.False(rig.KnockDown.IsKnockedOut);
        Assert.False(rig.Ragdoll.Active);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void Invincibility_for_a_time_ignores_hits_and_then_ends()
    {
        Settle();
        rig.Ragdoll.MakeInvincibleFor(0.5f);
        // An ignored hit returns the current hit points, here the full 2.
        Assert.Equal(2, rig.Ragdoll.TakeHit(rig.Bone("Spine"), Vector3.UnitZ, 10f));
        Assert.True(rig.Ragdoll.Active);
        rig.Run(0.55f);
        Assert.Equal(1, rig.Ragdoll.TakeHit(rig.Bone("Spine"), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Going_limp_zeroes_every_drive_and_frees_the_root_joint_and_coming_back_restores_them_once()
    {
        Settle();
        Assert.False(rig.Ragdoll.SetActive(false));
        // The repeated call matters: if it stored the drives again, it would store zeros, and the
        // spring of 3000 checked below could not come back.
        Assert.False(rig.Ragdoll.SetActive(false));
        Assert.All(rig.Ragdoll.BoneList, b => Assert.Equal(default, b.Joint!.AngularXDrive));
        SixAxisJoint root = rig.Ragdoll.RootBone!.Joint!;
        Assert.Equal(JointMotion.Free, root.XMotion);
        Assert.Equal(JointMotion.Free, root.AngularYMotion);
        // Only the root joint's motions are freed; the spine keeps its angular limits while limp.
        Assert.Equal(JointMotion.Limited, rig.Bone("Spine").Joint!.AngularXMotion);

        Assert.True(rig.Ragdoll.SetActive(true));
        Assert.Equal(3000f, rig.Bone("Spine").Joint!.AngularXDrive.PositionSpring);
        Assert.Equal(JointMotion.Locked, root.ZMotion);
        Assert.Equal(JointMotion.Limited, root.AngularZMotion);
    }

    [Fact]
    public void Move_with_zero_only_stops_the_walk_and_a_limp_ragdoll_ignores_move()
    {
        Settle();
        Transform character = rig.Ragdoll.Transform;
        Quaternion facing = character.Rotation;
        Vector3 at = character.Position;
        // A non-zero speed is set first so that a write by Move can be seen. Move with zero clears
        // it but leaves facing and position alone.
        rig.Animated.SetFloat("Speed", 3f);
        rig.Ragdoll.Move(Vector3.Zero);
        Assert.Equal(0f, rig.Animated.GetFloat("Speed"));
        Assert.Equal(facing, character.Rotation);
        Assert.Equal(at, character.Position);

        rig.Ragdoll.SetActive(false);
        rig.Animated.SetFloat("Speed", 3f);
        rig.Ragdoll.Move(Vector3.UnitX);
        // While limp, Move returns without touching the animator, so the 3 set by hand remains.
        Assert.Equal(3f, rig.Animated.GetFloat("Speed"));
        Assert.Equal(facing, character.Rotation);
    }

    [Fact]
    public void Move_turns_the_character_and_its_animated_rig_toward_the_direction_and_walks_it()
    {
        Settle();
        Vector3 start = rig.Ragdoll.Transform.Position;
        var walker = rig.Ragdoll.Entity.AddComponent(new Walker { Direction = new Vector3(2f, 0f, 0f) });
        rig.Run(1f);
        Vector3 facing = rig.Ragdoll.Transform.Forward;
        Assert.True(Vector3.Dot(facing, Vector3.UnitX) > 0.999f);
        Assert.True(Vector3.Dot(rig.Ragdoll.animatedAnimator!.Transform.Forward, Vector3.UnitX) > 0.99f);
        // The direction's length is the speed: 2 units per second for one second, with room below
        // for the start of the walk.
        Assert.InRange(rig.Ragdoll.Transform.Position.X - start.X, 1.8f, 2.1f);
        Assert.Equal(2f, rig.Animated.GetFloat("Speed"));
        walker.Enabled = false;
    }

    [Fact]
    public void Pose_following_drives_a_bone_to_its_animated_local_rotation()
    {
        Settle();
        Transform animatedSpine = rig.Bone("Spine").animatedBone!;
        // Only the animated bone is turned. The physical spine is pulled after it by its joint
        // drive, so it needs time to arrive and is allowed 3 degrees of error.
        animatedSpine.LocalRotation = Rotations.Euler(25f, 0f, 0f);
        rig.Run(1.5f);
        Bone spine = rig.Bone("Spine");
        float error = Rotations.Angle(spine.Transform.LocalRotation, animatedSpine.LocalRotation);
        Assert.True(error < 3f, $"spine is {error:F1} degrees off its animated rotation");
    }

    [Fact]
    public void Landing_in_a_scene_without_a_camera_shaker_fails_naming_the_ragdoll()
    {
        Settle();
        var error = Assert.Throws<InvalidOperationException>(() => rig.Ragdoll.Land());
        Assert.Contains("Character", error.Message);
        Assert.Contains("CameraShaker", error.Message);
    }

    /// <summary>
    /// Calls Move from FixedUpdate, once per physics step, in place of a real controller. It must
    /// sit on the same entity as the ActiveRagdoll, or GetComponent finds nothing.
    /// </summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 Direction;

        protected override void FixedUpdate() => GetComponent<ActiveRagdoll>()!.Move(Direction);
    }

    [Fact]
    public void A_navigation_agent_walking_the_character_leaves_its_bodies_to_the_simulation()
    {
        // The surface is built for the same radius and height as the agent added below.
        rig.Scene.Find("Floor")!.AddComponent(new NavMeshSurface { AgentRadius = 0.3f, AgentHeight = 1.6f, CellSize = 0.25f });
        var agent = rig.Ragdoll.Entity.AddComponent(new NavigationAgent { Speed = 2f, Radius = 0.3f, Height = 1.6f });
        rig.Run(0.5f);
        Transform physical = rig.Ragdoll.physicalAnimator!.Transform;
        Vector3 rigStart = physical.Position;
        Vector3 start = rig.Ragdoll.Transform.Position;
        // Three units at a speed of 2 take longer than the one second that follows, so the agent
        // is still under way when the positions are read.
        agent.SetDestination(start + new Vector3(3f, 0f, 0f));
        rig.Run(1f);
        Assert.True(Vector3.Distance(start, rig.Ragdoll.Transform.Position) > 0.5f, $"the agent did not walk: {rig.Ragdoll.Transform.Position}");
        // The character's transform has walked, yet the physical rig's transform stays within a
        // millimetre: walking must not drag simulated bodies along.
        Assert.True(Vector3.Distance(rigStart, physical.Position) < 1e-3f, $"the physical rig was carried to {physical.Position}");
    }
}
