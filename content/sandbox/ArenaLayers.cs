using Tarsel.Content.Templates;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Sandbox;

/// <summary>The arena's layers: projectiles pass through the character capsules and strike the bodies inside.</summary>
public static class ArenaLayers
{
    public const string Projectile = "Projectile";

    public static int ProjectileLayer => Layers.Define(Projectile);

    /// <summary>Call once per scene, before projectiles fly.</summary>
    public static void Apply() => Physics.IgnoreLayerCollision(ProjectileLayer, Layers.Define(ActiveRagdollHumanoid.CharacterLayer));
}
