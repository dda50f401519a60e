using Tarsel.Content.Kit;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Levels.LootBrawl;

/// <summary>
/// Keeps a brawl playable to its end. Twice a second during Play: a character out of play (beyond the arena, under
/// the floor, or at no finite place) is put back at its home at rest, letting go of what it held; an item left in
/// play lying beyond the arena or under the floor, or lying untouched for <see cref="idleItemSeconds"/>, goes back to
/// the middle; a delivered item that has fallen under the floor goes back to its zone's display. Whatever physics
/// does to bodies, every item stays within reach, so the match always comes to its end.
/// </summary>
public sealed class ArenaKeeper : Behaviour
{
    private const float CheckInterval = 0.5f;

    public State? PlayState;

    /// <summary>Horizontal distance from the middle beyond which a body is out of the arena.</summary>
    public float radius = 12f;

    /// <summary>Height under which a body has gone through the floor.</summary>
    public float floorLimit = -2f;

    /// <summary>Radius of the middle disc that items go back to.</summary>
    public float returnRadius = 4f;

    /// <summary>Seconds an item may lie free and unmoved before it is put back in the middle.</summary>
    public float idleItemSeconds = 60f;

    public List<PlayerController> characters = new();

    /// <summary>Where each character of <see cref="characters"/> started, and goes back to.</summary>
    public List<Vector3> homes = new();

    public GrabbableContainer? container;

    private readonly Dictionary<Grabbable, (Vector3 At, float Since)> lying = new();
    // Reused by every respawn.
    private readonly List<RigidBody> bodies = new();
    private float untilCheck;

    protected override void Update()
    {
        if (PlayState is not { isActive: true })
            return;
        untilCheck -= Time.DeltaTime;
        if (untilCheck > 0f)
            return;
        untilCheck = CheckInterval;
        for (int i = 0; i < characters.Count && i < homes.Count; i++)
        {
            if (characters[i].Alive() && OutOfPlay(characters[i]))
                Respawn(characters[i], homes[i]);
        }
        if (container is not null)
        {
            foreach (Grabbable item in container.grabbables)
                Keep(item);
        }
    }

    private bool Outside(Vector3 p) => !Vectors.IsFinite(p) || p.Y < floorLimit || new Vector2(p.X - Transform.Position.X, p.Z - Transform.Position.Z).Length() > radius;

    private bool OutOfPlay(PlayerController character)
        => character.GetComponent<ActiveRagdoll>() is { } ragdoll ? RagdollReturn.IsOut(ragdoll, inPlay ??= p => !Outside(p)) : Outside(character.Transform.Position);

    // Cached so that the check allocates once.
    private Func<Vector3, bool>? inPlay;

    private void Respawn(PlayerController character, Vector3 home)
    {
        foreach (Grabber? hand in new[] { character._leftGrabber, character._rightGrabber })
        {
            if (hand?.Grabbed is { } held && held.Alive())
                character.Drop(held);
        }
        if (character.GetComponent<ActiveRagdoll>() is { } ragdoll)
            RagdollReturn.PutBack(ragdoll, home, bodies);
        else
            character.Transform.Position = home;
    }

    private void Keep(Grabbable item)
    {
        Vector3 p = item.Transform.Position;
        if (item.Claimed)
        {
            lying.Remove(item);
            if (p.Y < floorLimit || !Vectors.IsFinite(p))
                PutBack(item, DisplayPlace(item) ?? Transform.Position + Vector3.UnitY);
            return;
        }
        if (Outside(p))
        {
            if (item.GrabbedBy is { } carrier)
                carrier.Drop(item);
            PutBack(item, MiddlePoint());
            return;
        }
        if (!item.Released)
        {
            lying.Remove(item);
            return;
        }
        float now = Time.TotalTime;
        if (!lying.TryGetValue(item, out (Vector3 At, float Since) seen) || Vector3.DistanceSquared(seen.At, p) > 0.01f)
            lying[item] = (p, now);
        else if (now - seen.Since > idleItemSeconds)
        {
            PutBack(item, MiddlePoint());
            lying.Remove(item);
        }
    }

    private Vector3 MiddlePoint()
    {
        float angle = Rand.Range(0f, MathF.Tau);
        float distance = MathF.Sqrt(Rand.Value) * returnRadius;
        return Transform.Position + new Vector3(MathF.Cos(angle) * distance, 0.6f, MathF.Sin(angle) * distance);
    }

    private Vector3? DisplayPlace(Grabbable item)
    {
        foreach (PlayerController character in characters)
        {
            if (character._dropZone is { } zone && zone.Claimed.Contains(item))
                return zone.Transform.Position - zone.Transform.Forward * 1.5f + zone.Transform.Up;
        }
        return null;
    }

    private static void PutBack(Grabbable item, Vector3 at)
    {
        item.Transform.Position = at;
        if (item.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
