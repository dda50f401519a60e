/*
 * Writes the soldier's five clips as keyed bone poses and joins them into one animator controller.
 * Each clip is built on first read and the same instance is handed out afterwards; Author reads
 * all five, so authoring the controller is enough to create them. Writer gives each clip the rig's
 * rest position and bone lookup, which ties the poses to the bone names in UnitRig. Parameter,
 * trigger and state names are plain strings, so a rename must be made wherever they are used.
 */
using Tarsel.Content.Clips;
using Tarsel.Engine.Animation;

namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>
/// The soldier's clips — idle, walk, attack, hit, die — and its animator controller, with the parameters the
/// <see cref="Unit"/> sets: "Speed" (a fraction of full speed: 0 stands, 1 walks), "Attack Speed" and the triggers
/// "Attack", "Hit" and "Die". Turn conventions as the humanoid's: a negative turn about X swings a limb forward.
/// </summary>
public static class UnitClips
{
    public const string ControllerName = "Unit";

    /// <summary>
    /// Rest position of the first bone, (0, 0.45, 0). Poses that move the body offset from it, so
    /// the hips must stay first in the rig's table.
    /// </summary>
    private static readonly Vector3 Hips = UnitRig.Bones[0].LocalPosition;

    private static readonly Lazy<AnimationClip> idle = new(() => Writer("Idle", 1.6f, true)
        .Pose(0f, T("Spine", 2f), T("LeftArm", 0f, 0f, -6f), T("RightArm", 0f, 0f, 6f))
        .Pose(0.8f, Hips - new Vector3(0f, 0.015f, 0f), T("Spine", -2f), T("Head", 4f), T("LeftArm", 4f, 0f, -9f), T("RightArm", 4f, 0f, 9f))
        .Build());

    /// <summary>
    /// Half the cycle is authored and the other half mirrored, so both legs step alike: the stride
    /// at 0 returns with sides swapped at 0.3 of 0.6 seconds. Between them the hips rise from 0.45
    /// to 0.5, as the legs pass each other.
    /// </summary>
    private static readonly Lazy<AnimationClip> walk = new(() =>
    {
        // Each arm swings against the leg on its own side: left leg forward at -32, left arm back
        // at 28.
        BoneTurn[] stride = { T("LeftLeg", -32f), T("RightLeg", 28f), T("LeftArm", 28f, 0f, -5f), T("RightArm", -28f, 0f, 5f), T("Spine", 4f, 6f) };
        return Writer("Walk", 0.6f, true)
            .Pose(0f, stride)
            .Pose(0.15f, Hips + new Vector3(0f, 0.05f, 0f), T("Spine", 4f))
            .Pose(0.3f, PoseClipWriter.Mirror(stride))
            .Pose(0.45f, Hips + new Vector3(0f, 0.05f, 0f), T("Spine", 4f))
            .Build();
    });

    /// <summary>The sword comes up overhead and down in front.</summary>
    private static readonly Lazy<AnimationClip> attack = new(() => Writer("Attack", 0.6f, false)
        .Pose(0f)
        .Pose(0.22f, T("RightArm", -165f, 0f, 10f), T("Spine", -12f, -10f), T("LeftArm", -30f, 0f, -10f))
        .Pose(0.34f, Hips + new Vector3(0f, -0.03f, 0.04f), T("RightArm", -60f), T("Spine", 18f, 12f), T("LeftArm", -20f, 0f, -10f), T("LeftLeg", -20f), T("RightLeg", 10f))
        .Pose(0.6f)
        .Build());

    private static readonly Lazy<AnimationClip> hit = new(() => Writer("Hit", 0.4f, false)
        .Pose(0f)
        .Pose(0.08f, Hips + new Vector3(0f, 0f, -0.06f), T("Spine", -18f), T("Head", -20f), T("LeftArm", -35f, 0f, -30f), T("RightArm", -35f, 0f, 30f))
        .Pose(0.4f)
        .Build());

    /// <summary>The knees give and the soldier falls on its back.</summary>
    private static readonly Lazy<AnimationClip> die = new(() => Writer("Die", 0.9f, false)
        .Pose(0f)
        .Pose(0.3f, Hips - new Vector3(0f, 0.15f, 0f), T("Hips", -25f), T("Head", -25f), T("LeftArm", -40f, 0f, -30f), T("RightArm", -40f, 0f, 30f), T("LeftLeg", -30f), T("RightLeg", -20f))
        .Pose(0.9f, new Vector3(0f, 0.2f, -0.1f), T("Hips", -90f), T("LeftArm", 0f, 0f, -70f), T("RightArm", 0f, 0f, 70f), T("LeftLeg", -10f), T("RightLeg", 10f))
        .Build());

    public static AnimationClip Idle => idle.Value;
    public static AnimationClip Walk => walk.Value;
    public static AnimationClip Attack => attack.Value;
    public static AnimationClip Hit => hit.Value;
    public static AnimationClip Die => die.Value;

    /// <summary>The soldier's controller, authored once per run.</summary>
    public static AnimatorController Controller(AssetStore assets) => assets.Get<AnimatorController>(ControllerName, Author);

    private static void Author(AnimatorController c)
    {
        c.AddFloat("Speed");
        // Starts at 1 because it scales the strike's playback, which then runs at its authored
        // pace until another value is set.
        c.AddFloat("Attack Speed", 1f);
        c.AddTrigger("Attack");
        c.AddTrigger("Hit");
        c.AddTrigger("Die");

        AnimatorControllerLayer layer = c.AddLayer("Base");
        var tree = new BlendTree("Speed").Add(Idle, 0f).Add(Walk, 1f);
        layer.AddState("Locomotion", tree);
        layer.DefaultState = "Locomotion";
        AnimatorState strike = layer.AddState("Attack", Attack);
        strike.SpeedParameter = "Attack Speed";
        // The exit time is a fraction of the clip: 0.9 of 0.6 seconds starts the return at 0.54
        // when played at normal speed.
        strike.AddTransition("Locomotion").WithExitTime(0.9f).WithDuration(0.1f);
        layer.AddAnyStateTransition("Attack").When("Attack").WithDuration(0.06f);
        layer.AddState("Hit", Hit).AddTransition("Locomotion").WithExitTime(0.9f).WithDuration(0.1f);
        layer.AddAnyStateTransition("Hit").When("Hit").WithDuration(0.04f);
        // No timed return to Locomotion is added, so the soldier does not get up when the clip
        // ends.
        layer.AddState("Die", Die);
        // Barred from re-entering itself, so a second trigger cannot restart the fall.
        layer.AddAnyStateTransition("Die").When("Die").WithDuration(0.08f).NotToSelf();
    }

    private static PoseClipWriter Writer(string name, float length, bool looping) => new(name, length, looping, UnitRig.PathOf, Hips);

    private static BoneTurn T(string bone, float x, float y = 0f, float z = 0f) => new(bone, x, y, z);
}
