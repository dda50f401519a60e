using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// One jointed body of an active ragdoll's physical rig: remembers its joint's authored drives so the ragdoll can go
/// limp and back, and takes hits for the ragdoll. A killing projectile hit flings the bone toward the terrain behind
/// it and nails it there with a joint, from which the limp body hangs.
/// </summary>
public sealed class Bone : Behaviour
{
    /// <summary>The layer of the walls and floors a killed bone is flung at and pinned to.</summary>
    public const string TerrainLayer = "Terrain";

    private const float HitCooldown = 0.25f;
    private const float PinReach = 10f;
    private const float FlingSpeed = 10f;
    private const float ArrivedDistance = 0.1f;
    // Degrees a nailed bone may turn about its nail, so the body hanging from it settles instead of standing stiff.
    private const float PinSwing = 25f;

    /// <summary>The same-named bone of the animated rig.</summary>
    public Transform? animatedBone;

    /// <summary>This entity's local rotation at set-up: the rest pose the joint's target is measured from.</summary>
    public Quaternion startRotation = Quaternion.Identity;

    private JointDrive _angularXDrive;
    private JointDrive _angularYZDrive;
    private RigidBody? _rigidBody;
    private bool wasHit;
    private Entity? _hitObject;
    private bool pinned;
    // Made on the first pin only: most bones are never pinned.
    private Collider[]? pinQuery;
    // Made with the bone and restarted for each hit, so a blast striking every bone in reach at once allocates none.
    private readonly WaitThen hitCooldown;
    private float hitCooldownSeconds = HitCooldown;

    public Bone()
    {
        hitCooldown = new WaitThen(() => hitCooldownSeconds, () => wasHit = false);
        // The cool-down and the fling toward the wall.
        ReserveRoutines(2);
    }

    /// <summary>The joint on this entity; replaced by the pinning joint when the bone sticks to a wall.</summary>
    public SixAxisJoint? Joint { get; set; }

    public RigidBody? Body => _rigidBody;

    /// <summary>The ragdoll this bone belongs to.</summary>
    public ActiveRagdoll? parent { get; set; }

    internal bool WasHit => wasHit;

    internal Entity? HitObject => _hitObject;

    /// <summary>True once a killing shot has nailed this bone to the terrain behind it.</summary>
    public bool Pinned => pinned;

    protected override void Start()
    {
        Joint = GetComponent<SixAxisJoint>();
        _rigidBody = GetComponent<RigidBody>();
        Entity.Tag = "Bone";
        if (Joint is not null)
        {
            _angularXDrive = Joint.AngularXDrive;
            _angularYZDrive = Joint.AngularYZDrive;
        }
        // The ragdoll names itself when it creates the bone: a physical rig kept outside the character's hierarchy
        // has no ragdoll among its ancestors.
        parent = GetComponentInParent<ActiveRagdoll>() ?? parent;
    }

    /// <summary>Driven toward the animation (<paramref name="active"/>) or limp; <paramref name="unlockMotion"/> also frees or locks the joint's motions (root bone only).</summary>
    public void Toggle(bool active, bool unlockMotion)
    {
        if (Joint is null)
            return;
        Joint.AngularXDrive = active ? _angularXDrive : default;
        Joint.AngularYZDrive = active ? _angularYZDrive : default;
        if (!unlockMotion)
            return;
        Joint.AngularMotion = active ? JointMotion.Limited : JointMotion.Free;
        Joint.LinearMotion = active ? JointMotion.Locked : JointMotion.Free;
    }

    /// <summary>A hit on this bone. <paramref name="direction"/> is the striker's direction of travel, <paramref name="speed"/> the hit force; explosions never fling the bone.</summary>
    public void OnHit(Vector3 direction, float speed, bool explosion)
    {
        if (wasHit || parent is null)
            return;
        wasHit = true;
        int left = parent.TakeHit(this, direction, speed);
        StartRoutine(CanHitAfter(HitCooldown));
        if (left > 0 || explosion)
            return;

        Vector3 target;
        Vector3 origin = Transform.Position;
        if (Physics.Raycast(origin, direction, out RaycastHit hit, PinReach, LayerMask.FromLayer(Layers.Define(TerrainLayer))))
        {
            _hitObject = hit.Collider.Entity;
            target = hit.Point;
        }
        else
        {
            target = origin + direction * PinReach;
        }
        StartRoutine(LerpToWall(target));
    }

    /// <summary>
    /// Timed routine: waits <paramref name="time"/> seconds, then the bone accepts hits again. It is the bone's one
    /// cool-down, restarted by each call, so a hit allocates nothing for it.
    /// </summary>
    public IEnumerator<Wait> CanHitAfter(float time)
    {
        hitCooldownSeconds = time;
        return hitCooldown.Restart();
    }

    /// <summary>Carries the bone to <paramref name="position"/> at about ten units per second, each frame lerping from where it is, so the approach speeds up at the end.</summary>
    public IEnumerator<Wait> LerpToWall(Vector3 position)
    {
        if (_rigidBody is null)
            yield break;
        _rigidBody.IsKinematic = true;
        yield return Wait.Frame;

        float duration = Vector3.Distance(Transform.Position, position) / FlingSpeed;
        float elapsed = 0f;
        while (Vector3.Distance(Transform.Position, position) > ArrivedDistance)
        {
            float t = duration > 0f ? MathUtil.Clamp01(elapsed / duration) : 1f;
            _rigidBody.MovePosition(Vector3.Lerp(Transform.Position, position, t));
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }

        // A kinematic body meets no static terrain in the simulation, so whether it reached the wall is asked here.
        if (_hitObject.Alive() && TouchesHitObject())
            PinToHitObject();
        _rigidBody.IsKinematic = false;
    }

    /// <summary>Whether one of <see cref="HitObject"/>'s colliders lies within reach of this bone's joint point.</summary>
    private bool TouchesHitObject()
    {
        pinQuery ??= new Collider[8];
        int count = Physics.OverlapSphere(Transform.Position, ArrivedDistance * 2f, pinQuery, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        bool touches = false;
        for (int i = 0; i < count; i++)
        {
            touches |= pinQuery[i].Entity == _hitObject;
            pinQuery[i] = null!;
        }
        return touches;
    }

    /// <summary>
    /// Nails this bone to <see cref="HitObject"/> (to the world when it has no rigid body) with a new joint at the
    /// bone's joint point; the bone is then simulated again, so the body it belongs to hangs from the nail. The nailed
    /// bone stops meeting the wall it is stuck into, which would otherwise push it off against the joint.
    /// </summary>
    private void PinToHitObject()
    {
        if (pinned)
            return;
        pinned = true;
        Joint = Entity.AddComponent(new SixAxisJoint
        {
            ConnectedBody = _hitObject!.GetComponent<RigidBody>(),
            AutoConfigureConnectedAnchor = true,
            LinearMotion = JointMotion.Locked,
            AngularMotion = JointMotion.Limited,
            LowAngularXLimit = new SoftJointLimit(-PinSwing),
            HighAngularXLimit = new SoftJointLimit(PinSwing),
            AngularYLimit = new SoftJointLimit(PinSwing),
            AngularZLimit = new SoftJointLimit(PinSwing),
        });
        if (GetComponent<Collider>() is not { } own)
            return;
        foreach (Collider wall in _hitObject.GetComponentsInChildren<Collider>())
            Physics.IgnoreCollision(own, wall);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Terrain with a body of its own does meet the flying bone.
        if (_hitObject.Alive() && collision.Entity == _hitObject)
            PinToHitObject();
    }
}
