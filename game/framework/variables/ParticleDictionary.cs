using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>Particle systems by name (an authored lookup table).</summary>
public sealed class ParticleDictionary : SimpleDictionary<string, ParticleSystem?>
{
}
