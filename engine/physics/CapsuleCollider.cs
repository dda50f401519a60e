/*
 * Describes a capsule by centre, radius, total height and axis, and calls ShapeChanged after each
 * accepted change. CreateShapes scales these values, converts the total height to the straight
 * part Jitter2 expects, and turns the shape onto the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarsel.Engine.Physics;

/// <summary>
/// A capsule collider: total <see cref="Height"/> (caps included) along the local axis <see cref="Direction"/>
/// (0 = X, 1 = Y, 2 = Z). A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public int Direction
    {
        get => direction;
        set
        {
            // The cast turns negatives into huge values, so one test rejects both -1 and 3 before
            // the field changes.
            if ((uint)value > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"CapsuleCollider.Direction of '{Entity.Path}' must be 0 (X), 1 (Y) or 2 (Z).");
            direction = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in Pose toBody, Vector3 scale, List<RigidBodyShape> shapes)
    {
        Vector3 s = Abs(scale);
        float axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        // The cross-section must stay round, so the larger of the two scales across the axis sets
        // the radius.
        float radialScale = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(radius * radialScale, 1e-4f);
        // Both caps come off the scaled height: the defaults at scale (1, 3, 2) give r = 1 and
        // length 6 - 2 = 4. Clamping at 0 leaves a sphere.
        float length = MathF.Max(height * axisScale - 2f * r, 0f);
        // Jitter2 capsules lie along their local Y axis.
        Quaternion toAxis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        shapes.Add(Place(new CapsuleShape(r, length), center * scale, toAxis, toBody));
    }
}
