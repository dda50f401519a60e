using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A hand: takes hold of an item by locking a joint to it with the item's origin at the hand, and lets go by
/// letting the joint go slack; the hand keeps its one joint from grab to grab. The joint breaks above
/// <see cref="_grabStrength"/>, which knocks the item out of the hand (and costs the hand that joint).
/// The hand's entity carries a trigger collider; items tagged "Grabbable" that touch it are taken.
/// </summary>
public sealed class Grabber : Behaviour
{
    private SixAxisJoint? _joint;

    /// <summary>Break force of the holding joint; zero or less means unbreakable.</summary>
    public float _grabStrength = 500f;

    public Grabbable? Grabbed { get; set; }

    /// <summary>Invoked after taking hold.</summary>
    public readonly CallbackList<Grabber, Grabbable> OnGrabbed = new();

    /// <summary>Invoked when letting go, before the item's state changes.</summary>
    public readonly CallbackList<Grabber, Grabbable> OnReleased = new();

    /// <summary>False after <see cref="Drop"/>: the hand never grabs again.</summary>
    public bool canGrab { get; set; } = true;

    /// <summary>The joint holding the item, while one is held.</summary>
    internal SixAxisJoint? Joint => _joint is { Engaged: true } ? _joint : null;

    protected override void Awake()
    {
        if (_grabStrength <= 0f)
            _grabStrength = float.PositiveInfinity;
    }

    /// <summary>Takes hold of the item owning <paramref name="body"/>, unless the hand is out of use, full, or the item is not lying free.</summary>
    public void Grab(RigidBody body)
    {
        if (!canGrab || Grabbed.Alive())
            return;
        Grabbable item = body.GetComponent<Grabbable>()
            ?? throw new InvalidOperationException($"{nameof(Grabber)} on '{Entity.Path}': '{body.Entity.Path}' has no {nameof(Grabbable)}.");
        if (!item.Released)
            return;
        // The joint holds the item's origin at the hand; starting it there keeps the solver from yanking a whole
        // arm (and the body it hangs on) across the gap in one step.
        body.Transform.Position = Transform.Position;
        body.Velocity = Vector3.Zero;
        // A joint that broke is on its way out; the hand takes a new one.
        if (_joint.Alive() && !_joint.IsBroken)
        {
            _joint.ConnectedBody = body;
            _joint.Engaged = true;
        }
        else
        {
            _joint = Entity.AddComponent(new SixAxisJoint
            {
                ConnectedBody = body,
                AutoConfigureConnectedAnchor = false,
                ConnectedAnchor = Vector3.Zero,
                LinearMotion = JointMotion.Locked,
                AngularMotion = JointMotion.Locked,
                BreakForce = _grabStrength,
            });
        }
        Grabbed = item;
        OnGrabbed.Invoke(this, item);
    }

    /// <summary>Lets go of <paramref name="grabbable"/> if it is the item held.</summary>
    public bool Release(Grabbable grabbable)
    {
        if (!Grabbed.Alive() || Grabbed != grabbable)
            return false;
        OnReleased.Invoke(this, grabbable);
        grabbable.OnRelease(grabbable.Claimed);
        Grabbed = null;
        if (_joint.Alive())
            _joint.Engaged = false;
        return true;
    }

    /// <summary>Puts the hand out of use for good, letting go of what it holds.</summary>
    public void Drop()
    {
        canGrab = false;
        if (Grabbed.Alive())
            Release(Grabbed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Grabbable" && other.AttachedRigidBody is { } body)
            Grab(body);
    }

    protected override void OnJointBreak(float breakForce)
    {
        if (Grabbed.Alive())
            Release(Grabbed);
    }
}
