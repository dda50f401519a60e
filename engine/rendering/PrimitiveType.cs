namespace Tarsel.Engine.Rendering;

/// <summary>The shapes <see cref="Primitives.Create"/> builds.</summary>
public enum PrimitiveType
{
    Box,
    Plane,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Tetrahedron,
    PentagonalPrism,
    HexagonalPrism,
}
