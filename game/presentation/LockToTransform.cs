namespace Tarsel;

/// <summary>Copies the target's world position at every late update; the rotation is left alone.</summary>
public sealed class LockToTransform : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
        => Transform.Position = Authoring.Require(this, target, nameof(target)).Position;
}
