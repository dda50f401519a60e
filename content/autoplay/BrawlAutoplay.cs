using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Content;

/// <summary>
/// Plays Loot Brawl through the pointer, as a person would with a finger: taps to play once the splash is gone, then
/// holds the touch stick down and drags it toward the nearest loose item, and once an item is in hand toward the
/// player's own drop zone. While the player's character is knocked out it lets go. Call <see cref="Advance"/> once
/// before each frame; it feeds the engine's input and touches nothing else. Outside Loot Brawl it does nothing.
/// </summary>
public sealed class BrawlAutoplay
{
    /// <summary>How far the stick is pulled, in screen pixels (beyond the stick's full-speed distance).</summary>
    public float DragLength = 90f;

    private readonly Application app;
    private readonly InputFeed feed;
    private Scene? scene;
    private StateManager? states;
    private PlayerController? player;
    private GrabbableContainer? container;
    private UICanvas? canvas;
    private bool pressed;
    private bool tapping;

    public BrawlAutoplay(Application app)
    {
        this.app = app;
        feed = InputSystem.Of(app).Feed;
    }

    /// <summary>The item the bot is heading for, or none while carrying one home or idle.</summary>
    public Grabbable? Heading { get; private set; }

    public void Advance()
    {
        if (!Bind())
        {
            Release();
            return;
        }
        State? current = states!.CurrentState as State;
        if (tapping)
        {
            feed.PointerUp();
            tapping = false;
            return;
        }
        if (current is not null && current == states.PlayState && current.isActive)
        {
            Steer();
            return;
        }
        Release();
        if (current is { isActive: true } && current == StateManager.States.Initial && canvas?.SplashScreen is not { ActiveSelf: true })
        {
            feed.PointerDown(new Vector2(app.ScreenWidth * 0.5f, app.ScreenHeight * 0.5f));
            tapping = true;
        }
    }

    private void Steer()
    {
        if (player!.KnockedOut)
        {
            Release();
            return;
        }
        Vector3? goal = Goal();
        if (goal is not { } target)
        {
            Release();
            return;
        }
        Vector3 offset = target - player.Transform.Position;
        Vector2 flat = new(offset.X, offset.Z);
        Vector2 anchor = new(app.ScreenWidth * 0.5f, app.ScreenHeight * 0.35f);
        if (!pressed)
        {
            // The touch starts where the finger goes down; the drag comes from the next frame on.
            feed.PointerDown(anchor);
            pressed = true;
            return;
        }
        Vector2 drag = flat.LengthSquared() > 0.01f ? Vector2.Normalize(flat) * DragLength : Vector2.Zero;
        feed.MovePointer(anchor + drag);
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

    private void Release()
    {
        if (pressed)
            feed.PointerUp();
        pressed = false;
    }

    /// <summary>Finds the level's pieces once per scene; false outside Loot Brawl.</summary>
    private bool Bind()
    {
        Scene active = app.Scenes.ActiveScene;
        if (active != scene)
        {
            scene = active;
            states = null;
            player = null;
            container = null;
            canvas = null;
            if (active.Name != LootBrawl.SceneName)
                return false;
            states = active.FindFirst<StateManager>();
            container = active.FindFirst<GrabbableContainer>();
            canvas = active.FindFirst<UICanvas>();
            var characters = new List<PlayerController>();
            active.FindAll(characters);
            foreach (PlayerController c in characters)
            {
                if (c.GetComponent<EnemyAI>() is null)
                    player = c;
            }
        }
        return states is not null && player.Alive() && container is not null;
    }
}
