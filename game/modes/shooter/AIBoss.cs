using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// The rail shooter's boss: an <see cref="AIEnemy"/> that never walks, faces the player and has many hit points,
/// published in <see cref="_hitPoints"/> for its health bar. Every <see cref="_hitsBeforeJump"/> + 1 hit points it
/// is knocked down; once up again it jumps along an arc to the next point of <see cref="_path"/> (in order, round
/// and round), shrugging off hits until it has landed. Needs a <see cref="KnockDown"/> beside its ragdoll.
/// </summary>
public sealed class AIBoss : AIEnemy
{
    private const float JumpHeight = 7f;
    private const float TakeOffTime = 0.1f;
    private const float SettleTime = 0.25f;

    /// <summary>Seconds one jump takes.</summary>
    public float _tweenSpeed = 15f;

    public FloatReference _hitPoints = new(0f);

    public int _hitsBeforeJump = 33;

    /// <summary>Landing points, used in order and cyclically.</summary>
    public List<Transform> _path = new();

    private int _pathIndex;

    public int _maxHitPoints;

    private bool jumping;

    public Slider? _healthBar;

    // Set by the hit that turns the boss invincible; checked once that hit's knock-down has had its chance.
    private bool knockDownDue;

    public AIBoss()
    {
        _speed = 1f;
        AttackPlayer = true;
    }

    public bool Jumping => jumping;

    /// <summary>Index of the next landing point (used modulo the path's length).</summary>
    public int PathIndex => _pathIndex;

    protected override void Start()
    {
        base.Start();
        if (_path.Count == 0)
            throw Authoring.Error(this, $"{nameof(_path)} is empty; the boss needs at least one landing point.");
        if (_maxHitPoints < 1)
            throw Authoring.Error(this, $"{nameof(_maxHitPoints)} must be at least 1, got {_maxHitPoints}.");
        if (_hitsBeforeJump < 0)
            throw Authoring.Error(this, $"{nameof(_hitsBeforeJump)} must not be negative, got {_hitsBeforeJump}.");
        if (!(_tweenSpeed > TakeOffTime))
            throw Authoring.Error(this, $"{nameof(_tweenSpeed)} must be longer than the {TakeOffTime} s take-off, got {_tweenSpeed}.");
        KnockDown knockDown = Authoring.Require(this, _ragdoll!.KnockDown, "the KnockDown beside its ragdoll");
        AttackPlayer = false;
        _hitPoints.Value = _maxHitPoints;
        _ragdoll.SetHitPoints((int)_hitPoints.Value, false, false);
        _ragdoll.OnHit.AddListener(OnBossHit, this);
        knockDown.OnGetUp.AddListener(() => StartRoutine(JumpAfter(0f)), this);
        if (_healthBar.Alive())
        {
            _healthBar!.Entity.SetActive(false);
            Authoring.Require(this, StateManager.States.Play, "the state manager's Play state").onEnter.AddListener(() => _healthBar.Entity.SetActive(true), this);
        }
    }

    private void OnBossHit(int hitPoints)
    {
        _hitPoints.Value = hitPoints;
        if (hitPoints > 0 && hitPoints % (_hitsBeforeJump + 1) == 0)
        {
            _ragdoll!.SetInvincible(true);
            knockDownDue = true;
        }
        else if (hitPoints <= 0 && _healthBar.Alive())
            _healthBar!.Entity.SetActive(false);
    }

    protected override void Update()
    {
        // A knock-down refuses a blow on the root bone, and the get-up that would start the jump never comes: the
        // boss would stay invincible for good. It jumps from where it stands instead.
        if (knockDownDue)
        {
            knockDownDue = false;
            if (!jumping && _ragdoll!.KnockDown is { IsKnockedOut: false })
                StartRoutine(JumpAfter(0f));
        }
        if (jumping || !Player.Alive() || Dead)
            return;
        Face(Player!.Transform.Position);
    }

    /// <summary>Turns the boss toward <paramref name="point"/> about the vertical only, leaving its simulated body where it is.</summary>
    private void Face(Vector3 point)
    {
        Vector3 flat = point - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-8f)
            return;
        ActiveRagdoll.HeldRig held = _ragdoll!.HoldPhysicalRig();
        Transform.Rotation = Rotations.LookRotation(flat, Vector3.UnitY);
        _ragdoll.ReleasePhysicalRig(held);
    }

    public IEnumerator<Wait> JumpAfter(float seconds)
    {
        jumping = true;
        if (seconds > 0f)
            yield return Wait.Seconds(seconds);
        Vector3 start = Transform.Position;
        Vector3 target = _path[_pathIndex % _path.Count].Position;
        _pathIndex++;
        _ragdoll!.Jump();
        yield return Wait.Seconds(TakeOffTime);
        StartRoutine(LandAfter(_tweenSpeed - TakeOffTime));
        yield return Wait.For(Tools.Lerper(p => FlyTo(Tools.LerpParabola(start, target, JumpHeight, p), target), _tweenSpeed));
        yield return Wait.Seconds(SettleTime);
        jumping = false;
        _ragdoll.SetInvincible(false);
    }

    private void FlyTo(Vector3 point, Vector3 target)
    {
        ActiveRagdoll.HeldRig held = _ragdoll!.HoldPhysicalRig();
        _ragdoll.CharacterController?.Move(point - Transform.Position);
        _ragdoll.ReleasePhysicalRig(held);
        Face(target);
    }

    public IEnumerator<Wait> LandAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _ragdoll!.Land();
    }
}
