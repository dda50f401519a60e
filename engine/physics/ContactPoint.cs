using System.Numerics;

namespace Tarsel.Engine.Physics;

/// <summary>A contact point in world space, with the normal pointing from the other collider toward the receiver.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
