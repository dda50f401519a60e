using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarsel.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider joins the nearest enabled <see cref="RigidBody"/> on its entity or above
/// it; without one it is static geometry. Disabling the collider (or its entity) takes it out of the world. Size and
/// centre changes take effect at the next physics step; the shape follows the entity's scale at the time it is built.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Entity? ignoreCollidersUnder;

    /// <summary>A trigger reports overlaps but does not push. May change at any time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            World?.TriggerChanged(value);
        }
    }

    /// <summary>
    /// Colliders on this entity or below it never touch this one: no contacts, no trigger reports. A character's own
    /// trigger names the character, so its own limbs never enter it. May change at any time.
    /// </summary>
    public Entity? IgnoreCollidersUnder
    {
        get => ignoreCollidersUnder;
        set
        {
            if (ignoreCollidersUnder == value)
                return;
            bool had = ignoreCollidersUnder is not null;
            ignoreCollidersUnder = value;
            World?.HierarchyRuleChanged(had, value is not null);
        }
    }

    /// <summary>The rigid body this collider moves with, or null while static or out of the world.</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>World-space box around the collider's shapes as of the last physics step (empty when out of the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            JBoundingBox box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                JBoundingBox other = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(in box, in other);
            }
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>
    /// The middle of the collider's shape in world space, from its authored shape and its entity's transform as they
    /// stand now: unlike <see cref="Bounds"/> it is right before the first physics step and just after a move.
    /// </summary>
    public Vector3 WorldCenter => Transform.TransformPoint(LocalCenter);

    /// <summary>The middle of the shape in the entity's local frame.</summary>
    private protected abstract Vector3 LocalCenter { get; }

    internal int PhysicsId;
    internal PhysicsWorld? World;
    internal RigidBody? Body;

    /// <summary>The Jitter2 body that carries this collider's shapes: its rigid body's, or its own static body.</summary>
    internal Jitter2.Dynamics.RigidBody? Carrier;

    internal List<RigidBodyShape> Shapes { get; private set; } = new();

    // The shapes of the last stay in the world and what they were built for, and the static body that carried them
    // if none did: a collider that comes back unchanged (a pooled copy taken again) puts them back instead of building
    // new ones. The two lists trade places rather than copy, so putting shapes aside allocates nothing.
    private List<RigidBodyShape> spareShapes = new();
    private Pose sparePose;
    private Vector3 spareScale;
    private int spareSource;
    internal Jitter2.Dynamics.RigidBody? SpareCarrier;

    /// <summary>The world this collider left and may come back to, and how it was counted there.</summary>
    internal PhysicsWorld? AwayFrom;
    internal (bool Trigger, bool OnBody) AwayAs;

    /// <summary>Changes whenever what the shapes are built from changes outside this collider's own settings (a mesh edited in place).</summary>
    private protected virtual int ShapeSourceVersion => 0;

    /// <summary>True when the shapes are a triangle soup, which only static and kinematic bodies may carry.</summary>
    internal virtual bool IsConcave => false;

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable() => PhysicsWorld.For(Entity.Scene).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>A new identity in the world: pairs ignored with the old one (and contact order) do not carry over.</summary>
    protected override void OnReturnToPool() => PhysicsId = 0;

    protected override void OnDestroy()
    {
        AwayFrom?.ComeBack(this);
        spareShapes.Clear();
        PhysicsWorld.Release(ref SpareCarrier);
    }

    /// <summary>Call after a size or centre change so the world rebuilds the shapes before the next step.</summary>
    protected void ShapeChanged()
    {
        World?.MarkShapeChanged(this);
        spareShapes.Clear();
    }

    /// <summary>Fills <see cref="Shapes"/> for the carrying body: the spare shapes if they were built for the same frame, else new ones.</summary>
    internal void TakeShapes(in Pose toBody, Vector3 scale)
    {
        if (spareShapes.Count > 0 && sparePose.Position == toBody.Position && sparePose.Rotation == toBody.Rotation
            && spareScale == scale && spareSource == ShapeSourceVersion)
            (Shapes, spareShapes) = (spareShapes, Shapes);
        else
            CreateShapes(toBody, scale, Shapes);
        spareShapes.Clear();
        sparePose = toBody;
        spareScale = scale;
        spareSource = ShapeSourceVersion;
    }

    /// <summary>Keeps the shapes just taken off the carrier as spares.</summary>
    internal void PutShapesAside()
    {
        spareShapes.Clear();
        (Shapes, spareShapes) = (spareShapes, Shapes);
    }

    /// <summary>
    /// Creates the shapes in the frame of the carrying body. <paramref name="toBody"/> takes the collider entity's
    /// unscaled frame into the body's; <paramref name="scale"/> is the collider entity's world scale.
    /// </summary>
    internal abstract void CreateShapes(in Pose toBody, Vector3 scale, List<RigidBodyShape> shapes);

    /// <summary>Places a shape built around its own origin at <paramref name="offset"/> (collider frame) in the body.</summary>
    private protected static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation, in Pose toBody)
    {
        Vector3 translation = toBody.Position + Vector3.Transform(offset, toBody.Rotation);
        Quaternion orientation = Quaternion.Normalize(toBody.Rotation * rotation);
        bool noRotation = MathF.Abs(orientation.W) > 0.9999999f;
        if (noRotation && translation.LengthSquared() < 1e-12f)
            return shape;
        JVector t = translation.ToJ();
        JMatrix m = noRotation ? JMatrix.Identity : orientation.ToJMatrix();
        return new TransformedShape(shape, t, m);
    }

    private protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
