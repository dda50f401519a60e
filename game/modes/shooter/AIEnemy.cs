namespace Tarsel;

/// <summary>
/// A rail-shooter enemy on its ragdoll: once its platform has told it who the player is, it walks straight at the
/// player during Play until it dies; reaching the player loses the level. In <see cref="hatMode"/> it stands still and
/// must not be hit at all: any hit on it loses the level 1.5 s later. Needs an <see cref="ActiveRagdoll"/> on the same
/// entity, whose collider is tagged "Enemy".
/// </summary>
public class AIEnemy : Behaviour
{
    private const float HatModeFailDelay = 1.5f;

    /// <summary>Walking speed toward the player.</summary>
    public float _speed = 1f;

    protected ActiveRagdoll? _ragdoll;

    /// <summary>The player to chase; written by the enemy's platform.</summary>
    public FPPlayer? Player;

    private Vector3 _direction;

    public bool AttackPlayer = true;

    /// <summary>Stands still, and any hit on it loses the level.</summary>
    public bool hatMode;

    /// <summary>The enemy's hat, kept for the scene's wiring.</summary>
    public Entity? _hat;

    public bool Dead => _ragdoll is { Dead: true };

    public ActiveRagdoll? Ragdoll => _ragdoll;

    /// <summary>The last walking direction; zero while not chasing.</summary>
    public Vector3 Direction => _direction;

    protected override void Start()
    {
        _ragdoll = Authoring.Require(this, GetComponent<ActiveRagdoll>(), "the ActiveRagdoll on its entity");
        if (hatMode)
            _ragdoll.OnHit.AddListener(_ => StartRoutine(GameoverAfter(HatModeFailDelay)), this);
    }

    public IEnumerator<Wait> GameoverAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        StateManager.SetState(StateManager.States.Fail);
    }

    protected override void FixedUpdate()
    {
        if (!AttackPlayer || hatMode)
            return;
        if (!Dead && Player.Alive() && StateManager.States.Play is { isActive: true })
        {
            Vector3 offset = Player!.Transform.Position - Transform.Position;
            float length = offset.Length();
            Vector3 d = length < 0.00001f ? Vector3.Zero : offset / length;
            _direction = new Vector3(d.X, 0f, d.Z);
            _ragdoll!.Move(_direction * _speed);
            return;
        }
        _direction = Vector3.Zero;
    }
}
