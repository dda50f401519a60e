using Tarsel.Engine.Audio;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>A burst of particles with a pop: a delivery, a pickup, anything that should answer with both.</summary>
public sealed class BurstAndPop : Behaviour
{
    public ParticleSystem? particles;

    /// <summary>Particles per burst.</summary>
    public int count = 30;

    /// <summary>The pop; none plays no sound.</summary>
    public AudioSource? sound;

    /// <summary>Bursts where the particle system stands.</summary>
    public void Play()
    {
        Authoring.Require(this, particles, nameof(particles)).Emit(count);
        sound?.Play();
    }

    /// <summary>Bursts at <paramref name="position"/> (the particle system is moved there first).</summary>
    public void PlayAt(Vector3 position)
    {
        Authoring.Require(this, particles, nameof(particles)).Transform.Position = position;
        Play();
    }
}
