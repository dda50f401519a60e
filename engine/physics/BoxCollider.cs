/*
 * Keeps a box's local centre and edge lengths, calls ShapeChanged after either is set, and builds
 * one Jitter2 box from them in CreateShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarsel.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> edge lengths around <see cref="Center"/>, in the entity's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    private protected override Vector3 LocalCenter => center;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override void CreateShapes(in Pose toBody, Vector3 scale, List<RigidBodyShape> shapes)
    {
        // A mirrored scale still gives positive edges, and a flat or zero one becomes 1e-4 thick;
        // the centre keeps the scale's sign.
        Vector3 extent = Vector3.Max(Abs(size * scale), new Vector3(1e-4f));
        shapes.Add(Place(new BoxShape(extent.ToJ()), center * scale, Quaternion.Identity, toBody));
    }
}
