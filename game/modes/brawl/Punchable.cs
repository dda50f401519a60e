namespace Tarsel;

/// <summary>
/// A character's health: a blow lowers it, and once no blow has landed for the recovery delay it regenerates at a
/// steady rate back to its starting value.
/// </summary>
public sealed class Punchable : Behaviour
{
    public FloatReference health = new();

    /// <summary>Health regained per second while regenerating.</summary>
    public FloatReference recoveryRate = new();

    /// <summary>Seconds after the last blow before regeneration starts.</summary>
    public FloatReference recoveryDelay = new();

    public CallbackList onHit = new();
    public CallbackList onHeal = new();
    public CallbackList onRecoverStart = new();

    /// <summary>Invoked whenever regeneration is stopped, including by every blow.</summary>
    public CallbackList onRecoverEnd = new();

    private float startHealth;
    private bool recovering;
    private RoutineHandle recoverRoutine;

    // The wait before regenerating, made once and restarted by every blow, so that blows allocate nothing.
    private WaitThen? recovery;

    internal float StartHealth => startHealth;

    internal bool Recovering => recovering;

    protected override void Awake() => recovery = new WaitThen(() => recoveryDelay.Value, () =>
    {
        recovering = true;
        onRecoverStart.Invoke();
    });

    protected override void Start() => startHealth = health.Value;

    /// <summary>Applies a blow and returns the health left (it may go below zero).</summary>
    public float TakeDamage(float damage)
    {
        health.Value -= damage;
        StopRecovering();
        recoverRoutine = StartRoutine(recovery!.Restart());
        onHit.Invoke();
        return health.Value;
    }

    public void Heal()
    {
        health.Value = startHealth;
        onHeal.Invoke();
        StopRecovering();
    }

    public void StopRecovering()
    {
        recoverRoutine.Stop();
        recoverRoutine = default;
        recovering = false;
        onRecoverEnd.Invoke();
    }

    protected override void Update()
    {
        if (health.Value < startHealth && recovering)
        {
            health.Value += recoveryRate.Value * Time.DeltaTime;
            if (health.Value >= startHealth)
            {
                health.Value = startHealth;
                StopRecovering();
            }
        }
    }
}
