namespace Tarsel;

/// <summary>The shapes a <see cref="ShapeChanger"/> can show; <see cref="Count"/> is how many there are.</summary>
public enum Shape
{
    Sphere = 0,
    Tetrahedron = 1,
    Cube = 2,
    PentagonalPrism = 3,
    HexagonalPrism = 4,
    Count = 5,
}
