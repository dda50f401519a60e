namespace Tarsel.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    public float StartSize;
    public Color StartColor;

    /// <summary>Current size (world units across), after size over lifetime.</summary>
    public float Size;

    /// <summary>Current colour, after colour over lifetime.</summary>
    public Color Color;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Two colours a particle's colour is multiplied by, from birth to death.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    public static readonly ColorGradient Constant = new(Color.White, Color.White);

    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}

/// <summary>Where particles start and which way they go.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> across the entity's forward, spreading by
    /// <see cref="ParticleSystem.ShapeAngle"/> around forward.</summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, outwards in every direction.</summary>
    Sphere,
}
