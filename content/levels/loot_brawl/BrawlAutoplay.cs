using Tarsel.Content.Kit;

namespace Tarsel.Content.Levels.LootBrawl;

/// <summary>
/// Plays Loot Brawl: holds the touch stick down and drags it toward the nearest loose item, and once an item is in
/// hand toward the player's own drop zone. While the player's character is knocked out it lets go.
/// </summary>
public sealed class BrawlAutoplay : LevelBot
{
    /// <summary>How far the stick is pulled, in screen pixels (beyond the stick's full-speed distance).</summary>
    public float DragLength = 90f;

    private PlayerController? player;
    private GrabbableContainer? container;
    private bool pressed;

    public BrawlAutoplay(Application app)
        : base(app, LootBrawlLevel.SceneName)
    {
    }

    /// <summary>The item the bot is heading for, or none while carrying one home or idle.</summary>
    public Grabbable? Heading { get; private set; }

    protected override void Play()
    {
        if (player!.KnockedOut)
        {
            Idle();
            return;
        }
        Vector3? goal = Goal();
        if (goal is not { } target)
        {
            Idle();
            return;
        }
        Vector3 offset = target - player.Transform.Position;
        Vector2 flat = new(offset.X, offset.Z);
        Vector2 anchor = new(App.ScreenWidth * 0.5f, App.ScreenHeight * 0.35f);
        if (!pressed)
        {
            // The touch starts where the finger goes down; the drag comes from the next frame on.
            Feed.PointerDown(anchor);
            pressed = true;
            return;
        }
        Vector2 drag = flat.LengthSquared() > 0.01f ? Vector2.Normalize(flat) * DragLength : Vector2.Zero;
        Feed.MovePointer(anchor + drag);
    }

    /// <summary>Home while carrying; otherwise the nearest item lying free; none when there is nothing to fetch.</summary>
    private Vector3? Goal()
    {
        Heading = null;
        if (player!.HasGrabbed)
            return player.dropZone?.Transform.Position;
        float best = float.PositiveInfinity;
        foreach (Grabbable item in container!.grabbables)
        {
            if (!item.Released)
                continue;
            float d = Vector3.DistanceSquared(item.Transform.Position, player.Transform.Position);
            if (d < best)
            {
                best = d;
                Heading = item;
            }
        }
        return Heading?.Transform.Position;
    }

    protected override void Idle()
    {
        if (pressed)
            Feed.PointerUp();
        pressed = false;
    }

    protected override bool BindLevel(Scene level)
    {
        player = null;
        container = level.FindFirst<GrabbableContainer>();
        var characters = new List<PlayerController>();
        level.FindAll(characters);
        foreach (PlayerController c in characters)
        {
            if (c.GetComponent<EnemyAI>() is null)
                player = c;
        }
        return player is not null && container is not null;
    }

    protected override bool IsStillBound() => player.Alive() && container.Alive();
}
