using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;

namespace Tarsel.Content.Clips;

/// <summary>
/// The animator controllers of the humanoid, with the parameter and state names the game sets and plays:
/// "Speed", "Grounded", "Jump", "Land", "Punch Left", "Punch Right", "Punch Speed" and the states "GetUpBack" and
/// "GetUpFace" for brawl characters; "Speed", "Attack Speed", "Attack", "Hit", "Die", "Battle", "Win",
/// "Grounded" and "Vertical" for generic characters and enemies; "Power", "Attack", "Hit" and "Win" for the duel's
/// fighter and "Battle", "Attack", "Hit" and "Dazed" for its boss.
/// </summary>
public static class CharacterControllers
{
    public const string BrawlName = "Brawl Character";
    public const string EnemyName = "Enemy";
    public const string FighterName = "Duel Fighter";
    public const string BossName = "Duel Boss";

    /// <summary>
    /// Brawl characters. "Speed" is in units per second (idle 0, walk 1.5, run 5). Punches play on an upper-body
    /// layer so the legs keep walking; the base layer runs the IK pass.
    /// </summary>
    public static AnimatorController Brawl(AssetStore assets) => assets.Get<AnimatorController>(BrawlName, AuthorBrawl);

    /// <summary>Generic characters and enemies. "Speed" is a fraction of full speed (idle 0, walk 0.5, run 1).</summary>
    public static AnimatorController Enemy(AssetStore assets) => assets.Get<AnimatorController>(EnemyName, AuthorEnemy);

    /// <summary>
    /// The duel's fighter: the guard; "Attack" throws a punch blended by "Power" (0 a jab, 1 a haymaker), "Hit"
    /// flinches, "Win" plays the finisher and then celebrates.
    /// </summary>
    public static AnimatorController Fighter(AssetStore assets) => assets.Get<AnimatorController>(FighterName, AuthorFighter);

    /// <summary>
    /// The duel's boss: idle until "Battle" raises its stance; "Attack" slams, "Hit" staggers, "Dazed" sways on
    /// buckling knees until the ragdoll takes over.
    /// </summary>
    public static AnimatorController Boss(AssetStore assets) => assets.Get<AnimatorController>(BossName, AuthorBoss);

    private static void AuthorFighter(AnimatorController c)
    {
        c.AddFloat("Power");
        c.AddTrigger("Attack");
        c.AddTrigger("Hit");
        c.AddTrigger("Win");

        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.AddState("Guard", DuelClips.Guard);
        layer.DefaultState = "Guard";
        layer.AddState("Punch", new BlendTree("Power").Add(DuelClips.Jab, 0f).Add(DuelClips.Haymaker, 1f))
            .AddTransition("Guard").WithExitTime(0.9f).WithDuration(0.1f);
        layer.AddAnyStateTransition("Punch").When("Attack").WithDuration(0.04f);
        layer.AddState("Hit", DuelClips.Flinch).AddTransition("Guard").WithExitTime(0.9f).WithDuration(0.1f);
        layer.AddAnyStateTransition("Hit").When("Hit").WithDuration(0.05f);
        layer.AddState("Finisher", DuelClips.Finisher).AddTransition("Victory").WithExitTime(1f).WithDuration(0.3f);
        layer.AddState("Victory", HumanoidClips.Victory);
        layer.AddAnyStateTransition("Finisher").When("Win").WithDuration(0.1f).NotToSelf();
    }

    private static void AuthorBoss(AnimatorController c)
    {
        c.AddTrigger("Battle");
        c.AddTrigger("Attack");
        c.AddTrigger("Hit");
        c.AddTrigger("Dazed");

        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.AddState("Idle", HumanoidClips.Idle);
        layer.DefaultState = "Idle";
        layer.AddState("Stance", DuelClips.BossStance);
        layer.AddAnyStateTransition("Stance").When("Battle").WithDuration(0.3f).NotToSelf();
        layer.AddState("Slam", DuelClips.Slam).AddTransition("Stance").WithExitTime(0.95f).WithDuration(0.15f);
        layer.AddAnyStateTransition("Slam").When("Attack").WithDuration(0.1f);
        layer.AddState("Stagger", DuelClips.Stagger).AddTransition("Stance").WithExitTime(0.9f).WithDuration(0.1f);
        layer.AddAnyStateTransition("Stagger").When("Hit").WithDuration(0.05f);
        layer.AddState("Dazed", DuelClips.Daze);
        layer.AddAnyStateTransition("Dazed").When("Dazed").WithDuration(0.2f).NotToSelf();
    }

    private static void AuthorBrawl(AnimatorController c)
    {
        c.AddFloat("Speed");
        c.AddBool("Grounded", true);
        c.AddTrigger("Jump");
        c.AddTrigger("Land");
        c.AddTrigger("Punch Left");
        c.AddTrigger("Punch Right");
        c.AddFloat("Punch Speed", 1f);
        c.AddTrigger("Hit");
        c.AddTrigger("Win");

        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.IKPass = true;
        AddLocomotion(layer, 1.5f, 5f);
        AddAirborne(layer);
        layer.AddState("Hit", HumanoidClips.Hit).AddTransition("Locomotion").WithExitTime(0.9f).WithDuration(0.15f);
        layer.AddAnyStateTransition("Hit").When("Hit").WithDuration(0.05f);
        layer.AddState("GetUpBack", HumanoidClips.GetUpBack).AddTransition("Locomotion").WithExitTime(1f).WithDuration(0.2f);
        layer.AddState("GetUpFace", HumanoidClips.GetUpFace).AddTransition("Locomotion").WithExitTime(1f).WithDuration(0.2f);
        layer.AddState("Victory", HumanoidClips.Victory);
        layer.AddAnyStateTransition("Victory").When("Win").WithDuration(0.2f).NotToSelf();

        AnimatorControllerLayer upper = c.AddLayer("Upper Body");
        upper.Mask = new[] { HumanoidRig.PathOf("Spine") };
        upper.AddState("Empty");
        foreach ((string state, string trigger, AnimationClip clip) in new[]
        {
            ("Punch Left", "Punch Left", HumanoidClips.PunchLeft),
            ("Punch Right", "Punch Right", HumanoidClips.PunchRight),
        })
        {
            AnimatorState punch = upper.AddState(state, clip);
            punch.SpeedParameter = "Punch Speed";
            punch.AddTransition("Empty").WithExitTime(0.85f).WithDuration(0.15f);
            upper.AddAnyStateTransition(state).When(trigger).WithDuration(0.08f);
        }
    }

    private static void AuthorEnemy(AnimatorController c)
    {
        c.AddFloat("Speed");
        c.AddFloat("Attack Speed", 1f);
        c.AddBool("Grounded", true);
        c.AddFloat("Vertical");
        c.AddTrigger("Attack");
        c.AddTrigger("Hit");
        c.AddTrigger("Die");
        c.AddTrigger("Battle");
        c.AddTrigger("Win");
        c.AddTrigger("Jump");
        c.AddTrigger("Land");

        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.IKPass = true;
        AddLocomotion(layer, 0.5f, 1f);
        AddAirborne(layer);
        AnimatorState attack = layer.AddState("Attack", HumanoidClips.Attack);
        attack.SpeedParameter = "Attack Speed";
        attack.AddTransition("Locomotion").WithExitTime(0.9f).WithDuration(0.15f);
        layer.AddAnyStateTransition("Attack").When("Attack").WithDuration(0.08f);
        layer.AddState("Hit", HumanoidClips.Hit).AddTransition("Locomotion").WithExitTime(0.9f).WithDuration(0.15f);
        layer.AddAnyStateTransition("Hit").When("Hit").WithDuration(0.05f);
        AnimatorState battle = layer.AddState("Battle", HumanoidClips.Idle);
        battle.Speed = 2f;
        battle.AddTransition("Locomotion").When(AnimatorConditionMode.Greater, "Speed", 0.1f).WithDuration(0.2f);
        layer.AddAnyStateTransition("Battle").When("Battle").WithDuration(0.2f).NotToSelf();
        layer.AddState("Victory", HumanoidClips.Victory);
        layer.AddAnyStateTransition("Victory").When("Win").WithDuration(0.2f).NotToSelf();
        layer.AddState("Die", HumanoidClips.Die);
        layer.AddAnyStateTransition("Die").When("Die").WithDuration(0.1f).NotToSelf();
    }

    private static void AddLocomotion(AnimatorControllerLayer layer, float walkSpeed, float runSpeed)
    {
        var tree = new BlendTree("Speed").Add(HumanoidClips.Idle, 0f).Add(HumanoidClips.Walk, walkSpeed).Add(HumanoidClips.Run, runSpeed);
        layer.AddState("Locomotion", tree).AddTransition("Fall").When(AnimatorConditionMode.IfNot, "Grounded").WithDuration(0.2f);
        layer.DefaultState = "Locomotion";
    }

    /// <summary>Jump rises into a fall; "Land" (or touching ground again) ends it.</summary>
    private static void AddAirborne(AnimatorControllerLayer layer)
    {
        layer.AddAnyStateTransition("Jump").When("Jump").WithDuration(0.05f).NotToSelf();
        AnimatorState jump = layer.AddState("Jump", HumanoidClips.Jump);
        jump.AddTransition("Land").When("Land").WithDuration(0.05f);
        jump.AddTransition("Fall").WithExitTime(1f).WithDuration(0.15f);
        AnimatorState fall = layer.AddState("Fall", HumanoidClips.Fall);
        fall.AddTransition("Land").When("Land").WithDuration(0.05f);
        fall.AddTransition("Land").When("Grounded").WithExitTime(0.5f).WithDuration(0.1f);
        layer.AddState("Land", HumanoidClips.Land).AddTransition("Locomotion").WithExitTime(0.8f).WithDuration(0.2f);
    }
}
