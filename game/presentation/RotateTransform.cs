namespace Tarsel;

/// <summary>Spins at a constant rate about its own axes.</summary>
public sealed class RotateTransform : Behaviour
{
    /// <summary>Euler angles in degrees per second, in the entity's own axes.</summary>
    public Vector3 rotation = new(0f, 1f, 0f);

    protected override void Update() => Transform.Rotate(rotation * Time.DeltaTime, Space.Self);
}
