using Tarsel.Engine.Cameras;

namespace Tarsel;

/// <summary>Snaps its entity to where a virtual camera is (scene wiring calls <see cref="Lock"/>).</summary>
public sealed class LockCamera : Behaviour
{
    public VirtualCamera? matchCamera;

    public void Lock() => Transform.Position = Authoring.Require(this, matchCamera, nameof(matchCamera)).Transform.Position;
}
