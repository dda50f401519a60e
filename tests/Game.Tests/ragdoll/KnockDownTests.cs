/*
 * Checks the course of a knock-out: a blow on a bone's body drops the ragdoll, a spell at rest
 * lets it rise, and a fixed time later it counts as standing. Each test has its own rig, stepped
 * for half a second before listeners start counting the knock-out and get-up events. Setting both
 * rest thresholds to the largest float makes the course depend on time alone, while a zero angular
 * threshold is used to keep the body from settling.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.Ragdoll;

public sealed class KnockDownTests : IDisposable
{
    private readonly SmallRagdoll rig = new();
    private int knockOuts, getUps;

    public KnockDownTests()
    {
        rig.Run(0.5f);
        rig.KnockDown.OnKnockOut.AddListener(() => knockOuts++);
        rig.KnockDown.OnGetUp.AddListener(() => getUps++);
    }

    public void Dispose() => rig.Dispose();

    private RigidBody Spine => rig.Bone("Spine").Body!;

    [Fact]
    public void At_rest_from_the_start_the_ragdoll_rises_after_more_than_the_delay_and_stands_one_and_a_half_seconds_later()
    {
        // Thresholds nothing can miss make the body count as resting from the moment getting up is allowed.
        rig.KnockDown._velocityThreshold = float.MaxValue;
        rig.KnockDown._angularVelocityThreshold = float.MaxValue;
        rig.KnockDown.KnockOut(Spine, Vector3.UnitZ, 20f);
        // -1 means not seen yet; if either moment never comes, the range checks below fail on it.
        float elapsed = 0f, risingAt = -1f, standingAt = -1f;
        rig.Run(4f, () =>
        {
            elapsed += SmallRagdoll.FrameTime;
            if (risingAt < 0f && rig.Ragdoll.Active)
                risingAt = elapsed;
            if (standingAt < 0f && !rig.KnockDown.IsKnockedOut)
                standingAt = elapsed;
        });

        // Rest is counted from the first frame after the 0.25 s wait, one frame time per frame, and must exceed 1 s.
        Assert.InRange(risingAt, 0.25f + 1f, 0.25f + 1f + 4f * SmallRagdoll.FrameTime);
        Assert.InRange(standingAt - risingAt, 1.5f - 1e-3f, 1.5f + 2f * SmallRagdoll.FrameTime);
        Assert.Equal(1, knockOuts);
        Assert.Equal(1, getUps);
    }

    [Fact]
    public void A_body_that_never_settles_never_gets_up()
    {
        rig.KnockDown._angularVelocityThreshold = 0f;
        rig.KnockDown.KnockOut(Spine, Vector3.UnitZ, 20f);
        rig.Run(5f);
        Assert.True(rig.KnockDown.IsKnockedOut);
        Assert.False(rig.Ragdoll.Active);
        Assert.Equal(0, getUps);
    }

    [Fact]
    public void Only_the_first_of_two_knock_outs_in_one_frame_pushes_and_one_during_rising_is_ignored()
    {
        rig.KnockDown._velocityThreshold = float.MaxValue;
        rig.KnockDown._angularVelocityThreshold = float.MaxValue;
        rig.KnockDown.KnockOut(Spine, Vector3.UnitZ, 20f);
        rig.KnockDown.KnockOut(Spine, Vector3.UnitX, 500f);
        rig.Runner.Step();
        // The second blow points along X with 25 times the strength, so had it landed, the
        // sideways speed would show it.
        Vector3 v = Spine.Velocity;
        Assert.True(MathF.Abs(v.X) < 1f, $"the second blow pushed: {v}");
        Assert.Equal(1, knockOuts);

        // With the step above this makes 85 frames, about 1.42 s: past the start of rising, at
        // 1.25 to 1.32 s, and well before its end 1.5 s later.
        rig.Run(1.4f);
        Assert.True(rig.Ragdoll.Active);
        Assert.True(rig.KnockDown.IsKnockedOut);
        rig.KnockDown.KnockOut(Spine, Vector3.UnitZ, 20f);
        Assert.True(rig.Ragdoll.Active);
        Assert.Equal(1, knockOuts);
    }

    [Fact]
    public void A_blow_on_a_body_outside_the_ragdoll_or_on_its_root_bone_is_ignored()
    {
        rig.KnockDown.KnockOut(rig.Ragdoll.RootBone!.Body!, Vector3.UnitZ, 20f);
        var stranger = rig.Scene.CreateEntity("Crate").AddComponent<RigidBody>();
        rig.KnockDown.KnockOut(stranger, Vector3.UnitZ, 20f);
        Assert.False(rig.KnockDown.IsKnockedOut);
        Assert.True(rig.Ragdoll.Active);
        Assert.Equal(0, knockOuts);
    }

    [Fact]
    public void Without_automatic_get_up_the_ragdoll_stays_down_until_told()
    {
        rig.KnockDown.AutoGetUp = false;
        rig.KnockDown._velocityThreshold = float.MaxValue;
        rig.KnockDown._angularVelocityThreshold = float.MaxValue;
        rig.KnockDown.KnockOut(Spine, Vector3.UnitZ, 20f);
        // Three seconds is more than twice the 1.32 s within which an automatic rise would have
        // begun.
        rig.Run(3f);
        Assert.False(rig.Ragdoll.Active);

        // Rising starts inside this call, as no frame is stepped before the check; the 96 frames
        // that follow cover the 1.5 s rise.
        rig.KnockDown.TriggerGetUp();
        Assert.True(rig.Ragdoll.Active);
        rig.Run(1.6f);
        Assert.False(rig.KnockDown.IsKnockedOut);
        Assert.Equal(1, getUps);
    }
}
