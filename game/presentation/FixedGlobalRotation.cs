namespace Tarsel;

/// <summary>Faces a world direction once, before the first frame; the rotation is not kept up afterwards.</summary>
public sealed class FixedGlobalRotation : Behaviour
{
    public Vector3 direction;

    protected override void Start() => Transform.LookAt(Transform.Position + direction);
}
