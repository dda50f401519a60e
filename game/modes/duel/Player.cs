using Tarsel.Engine.Animation;
using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// The duel's fighter. When <see cref="BattleState"/> is entered it glides up to the boss; from then every tap adds
/// <see cref="buildupRate"/> to <see cref="power"/> (which drains at <see cref="cooldownRate"/> per second) and, unless
/// a punch is already under way, throws one that lands on the boss half a clip later for power + 10. When its
/// health runs out the level fails and the fighter collapses as a ragdoll.
/// </summary>
public sealed class Player : Behaviour
{
    public const float MaxPower = 50f;

    /// <summary>What every punch does on top of the power of the moment it lands.</summary>
    public const float BaseDamage = 10f;

    public const float StartHealth = 100f;

    /// <summary>Radius of the space cleared of obstacles in front of the fighter at the start.</summary>
    public const float ClearRadius = 5f;

    public State? BattleState;

    public State? FailState;

    public FloatReference health = new(StartHealth);

    private Animator? animator;

    /// <summary>Tap power, 0..<see cref="MaxPower"/>; the boss reads the same value for the knock-back.</summary>
    public FloatReference power = new(0f);

    /// <summary>Power added per tap.</summary>
    public FloatReference buildupRate = new(5f);

    /// <summary>Power lost per second.</summary>
    public FloatReference cooldownRate = new(5f);

    /// <summary>A punch is in progress.</summary>
    public bool attacking;

    /// <summary>Seconds of the glide to the boss.</summary>
    public float battleEntryTime = 2.5f;

    /// <summary>Where the glide ends, relative to the boss.</summary>
    public Vector3 bossPositionOffset = new(0f, 0.6f, -4f);

    /// <summary>Half its length is the time from tap to impact.</summary>
    public AnimationClip? attackAnimation;

    public RigidBodyToggle? rigidBodyToggle;

    // Reused by the start's clearing overlap.
    private readonly Collider[] nearby = new Collider[32];

    private float punchTime;
    private bool punchLanded;
    private Vector3 glideFrom;
    private Vector3 glideTo;
    private bool collapsed;

    public bool Collapsed => collapsed;

    protected override void Start()
    {
        animator = Entity.GetComponentInChildren<Animator>();
        power.Value = 0f;
        health.Value = StartHealth;
        Authoring.Require(this, BattleState, nameof(BattleState)).onEnter.AddListener(Approach, this);
        Authoring.Require(this, FailState, nameof(FailState)).onEnter.AddListener(Collapse, this);
        Authoring.Require(this, rigidBodyToggle, nameof(rigidBodyToggle)).SetCollidersActive(false);
        Authoring.Require(this, attackAnimation, nameof(attackAnimation));
        if (!(battleEntryTime > 0f))
            throw Authoring.Error(this, $"{nameof(battleEntryTime)} is {battleEntryTime}; the glide to the boss needs a positive time.");
        ClearTheWay();
    }

    private void ClearTheWay()
    {
        int count = Physics.OverlapSphere(Transform.Position + Transform.Forward * 2f, ClearRadius, nearby);
        for (int i = 0; i < count; i++)
        {
            Entity entity = nearby[i].Entity;
            if (entity.CompareTag("Obstacle"))
                entity.Destroy();
        }
    }

    private void Approach()
    {
        Boss boss = Authoring.Require(this, SceneObjects.Boss, "SceneObjects.Boss");
        glideFrom = Transform.Position;
        glideTo = boss.Transform.Position + bossPositionOffset;
        StartRoutine(Tools.Lerper(Glide, battleEntryTime));
    }

    private void Glide(float fraction)
        => Transform.Position = glideFrom + (glideTo - glideFrom) * Math.Clamp(fraction, 0f, 1f);

    private void Collapse()
    {
        collapsed = true;
        rigidBodyToggle!.SetCollidersActive(true);
        rigidBodyToggle.SetActive(true);
    }

    protected override void Update()
    {
        if (BattleState is not { isActive: true })
            return;
        if (attacking)
            AdvancePunch();
        // A tap on a button of the HUD is meant for the button.
        if (Input.PointerDown && EventSystem.Current is not { IsPointerOverElement: true })
        {
            power.Value = MathF.Min(power.Value + buildupRate.Value, MaxPower);
            if (!attacking)
                ThrowPunch();
        }
        if (power.Value > 0f)
            power.Value = MathF.Max(0f, power.Value - cooldownRate.Value * Time.DeltaTime);
    }

    // The punch is timed here rather than by a routine, so that drumming on the screen allocates nothing.
    private void ThrowPunch()
    {
        attacking = true;
        punchLanded = false;
        punchTime = 0f;
        animator?.SetFloat(PowerParameter, power.Value / MaxPower);
        animator?.SetTrigger(AttackTrigger);
    }

    /// <summary>The fist lands half a clip after the tap, with the power of that moment; 0.1 s later the next punch may come.</summary>
    private void AdvancePunch()
    {
        punchTime += Time.DeltaTime;
        float impact = attackAnimation!.Length * 0.5f;
        if (!punchLanded && punchTime + TimeTolerance >= impact)
        {
            punchLanded = true;
            if (!collapsed)
                SceneObjects.Boss?.Hit(power.Value + BaseDamage);
        }
        if (punchTime + TimeTolerance >= impact + RecoveryTime)
            attacking = false;
    }

    /// <summary>Seconds after a punch lands before the next one can be thrown.</summary>
    public const float RecoveryTime = 0.1f;

    // Frame times summed over a punch fall short of the clip's length by rounding; this much short still counts.
    private const float TimeTolerance = 1e-4f;

    /// <summary>A blow of the boss: the level fails when it takes the last of the health.</summary>
    public void Hit(float damage)
    {
        if (collapsed || health.Value <= 0f)
            return;
        health.Value -= damage;
        if (health.Value <= 0f)
            StateManager.SetState(FailState);
    }

    /// <summary>Plays the finishing move.</summary>
    public void FinishHim() => animator?.SetTrigger(WinTrigger);

    public const string AttackTrigger = "Attack";
    public const string WinTrigger = "Win";

    /// <summary>Animator float: the power of the punch being thrown, as a fraction of the most.</summary>
    public const string PowerParameter = "Power";
}
