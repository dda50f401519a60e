using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>A trigger volume that destroys whatever falls in: the entering collider's entity and its children, not its parents.</summary>
public sealed class KillZone : Component
{
    protected override void OnTriggerEnter(Collider other) => other.Entity.Destroy();
}
