namespace Tarsel.Engine.Physics;

/// <summary>A joint limit: degrees for angular limits, world units for the linear limit.</summary>
public record struct SoftJointLimit(float Limit);
