using Tarsel.Engine.Physics;

namespace Tarsel.Content.Templates;

/// <summary>
/// One body of the physical rig: its mass, the radius of its capsule (or the size of its box), the joint's limits in
/// degrees about the bend axis (X: low..high) and the other two axes (Y twist, Z swing), and its drive.
/// </summary>
internal readonly record struct RagdollPart(
    string Name,
    float Mass,
    float Radius,
    float LowX,
    float HighX,
    float LimitY,
    float LimitZ,
    float Spring,
    float Damper,
    string? EndBone = null,
    Vector3 BoxSize = default)
{
    public JointDrive Drive => new(Spring, Damper, Spring * 4f);
}
