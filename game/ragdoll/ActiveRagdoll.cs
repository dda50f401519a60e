using Tarsel.Engine.Animation;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A character of two rigs with one skeleton layout: every physics step the joints of the physical rig are driven
/// toward the local rotations of the animated rig's same-named bones, and the animated rig is carried along on the
/// physical root. Keeps the character's hit points; hits arrive through its bones and may knock it down
/// (<see cref="Tarsel.KnockDown"/>). Needs a character controller and a rigid body on the same entity.
/// </summary>
public sealed class ActiveRagdoll : Behaviour
{
    private const float ActivateDelay = 0.25f;

    /// <summary>Animator of the animated rig; its entity is the animated rig's root.</summary>
    public Animator? animatedAnimator;

    /// <summary>Animator on the physical rig's root; only its entity is used, as the root the joints are searched under.</summary>
    public Animator? physicalAnimator;

    private readonly List<Bone> _bones = new();

    /// <summary>Names the root joint: the joint whose entity bears this transform's name ties the physical rig to the character.</summary>
    public Transform? _root;

    private Bone? _rootBone;
    public SolverSettings _solverSettings = new();
    private CharacterController? _characterController;

    /// <summary>True while the ragdoll follows the animation; false while limp.</summary>
    public bool _isActive;

    /// <summary>Hit points at set-up; recorded only.</summary>
    public int maxHitPoints = 2;

    public int _hitPoints = 2;
    public bool _knockdownOnEveryHit = true;
    public bool _canHeadshot = true;
    private bool _invincible;
    private KnockDown? _knockDown;

    /// <summary>Invoked on every counted hit with the hit points left.</summary>
    public CallbackList<int> OnHit = new();

    /// <summary>Invoked when a hit leaves the ragdoll with no hit points.</summary>
    public CallbackList OnDead = new();

    // Filled at set-up and reused every step, so the pose following allocates nothing.
    private readonly List<SixAxisJoint> jointScratch = new();
    private readonly List<Transform> animatedScratch = new();
    private readonly List<RigidBody> bodyScratch = new();

    /// <summary>The first non-root bone; the knock-down measures the fall and the get-up pose on it.</summary>
    public Bone? Root => _bones.Count > 0 ? _bones[0] : null;

    /// <summary>A new list of the bodies of the non-root bones, in order.</summary>
    public List<RigidBody> Bodies
    {
        get
        {
            var bodies = new List<RigidBody>(_bones.Count);
            foreach (Bone bone in _bones)
            {
                if (bone.Body is not null)
                    bodies.Add(bone.Body);
            }
            return bodies;
        }
    }

    public CharacterController? CharacterController => _characterController;

    public bool Active => _isActive;

    public int HitPoints => _hitPoints;

    public bool Dead => _hitPoints <= 0;

    public KnockDown? KnockDown => _knockDown;

    internal IReadOnlyList<Bone> BoneList => _bones;

    internal Bone? RootBone => _rootBone;

    internal bool Invincible => _invincible;

    internal bool ContainsBody(RigidBody body)
    {
        foreach (Bone bone in _bones)
        {
            if (bone.Body == body)
                return true;
        }
        return false;
    }

    protected override void Awake()
    {
        _characterController = GetComponent<CharacterController>();
        _knockDown = GetComponent<KnockDown>();
    }

    // Cached so that handing it to the agent allocates once.
    private Action<Vector3, Quaternion>? placeByAgent;

    private void PlaceHoldingRig(Vector3 position, Quaternion rotation)
    {
        HeldRig held = HoldPhysicalRig();
        Transform.SetPositionAndRotation(position, rotation);
        ReleasePhysicalRig(held);
    }

    protected override void Start()
    {
        // A navigation agent re-places the character every frame; the bodies must stay where the simulation put them.
        // Looked for here, not when woken: the agent is often added after the ragdoll is built.
        if (GetComponent<NavigationAgent>() is { } agent)
            agent.PlaceEntity = placeByAgent ??= PlaceHoldingRig;
        maxHitPoints = _hitPoints;
        Animator physical = Authoring.Require(this, physicalAnimator, nameof(physicalAnimator));
        Animator animated = Authoring.Require(this, animatedAnimator, nameof(animatedAnimator));

        jointScratch.Clear();
        animatedScratch.Clear();
        physical.Entity.GetComponentsInChildren(jointScratch);
        animated.Entity.GetComponentsInChildren(animatedScratch);

        foreach (SixAxisJoint joint in jointScratch)
        {
            var bone = joint.Entity.AddComponent<Bone>();
            bone.startRotation = joint.Transform.LocalRotation;
            bone.animatedBone = FindAnimated(joint.Entity.Name);
            bone.parent = this;
            if (_root is not null && joint.Entity.Name == _root.Entity.Name)
                _rootBone = bone;
            else
                _bones.Add(bone);
        }

        bodyScratch.Clear();
        physical.Entity.GetComponentsInChildren(bodyScratch);
        foreach (RigidBody body in bodyScratch)
        {
            body.SolverIterations = _solverSettings.iterations;
            body.MaxAngularVelocity = _solverSettings.maxAngularVelocity;
            Collider? collider = body.GetComponent<Collider>();
            if (collider is not null && _characterController is not null)
                Physics.IgnoreCollision(collider, _characterController);
        }
        jointScratch.Clear();
        bodyScratch.Clear();

        StartRoutine(Activate());
    }

    private Transform? FindAnimated(string name)
    {
        foreach (Transform t in animatedScratch)
        {
            if (t.Entity.Name == name)
                return t;
        }
        return null;
    }

    private IEnumerator<Wait> Activate()
    {
        yield return Wait.Seconds(ActivateDelay);
        _isActive = true;
    }

    protected override void FixedUpdate()
    {
        if (!_isActive)
            return;

        foreach (Bone bone in _bones)
        {
            if (bone.Joint is not null && bone.animatedBone is not null)
                bone.Joint.SetTargetRotationLocal(bone.animatedBone.LocalRotation, bone.startRotation);
        }

        if (_rootBone?.Joint is not null && _rootBone.animatedBone is not null && animatedAnimator is not null)
        {
            Transform animatedRoot = animatedAnimator.Transform;
            Vector3 physicalRoot = _rootBone.Transform.Position;
            animatedRoot.Position = physicalRoot + (animatedRoot.Position - _rootBone.animatedBone.Position);
            animatedRoot.Rotation = _rootBone.Transform.Rotation;
        }

        HeldRig held = HoldPhysicalRig();
        _characterController?.SimpleMove(Physics.Gravity * Time.FixedDeltaTime);
        ReleasePhysicalRig(held);
    }

    /// <summary>
    /// Notes the world pose of the physical rig's root when it lives under this entity. The rig is simulated: moving
    /// the character must not drag its bodies along (a moved parent would teleport them past their joints).
    /// </summary>
    public HeldRig HoldPhysicalRig()
    {
        Transform? rig = physicalAnimator?.Transform;
        return rig is not null && rig.IsChildOf(Transform)
            ? new HeldRig(rig, rig.Position, rig.Rotation, Transform.Position, Transform.Rotation)
            : default;
    }

    /// <summary>Puts the physical rig's root back where <see cref="HoldPhysicalRig"/> found it, if the character has moved since.</summary>
    public void ReleasePhysicalRig(HeldRig held)
    {
        // Left alone when the character stayed put: even a rewrite to the same pose would round the bodies' poses
        // and read as a teleport.
        if (held.Rig is null || (Transform.Position == held.CharacterPosition && Transform.Rotation == held.CharacterRotation))
            return;
        held.Rig.SetPositionAndRotation(held.Position, held.Rotation);
    }

    /// <summary>Where the physical rig's root and the character were before the character moved; empty when the rig is not under the character.</summary>
    public readonly record struct HeldRig(Transform? Rig, Vector3 Position, Quaternion Rotation, Vector3 CharacterPosition, Quaternion CharacterRotation);

    public void Jump() => animatedAnimator?.SetTrigger("Jump");

    public void Land()
    {
        animatedAnimator?.SetTrigger("Land");
        Authoring.Require(this, CameraShaker.Instance, "the scene's CameraShaker").ShakeCamera(2.5f, 0.5f);
    }

    /// <summary>One physics step of walking along <paramref name="direction"/> (units per second); call it from a physics step.</summary>
    public void Move(Vector3 direction)
    {
        if (!_isActive)
            return;
        if (direction.LengthSquared() < 1e-10f)
        {
            animatedAnimator?.SetFloat("Speed", 0f);
            return;
        }

        Quaternion facing = Rotations.LookRotation(direction, Vector3.UnitY);
        if (animatedAnimator is not null)
            animatedAnimator.Transform.Rotation = facing;
        Vector3 euler = Rotations.ToEuler(facing);
        if (_rootBone?.Joint is not null)
            _rootBone.Joint.TargetRotation = Rotations.Euler(euler.X, -euler.Y, euler.Z);
        animatedAnimator?.SetFloat("Speed", direction.Length());
        HeldRig held = HoldPhysicalRig();
        _characterController?.Move(direction * Time.FixedDeltaTime);
        Transform.Rotation = facing;
        ReleasePhysicalRig(held);
    }

    /// <summary>Follow the animation (true) or go limp (false); refused (returns false) for a dead ragdoll. Returns the state afterwards.</summary>
    public bool SetActive(bool active)
    {
        if (active == _isActive || (active && _hitPoints <= 0))
            return _isActive;
        _isActive = active;
        _rootBone?.Toggle(active, true);
        foreach (Bone bone in _bones)
            bone.Toggle(active, false);
        return _isActive;
    }

    /// <summary>Counts one hit on <paramref name="bone"/> and returns the hit points left.</summary>
    public int TakeHit(Bone bone, Vector3 direction, float force)
    {
        if (_invincible)
            return _hitPoints;
        _hitPoints--;
        OnHit.Invoke(_hitPoints);
        if (_canHeadshot && bone.Entity.Name.Contains("head", StringComparison.OrdinalIgnoreCase))
            _hitPoints = 0;

        if (_knockdownOnEveryHit || _invincible || _hitPoints <= 0)
        {
            if (_knockDown is not null && bone.Body is not null)
                _knockDown.KnockOut(bone.Body, direction, force);
            if (_hitPoints <= 0)
            {
                if (_knockDown is not null)
                    _knockDown.AutoGetUp = false;
                SetActive(false);
                OnDead.Invoke();
            }
        }
        return _hitPoints;
    }

    public void SetHitPoints(int hitPoints) => _hitPoints = hitPoints;

    public void SetHitPoints(int hitPoints, bool knockdownOnEveryHit, bool canHeadshot)
    {
        maxHitPoints = hitPoints;
        _hitPoints = hitPoints;
        _knockdownOnEveryHit = knockdownOnEveryHit;
        _canHeadshot = canHeadshot;
    }

    public void SetInvincible(bool invincible) => _invincible = invincible;

    public void MakeInvincibleFor(float seconds) => StartRoutine(MakeInvincible(seconds));

    private IEnumerator<Wait> MakeInvincible(float seconds)
    {
        _invincible = true;
        yield return Wait.Seconds(seconds);
        _invincible = false;
    }
}
