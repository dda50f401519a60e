/*
 * Builds the humanoid's animation clips in code, from short lists of bone turns keyed at set
 * seconds. A property read triggers its lazy builder, which assembles poses with the small helpers
 * T, Both, Join and HipsAt, hands them to a PoseClipWriter in rising time and keeps the finished
 * clip for later reads. Left and right variants, and the second half of a stride, come from
 * mirroring one authored side. One-shot clips place their last key at the clip's full length,
 * while looping clips stop short of it and leave the way back to the first key to the loop.
 * DuelClips builds its own poses from the same helpers.
 */
using Tarsel.Engine.Animation;

namespace Tarsel.Content.Clips;

/// <summary>
/// The humanoid's clip library, keyed by hand. Conventions of the rest pose (bones unrotated, limbs hanging):
/// a negative turn about X swings an arm or leg forward, a positive one bends a knee, a negative one an elbow;
/// a positive turn about X leans the spine or head forward; a left arm goes out to the side by a negative turn
/// about Z, a right arm by a positive one; a positive turn about Y turns toward the character's right.
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// Lazy delays each builder until its clip is first read and runs it once, even when several
    /// threads ask together. The delay also matters for order: static fields initialise from top to
    /// bottom, so a builder called directly here would read LyingHips, declared further down, while
    /// it is still a zero vector.
    /// </summary>
    private static readonly Lazy<AnimationClip> idle = new(BuildIdle);
    private static readonly Lazy<AnimationClip> walk = new(BuildWalk);
    private static readonly Lazy<AnimationClip> run = new(BuildRun);
    private static readonly Lazy<AnimationClip> jump = new(BuildJump);
    private static readonly Lazy<AnimationClip> land = new(BuildLand);
    /// <summary>
    /// The two punches share one builder that takes arguments, so they need lambdas where the other
    /// clips pass a method group.
    /// </summary>
    private static readonly Lazy<AnimationClip> punchLeft = new(() => BuildPunch("PunchLeft", left: true));
    private static readonly Lazy<AnimationClip> punchRight = new(() => BuildPunch("PunchRight", left: false));
    private static readonly Lazy<AnimationClip> hit = new(BuildHit);
    private static readonly Lazy<AnimationClip> getUpBack = new(BuildGetUpBack);
    private static readonly Lazy<AnimationClip> getUpFace = new(BuildGetUpFace);
    private static readonly Lazy<AnimationClip> attack = new(BuildAttack);
    private static readonly Lazy<AnimationClip> fall = new(BuildFall);
    private static readonly Lazy<AnimationClip> victory = new(BuildVictory);
    private static readonly Lazy<AnimationClip> die = new(BuildDie);

    /// <summary>
    /// Each read returns the same clip object, so the brawl and enemy controllers that both use
    /// Idle or Hit share one instance, and a change made to it would show in both.
    /// </summary>
    public static AnimationClip Idle => idle.Value;
    public static AnimationClip Walk => walk.Value;
    public static AnimationClip Run => run.Value;
    public static AnimationClip Jump => jump.Value;
    public static AnimationClip Land => land.Value;
    public static AnimationClip PunchLeft => punchLeft.Value;
    public static AnimationClip PunchRight => punchRight.Value;
    public static AnimationClip Hit => hit.Value;
    public static AnimationClip GetUpBack => getUpBack.Value;
    public static AnimationClip GetUpFace => getUpFace.Value;
    public static AnimationClip Attack => attack.Value;
    public static AnimationClip Fall => fall.Value;
    public static AnimationClip Victory => victory.Value;
    public static AnimationClip Die => die.Value;

    /// <summary>Every clip, in the order of the gallery.</summary>
    public static IReadOnlyList<AnimationClip> All => new[]
    {
        Idle, Walk, Run, Jump, Land, PunchLeft, PunchRight, Hit, GetUpBack, GetUpFace, Attack, Fall, Victory, Die,
    };

    /// <summary>
    /// Angles are degrees in the sign conventions of the class summary. DuelClips reaches this and
    /// the helpers below through a static using, so a change of sign or argument order here alters
    /// the duel's poses too.
    /// </summary>
    internal static BoneTurn T(string bone, float x, float y = 0f, float z = 0f) => new(bone, x, y, z);

    /// <summary>
    /// Height goes into Y and forward into Z, with X fixed at 0, so no pose made with it shifts the
    /// hips sideways; a negative forward moves them back.
    /// </summary>
    internal static Vector3 HipsAt(float height, float forward = 0f) => new(0f, height, forward);

    /// <summary>
    /// The angles are given for the right side; the left gets the same X but negated Y and Z, which
    /// makes the pair symmetrical. Both("UpperArm", 0f, 0f, 4f) yields Z -4 for LeftUpperArm and 4
    /// for RightUpperArm, so both arms move outward. The part must be a bone name without its side
    /// prefix.
    /// </summary>
    internal static BoneTurn[] Both(string part, float x, float y = 0f, float z = 0f)
        => new[] { T("Left" + part, x, -y, -z), T("Right" + part, x, y, z) };

    /// <summary>
    /// Concatenates in argument order and does not merge, so a bone named in two parts would appear
    /// twice in the pose; keep the parts disjoint.
    /// </summary>
    internal static BoneTurn[] Join(params BoneTurn[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// One breath: the chest goes from 1 to -1.5 degrees by the middle, and the loop carries it
    /// back. The leg turns there, -3 + 6 - 3, add up to 0, so the soles stay level as the knees
    /// give slightly.
    /// </summary>
    private static AnimationClip BuildIdle() => new PoseClipWriter("Idle", 2f, looping: true)
        .Pose(0f, Join(new[] { T("Chest", 1f) }, Both("UpperArm", 0f, 0f, 4f), Both("LowerArm", -8f)))
        .Pose(1f, HipsAt(0.944f), Join(new[] { T("Chest", -1.5f), T("Head", 2f) }, Both("UpperArm", 2f, 0f, 6f), Both("LowerArm", -12f),
            Both("UpperLeg", -3f), Both("LowerLeg", 6f), Both("Foot", -3f)))
        .Build();

    /// <summary>A stride cycle: contact with the left foot ahead, passing, then the same mirrored; arms swing against the legs.</summary>
    private static AnimationClip Stride(string name, float length, float contactHeight, float passHeight, BoneTurn[] contact, BoneTurn[] passing)
        => new PoseClipWriter(name, length, looping: true)
            .Pose(0f, HipsAt(contactHeight), contact)
            .Pose(length * 0.25f, HipsAt(passHeight), passing)
            .Pose(length * 0.5f, HipsAt(contactHeight), PoseClipWriter.Mirror(contact))
            .Pose(length * 0.75f, HipsAt(passHeight), PoseClipWriter.Mirror(passing))
            .Build();

    /// <summary>
    /// The first pose is contact, with the left leg 28 degrees ahead, the right 18 behind and each
    /// arm opposite to its leg; the second is passing, where the right knee bends 55 degrees to
    /// bring that foot through. Stride places them at 0 and 0.25 s and their mirrors at 0.5 and
    /// 0.75 s. Author only the left-foot-ahead half here, since the other half follows from it.
    /// </summary>
    private static AnimationClip BuildWalk() => Stride("Walk", 1f, 0.93f, 0.965f,
        new[]
        {
            T("LeftUpperLeg", -28f), T("LeftLowerLeg", 5f), T("LeftFoot", -5f),
            T("RightUpperLeg", 18f), T("RightLowerLeg", 20f), T("RightFoot", 10f),
            T("LeftUpperArm", 22f, 0f, -4f), T("RightUpperArm", -22f, 0f, 4f), T("LeftLowerArm", -15f), T("RightLowerArm", -25f),
            T("Hips", 0f, 5f), T("Chest", 0f, -6f), T("Spine", 3f),
        },
        new[]
        {
            T("LeftUpperLeg", -5f), T("LeftLowerLeg", 8f),
            T("RightUpperLeg", -12f), T("RightLowerLeg", 55f), T("RightFoot", -5f),
            T("LeftUpperArm", 2f, 0f, -4f), T("RightUpperArm", -2f, 0f, 4f), T("LeftLowerArm", -20f), T("RightLowerArm", -20f),
            T("Spine", 3f),
        });

    /// <summary>
    /// Contact starts with the left foot ahead and falls at the same fractions of the cycle as in
    /// the walk, which it is blended with by speed; at a length of 0.64 s the keys land at 0, 0.16,
    /// 0.32 and 0.48 s. The hips rise 0.09 between contact and passing, against 0.035 in the walk,
    /// and the head's -8 offsets part of the spine's 12 degree lean.
    /// </summary>
    private static AnimationClip BuildRun() => Stride("Run", 0.64f, 0.9f, 0.99f,
        new[]
        {
            T("LeftUpperLeg", -45f), T("LeftLowerLeg", 20f), T("LeftFoot", -5f),
            T("RightUpperLeg", 25f), T("RightLowerLeg", 60f), T("RightFoot", 20f),
            T("LeftUpperArm", 45f, 0f, -8f), T("RightUpperArm", -50f, 0f, 8f), T("LeftLowerArm", -70f), T("RightLowerArm", -95f),
            T("Hips", 0f, 8f), T("Chest", 0f, -10f), T("Spine", 12f), T("Head", -8f),
        },
        new[]
        {
            T("LeftUpperLeg", -10f), T("LeftLowerLeg", 30f),
            T("RightUpperLeg", -35f), T("RightLowerLeg", 110f),
            T("LeftUpperArm", 10f, 0f, -8f), T("RightUpperArm", -10f, 0f, 8f), T("LeftLowerArm", -85f), T("RightLowerArm", -85f),
            T("Spine", 12f), T("Head", -8f),
        });

    /// <summary>
    /// Scales one crouch by depth. The leg turns -50, 90 and -40 cancel at any depth, for example
    /// -57.5 + 103.5 - 46 = 0 at 1.15, so the feet stay level with the ground. The hips' height is
    /// not set here: the caller must lower it to match, as with 0.74 for depth 1 and 0.68 for 1.15,
    /// or the feet leave the floor.
    /// </summary>
    private static BoneTurn[] Crouch(float depth) => Join(
        Both("UpperLeg", -50f * depth), Both("LowerLeg", 90f * depth), Both("Foot", -40f * depth), new[] { T("Spine", 22f * depth), T("Head", -12f * depth) });

    /// <summary>
    /// Crouch at 0.15 s, push off with the toes pointed and arms thrown up at 0.3 s, then tuck. It
    /// ends in the tucked pose instead of standing, because the controllers go from its end into
    /// Fall.
    /// </summary>
    private static AnimationClip BuildJump() => new PoseClipWriter("Jump", 0.5f, looping: false)
        .Pose(0f)
        .Pose(0.15f, HipsAt(0.74f), Join(Crouch(1f), Both("UpperArm", 40f, 0f, 5f), Both("LowerArm", -20f)))
        .Pose(0.3f, HipsAt(0.97f), Join(Both("UpperLeg", 5f), Both("LowerLeg", 5f), Both("Foot", 30f), Both("UpperArm", -160f, 0f, 10f), Both("LowerArm", -10f), new[] { T("Spine", -5f) }))
        .Pose(0.5f, Join(Both("UpperLeg", -30f), Both("LowerLeg", 50f), Both("Foot", 10f), Both("UpperArm", -120f, 0f, 30f), Both("LowerArm", -20f)))
        .Build();

    /// <summary>
    /// Starts at the deepest point of the crouch, since the controllers enter it at the moment of
    /// touching ground, and then only straightens up.
    /// </summary>
    private static AnimationClip BuildLand() => new PoseClipWriter("Land", 0.5f, looping: false)
        .Pose(0f, HipsAt(0.68f), Join(Crouch(1.15f), Both("UpperArm", -30f, 0f, 30f), Both("LowerArm", -30f)))
        .Pose(0.5f)
        .Build();

    private static AnimationClip BuildFall()
    {
        // Deliberately uneven, with the left arm out 110 degrees and the right 125 and the legs
        // bent differently: a symmetrical pose would equal its own mirror and the loop would show
        // no movement.
        BoneTurn[] flail = Join(
            new[] { T("LeftUpperArm", -20f, 0f, -110f), T("RightUpperArm", -35f, 0f, 125f), T("LeftLowerArm", -30f), T("RightLowerArm", -50f) },
            new[] { T("LeftUpperLeg", -25f), T("LeftLowerLeg", 45f), T("RightUpperLeg", -5f), T("RightLowerLeg", 15f) },
            new[] { T("Spine", -8f), T("Head", -12f) });
        // The mirror sits at exactly half the length, so the swing out and the swing back each
        // take 0.4 s.
        return new PoseClipWriter("Fall", 0.8f, looping: true)
            .Pose(0f, flail)
            .Pose(0.4f, PoseClipWriter.Mirror(flail))
            .Build();
    }

    /// <summary>From the guard the punching arm drives straight forward at shoulder height, the chest turning behind it.</summary>
    private static AnimationClip BuildPunch(string name, bool left)
    {
        // Serves as both first and last key, so a punch starts and ends in the same pose.
        BoneTurn[] guard = Join(Both("UpperArm", -35f, 0f, 5f), Both("LowerArm", -110f), new[] { T("Spine", 5f) });
        // Written for the left fist. The right arm repeats its guard angles, so it holds still
        // while the left extends. Spine and chest turn 35 degrees together and the head turns back
        // 30, which keeps the face nearly forward.
        BoneTurn[] strike =
        {
            T("LeftUpperArm", -88f, 12f), T("LeftLowerArm", -5f),
            T("RightUpperArm", -35f, 0f, 5f), T("RightLowerArm", -110f),
            T("Spine", 8f, 10f), T("Chest", 0f, 25f), T("Head", 0f, -30f),
            T("LeftUpperLeg", -8f), T("LeftLowerLeg", 12f),
        };
        // Only the strike needs mirroring, because the guard is already the same on both sides.
        if (!left)
            strike = PoseClipWriter.Mirror(strike);
        // The fist is out after 0.12 s and takes the remaining 0.38 s to return, giving a quick
        // blow and a slower recovery. In the brawl controller the leg keys have no effect, as the
        // punch layer is masked to the spine.
        return new PoseClipWriter(name, 0.5f, looping: false)
            .Pose(0f, guard)
            .Pose(0.12f, HipsAt(0.93f, 0.04f), strike)
            .Pose(0.5f, guard)
            .Build();
    }

    /// <summary>
    /// The recoil peaks at 0.1 s, with the torso and head thrown back and the hips pushed 0.05
    /// behind, then eases out over half a second.
    /// </summary>
    private static AnimationClip BuildHit() => new PoseClipWriter("Hit", 0.6f, looping: false)
        .Pose(0f)
        .Pose(0.1f, HipsAt(0.93f, -0.05f), Join(new[] { T("Spine", -15f), T("Chest", -12f, 6f), T("Neck", -5f), T("Head", -25f) },
            Both("UpperArm", -30f, 0f, 35f), Both("LowerArm", -40f), Both("UpperLeg", -10f), Both("LowerLeg", 15f)))
        .Pose(0.6f)
        .Build();

    /// <summary>
    /// Hip position of a body flat on the ground, shared by the first key of both get-up clips and
    /// the last key of Die, so the lying height agrees between them. The poses add a hips turn of
    /// -90 for face up or 90 for face down.
    /// </summary>
    private static readonly Vector3 LyingHips = new(0f, 0.14f, 0f);

    /// <summary>
    /// The last stage before standing in both get-up clips. The feet take back the hips' turn, so
    /// the soles stay level whatever is passed: for 10 the chain is 10 - 85 + 120 - 45 = 0. As with
    /// Crouch, the caller sets the matching hip height, here 0.53.
    /// </summary>
    private static BoneTurn[] Squat(float hipsTurn) => Join(
        new[] { T("Hips", hipsTurn), T("Spine", 30f) }, Both("UpperLeg", -85f), Both("LowerLeg", 120f), Both("Foot", -35f - hipsTurn), Both("UpperArm", -60f), Both("LowerArm", -20f));

    /// <summary>Lying face up: sit up on the hands, draw the knees in, squat, stand.</summary>
    private static AnimationClip BuildGetUpBack() => new PoseClipWriter("GetUpBack", 2f, looping: false)
        .Pose(0f, LyingHips, Join(new[] { T("Hips", -90f) }, Both("UpperArm", 0f, 0f, 10f)))
        .Pose(0.5f, LyingHips, Join(new[] { T("Hips", -55f), T("Spine", 10f), T("Head", 20f) }, Both("UpperLeg", -35f), Both("UpperArm", 35f, 0f, 10f), Both("LowerArm", -10f)))
        .Pose(1f, HipsAt(0.16f), Join(new[] { T("Hips", -10f), T("Spine", 25f), T("Chest", 10f) }, Both("UpperLeg", -95f), Both("LowerLeg", 120f), Both("Foot", -20f),
            Both("UpperArm", -50f), Both("LowerArm", -30f)))
        .Pose(1.5f, HipsAt(0.53f), Squat(10f))
        .Pose(2f)
        .Build();

    /// <summary>Lying face down: push up on the arms, come to the knees, squat, stand.</summary>
    private static AnimationClip BuildGetUpFace() => new PoseClipWriter("GetUpFace", 2f, looping: false)
        .Pose(0f, LyingHips, Join(new[] { T("Hips", 90f), T("Head", -20f) }, Both("UpperArm", 0f, 0f, 10f)))
        .Pose(0.6f, HipsAt(0.3f), Join(new[] { T("Hips", 70f), T("Head", -30f) }, Both("UpperArm", -70f, 0f, 5f)))
        .Pose(1.2f, HipsAt(0.53f), Join(new[] { T("Hips", 25f), T("Spine", 10f) }, Both("UpperLeg", -25f), Both("LowerLeg", 90f), Both("Foot", -10f), Both("UpperArm", -25f)))
        .Pose(1.6f, HipsAt(0.53f), Squat(10f))
        .Pose(2f)
        .Build();

    /// <summary>An overhead strike with the right arm.</summary>
    private static AnimationClip BuildAttack() => new PoseClipWriter("Attack", 0.8f, looping: false)
        .Pose(0f)
        .Pose(0.3f, new[] { T("RightUpperArm", -170f, 0f, 10f), T("RightLowerArm", -30f), T("Spine", -10f), T("Chest", 0f, -15f), T("LeftUpperArm", -20f, 0f, -15f), T("LeftLowerArm", -20f) })
        .Pose(0.45f, HipsAt(0.92f, 0.03f), new[] { T("RightUpperArm", -50f), T("RightLowerArm", -5f), T("Spine", 20f), T("Chest", 0f, 10f), T("LeftUpperArm", 15f, 0f, -10f), T("LeftLowerArm", -20f), T("LeftUpperLeg", -15f), T("LeftLowerLeg", 20f) })
        .Pose(0.8f)
        .Build();

    /// <summary>Arms up in a V, hopping.</summary>
    private static AnimationClip BuildVictory() => new PoseClipWriter("Victory", 1.2f, looping: true)
        .Pose(0f, Join(Both("UpperArm", 0f, 0f, 155f), Both("LowerArm", -10f)))
        .Pose(0.3f, HipsAt(1.05f), Join(Both("UpperArm", 0f, 0f, 165f), Both("LowerArm", -25f), Both("Foot", 25f)))
        .Pose(0.6f, Join(Both("UpperArm", 0f, 0f, 150f), Both("LowerArm", -10f), Both("UpperLeg", -15f), Both("LowerLeg", 30f), Both("Foot", -15f)))
        .Pose(0.9f, Join(Both("UpperArm", 0f, 0f, 158f), Both("LowerArm", -5f)))
        .Build();

    /// <summary>The knees give and the body falls onto its back.</summary>
    private static AnimationClip BuildDie() => new PoseClipWriter("Die", 1f, looping: false)
        .Pose(0f)
        .Pose(0.35f, HipsAt(0.6f), Join(new[] { T("Hips", -30f), T("Head", -20f) }, Both("UpperLeg", -20f), Both("LowerLeg", 60f), Both("UpperArm", -40f, 0f, 30f)))
        .Pose(1f, LyingHips, Join(new[] { T("Hips", -90f) }, Both("UpperArm", 0f, 0f, 10f)))
        .Build();
}
