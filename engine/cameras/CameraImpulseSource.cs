namespace Tarsel.Engine.Cameras;

/// <summary>Starts camera impulses from its entity's position (a landing, a hit, an explosion).</summary>
public sealed class CameraImpulseSource : Component
{
    public CameraImpulseDefinition Definition = new();

    /// <summary>Direction and strength used when no velocity is given: a downward jolt of 0.5 units.</summary>
    public Vector3 DefaultVelocity = new(0f, -0.5f, 0f);

    public void GenerateImpulse() => GenerateImpulseAt(Transform.Position, DefaultVelocity);

    /// <summary>The default direction scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => GenerateImpulseAt(Transform.Position, DefaultVelocity * force);

    public void GenerateImpulse(Vector3 velocity) => GenerateImpulseAt(Transform.Position, velocity);

    public void GenerateImpulseAt(Vector3 position, Vector3 velocity)
        => Entity.Scene.GetSystem<CameraBrain>().Impulses.Add(Definition, position, velocity);
}
