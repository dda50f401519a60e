using Tarsel.Engine.Animation;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// A soldier of an <see cref="Army"/> (its entity carries a navigation agent). Given a target, it walks up to it,
/// strikes on a timer with a little randomness, and lets go once the target dies under its blow; without a target
/// it walks back to where it started. It dies when its health runs out, paying its value times its level to the
/// other side. A target counts as gone once none is set or its entity has been destroyed. A fallen unit lies on the
/// field for <see cref="CorpseSeconds"/> and is then released: back to the pool it came from (or destroyed without
/// one), to come out again as a fresh recruit.
/// </summary>
public sealed partial class Unit : Behaviour
{
    private static readonly int AttackSpeedId = Animator.StringToHash("Attack Speed");
    private static readonly int SpeedId = Animator.StringToHash("Speed");
    private static readonly int AttackId = Animator.StringToHash("Attack");
    private static readonly int HitId = Animator.StringToHash("Hit");
    private static readonly int DieId = Animator.StringToHash("Die");

    /// <summary>Seconds a dead unit stays on the field playing its fall before it is removed.</summary>
    public const float CorpseSeconds = 5f;

    public Army? army;

    public float attackRange = 2f;

    /// <summary>Mean damage of one strike.</summary>
    public float attackDamage = 5f;

    /// <summary>Mean seconds between strikes.</summary>
    public float attackSpeed = 1f;

    public float health = 100f;

    public float maxHealth = 100f;

    /// <summary>The health the unit was made with; the base of every promotion's bonus.</summary>
    public float initialHealth = 100f;

    /// <summary>Coins paid for a kill, times the unit's level.</summary>
    public int value = 1;

    public float scaleMultiplier = 1.25f;

    public float promotionMultiplier = 1.125f;

    public Unit? target;

    private NavigationAgent? agent;

    private RoutineHandle moveRoutine;

    private RoutineHandle attackRoutine;

    private Vector3 startPosition;

    public CallbackList onAttack = new();

    public CallbackList onDamage = new();

    public CallbackList onDeath = new();

    public AnimatorSync? animator;

    public Particles particles = new();

    /// <summary>When set, each strike also shows this projectile flying to the target (for show only).</summary>
    public Template? bulletTemplate;

    public MaterialRecolour? materialRecolour;

    // The two routines' bodies, made once and restarted for each target, so that fighting allocates nothing.
    private MoveToTarget? moveToTarget;
    private AttackTarget? attackTarget;

    private float builtAttackDamage;

    // Counts the unit's returns to its pool: a target taken before the latest return is gone, not the recruit it became.
    private int recruitment;
    private int targetRecruitment;

    public int Level { get; set; } = 1;

    public float MaxHealth => maxHealth;

    /// <summary>The target is set, its entity not destroyed, and it has not gone back to its pool since it was set.</summary>
    public bool HasTarget => target.Alive() && target!.recruitment == targetRecruitment;

    public bool IsAlive => health > 0f;

    public NavigationAgent Agent => agent ?? throw Authoring.Missing(this, "agent (a NavigationAgent on the same entity)");

    /// <summary>Close enough to strike: within the attack range plus both agents' radii; always true without a target.</summary>
    public bool InRange
    {
        get
        {
            if (!HasTarget)
                return true;
            return Vector3.Distance(Transform.Position, target!.Transform.Position) <= attackRange + 2f * Agent.Radius;
        }
    }

    /// <summary>Optional effects, each played only when present.</summary>
    public sealed class Particles
    {
        public ParticleSystem? hit;
        public ParticleSystem? death;
        public ParticleSystem? promote;
        public ParticleSystem? attack;
    }

    protected override void Awake()
    {
        agent = GetComponent<NavigationAgent>();
        maxHealth = initialHealth = health;
        builtAttackDamage = attackDamage;
        moveToTarget = new MoveToTarget(this);
        attackTarget = new AttackTarget(this);
        // Moving, attacking and a shot in flight.
        ReserveRoutines(3);
    }

    /// <summary>A recruit again: the health, blows and level it was made with, no target, no army until one takes it.</summary>
    protected override void OnReturnToPool()
    {
        health = maxHealth = initialHealth;
        attackDamage = builtAttackDamage;
        Level = 1;
        target = null;
        army = null;
        recruitment++;
    }

    protected override void Start()
    {
        startPosition = Transform.Position;
        animator?.SetFloat(AttackSpeedId, attackSpeed);
    }

    protected override void Update()
    {
        if (health > 0f && agent is not null && animator is not null)
            animator.SetFloat(SpeedId, agent.Speed > 0f ? agent.Velocity.Length() / agent.Speed : 0f);
    }

    protected override void LateUpdate()
    {
        if (!HasTarget || health <= 0f || !InRange)
            return;
        Vector3 toTarget = Vectors.Flat(target!.Transform.Position - Transform.Position);
        if (toTarget.LengthSquared() > 1e-6f)
            Transform.Rotation = Rotations.LookRotation(toTarget);
    }

    /// <summary>Attacks <paramref name="unit"/>, or with none stops and walks home.</summary>
    public void SetTarget(Unit? unit)
    {
        target = unit;
        targetRecruitment = unit?.recruitment ?? 0;
        if (agent is not null)
            agent.Enabled = unit is not null;
        // A fresh pair of routines replaces any still running, so one unit never runs two walks at once.
        moveRoutine.Stop();
        attackRoutine.Stop();
        if (unit is not null && Entity.ActiveInHierarchy)
        {
            moveRoutine = StartRoutine(moveToTarget!.Restart());
            attackRoutine = StartRoutine(attackTarget!.Restart());
        }
    }

    /// <summary>Takes <paramref name="amount"/> of health; at or below 0 the unit dies (a dead unit takes no more).</summary>
    public void Damage(float amount)
    {
        if (health <= 0f)
            return;
        health -= amount;
        if (health <= 0f)
        {
            army?.RemoveUnit(this, false);
            onDeath.Invoke();
            animator?.SetTrigger(DieId);
            moveRoutine.Stop();
            attackRoutine.Stop();
            if (agent is not null)
                agent.Enabled = false;
            Play(particles.death);
            Entity.Release(CorpseSeconds);
            return;
        }
        onDamage.Invoke();
        animator?.SetTrigger(HitId);
        Play(particles.hit);
    }

    /// <summary>One level up: an eighth of the initial health more (and a full heal), harder blows, a bigger body.</summary>
    public void Promote()
    {
        Level++;
        maxHealth += initialHealth * 0.125f;
        health = maxHealth;
        attackDamage *= promotionMultiplier;
        Transform.LocalScale *= scaleMultiplier;
        Play(particles.promote);
    }

    /// <summary>Shows a projectile flying to the target in <paramref name="flightTime"/> seconds; the damage is dealt apart from it.</summary>
    public void ShootBullet(float flightTime)
    {
        if (bulletTemplate is null || !HasTarget)
            return;
        Entity bullet = bulletTemplate.Instantiate(Transform.Position, Quaternion.Identity);
        StartRoutine(Tools.LerpGobjToTarget(bullet, target!.Transform, new Vector3(0f, 1f, 0f), flightTime, false));
        bullet.Destroy(flightTime);
    }

    public void SetColour(Color colour) => materialRecolour?.SetColour(colour);

    private static void Play(ParticleSystem? system)
    {
        if (system.Alive())
            system!.Play();
    }
}
