using System.Numerics;

namespace Tarsel.Engine.Physics;

/// <summary>
/// A six-axis joint between the rigid body on its entity and <see cref="ConnectedBody"/> (or the world when none).
/// The joint frame is <see cref="Axis"/> (X, twist), <see cref="SecondaryAxis"/> (Y) and their cross product (Z), in
/// the body's local frame, at <see cref="Anchor"/>. Each linear and angular axis is locked, limited or free; the
/// angular drives pull toward <see cref="TargetRotation"/> (given in joint space, the inverse of the wanted turn from
/// the starting pose). Changing motions, limits, anchors or axes rebuilds the joint from the current pose; drives and
/// the target change in place. Exceeding <see cref="BreakForce"/> or <see cref="BreakTorque"/> removes the joint and
/// calls <c>OnJointBreak</c> once on its entity's components.
/// </summary>
public sealed partial class SixAxisJoint : Component
{
    private RigidBody? connectedBody;
    private Vector3 anchor;
    private Vector3 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private Vector3 axis = Vector3.UnitX;
    private Vector3 secondaryAxis = Vector3.UnitY;
    private JointMotion xMotion = JointMotion.Free;
    private JointMotion yMotion = JointMotion.Free;
    private JointMotion zMotion = JointMotion.Free;
    private JointMotion angularXMotion = JointMotion.Free;
    private JointMotion angularYMotion = JointMotion.Free;
    private JointMotion angularZMotion = JointMotion.Free;
    private SoftJointLimit linearLimit;
    private SoftJointLimit lowAngularXLimit;
    private SoftJointLimit highAngularXLimit;
    private SoftJointLimit angularYLimit;
    private SoftJointLimit angularZLimit;
    private JointDrive angularXDrive = new(0f, 0f, float.MaxValue);
    private JointDrive angularYZDrive = new(0f, 0f, float.MaxValue);
    private Quaternion targetRotation = Quaternion.Identity;
    private bool enableCollision;
    private bool engaged = true;

    internal PhysicsWorld? World;
    internal RigidBody? Owner;

    public RigidBody? ConnectedBody { get => connectedBody; set { connectedBody = value; Changed(); } }

    /// <summary>Joint position in the body's local frame.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; Changed(); } }

    /// <summary>Joint position in the connected body's local frame (world frame without one); filled in when auto-configured.</summary>
    public Vector3 ConnectedAnchor { get => connectedAnchor; set { connectedAnchor = value; Changed(); } }

    public bool AutoConfigureConnectedAnchor { get => autoConfigureConnectedAnchor; set { autoConfigureConnectedAnchor = value; Changed(); } }

    public Vector3 Axis { get => axis; set { axis = value; Changed(); } }

    public Vector3 SecondaryAxis { get => secondaryAxis; set { secondaryAxis = value; Changed(); } }

    public JointMotion XMotion { get => xMotion; set { xMotion = value; Changed(); } }
    public JointMotion YMotion { get => yMotion; set { yMotion = value; Changed(); } }
    public JointMotion ZMotion { get => zMotion; set { zMotion = value; Changed(); } }
    public JointMotion AngularXMotion { get => angularXMotion; set { angularXMotion = value; Changed(); } }
    public JointMotion AngularYMotion { get => angularYMotion; set { angularYMotion = value; Changed(); } }
    public JointMotion AngularZMotion { get => angularZMotion; set { angularZMotion = value; Changed(); } }

    /// <summary>The three linear motions at once: their common motion, or null while they differ.</summary>
    public JointMotion? LinearMotion
    {
        get => xMotion == yMotion && yMotion == zMotion ? xMotion : null;
        set
        {
            JointMotion motion = value ?? throw new ArgumentNullException(nameof(value), "Set a motion; the axes are read one by one when they differ.");
            xMotion = yMotion = zMotion = motion;
            Changed();
        }
    }

    /// <summary>The three angular motions at once: their common motion, or null while they differ.</summary>
    public JointMotion? AngularMotion
    {
        get => angularXMotion == angularYMotion && angularYMotion == angularZMotion ? angularXMotion : null;
        set
        {
            JointMotion motion = value ?? throw new ArgumentNullException(nameof(value), "Set a motion; the axes are read one by one when they differ.");
            angularXMotion = angularYMotion = angularZMotion = motion;
            Changed();
        }
    }

    /// <summary>How far the anchor may move along each limited linear axis, in world units.</summary>
    public SoftJointLimit LinearLimit { get => linearLimit; set { linearLimit = value; Changed(); } }

    /// <summary>Lower twist limit in degrees (usually negative).</summary>
    public SoftJointLimit LowAngularXLimit { get => lowAngularXLimit; set { lowAngularXLimit = value; Changed(); } }

    public SoftJointLimit HighAngularXLimit { get => highAngularXLimit; set { highAngularXLimit = value; Changed(); } }

    /// <summary>Swing limit about the secondary axis, degrees either way.</summary>
    public SoftJointLimit AngularYLimit { get => angularYLimit; set { angularYLimit = value; Changed(); } }

    /// <summary>Swing limit about the third axis, degrees either way.</summary>
    public SoftJointLimit AngularZLimit { get => angularZLimit; set { angularZLimit = value; Changed(); } }

    /// <summary>
    /// Twist drive. Jitter2's servo drives all three angular axes with one spring, so the joint uses the stronger of
    /// <see cref="AngularXDrive"/> and <see cref="AngularYZDrive"/> for all of them.
    /// </summary>
    public JointDrive AngularXDrive { get => angularXDrive; set { angularXDrive = value; DrivesChanged(); } }

    public JointDrive AngularYZDrive { get => angularYZDrive; set { angularYZDrive = value; DrivesChanged(); } }

    public Quaternion TargetRotation
    {
        get => targetRotation;
        set { targetRotation = Quaternion.Normalize(value); DrivesChanged(); }
    }

    /// <summary>Force in newtons above which the joint breaks (infinity: never).</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Torque in newton-metres above which the joint breaks (infinity: never).</summary>
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>Whether the two jointed bodies collide with each other (off by default).</summary>
    public bool EnableCollision { get => enableCollision; set { enableCollision = value; Changed(); } }

    /// <summary>Largest force the joint carried during the last step, in newtons.</summary>
    public float CurrentForce { get; private set; }

    /// <summary>Largest torque the joint carried during the last step, in newton-metres.</summary>
    public float CurrentTorque { get; private set; }

    public bool IsBroken { get; private set; }

    /// <summary>
    /// Whether the joint holds. A joint let go of keeps its settings but leaves the world, so one that takes hold
    /// again and again (a hand) is made once; engaged again it is laid out afresh from where its bodies are then.
    /// </summary>
    public bool Engaged
    {
        get => engaged;
        set
        {
            if (engaged == value)
                return;
            engaged = value;
            if (!value)
            {
                World?.Unregister(this);
                hasStart = false;
            }
            else if (IsLive && !IsBroken)
            {
                PhysicsWorld.For(Entity.Scene).Register(this);
            }
        }
    }

    protected override void Awake()
    {
        if (GetComponent<RigidBody>() is null)
            throw new InvalidOperationException($"SixAxisJoint on '{Entity.Path}' needs a RigidBody on the same entity.");
    }

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable()
    {
        if (!IsBroken && engaged)
            PhysicsWorld.For(Entity.Scene).Register(this);
    }

    protected override void OnDisable() => World?.Unregister(this);

    private void Changed()
    {
        if (World is { } w && HasConstraints)
            w.MarkJointChanged(this);
    }

    private void DrivesChanged()
    {
        if (World is not null && servoBody2 is not null)
            ApplyDrive();
    }

    internal void Detach()
    {
        World = null;
        Owner = null;
        ClearConstraintRefs();
    }
}
