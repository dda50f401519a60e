using Tarsel.Engine.Animation;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// The duel's boss. From <see cref="attackStartDelay"/> after <see cref="BattleState"/> is entered it strikes the
/// player on a fixed rhythm, never starting a strike during a hit reaction. Each punch that it survives plays a
/// reaction with a camera impulse and a vibration; the one that takes its last health has the player play the
/// finishing move, then turns the boss into a ragdoll knocked away in proportion to the player's power, and the
/// level is won once the body has settled (or has flown on for <see cref="SettleTimeout"/> seconds).
/// </summary>
public sealed class Boss : Behaviour
{
    public const float StartHealth = 100f;

    /// <summary>What each of the boss's strikes takes from the player.</summary>
    public const float StrikeDamage = 10f;

    public const float StrikeImpulse = 0.5f;
    public const long StrikeVibration = 30;
    public const float HitImpulse = 0.25f;
    public const long HitVibration = 60;

    /// <summary>Seconds of a hit reaction, during which no strike starts.</summary>
    public const float HitReactionTime = 0.5f;

    /// <summary>Seconds from the finishing move's start to the blow that knocks the boss away.</summary>
    public const float FinisherImpactTime = 1.33f;

    /// <summary>Seconds the knocked-away body flies before the settle test starts.</summary>
    public const float FlightTime = 0.5f;

    /// <summary>The root is settled below this speed, in units per second.</summary>
    public const float SettledSpeed = 0.1f;

    /// <summary>Seconds of the settle test after which the level is won even if the body still moves.</summary>
    public const float SettleTimeout = 2.5f;

    public State? BattleState;

    public State? WinState;

    public FloatReference health = new(StartHealth);

    private Animator? animator;

    /// <summary>Root body of the ragdoll; receives the knock-back.</summary>
    public RigidBody? root;

    public RigidBodyToggle? rigidBodyToggle;

    /// <summary>Seconds before the first strike.</summary>
    public float attackStartDelay = 3f;

    /// <summary>Seconds from the start of a strike to its impact.</summary>
    public float attackRate = 1f;

    /// <summary>Authored with the finishing move; nothing here depends on it.</summary>
    public AnimationClip? finisherAnimation;

    /// <summary>Knock-back impulse per unit of power, in world axes.</summary>
    public Vector3 kickbackDirection = new(0f, 250f, 1000f);

    /// <summary>The player's tap power (the same shared value as <see cref="Player.power"/>).</summary>
    public FloatReference power = new(0f);

    public FloatReference kickbackMultiplier = new(1f);

    public ParticleSystem? speedParticles;
    public ParticleSystem? auraParticles;
    public ParticleSystem? deathParticles;

    /// <summary>Vibration enabled: the game's haptics setting.</summary>
    public BoolReference Haptics = new(true);

    private CameraImpulseSource? impulseSource;

    /// <summary>A hit reaction is playing.</summary>
    public bool isHit;

    /// <summary>Invoked with the damage of each punch the boss survives.</summary>
    public CallbackList<float> onHit = new();

    /// <summary>Invoked when a strike starts, then when it lands.</summary>
    public CallbackList onStrike = new();
    public CallbackList onStrikeLanded = new();

    /// <summary>Invoked by the punch that takes the last health, then when the body is knocked away.</summary>
    public CallbackList onDefeated = new();
    public CallbackList onKnockedAway = new();

    // Cached so the per-frame waits of the routines allocate nothing.
    private Func<bool>? isHitOver;
    private Func<bool>? isSettled;
    private float settleWaited;
    private float hitTimeLeft;

    protected override void Start()
    {
        impulseSource = GetComponent<CameraImpulseSource>();
        animator = GetComponent<Animator>();
        health.Value = StartHealth;
        isHitOver = () => !isHit;
        isSettled = SettledOrTimedOut;
        State battle = Authoring.Require(this, BattleState, nameof(BattleState));
        battle.onEnter.AddListener(EnterBattle, this);
        battle.onExit.AddListener(StopAllRoutines, this);
        Authoring.Require(this, WinState, nameof(WinState));
        Authoring.Require(this, root, nameof(root));
        Authoring.Require(this, rigidBodyToggle, nameof(rigidBodyToggle));
        // A strike of no length would land every frame and knock the player out in a moment.
        if (!(attackRate > 0f))
            throw Authoring.Error(this, $"{nameof(attackRate)} is {attackRate}; a strike needs a positive time from its start to its impact.");
    }

    public bool Defeated => health.Value <= 0f;

    private void EnterBattle()
    {
        animator?.SetTrigger(BattleTrigger);
        StartRoutine(Battle());
    }

    private IEnumerator<Wait> Battle()
    {
        yield return Wait.Seconds(attackStartDelay);
        while (health.Value > 0f)
        {
            yield return Wait.Until(isHitOver!);
            animator?.SetTrigger(AttackTrigger);
            onStrike.Invoke();
            yield return Wait.Seconds(attackRate);
            // A boss knocked out while its blow was on the way does not land it.
            if (health.Value <= 0f)
                yield break;
            SceneObjects.Player?.Hit(StrikeDamage);
            Feedback(StrikeImpulse, StrikeVibration);
            onStrikeLanded.Invoke();
        }
    }

    /// <summary>A punch of the player. Ignored when it does no damage, when the boss is already down, and outside the duel.</summary>
    public void Hit(float damage)
    {
        if (damage <= 0f || health.Value <= 0f || BattleState is not { isActive: true })
            return;
        health.Value -= damage;
        if (health.Value <= 0f)
        {
            StartRoutine(Defeat());
            return;
        }
        PlayHitReaction();
        onHit.Invoke(damage);
    }

    // The reaction is timed in Update rather than by a routine, so that a rain of punches allocates nothing.
    private void PlayHitReaction()
    {
        isHit = true;
        hitTimeLeft = HitReactionTime;
        animator?.SetTrigger(HitTrigger);
        Feedback(HitImpulse, HitVibration);
    }

    protected override void Update()
    {
        if (!isHit)
            return;
        hitTimeLeft -= Time.DeltaTime;
        if (hitTimeLeft <= TimeTolerance)
            isHit = false;
    }

    // Frame times summed over the reaction fall short of it by rounding; this much short still counts.
    private const float TimeTolerance = 1e-4f;

    private IEnumerator<Wait> Defeat()
    {
        auraParticles?.Stop();
        onDefeated.Invoke();
        SceneObjects.Player?.FinishHim();
        yield return Wait.Seconds(FinisherImpactTime);

        impulseSource?.GenerateImpulse();
        rigidBodyToggle!.SetActive(true);
        root!.AddForce(kickbackDirection * power.Value * kickbackMultiplier.Value, ForceMode.Impulse);
        speedParticles?.Play();
        onKnockedAway.Invoke();
        yield return Wait.Seconds(FlightTime);

        settleWaited = 0f;
        yield return Wait.Until(isSettled!);
        StateManager.SetState(WinState);
        speedParticles?.Stop();
        deathParticles?.Play();
    }

    private bool SettledOrTimedOut()
    {
        settleWaited += Time.DeltaTime;
        return root!.Velocity.Length() < SettledSpeed || settleWaited > SettleTimeout;
    }

    private void Feedback(float impulse, long vibration)
    {
        impulseSource?.GenerateImpulse(impulse);
        if (Haptics.Value)
            HapticsPlugin.Vibrate(vibration);
    }

    public const string BattleTrigger = "Battle";
    public const string AttackTrigger = "Attack";
    public const string HitTrigger = "Hit";
}
