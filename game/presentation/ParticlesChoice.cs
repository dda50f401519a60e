using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>Plays one randomly chosen particle system of a named group, or stops a group (scene wiring).</summary>
public sealed class ParticlesChoice : Behaviour
{
    public List<Particle> particles = new();

    /// <summary>For every group named <paramref name="trigger"/> (exact text), plays one of its systems at random.</summary>
    public void Play(string trigger)
    {
        foreach (Particle group in particles)
        {
            if (group.trigger != trigger || group.particleSystems.Count == 0)
                continue;
            ParticleSystem chosen = group.particleSystems[Rand.Range(0, group.particleSystems.Count)];
            if (chosen.Alive())
                chosen.Play();
        }
    }

    /// <summary>For every group named <paramref name="trigger"/>, stops all of its systems.</summary>
    public void Stop(string trigger)
    {
        foreach (Particle group in particles)
        {
            if (group.trigger != trigger)
                continue;
            foreach (ParticleSystem system in group.particleSystems)
            {
                if (system.Alive())
                    system.Stop();
            }
        }
    }

    /// <summary>A named group of particle systems.</summary>
    public sealed class Particle
    {
        public List<ParticleSystem> particleSystems = new();

        public string trigger = "";
    }
}
