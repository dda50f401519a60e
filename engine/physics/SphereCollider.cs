/*
 * Adds one Jitter2 sphere, built from the current centre and radius, to the caller's list; setting
 * either value calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarsel.Engine.Physics;

/// <summary>A sphere collider; the radius scales with the largest axis of the entity's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    private protected override Vector3 LocalCenter => center;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override void CreateShapes(in Pose toBody, Vector3 scale, List<RigidBodyShape> shapes)
    {
        Vector3 s = Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero scale or negative
        // radius from producing a non-positive sphere.
        float r = MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
        // The centre takes the signed scale, so a negative axis mirrors its offset.
        shapes.Add(Place(new SphereShape(r), center * scale, Quaternion.Identity, toBody));
    }
}
