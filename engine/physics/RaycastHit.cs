using System.Numerics;

namespace Tarsel.Engine.Physics;

/// <summary>One hit of a ray or sweep query: where, the surface normal there, how far along the query, and what was hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>Distance travelled along the query direction to the hit, in world units.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>The rigid body the hit collider belongs to, or null for static geometry.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    public readonly Transform Transform => Collider.Transform;
}
