namespace Tarsel.Engine.Physics;

/// <summary>Base of every collider shape; a collider without a rigid body above it is static.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps but does not push.</summary>
    public bool IsTrigger { get; set; }
}
