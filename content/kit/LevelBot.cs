using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// What every level's bot shares: it plays one level through the engine's input feed, as a person would with a
/// finger. It finds the level's state manager and canvas once per scene, taps the start panel once the splash is gone,
/// and leaves the Play state to the level's own <see cref="Play"/>. With <see cref="PlaysOn"/> it also taps NEXT on the
/// Win card and RETRY on the Fail card once the card has been on show for a moment. Call <see cref="Advance"/> once
/// before each frame; it feeds the input and touches nothing else. Outside its level it does nothing.
/// </summary>
public abstract class LevelBot
{
    private readonly string sceneName;
    private Scene? scene;
    private StateManager? states;
    private UICanvas? canvas;
    private bool bound;
    private bool tapping;
    private State? ended;
    private float endedAt;

    protected LevelBot(Application app, string sceneName)
    {
        App = app;
        Feed = InputSystem.Of(app).Feed;
        this.sceneName = sceneName;
    }

    protected Application App { get; }

    protected InputFeed Feed { get; }

    /// <summary>Whether the bot goes on from the end cards: NEXT after a win, RETRY after a loss.</summary>
    public bool PlaysOn { get; set; }

    /// <summary>Seconds (unscaled) an end card stays on show before the bot taps it.</summary>
    public float EndCardPause { get; set; } = 2.5f;

    public void Advance()
    {
        // A tap lasts one frame, even when the scene changed under it.
        bool released = tapping;
        if (tapping)
            Feed.PointerUp();
        tapping = false;
        if (!Bind())
        {
            Idle();
            return;
        }
        if (released)
            return;
        State? current = states!.CurrentState as State;
        if (current is not null && current == states.PlayState && current.isActive)
        {
            Play();
            return;
        }
        Idle();
        if (current is not { isActive: true })
            return;
        if (current == StateManager.States.Initial && canvas?.SplashScreen is not { ActiveSelf: true })
            Tap(new Vector2(App.ScreenWidth * 0.5f, App.ScreenHeight * 0.5f));
        else if (PlaysOn && (current == StateManager.States.Win || current == StateManager.States.Fail))
            GoOn(current);
    }

    private void GoOn(State end)
    {
        if (end != ended)
        {
            ended = end;
            endedAt = App.Clock.UnscaledTotalTime;
            return;
        }
        if (App.Clock.UnscaledTotalTime - endedAt < EndCardPause)
            return;
        string button = end == StateManager.States.Win ? "Canvas/WinPanel/Content/Card/NEXT" : "Canvas/FailPanel/Content/Card/RETRY";
        if (scene?.Find(button)?.GetComponent<RectTransform>() is { } rect)
            Tap(rect.ScreenRect.Center);
        endedAt = App.Clock.UnscaledTotalTime;
    }

    /// <summary>Presses at <paramref name="position"/> this frame and lets go the next.</summary>
    protected void Tap(Vector2 position)
    {
        Feed.PointerDown(position);
        tapping = true;
    }

    /// <summary>One frame of the Play state.</summary>
    protected abstract void Play();

    /// <summary>A frame outside Play: let go of whatever is held.</summary>
    protected virtual void Idle()
    {
    }

    /// <summary>Finds the level's own pieces in <paramref name="level"/>; false when they are not all there.</summary>
    protected abstract bool BindLevel(Scene level);

    private bool Bind()
    {
        Scene active = App.Scenes.ActiveScene;
        if (active != scene)
        {
            scene = active;
            states = null;
            canvas = null;
            ended = null;
            bound = active.Name == sceneName && BindLevel(active);
            if (bound)
            {
                states = active.FindFirst<StateManager>();
                canvas = active.FindFirst<UICanvas>();
            }
        }
        return bound && states is not null && IsStillBound();
    }

    /// <summary>Whether what <see cref="BindLevel"/> found is still alive.</summary>
    protected virtual bool IsStillBound() => true;
}
