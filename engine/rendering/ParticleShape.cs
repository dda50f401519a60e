namespace Tarsel.Engine.Rendering;

/// <summary>Where particles start and which way they go.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> across the entity's forward, spreading by
    /// <see cref="ParticleSystem.ShapeAngle"/> around forward.</summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, outwards in every direction.</summary>
    Sphere,
}
