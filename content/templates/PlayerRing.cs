using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Templates;

/// <summary>
/// The "you" marker: a bright ring on the ground under the player's own character, breathing gently so the eye finds
/// it among the other characters.
/// </summary>
public sealed class PlayerRing : Behaviour
{
    public const string EntityName = "You Ring";

    private static readonly Lazy<Mesh> mesh = new(() => Primitives.Ring(0.42f, 0.56f, 40));

    public float amount = 0.06f;
    public float speed = 4f;

    /// <summary>Lays a ring of <paramref name="colour"/> under <paramref name="character"/>, whose root stands on the ground.</summary>
    public static PlayerRing Under(Transform character, Color colour)
    {
        Entity ring = character.Entity.Scene.CreateEntity(EntityName, character);
        // A hair above the ground, so the floor does not fight it for depth.
        ring.Transform.LocalPosition = new Vector3(0f, 0.025f, 0f);
        ring.AddComponent(new MeshFilter { Mesh = mesh.Value });
        ring.AddComponent(new MeshRenderer { SharedMaterial = new Material("You Ring", colour), CastShadows = false });
        return ring.AddComponent<PlayerRing>();
    }

    protected override void Update()
        => Transform.LocalScale = new Vector3(1f + amount * MathF.Sin(Time.TotalTime * speed), 1f, 1f + amount * MathF.Sin(Time.TotalTime * speed));
}
