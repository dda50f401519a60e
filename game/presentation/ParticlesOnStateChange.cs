/*
 * Silences the entity's particle system on waking, then subscribes to the state's enter and exit
 * events, which from then on start and stop it.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>Plays the particle system of its entity while <see cref="state"/> is active.</summary>
public sealed class ParticlesOnStateChange : Behaviour
{
    public State? state;

    private ParticleSystem? _particleSystem;

    protected override void Awake()
    {
        _particleSystem = Authoring.Require(this, GetComponent<ParticleSystem>(), "ParticleSystem");
        // The flag concerns automatic starting only; a system already playing needs the explicit
        // stop.
        _particleSystem.PlayOnAwake = false;
        _particleSystem.Stop();
    }

    protected override void Start()
    {
        State watched = Authoring.Require(this, state, nameof(state));
        watched.onEnter.AddListener(PlayParticles);
        watched.onExit.AddListener(StopParticles);
    }

    private void PlayParticles()
    {
        // The state may still raise events after the particle system is destroyed.
        if (_particleSystem.Alive())
            _particleSystem.Play();
    }

    private void StopParticles()
    {
        if (_particleSystem.Alive())
            _particleSystem.Stop();
    }
}
