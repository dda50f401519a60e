using Tarsel.Engine.Cameras;
using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A stop of the rail ride: its trigger (tagged "Platform") collects the enemies standing in it and tells them who
/// the player is while the player is inside. The camera frames <see cref="_targetGroup"/>, from which dead enemies
/// drop out. Clearing a finish platform with the player on it wins the level <see cref="postGameDelay"/> seconds later.
/// </summary>
public sealed class Platform : Behaviour
{
    /// <summary>Ragdolls of the enemies in the trigger (authored entries are kept).</summary>
    public List<ActiveRagdoll> _targets = new();

    public bool IsFinish;

    public CameraTargetGroup? _targetGroup;

    private FPPlayer? _player;
    private readonly List<AIEnemy> _enemies = new();

    /// <summary>Seconds between clearing a finish platform and the win.</summary>
    public float postGameDelay = 1.5f;

    private bool _gameOver;

    /// <summary>Whether at least one of the targets is alive.</summary>
    public bool TargetsRemain
    {
        get
        {
            foreach (ActiveRagdoll target in _targets)
            {
                if (target.Alive() && !target.Dead)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The player while it stands inside the trigger.</summary>
    public FPPlayer? Player => _player;

    public IReadOnlyList<AIEnemy> Enemies => _enemies;

    protected override void Start() => Authoring.Require(this, _targetGroup, nameof(_targetGroup));

    protected override void OnTriggerEnter(Collider other)
    {
        Entity entity = other.Entity;
        if (entity.CompareTag("Enemy"))
        {
            if (entity.GetComponent<ActiveRagdoll>() is { } ragdoll)
            {
                _targets.Add(ragdoll);
                _targetGroup?.AddMember(ragdoll.Transform, 1f, 0.5f);
            }
            if (entity.GetComponent<AIEnemy>() is { } enemy)
                _enemies.Add(enemy);
        }
        if (entity.CompareTag("Player"))
        {
            _player = entity.GetComponent<FPPlayer>();
            if (_player is not null)
                TellEnemies(_player);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        Entity entity = other.Entity;
        if (entity.CompareTag("Enemy"))
        {
            if (entity.GetComponent<ActiveRagdoll>() is { } ragdoll)
            {
                _targets.Remove(ragdoll);
                _targetGroup?.RemoveMember(ragdoll.Transform);
            }
            if (entity.GetComponent<AIEnemy>() is { } enemy)
                _enemies.Remove(enemy);
        }
        if (entity.CompareTag("Player"))
        {
            _player = null;
            TellEnemies(null);
        }
    }

    private void TellEnemies(FPPlayer? player)
    {
        foreach (AIEnemy enemy in _enemies)
            enemy.Player = player;
    }

    protected override void Update()
    {
        if (_gameOver)
            return;
        foreach (ActiveRagdoll target in _targets)
        {
            if (target.Alive() && target.Dead)
                _targetGroup?.RemoveMember(target.Transform);
        }
        if (StateManager.States.Play is { isActive: true } && _player.Alive() && !TargetsRemain && IsFinish)
        {
            _gameOver = true;
            StartRoutine(WinAfter(postGameDelay));
        }
    }

    public IEnumerator<Wait> WinAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        StateManager.SetState(StateManager.States.Win);
    }
}
