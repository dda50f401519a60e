using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// Steers a brawl character's hands and eyes, for the player's character and every opponent alike. Every frame the
/// hands reach for the nearest free item in reach, raise a guard while an opponent is near, or hold the carrying
/// pose; the head looks at what matters; an item the character stands on snaps into the right hand. While an
/// opponent is in reach a punching routine swings left or right and hits it. Reach is the trigger collider on the
/// character (items tagged "Grabbable", characters tagged "Player"). Movement is done elsewhere (the joystick or the
/// navigation agent).
/// </summary>
/// <remarks>
/// The character's root carries this component with its <see cref="Punchable"/> and <see cref="KnockDown"/>; the
/// animator and the <see cref="IKController"/> sit on the animated rig below the root, so they are looked up on this
/// entity first and then among its children.
/// </remarks>
public sealed partial class PlayerController : Behaviour
{
    private const float ForgetDistance = 5f;
    private const float SnapDistance = 1f;

    private IKController? _ikController;
    private Animator? _animator;
    private KnockDown? _knockDown;
    private Punchable? _punchable;
    // Room for what an arena holds within reach at once, so that a crowded moment does not grow them in play.
    private readonly List<Grabbable> _grabbables = new(16);
    private readonly List<PlayerController> _enemies = new(8);

    /// <summary>Where the head looks when there is nothing else.</summary>
    public Entity? _defaultLookTarget;

    /// <summary>Hand goals while an opponent is within reach (the guard).</summary>
    public Entity? _leftHandRaised;
    public Entity? _rightHandRaised;

    public Grabbable? _targetGrabbable;
    public PlayerController? _target;

    /// <summary>A punch is thrown when the opponent is closer than this.</summary>
    public float _punchRange = 1f;

    /// <summary>Punch tempo; also the animator's "Punch Speed".</summary>
    public float _punchSpeed = 1.5f;

    /// <summary>Damage and push this character takes from each punch it receives.</summary>
    public float _punchForce = 10f;

    /// <summary>The body part that takes punches and knock-outs (a non-root bone of the ragdoll); opponents look at it.</summary>
    public RigidBody? _punchTarget;

    public Grabber? _leftGrabber;

    /// <summary>The right hand; the snap grab uses it.</summary>
    public Grabber? _rightGrabber;

    /// <summary>Invoked with "grabbed" when an item is taken.</summary>
    public CallbackList<string> _onGrabbed = new();

    /// <summary>Invoked with "claimed" or "dropped" when an item leaves a hand.</summary>
    public CallbackList<string> _onReleased = new();

    /// <summary>Invoked with the opponent as a swing at it starts, and again as the punch lands on it.</summary>
    public CallbackList<PlayerController> _onSwing = new();
    public CallbackList<PlayerController> _onPunchLanded = new();

    /// <summary>Hand goals while that hand holds an item (the carrying pose).</summary>
    public Entity? _GrabbedRaisedTargetLeft;
    public Entity? _GrabbedRaisedTargetRight;

    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _rigColliders = new();
    private RoutineHandle _attackRoutine;

    /// <summary>This character's own drop zone.</summary>
    public DropZone? _dropZone;

    /// <summary>
    /// Speed at which a blow sends what this character carries flying out of its hands, along the blow and a little
    /// up; a knock-out lets go too. Loot is lost to blows only, and is seen to be.
    /// </summary>
    public float _lootKnockSpeed = 4f;

    /// <summary>Seconds after a blow during which the hands take nothing, so the loot knocked out of them gets away.</summary>
    public float _fumbleTime = 0.6f;

    private float handsFreeAt;
    // The hands this controller put out of use for a blow or a knock-out; a hand already out of use is left so.
    private bool leftPaused, rightPaused;

    // Cached so the punching routine's waits allocate nothing after the first start.
    private Func<bool>? hasTarget, targetGoneOrInRange;

    // The punching routine's body, made once and restarted whenever a rival comes within reach, so that fights allocate nothing.
    private PunchAtTarget? punches;

    public Entity? enemyLookTarget => _punchTarget?.Entity;

    public bool HasGrabbed => (_leftGrabber is not null && _leftGrabber.Grabbed.Alive()) || (_rightGrabber is not null && _rightGrabber.Grabbed.Alive());

    public bool KnockedOut => _knockDown!.IsKnockedOut;

    public DropZone? dropZone => _dropZone;

    /// <summary>Items within reach, in order of entry.</summary>
    public IReadOnlyList<Grabbable> Grabbables => _grabbables;

    /// <summary>Other characters within reach, in order of entry.</summary>
    public IReadOnlyList<PlayerController> Enemies => _enemies;

    public bool Attacking => _attackRoutine.IsRunning;

    protected override void Awake()
    {
        _ikController = Authoring.Require(this, GetComponent<IKController>() ?? Entity.GetComponentInChildren<IKController>(), nameof(_ikController));
        _animator = Authoring.Require(this, GetComponent<Animator>() ?? Entity.GetComponentInChildren<Animator>(), nameof(_animator));
        _knockDown = Authoring.Require(this, GetComponent<KnockDown>(), nameof(_knockDown));
        _punchable = Authoring.Require(this, GetComponent<Punchable>(), nameof(_punchable));
        Entity.GetComponents(_colliders);
        CollectRigColliders();
        hasTarget = () => _target.Alive();
        targetGoneOrInRange = () => !_target.Alive() || Vector3.Distance(_target!.Transform.Position, Transform.Position) < _punchRange;
        punches = new PunchAtTarget(this);
    }

    /// <summary>
    /// The ragdoll's physical rig lives outside this entity, and an item held at the wrist overlaps the hand and arm
    /// that hold it. Those colliders stop touching the item when it is taken and are not set touching again when it
    /// is let go: the item is still inside the hand then, and the solver would fling it away to separate them.
    /// </summary>
    private void CollectRigColliders()
    {
        if (GetComponent<ActiveRagdoll>()?.physicalAnimator is not { } rig)
            return;
        var rigColliders = new List<Collider>();
        rig.Entity.GetComponentsInChildren(rigColliders);
        foreach (Collider c in rigColliders)
        {
            if (!c.IsTrigger)
                _rigColliders.Add(c);
        }
    }

    protected override void Start()
    {
        Grabber left = Authoring.Require(this, _leftGrabber, nameof(_leftGrabber));
        Grabber right = Authoring.Require(this, _rightGrabber, nameof(_rightGrabber));
        Authoring.Require(this, _punchTarget, nameof(_punchTarget));
        left.OnGrabbed.AddListener(OnGrabbed, this);
        left.OnReleased.AddListener(OnReleased, this);
        right.OnGrabbed.AddListener(OnGrabbed, this);
        right.OnReleased.AddListener(OnReleased, this);
        _animator!.SetFloat("Punch Speed", _punchSpeed);
        _knockDown!.OnKnockOut.AddListener(OnKnockedOut, this);
    }

    protected override void Update()
    {
        if ((leftPaused || rightPaused) && !KnockedOut && Time.TotalTime >= handsFreeAt)
            FreeHands();
        DecideGrabTarget();
        DecideLookTarget();
        SnapGrab();
    }

    public void DecideGrabTarget()
    {
        if (HasGrabbed)
        {
            SetHand(IKBone.LeftHand, _leftGrabber!.Grabbed.Alive() ? _GrabbedRaisedTargetLeft : null);
            SetHand(IKBone.RightHand, _rightGrabber!.Grabbed.Alive() ? _GrabbedRaisedTargetRight : null);
            return;
        }
        if (_enemies.Count > 0)
        {
            SetHand(IKBone.LeftHand, _leftHandRaised);
            SetHand(IKBone.RightHand, _rightHandRaised);
            // The guard stays up, but the character still sees the loot at its feet and the snap grab may take it:
            // rivals brawling over the last item would otherwise punch it out of each other's hands for ever.
            ChooseTargetGrabbable();
            return;
        }
        if (_grabbables.Count == 0)
        {
            SetHand(IKBone.LeftHand, null);
            SetHand(IKBone.RightHand, null);
            return;
        }
        if (!ChooseTargetGrabbable())
            return;
        Entity? center = _targetGrabbable!.Center?.Entity;
        SetHand(IKBone.LeftHand, center);
        SetHand(IKBone.RightHand, center);
    }

    /// <summary>Makes the nearest free item in the list the target; false (the list forgotten) when there is none within reach.</summary>
    private bool ChooseTargetGrabbable()
    {
        if (_grabbables.Count == 0)
            return false;
        // The first entry is the starting candidate whatever its state; only free items can replace it.
        Grabbable first = _grabbables[0];
        _targetGrabbable = first;
        float best = DistanceTo(first);
        foreach (Grabbable g in _grabbables)
        {
            if (g.Grabbed || g.Claimed)
                continue;
            float d = DistanceTo(g);
            if (d < best)
            {
                _targetGrabbable = g;
                best = d;
            }
        }
        if (best > ForgetDistance || (_targetGrabbable == first && (first.Grabbed || first.Claimed)))
        {
            ForgetUnreachable();
            return false;
        }
        return true;
    }

    /// <summary>
    /// Forgets the items that are taken, delivered or too far. Items lying free within reach are kept: they are
    /// still inside the reach trigger and would never enter it again, so forgetting them would leave a character
    /// standing on an item it can no longer see.
    /// </summary>
    private void ForgetUnreachable()
    {
        for (int i = _grabbables.Count - 1; i >= 0; i--)
        {
            Grabbable g = _grabbables[i];
            if (!g.Alive() || g.Grabbed || g.Claimed || DistanceTo(g) > ForgetDistance)
                _grabbables.RemoveAt(i);
        }
    }

    public void DecideLookTarget()
    {
        if (HasGrabbed)
        {
            _ikController!.LookTarget = _defaultLookTarget;
            return;
        }
        if (_enemies.Count > 0)
        {
            PlayerController nearest = _enemies[0];
            float best = DistanceTo(nearest);
            for (int i = 1; i < _enemies.Count; i++)
            {
                float d = DistanceTo(_enemies[i]);
                if (d < best)
                {
                    nearest = _enemies[i];
                    best = d;
                }
            }
            _target = nearest;
            _ikController!.LookTarget = nearest.enemyLookTarget;
            return;
        }
        bool lookAtItem = _grabbables.Count > 0 && _targetGrabbable.Alive() && !_targetGrabbable!.Grabbed;
        _ikController!.LookTarget = lookAtItem ? _targetGrabbable!.Center?.Entity : _defaultLookTarget;
    }

    public void SnapGrab()
    {
        if (!_targetGrabbable.Alive() || HasGrabbed || _targetGrabbable!.Grabbed || _targetGrabbable.Body is not { } body)
            return;
        Vector3 offset = _targetGrabbable.Transform.Position - Transform.Position;
        if (new Vector2(offset.X, offset.Z).Length() < SnapDistance)
            _rightGrabber!.Grab(body);
    }

    public void OnGrabbed(Grabber hand, Grabbable grabbable)
    {
        if (!grabbable.OnGrab(this))
            return;
        if (hand == _leftGrabber)
            SetHand(IKBone.LeftHand, _GrabbedRaisedTargetLeft);
        else if (hand == _rightGrabber)
            SetHand(IKBone.RightHand, _GrabbedRaisedTargetRight);
        IgnoreOwnColliders(grabbable, true);
        _onGrabbed.Invoke("grabbed");
    }

    public void OnReleased(Grabber hand, Grabbable grabbable)
    {
        if (hand == _leftGrabber)
            SetHand(IKBone.LeftHand, null);
        else if (hand == _rightGrabber)
            SetHand(IKBone.RightHand, null);
        IgnoreOwnColliders(grabbable, false);
        _onReleased.Invoke(grabbable.Claimed ? "claimed" : "dropped");
    }

    /// <summary>Lets go of <paramref name="grabbable"/> from whichever hand holds it and forgets it (a drop zone claimed it).</summary>
    public void Drop(Grabbable grabbable)
    {
        if (_leftGrabber!.Release(grabbable))
            SetHand(IKBone.LeftHand, null);
        if (_rightGrabber!.Release(grabbable))
            SetHand(IKBone.RightHand, null);
        _grabbables.Remove(grabbable);
        if (grabbable.Claimed && grabbable == _targetGrabbable)
            _targetGrabbable = null;
    }

    /// <summary>
    /// Receives a punch along <paramref name="direction"/> (unit length): this character's own force decides the harm,
    /// and whatever it carries is knocked out of its hands.
    /// </summary>
    public void Hit(Vector3 direction)
    {
        LoseLoot(direction);
        float health = _punchable!.TakeDamage(_punchForce);
        if (health <= 0f)
            _knockDown!.KnockOut(_punchTarget!, direction, _punchForce * 100f);
        else
            _punchTarget!.AddForce(direction * _punchForce, ForceMode.Impulse);
    }

    private void OnKnockedOut() => LoseLoot(Vector3.Zero);

    /// <summary>Lets go of what the hands hold, flung along <paramref name="direction"/>, and keeps them empty a moment.</summary>
    private void LoseLoot(Vector3 direction)
    {
        KnockOutOfHand(_leftGrabber!, direction);
        KnockOutOfHand(_rightGrabber!, direction);
        handsFreeAt = Time.TotalTime + _fumbleTime;
        leftPaused |= PauseHand(_leftGrabber!);
        rightPaused |= PauseHand(_rightGrabber!);
    }

    private void KnockOutOfHand(Grabber hand, Vector3 direction)
    {
        if (hand.Grabbed is not { } item || !item.Alive() || !hand.Release(item))
            return;
        if (item.Body is { } body)
            body.Velocity = Vectors.SafeNormalize(direction + new Vector3(0f, 0.6f, 0f)) * _lootKnockSpeed;
    }

    private static bool PauseHand(Grabber hand)
    {
        if (!hand.canGrab)
            return false;
        hand.canGrab = false;
        return true;
    }

    private void FreeHands()
    {
        if (leftPaused)
            _leftGrabber!.canGrab = true;
        if (rightPaused)
            _rightGrabber!.canGrab = true;
        leftPaused = rightPaused = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Grabbable")
        {
            Grabbable? g = other.GetComponent<Grabbable>();
            if (g is not null && !g.Claimed && !_grabbables.Contains(g))
                _grabbables.Add(g);
            return;
        }
        if (other.Tag != "Player")
            return;
        PlayerController? enemy = other.GetComponentInParent<PlayerController>();
        if (enemy is not null && enemy != this && !_enemies.Contains(enemy))
            _enemies.Add(enemy);
        if (_enemies.Count > 0 && !_attackRoutine.IsRunning)
            _attackRoutine = StartRoutine(punches!.Restart());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "Grabbable")
        {
            Grabbable? g = other.GetComponent<Grabbable>();
            if (g is null)
                return;
            _grabbables.Remove(g);
            if (g == _targetGrabbable)
                _targetGrabbable = null;
            return;
        }
        if (other.Tag != "Player")
            return;
        PlayerController? enemy = other.GetComponentInParent<PlayerController>();
        if (enemy is null)
            return;
        _enemies.Remove(enemy);
        if (enemy == _target || _enemies.Count == 0)
            _target = null;
    }

    private bool Down => !_target.Alive() || _target!.KnockedOut || KnockedOut;

    private float SwingTime => 0.6f / (0.5f * _punchSpeed);

    private static bool InPlay()
    {
        StateManager? manager = StateManager.instance;
        return manager is not null && manager.CurrentState == StateManager.States.Play;
    }

    private void IgnoreOwnColliders(Grabbable grabbable, bool ignore)
    {
        if (grabbable.Collider is not { } itemCollider)
            return;
        foreach (Collider c in _colliders)
        {
            if (c.Alive())
                Physics.IgnoreCollision(itemCollider, c, ignore);
        }
        if (!ignore)
            return;
        foreach (Collider c in _rigColliders)
        {
            if (c.Alive())
                Physics.IgnoreCollision(itemCollider, c);
        }
    }

    private void SetHand(IKBone bone, Entity? goal) => _ikController!.SetTarget(bone, goal);

    private float DistanceTo(Component other) => Vector3.Distance(other.Transform.Position, Transform.Position);
}
