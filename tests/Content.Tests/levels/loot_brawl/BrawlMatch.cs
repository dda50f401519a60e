using Tarsel.Content;
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Levels.LootBrawl;

/// <summary>
/// Loot Brawl opened on its own, headless, with the player's character, its rivals and the loot at hand, and a
/// finger that presses, drags and lets go through the same input feed a person's mouse uses.
/// </summary>
internal sealed class BrawlMatch : IDisposable
{
    public BrawlMatch(ulong seed = 1, float frameTime = 1f / 60f)
    {
        App = new Application(new ApplicationOptions { Seed = seed });
        App.Scenes.Register(ContentCatalog.CreateScenes());
        App.Scenes.LoadNow(LootBrawlLevel.Index);
        Feed = InputSystem.Of(App).Feed;
        Runner = new HeadlessRunner(App, frameTime);
        Runner.Step();
        var characters = new List<PlayerController>();
        Scene.FindAll(characters);
        Player = characters.Single(c => c.GetComponent<EnemyAI>() is null);
        Rivals = characters.Where(c => c != Player).ToArray();
        Loot = Scene.FindFirst<GrabbableContainer>()!;
    }

    public Application App { get; }
    public HeadlessRunner Runner { get; }
    public InputFeed Feed { get; }
    public PlayerController Player { get; }
    public PlayerController[] Rivals { get; }
    public GrabbableContainer Loot { get; }

    public Scene Scene => App.Scenes.ActiveScene;

    public State? CurrentState => Scene.FindFirst<StateManager>()?.CurrentState as State;

    /// <summary>The middle of the window, where a finger goes down to drag the stick.</summary>
    public Vector2 Middle => new(App.ScreenWidth * 0.5f, App.ScreenHeight * 0.5f);

    public void Run(float seconds) => Runner.RunFor(seconds);

    /// <summary>Waits for the splash, taps to play and runs on until the player's character may move.</summary>
    public void StartPlay()
    {
        Assert.True(Runner.RunUntil(() => Scene.FindFirst<UICanvas>()?.SplashScreen is not { ActiveSelf: true }, 5f), "The splash never cleared.");
        Feed.PointerDown(Middle);
        Runner.Step();
        Feed.PointerUp();
        Runner.Step();
        Assert.Equal("Play", CurrentState?.Name);
        Run(0.6f);
    }

    /// <summary>Takes the rivals out of the match, so that nothing but the player's own run acts on what it carries.</summary>
    public void SendRivalsAway()
    {
        foreach (PlayerController rival in Rivals)
            rival.Entity.DestroyImmediate();
    }

    /// <summary>
    /// Leaves one rival in the match as a body standing at <paramref name="at"/>, with neither mind nor fists: a
    /// carrier can run into it without being punched.
    /// </summary>
    public Entity StandRivalInTheWay(Vector3 at)
    {
        PlayerController rival = Rivals[0];
        foreach (PlayerController other in Rivals.Skip(1))
            other.Entity.DestroyImmediate();
        rival.GetComponent<EnemyAI>()!.DestroyImmediate();
        rival.GetComponent<Tarsel.Engine.Navigation.NavigationAgent>()!.DestroyImmediate();
        rival.DestroyImmediate();
        rival.Transform.Position = at;
        return rival.Entity;
    }

    /// <summary>Puts the first loose item into the player's right hand.</summary>
    public Grabbable HandToPlayer()
    {
        Grabbable item = Loot.grabbables.First(g => g.Released);
        Player._rightGrabber!.Grab(item.Body!);
        Runner.Step();
        Assert.Same(Player, item.GrabbedBy);
        return item;
    }

    /// <summary>With the rivals gone, starts play and puts an item in the player's hand; returns it once it is carried.</summary>
    public Grabbable CarryAlone()
    {
        SendRivalsAway();
        StartPlay();
        Grabbable item = HandToPlayer();
        Run(0.5f);
        return item;
    }

    /// <summary>Holds a finger down at the middle and drags it along <paramref name="screenDirection"/> for <paramref name="seconds"/>.</summary>
    public void Drag(Vector2 screenDirection, float seconds, Action? eachFrame = null)
        => Drag(_ => screenDirection, seconds, eachFrame);

    /// <summary>Holds a finger down at the middle and drags it along <paramref name="screenDirection"/> of the seconds since the press.</summary>
    public void Drag(Func<float, Vector2> screenDirection, float seconds, Action? eachFrame = null)
    {
        Feed.PointerDown(Middle);
        Runner.Step();
        int frames = (int)MathF.Ceiling(seconds / Runner.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Feed.MovePointer(Middle + Vector2.Normalize(screenDirection(i * Runner.FrameTime)) * 90f);
            Runner.Step();
            eachFrame?.Invoke();
        }
        Feed.PointerUp();
        Runner.Step();
    }

    public void Dispose() => App.Dispose();
}
