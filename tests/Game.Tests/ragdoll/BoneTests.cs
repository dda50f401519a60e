/*
 * Checks how a ragdoll bone answers hits: what they cost in hit points, where a killing blow sends
 * the bone, and what switching its joint does to drives and motions. xUnit makes a new instance
 * for each test, so each starts with its own rig, already stepped for half a second. The tests
 * then strike a bone, step the rig to let simulated time pass, and read the outcome from the bone,
 * its body and its joint.
 */
using Tarsel.Engine.Physics;
using Tarsel.Tests;

namespace Tarsel.Game.Tests.Ragdoll;

// It counts the bytes its thread allocates.
[Collection(AloneCollection.Name)]
public sealed class BoneTests : IDisposable
{
    private readonly SmallRagdoll rig = new();

    public BoneTests() => rig.Run(0.5f);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The count goes from 10 to 9 for the spine, stays at 9 for its repeat, then drops to 8 for
    /// the head, so the cool-down belongs to the bone and not to the whole ragdoll.
    /// </summary>
    [Fact]
    public void Two_hits_on_one_bone_within_a_quarter_second_count_once_and_hits_on_two_bones_count_twice()
    {
        rig.Ragdoll.SetHitPoints(10, knockdownOnEveryHit: false, canHeadshot: false);
        Bone spine = rig.Bone("Spine");
        spine.OnHit(Vector3.UnitZ, 5f, false);
        spine.OnHit(Vector3.UnitZ, 5f, false);
        rig.Bone("Head").OnHit(Vector3.UnitZ, 5f, false);
        Assert.Equal(8, rig.Ragdoll.HitPoints);

        // Twelve frames, 0.2 s, are still inside the quarter second; six more make 0.3 s and the
        // next hit counts. The refused hit at 0.2 s must not restart the wait, or the last one
        // would be refused too.
        rig.Run(0.2f);
        spine.OnHit(Vector3.UnitZ, 5f, false);
        Assert.Equal(8, rig.Ragdoll.HitPoints);
        rig.Run(0.1f);
        spine.OnHit(Vector3.UnitZ, 5f, false);
        Assert.Equal(7, rig.Ragdoll.HitPoints);
    }

    [Fact]
    public void A_bone_struck_again_after_its_cool_down_allocates_nothing()
    {
        rig.Ragdoll.SetHitPoints(10, knockdownOnEveryHit: false, canHeadshot: false);
        Bone spine = rig.Bone("Spine");
        // This hit is kept out of the measurement, so one-time costs such as JIT compilation are
        // paid before counting starts; it also takes the total to 9.
        spine.OnHit(Vector3.UnitZ, 5f, true);
        rig.Run(0.3f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        spine.OnHit(Vector3.UnitZ, 5f, true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, rig.Ragdoll.HitPoints);
    }

    [Fact]
    public void A_hit_that_does_not_kill_leaves_the_bone_simulated_and_a_killing_explosion_does_not_fling_it()
    {
        Bone spine = rig.Bone("Spine");
        spine.OnHit(Vector3.UnitZ, 5f, false);
        rig.Runner.Step();
        Assert.False(spine.Body!.IsKinematic);

        rig.Run(0.3f);
        spine.OnHit(Vector3.UnitZ, 5f, true);
        Assert.True(rig.Ragdoll.Dead);
        rig.Run(0.3f);
        Assert.False(spine.Body.IsKinematic);
    }

    [Fact]
    public void A_killing_hit_with_terrain_four_units_away_arrives_within_the_lerp_time_and_hangs_nailed_to_it()
    {
        Entity wall = rig.Scene.CreateEntity("Wall");
        wall.Layer = Layers.Define(Bone.TerrainLayer);
        Bone spine = rig.Bone("Spine");
        Vector3 from = spine.Transform.Position;
        // The box is 1 thick, so its near face lies 4.5 - 0.5 = 4 units from the bone.
        wall.Transform.Position = from + new Vector3(0f, 0f, 4.5f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 1f) });
        rig.Runner.Step();
        from = spine.Transform.Position;
        rig.Ragdoll.SetHitPoints(1);

        spine.OnHit(Vector3.UnitZ, 5f, false);
        Assert.Same(wall, spine.HitObject);
        float elapsed = 0f;
        bool arrived = false;
        // Sixty frames only bound the wait; the limit that counts is 0.4 s plus two frames, about
        // 0.433 s, asserted below.
        for (int i = 0; i < 60 && !arrived; i++)
        {
            rig.Runner.Step();
            elapsed += SmallRagdoll.FrameTime;
            arrived = Vector3.Distance(spine.Transform.Position, new Vector3(from.X, from.Y, wall.Transform.Position.Z - 0.5f)) <= 0.1f;
        }

        Assert.True(arrived);
        Assert.True(elapsed <= 0.4f + 2f * SmallRagdoll.FrameTime, $"arrived after {elapsed:F3} s");
        Vector3 nailedAt = spine.Transform.Position;
        rig.Run(2f);

        // Simulated again and held by a new joint to the world (the wall has no body), with the limp body hanging below.
        Assert.True(spine.Pinned);
        Assert.False(spine.Body!.IsKinematic);
        SixAxisJoint nail = spine.Joint!;
        Assert.NotSame(spine.Entity.GetComponents<SixAxisJoint>()[0], nail);
        Assert.Null(nail.ConnectedBody);
        Assert.Equal(JointMotion.Locked, nail.LinearMotion);
        Assert.Equal(JointMotion.Limited, nail.AngularMotion);
        Assert.True(Vector3.Distance(nailedAt, spine.Transform.Position) < 0.1f, $"the nailed bone slid from {nailedAt} to {spine.Transform.Position}");
        // Without the nail the limp body would lie on the floor.
        Bone hips = rig.Bone("Hips");
        Assert.False(hips.Body!.IsKinematic);
        Assert.True(hips.Transform.Position.Y > 0.5f, $"the hips lie at {hips.Transform.Position}");
    }

    [Fact]
    public void A_killing_hit_with_no_terrain_in_reach_flings_the_bone_ten_units_and_lets_it_fall()
    {
        Bone spine = rig.Bone("Spine");
        Vector3 from = spine.Transform.Position;
        rig.Ragdoll.SetHitPoints(1);
        spine.OnHit(Vector3.UnitX, 5f, false);
        // Nothing here is on the terrain layer, and the floor reaches 20 units from its centre, so
        // a bone flung ten units is still above it.
        rig.Run(1.5f);
        Assert.False(spine.Body!.IsKinematic);
        Assert.True(spine.Transform.Position.X - from.X > 9f);
    }

    [Fact]
    public void Toggling_limp_keeps_the_motions_and_toggling_back_with_unlock_locks_and_limits()
    {
        Bone spine = rig.Bone("Spine");
        SixAxisJoint joint = spine.Joint!;
        // Free differs from the Limited that the rig sets, so it shows whether a toggle leaves the
        // motion alone or resets it.
        joint.AngularYMotion = JointMotion.Free;
        spine.Toggle(false, false);
        Assert.Equal(default, joint.AngularXDrive);
        Assert.Equal(default, joint.AngularYZDrive);
        Assert.Equal(JointMotion.Free, joint.AngularYMotion);
        Assert.Equal(JointMotion.Locked, joint.XMotion);

        spine.Toggle(true, true);
        // 3000 and 150 are the spine's spring and damper in SmallRagdoll.Build, so this line must
        // change with them.
        Assert.Equal(new JointDrive(3000f, 150f, float.MaxValue), joint.AngularXDrive);
        Assert.Equal(JointMotion.Limited, joint.AngularYMotion);
        Assert.Equal(JointMotion.Locked, joint.YMotion);
    }
}
