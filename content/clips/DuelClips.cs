using Tarsel.Engine.Animation;
using static Tarsel.Content.Clips.HumanoidClips;

namespace Tarsel.Content.Clips;

/// <summary>
/// The duel's clips, in the humanoid's pose conventions (see <see cref="HumanoidClips"/>): the fighter's guard,
/// a jab and a haymaker that a punch blends between by power, the fighter's uppercut finisher and struck flinch,
/// and the boss's stance, overhead slam, stagger and the daze it sways in before the finisher lands.
/// </summary>
public static class DuelClips
{
    /// <summary>Seconds of a punch; its fist lands at the middle, which is when the blow counts.</summary>
    public const float PunchLength = 0.4f;

    /// <summary>Seconds into the finisher at which the uppercut lands.</summary>
    public const float FinisherImpact = 1.33f;

    /// <summary>Seconds of the boss's slam; its fists come down at the strike's impact, one second in.</summary>
    public const float SlamLength = 1.25f;

    private static readonly Lazy<AnimationClip> guard = new(BuildGuard);
    private static readonly Lazy<AnimationClip> jab = new(() => BuildPunch("Jab", 0f));
    private static readonly Lazy<AnimationClip> haymaker = new(() => BuildPunch("Haymaker", 1f));
    private static readonly Lazy<AnimationClip> finisher = new(BuildFinisher);
    private static readonly Lazy<AnimationClip> flinch = new(BuildFlinch);
    private static readonly Lazy<AnimationClip> bossStance = new(BuildBossStance);
    private static readonly Lazy<AnimationClip> slam = new(BuildSlam);
    private static readonly Lazy<AnimationClip> stagger = new(BuildStagger);
    private static readonly Lazy<AnimationClip> daze = new(BuildDaze);

    public static AnimationClip Guard => guard.Value;
    public static AnimationClip Jab => jab.Value;
    public static AnimationClip Haymaker => haymaker.Value;
    public static AnimationClip Finisher => finisher.Value;
    public static AnimationClip Flinch => flinch.Value;
    public static AnimationClip BossStance => bossStance.Value;
    public static AnimationClip Slam => slam.Value;
    public static AnimationClip Stagger => stagger.Value;
    public static AnimationClip Daze => daze.Value;

    private static BoneTurn[] GuardPose(float bob) => Join(
        Both("UpperArm", -45f, 0f, 8f), Both("LowerArm", -125f), Both("UpperLeg", -18f - bob, 0f, 4f), Both("LowerLeg", 30f + 2f * bob), Both("Foot", -12f - bob),
        new[] { T("Spine", 8f), T("Chest", 0f, 8f), T("Head", -4f) });

    private static AnimationClip BuildGuard() => new PoseClipWriter("Guard", 0.8f, looping: true)
        .Pose(0f, HipsAt(0.9f), GuardPose(0f))
        .Pose(0.4f, HipsAt(0.875f), GuardPose(6f))
        .Build();

    /// <summary>
    /// A right-handed punch of <paramref name="strength"/> 0 (a straight jab) to 1 (a haymaker wound up from the side,
    /// the body lunging behind it). Both ends key the same bones, so the blend between them is clean.
    /// </summary>
    private static AnimationClip BuildPunch(string name, float strength)
    {
        float s = strength;
        BoneTurn[] windUp =
        {
            T("RightUpperArm", -45f + 15f * s, 0f, 8f + 45f * s), T("RightLowerArm", -125f + 35f * s),
            T("Chest", 0f, 8f + 30f * s), T("Spine", 8f - 4f * s),
            T("LeftUpperLeg", -18f), T("LeftLowerLeg", 30f), T("RightUpperLeg", -18f), T("RightLowerLeg", 30f),
        };
        BoneTurn[] strike =
        {
            T("RightUpperArm", -88f - 8f * s, -12f - 25f * s), T("RightLowerArm", -5f),
            T("Chest", 0f, -25f - 25f * s), T("Spine", 10f + 8f * s),
            T("LeftUpperLeg", -22f - 18f * s), T("LeftLowerLeg", 32f + 12f * s), T("RightUpperLeg", -8f), T("RightLowerLeg", 12f),
        };
        BoneTurn[] guardArms = Join(new[] { T("LeftUpperArm", -45f, 0f, -8f), T("LeftLowerArm", -125f), T("Head", -4f) }, Both("Foot", -12f));
        return new PoseClipWriter(name, PunchLength, looping: false)
            .Pose(0f, HipsAt(0.9f), GuardPose(0f))
            .Pose(PunchLength * 0.25f, HipsAt(0.9f, -0.03f * s), Join(windUp, guardArms))
            .Pose(PunchLength * 0.5f, HipsAt(0.89f - 0.03f * s, 0.05f + 0.1f * s), Join(strike, guardArms))
            .Pose(PunchLength, HipsAt(0.9f), GuardPose(0f))
            .Build();
    }

    /// <summary>A deep crouch, then an uppercut from the floor that lands at <see cref="FinisherImpact"/> and is held high.</summary>
    private static AnimationClip BuildFinisher() => new PoseClipWriter("Finisher", 2f, looping: false)
        .Pose(0f, HipsAt(0.9f), GuardPose(0f))
        .Pose(0.7f, HipsAt(0.7f), Join(Both("UpperLeg", -55f, 0f, 6f), Both("LowerLeg", 90f), Both("Foot", -35f),
            new[] { T("RightUpperArm", 35f, 0f, 25f), T("RightLowerArm", -80f), T("LeftUpperArm", -45f, 0f, -8f), T("LeftLowerArm", -125f), T("Spine", 30f), T("Chest", 0f, 30f), T("Head", -15f) }))
        .Pose(1.1f, HipsAt(0.66f), Join(Both("UpperLeg", -60f, 0f, 6f), Both("LowerLeg", 100f), Both("Foot", -40f),
            new[] { T("RightUpperArm", 45f, 0f, 20f), T("RightLowerArm", -95f), T("LeftUpperArm", -45f, 0f, -8f), T("LeftLowerArm", -125f), T("Spine", 35f), T("Chest", 0f, 35f), T("Head", -20f) }))
        .Pose(FinisherImpact, HipsAt(1.02f, 0.12f), Join(Both("UpperLeg", -5f), Both("LowerLeg", 5f), Both("Foot", 25f),
            new[] { T("RightUpperArm", -165f, -10f, 5f), T("RightLowerArm", -25f), T("LeftUpperArm", 20f, 0f, -25f), T("LeftLowerArm", -60f), T("Spine", -12f), T("Chest", 0f, -30f), T("Head", -20f) }))
        .Pose(2f, HipsAt(0.95f, 0.05f), Join(Both("UpperLeg", -8f), Both("LowerLeg", 10f),
            new[] { T("RightUpperArm", -170f, 0f, 10f), T("RightLowerArm", -15f), T("LeftUpperArm", 0f, 0f, -30f), T("LeftLowerArm", -50f), T("Spine", -5f), T("Head", -10f) }))
        .Build();

    private static AnimationClip BuildFlinch() => new PoseClipWriter("Flinch", 0.45f, looping: false)
        .Pose(0f, HipsAt(0.9f), GuardPose(0f))
        .Pose(0.1f, HipsAt(0.86f, -0.08f), Join(Both("UpperArm", -60f, 0f, 12f), Both("LowerArm", -135f), Both("UpperLeg", -25f), Both("LowerLeg", 40f), Both("Foot", -15f),
            new[] { T("Spine", -18f), T("Chest", -10f, -12f), T("Head", -25f) }))
        .Pose(0.45f, HipsAt(0.9f), GuardPose(0f))
        .Build();

    private static BoneTurn[] BossStancePose(float breathe) => Join(
        Both("UpperArm", -25f, 0f, 32f + breathe), Both("LowerArm", -75f - breathe), Both("UpperLeg", -22f, 0f, 14f), Both("LowerLeg", 38f), Both("Foot", -16f, 0f, -12f),
        new[] { T("Spine", 14f), T("Chest", 4f - breathe * 0.5f), T("Head", -12f) });

    private static AnimationClip BuildBossStance() => new PoseClipWriter("BossStance", 1.6f, looping: true)
        .Pose(0f, HipsAt(0.86f), BossStancePose(0f))
        .Pose(0.8f, HipsAt(0.84f), BossStancePose(8f))
        .Build();

    /// <summary>Both fists raised overhead, then brought down on the player one second in.</summary>
    private static AnimationClip BuildSlam() => new PoseClipWriter("Slam", SlamLength, looping: false)
        .Pose(0f, HipsAt(0.86f), BossStancePose(0f))
        .Pose(0.6f, HipsAt(0.95f, -0.06f), Join(Both("UpperArm", -172f, 0f, 12f), Both("LowerArm", -45f), Both("UpperLeg", -8f, 0f, 12f), Both("LowerLeg", 10f), Both("Foot", 0f, 0f, -12f),
            new[] { T("Spine", -16f), T("Chest", -8f), T("Head", -18f) }))
        .Pose(1f, HipsAt(0.74f, 0.1f), Join(Both("UpperArm", -75f, 0f, 8f), Both("LowerArm", -10f), Both("UpperLeg", -45f, 0f, 14f), Both("LowerLeg", 70f), Both("Foot", -25f, 0f, -12f),
            new[] { T("Spine", 38f), T("Chest", 8f), T("Head", -22f) }))
        .Pose(SlamLength, HipsAt(0.86f), BossStancePose(0f))
        .Build();

    private static AnimationClip BuildStagger() => new PoseClipWriter("Stagger", 0.5f, looping: false)
        .Pose(0f, HipsAt(0.86f), BossStancePose(0f))
        .Pose(0.12f, HipsAt(0.84f, -0.1f), Join(Both("UpperArm", -10f, 0f, 60f), Both("LowerArm", -30f), Both("UpperLeg", -10f, 0f, 14f), Both("LowerLeg", 25f), Both("Foot", -10f, 0f, -12f),
            new[] { T("Spine", -22f), T("Chest", -14f, 14f), T("Neck", -8f), T("Head", -32f) }))
        .Pose(0.5f, HipsAt(0.86f), BossStancePose(0f))
        .Build();

    /// <summary>Knees buckling, arms hanging and the head lolling from side to side.</summary>
    private static AnimationClip BuildDaze()
    {
        BoneTurn[] sway = Join(Both("UpperArm", 5f, 0f, 10f), Both("LowerArm", -20f), Both("UpperLeg", -30f, 0f, 10f), Both("LowerLeg", 55f), Both("Foot", -20f),
            new[] { T("Spine", 12f, 12f, 8f), T("Chest", 6f, 0f, 6f), T("Head", 20f, 0f, 22f) });
        return new PoseClipWriter("Daze", 1.2f, looping: true)
            .Pose(0f, HipsAt(0.8f), sway)
            .Pose(0.6f, HipsAt(0.78f), PoseClipWriter.Mirror(sway))
            .Build();
    }
}
