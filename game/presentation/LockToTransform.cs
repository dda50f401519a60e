namespace Tarsel;

/// <summary>
/// Copies the target's world position at every late update; the rotation is left alone. Without a target it reports
/// that once and stays where it is until it is given one.
/// </summary>
public sealed class LockToTransform : Behaviour
{
    public Transform? target;

    private bool reportedMissingTarget;

    protected override void LateUpdate()
    {
        if (Authoring.Present(this, target, nameof(target), ref reportedMissingTarget))
            Transform.Position = target.Position;
    }
}
