using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>Makes a podium glow (its entity's particle system plays) exactly while the owner's coins cover a throw of the die.</summary>
public sealed class PodiumParticles : Behaviour
{
    private ParticleSystem? particleSystem;

    /// <summary>The owner's coin counter.</summary>
    public FloatReference Coins = new();

    private float cost;

    protected override void Start()
    {
        particleSystem = Authoring.Require(this, GetComponent<ParticleSystem>(), nameof(particleSystem) + " (a ParticleSystem on the same entity)");
        particleSystem.Stop();
        cost = PowerUpManager.GetPowerUpCost(PowerUp.DieThrow);
    }

    protected override void Update()
    {
        bool affordable = cost <= Coins.Value;
        if (affordable && !particleSystem!.IsPlaying)
            particleSystem.Play();
        else if (!affordable && particleSystem!.IsPlaying)
            particleSystem.Stop();
    }
}
