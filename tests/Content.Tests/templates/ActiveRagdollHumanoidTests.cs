/*
 * Simulates a ragdoll whose physical bones follow an animated skeleton, and checks it while it
 * stands, moves, is knocked out, is shot dead and is battered at length. Each test adds a figure
 * to its own RagdollWorld and runs that world for some seconds, often with a callback that samples
 * bones as time passes. Extremes and averages are collected there because a fall or a stray bone
 * in the middle of a run would not show at its end.
 */
using Tarsel.Content.Sandbox;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Tests.Templates;

public sealed class ActiveRagdollHumanoidTests : IDisposable
{
    // Standing, the head's centre is about 1.6 above the feet; below this the character has fallen or buckled.
    private const float StandingHeadHeight = 1.4f;

    // Average distance of a physical bone from its animated bone while a clip plays. The drives follow the pose the
    // animation set the frame before, so fast moves show a short lag at their peak.
    private const float MeanGapLimit = 0.06f;

    private readonly RagdollWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_standing_ragdoll_keeps_its_head_up_and_its_bones_on_the_animated_bones_for_ten_seconds()
    {
        ActiveRagdoll ragdoll = world.AddRagdoll(Vector3.Zero);
        Transform head = RagdollWorld.Bone(ragdoll, "Head");
        float lowestHead = float.MaxValue;
        float worstGap = 0f;
        float elapsed = 0f;
        world.Run(10f, () =>
        {
            // The callback counts its own time so that the gap check can skip the first second,
            // while the body settles onto the pose; head height counts from the start.
            elapsed += RagdollWorld.FrameTime;
            lowestHead = MathF.Min(lowestHead, head.Position.Y);
            if (elapsed > 1f)
                worstGap = MathF.Max(worstGap, WorstBoneGap(ragdoll));
        });

        Assert.True(ragdoll.Active);
        Assert.True(lowestHead > StandingHeadHeight, $"head fell to {lowestHead:F2}");
        Assert.True(worstGap < 0.1f, $"a bone strayed {worstGap:F3} from its animated bone");
    }

    [Theory]
    [InlineData("walk", 1.5f, null)]
    [InlineData("run", 5f, null)]
    [InlineData("left punch", 0f, "Punch Left")]
    [InlineData("right punch", 0f, "Punch Right")]
    [InlineData("jump", 0f, "Jump")]
    public void The_body_follows_the_clips_closely_and_stays_upright(string clip, float speed, string? trigger)
    {
        ActiveRagdoll ragdoll = world.AddRagdoll(Vector3.Zero);
        world.Run(1f);
        // Speed is the length of the command along +Z. The punches and the jump use zero, so the
        // figure gets no command to travel during them.
        ragdoll.Entity.AddComponent(new MoveCommand { Direction = new Vector3(0f, 0f, speed) });
        if (trigger is not null)
            ragdoll.animatedAnimator!.SetTrigger(trigger);
        Transform head = RagdollWorld.Bone(ragdoll, "Head");
        float gaps = 0f, lowestHead = float.MaxValue;
        int samples = 0;
        world.Run(2f, () =>
        {
            lowestHead = MathF.Min(lowestHead, head.Position.Y);
            foreach (Bone bone in ragdoll.BoneList)
            {
                // Summed over every bone in every sample and divided later, so a brief lag at the
                // peak of a punch is averaged out, while a body that trails throughout is not.
                gaps += Vector3.Distance(bone.Transform.Position, bone.animatedBone!.Position);
                samples++;
            }
        });

        float meanGap = gaps / samples;
        Assert.True(meanGap < MeanGapLimit, $"{clip}: bones were {meanGap:F3} from the animated bones on average");
        Assert.True(lowestHead > StandingHeadHeight, $"{clip}: head dipped to {lowestHead:F2}");
        Assert.True(RagdollWorld.AllFinite(ragdoll));
    }

    [Fact]
    public void Walking_five_seconds_carries_the_ragdoll_forward_along_the_command_and_upright()
    {
        ActiveRagdoll ragdoll = world.AddRagdoll(Vector3.Zero);
        world.Run(0.5f);
        Vector3 start = ragdoll.Transform.Position;
        Transform head = RagdollWorld.Bone(ragdoll, "Head");
        Transform hips = RagdollWorld.Bone(ragdoll, "Hips");
        // (1, 0, 1) has length √2, so the factor makes the command 1.5 units per second along the
        // diagonal.
        var command = ragdoll.Entity.AddComponent(new MoveCommand { Direction = new Vector3(1f, 0f, 1f) * (1.5f / MathF.Sqrt(2f)) });
        float lowestHead = float.MaxValue;
        world.Run(5f, () => lowestHead = MathF.Min(lowestHead, head.Position.Y));

        Vector3 travelled = ragdoll.Transform.Position - start;
        Vector3 along = Vector3.Normalize(command.Direction);
        // Five seconds at 1.5 would be 7.5 units; the range leaves room for a slower start and a
        // small overshoot.
        Assert.InRange(Vector3.Dot(travelled, along), 6f, 8f);
        // The cross product with a unit vector has the length of the part of the path that lies
        // off the line.
        Assert.True(Vector3.Cross(travelled, along).Length() < 0.5f, $"drifted sideways: {travelled}");
        Assert.True(lowestHead > StandingHeadHeight - 0.1f, $"head dipped to {lowestHead:F2}");
        // The flattened hips must point within about 26 degrees of the walking direction.
        Assert.True(Vector3.Dot(Vectors.Flat(hips.Forward), along) > 0.9f, $"hips face {hips.Forward}");
    }

    [Fact]
    public void A_knocked_out_ragdoll_goes_limp_comes_to_rest_gets_up_by_itself_and_stands_again()
    {
        ActiveRagdoll ragdoll = world.AddRagdoll(Vector3.Zero);
        KnockDown knockDown = ragdoll.KnockDown!;
        world.Run(1f);
        // −1 means not yet. The rise is stamped in the frame callback below, the standing time by
        // the OnGetUp event.
        float knockedAt = -1f, risingAt = -1f, standingAt = -1f;
        int knockOuts = 0, getUps = 0;
        knockDown.OnKnockOut.AddListener(() => knockOuts++);
        knockDown.OnGetUp.AddListener(() => { getUps++; standingAt = Time.TotalTime; });

        RigidBody chest = RagdollWorld.Bone(ragdoll, "Chest").Entity.GetComponent<RigidBody>()!;
        knockDown.KnockOut(chest, new Vector3(0f, 0.3f, 1f), 120f);
        knockedAt = Time.TotalTime;
        Assert.False(ragdoll.Active);
        Assert.True(knockDown.IsKnockedOut);
        // No step has run since the blow, so KnockOut itself must have taken the springs off every
        // joint and freed the root.
        foreach (Bone bone in ragdoll.BoneList)
            Assert.Equal(0f, bone.Joint!.AngularXDrive.PositionSpring);
        Assert.Equal(JointMotion.Free, ragdoll.RootBone!.Joint!.XMotion);

        Transform head = RagdollWorld.Bone(ragdoll, "Head");
        float lowestHead = float.MaxValue;
        world.Run(8f, () =>
        {
            lowestHead = MathF.Min(lowestHead, head.Position.Y);
            // The test for a negative value keeps the first frame in which the ragdoll is active
            // again; later frames leave it alone.
            if (risingAt < 0f && ragdoll.Active)
                risingAt = Time.TotalTime;
        });

        Assert.True(lowestHead < 0.6f, $"the head only dropped to {lowestHead:F2}");
        Assert.True(risingAt - knockedAt > 0.25f + knockDown.GetUpDelay, $"rose {risingAt - knockedAt:F2} s after the blow");
        // Getting up takes 1.5 s, give or take the frames in which the two moments are noticed. If
        // OnGetUp never fired, standingAt would still be −1 and fail here.
        Assert.InRange(standingAt - risingAt, 1.5f - 0.02f, 1.5f + 0.04f);
        Assert.Equal(1, knockOuts);
        Assert.Equal(1, getUps);
        Assert.False(knockDown.IsKnockedOut);
        Assert.True(head.Position.Y > StandingHeadHeight, $"head at {head.Position.Y:F2} after getting up");
        CharacterController controller = ragdoll.CharacterController!;
        Assert.True(controller.Enabled);
        // While limp the body can slide away from the character root, so after rising the two must
        // be together again, measured on the ground plane.
        Assert.True(Vectors.Flat(RagdollWorld.Bone(ragdoll, "Hips").Position - ragdoll.Transform.Position).Length() < 0.1f, "the character root is not under the body");
        // The controller must still ignore the figure's own chest, or the two would push each
        // other apart.
        Assert.True(Physics.GetIgnoreCollision(chest.GetComponent<Collider>()!, controller));
        Assert.True(RagdollWorld.AllFinite(ragdoll));
    }

    [Fact]
    public void A_killing_bullet_flings_the_struck_bone_to_the_wall_behind_and_nails_it_there_with_the_body_hanging()
    {
        ActiveRagdoll ragdoll = world.AddRagdoll(Vector3.Zero);
        // One hit point, so the first bullet kills.
        ragdoll.SetHitPoints(1);
        world.AddWall(new Vector3(0f, 1.5f, 4.5f), new Vector3(6f, 3f, 1f));
        int deaths = 0;
        ragdoll.OnDead.AddListener(() => deaths++);
        world.Run(1f);

        Transform chest = RagdollWorld.Bone(ragdoll, "Chest");
        // Starts 3 units before the chest on the Z axis, with the wall on the far side, so the
        // struck bone is carried toward it.
        Bullet bullet = ArenaGun.BulletTemplate.Instantiate<Bullet>(chest.Position - new Vector3(0f, 0f, 3f), Quaternion.Identity);
        bullet.Fire(6f);
        world.Run(1.5f);

        Assert.True(bullet.HitSomething);
        Assert.True(ragdoll.Dead);
        Assert.False(ragdoll.Active);
        Assert.Equal(1, deaths);
        // Death must switch off getting up, or the body would try to rise while nailed to the
        // wall.
        Assert.False(ragdoll.KnockDown!.AutoGetUp);
        // The bullet strikes whichever bone it meets first, the root (hips) as well as any other.
        Bone struck = ragdoll.BoneList.Append(ragdoll.RootBone!).Single(b => b.Pinned);
        Assert.False(struck.Body!.IsKinematic);
        // Taking the wall as centred at z = 4.5 and 1 deep, its near face is at 4.0; the bone must
        // end up close to that face.
        Assert.InRange(struck.Transform.Position.Z, 3.7f, 4.1f);
        Assert.True(RagdollWorld.AllFinite(ragdoll));
    }

    [Fact]
    public void No_body_goes_non_finite_in_ten_thousand_steps_of_repeated_hits()
    {
        ActiveRagdoll ragdoll = world.AddRagdoll(Vector3.Zero);
        // Enough hit points that the repeated blows do not kill the figure and it keeps being
        // simulated as a live one.
        ragdoll.SetHitPoints(1_000_000);
        var command = ragdoll.Entity.AddComponent(new MoveCommand());
        var random = new Random(7);
        int step = 0;
        var hitter = ragdoll.Entity.AddComponent(new EveryStep(() =>
        {
            step++;
            // One random bone is hit every 100 physics steps, about 100 hits in all. The Y part of
            // the direction is never negative, and the force runs from 20 up to 420.
            if (step % 100 == 0)
            {
                Bone bone = ragdoll.BoneList[random.Next(ragdoll.BoneList.Count)];
                var direction = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle(), random.NextSingle() * 2f - 1f);
                bone.OnHit(direction, 20f + random.NextSingle() * 400f, random.Next(2) == 0);
            }
            float turn = step * 0.01f;
            // The heading turns 0.01 radians per step, a full circle in about 628 steps, and the
            // figure walks for 350 steps and then stands for 350, so hits land in both states.
            command.Direction = new Vector3(MathF.Sin(turn), 0f, MathF.Cos(turn)) * (step % 700 < 350 ? 3.5f : 0f);
        }));
        // Converts physics steps to frames, rounding up so that a fraction of a frame is not lost;
        // the count is asserted afterwards.
        int frames = (int)MathF.Ceiling(10_000 * Time.FixedDeltaTime / RagdollWorld.FrameTime);
        world.Runner.Run(frames);

        Assert.True(step >= 10_000);
        Assert.True(RagdollWorld.AllFinite(ragdoll));
        Assert.True(ragdoll.Transform.Position.Y > -1f && Vectors.IsFinite(ragdoll.Transform.Position));
    }

    private static float WorstBoneGap(ActiveRagdoll ragdoll)
    {
        float worst = 0f;
        foreach (Bone bone in ragdoll.BoneList)
            worst = MathF.Max(worst, Vector3.Distance(bone.Transform.Position, bone.animatedBone!.Position));
        return worst;
    }

    /// <summary>
    /// Runs its action in FixedUpdate, so the counter follows physics steps and not rendered
    /// frames.
    /// </summary>
    private sealed class EveryStep(Action action) : Behaviour
    {
        protected override void FixedUpdate() => action();
    }
}
