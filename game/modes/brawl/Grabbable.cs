using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A loose item of the brawl: a rigid body with a collider, a value, and a life of lying free, held and
/// delivered. Hands reach for and heads look at its "Center" child, placed at the middle of its collider.
/// </summary>
public sealed class Grabbable : Behaviour
{
    /// <summary>Score added to a drop zone when this item is delivered.</summary>
    public FloatReference value = new(1f);

    /// <summary>The character holding the item; none while it lies free or after delivery.</summary>
    public PlayerController? GrabbedBy { get; set; }

    public GrabbableState State = GrabbableState.Released;

    private Collider? _collider;
    private Transform? _centerTransform;
    private RigidBody? _rigidbody;

    public bool Released => State == GrabbableState.Released;

    public bool Grabbed => State == GrabbableState.Grabbed;

    public bool Claimed => State == GrabbableState.Claimed;

    /// <summary>The "Center" child (made before the item's first frame).</summary>
    public Transform? Center => _centerTransform;

    public RigidBody? Body => _rigidbody ??= GetComponent<RigidBody>();

    public Collider? Collider => _collider ??= GetComponent<Collider>();

    protected override void Start()
    {
        RigidBody body = Authoring.Require(this, Body, "rigid body");
        Collider collider = Authoring.Require(this, Collider, "collider");
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        Entity center = Entity.Scene.CreateEntity("Center", Transform);
        center.Transform.Position = collider.WorldCenter;
        _centerTransform = center.Transform;
    }

    /// <summary>A character's hand took the item; refused (false) once the item is delivered.</summary>
    public bool OnGrab(PlayerController grabber)
    {
        if (Claimed)
            return false;
        GrabbedBy = grabber;
        State = GrabbableState.Grabbed;
        return true;
    }

    /// <summary>Lets go of the item: it stays delivered when <paramref name="claim"/>, else it lies free again.</summary>
    public bool OnRelease(bool claim)
    {
        GrabbedBy = null;
        State = claim ? GrabbableState.Claimed : GrabbableState.Released;
        return true;
    }
}
