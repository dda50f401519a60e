using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Kit;

/// <summary>
/// One-shot particle effects for the levels: a burst system that emits only when asked.
/// </summary>
internal static class Bursts
{
    /// <summary>A ball of sparks in <paramref name="colour"/> at <paramref name="at"/>, thrown out by <see cref="ParticleSystem.Emit"/>.</summary>
    public static ParticleSystem Sparks(Scene scene, string name, Color colour, Vector3 at, float speed = 4f, float size = 0.18f)
    {
        Entity entity = scene.CreateEntity(name);
        entity.Transform.Position = at;
        return entity.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, EmissionRate = 0f, Shape = ParticleShape.Sphere, ShapeRadius = 0.15f,
            StartLifetime = 0.7f, StartSpeed = speed, StartSize = size, EndSizeMultiplier = 0.2f, GravityModifier = 0.6f,
            StartColor = colour, ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0.3f)), MaxParticles = 64,
        });
    }
}
