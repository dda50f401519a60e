/*
 * Assembles the application that level tests run in, with recording services, shared variable
 * assets and a registered scene list. Services and assets are set up first; the scene lambdas run
 * later, on each load, and capture those same assets, so level, total and splash flag outlive a
 * scene change. Tests call Open or Frames to advance, then read the active scene through the
 * properties.
 */
using Tarsel.Engine.Services;
using Tarsel.Engine.Settings;
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.Framework.Levels;

/// <summary>
/// An application with a build list of a launch scene and numbered level scenes, each level a minimal frame:
/// a state manager, scene services, a UI canvas, a scene loader and an event system.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    /// <param name="authoredIndices">The build indices the levels claim (default 1, 2, ...); gaps play as if closed up.</param>
    public LevelFixture(int scenes, bool debugMode = false, Action<Scene>? extra = null, ISettingsStore? settings = null, int[]? authoredIndices = null)
    {
        // Property initialisers run before the constructor body, so the Log list already exists
        // when the sink is handed over.
        App = new Application(new ApplicationOptions { Settings = settings, LogSink = (level, message) => Log.Add((level, message)) });
        App.SetService<IAdsAnalytics>(Sdk);
        App.SetService<IHapticsDevice>(Haptics);
        Initial = App.Assets.Get<State>("Start");
        Play = App.Assets.Get<State>("Play");
        Win = App.Assets.Get<State>("Win");
        Fail = App.Assets.Get<State>("Fail");
        Level = App.Assets.Get<FloatVariable>("Level");
        Total = App.Assets.Get<FloatVariable>("TotalLevels");
        HasSplashed = App.Assets.Get<BoolVariable>("HasSplashed");
        var list = new List<SceneDefinition> { new TestScene("Launch", 0, s => s.CreateEntity("Loader").AddComponent(Loader())) };
        // The scenes argument counts the launch scene too: 6 gives the launch scene at 0 and
        // levels 1 to 5.
        for (int i = 1; i < scenes; i++)
        {
            // Level i takes entry i - 1, so a given array needs at least scenes - 1 entries. With
            // [1, 2, 7], "Level 3" claims index 7.
            list.Add(new TestScene($"Level {i}", authoredIndices?[i - 1] ?? i, s =>
            {
                Entity game = s.CreateEntity("Game");
                game.AddComponent(new StateManager { _initialState = Initial, PlayState = Play, WinState = Win, FailState = Fail, Level = new FloatReference(Level) });
                Entity canvas = s.CreateEntity("Canvas");
                canvas.AddComponent<Canvas>();
                Entity splash = s.CreateEntity("Splash", canvas);
                // The splash starts hidden, so a test that finds it active knows something in the
                // running scene switched it on.
                splash.SetActive(false);
                var ui = canvas.AddComponent(new UICanvas { SplashScreen = splash, hasSplashed = new BoolReference(HasSplashed) });
                game.AddComponent(new SceneObjects { Canvas = ui, winState = Win, failState = Fail, Level = new FloatReference(Level) });
                SceneLoader loader = Loader();
                loader._DebugMode = debugMode;
                game.AddComponent(loader);
                s.CreateEntity("EventSystem").AddComponent<EventSystem>();
                // Runs last, so the callback can look up the canvas and the other entities built
                // above. It runs again for each load of each level.
                extra?.Invoke(s);
            }));
        }
        App.Scenes.Register(list);
    }

    public Application App { get; }
    /// <summary>What the game logged, in order.</summary>
    public List<(LogLevel Level, string Message)> Log { get; } = new();
    public RecordingAnalyticsSink Sdk { get; } = new();
    public RecordingHapticsDevice Haptics { get; } = new();
    public State Initial { get; }
    public State Play { get; }
    public State Win { get; }
    public State Fail { get; }
    public FloatVariable Level { get; }
    public FloatVariable Total { get; }
    public BoolVariable HasSplashed { get; }

    public Scene Scene => App.Scenes.ActiveScene;

    /// <summary>
    /// Searched on each access, because a reload replaces the loader. A reference kept from before
    /// would belong to the old scene.
    /// </summary>
    public SceneLoader ActiveLoader => Scene.FindFirst<SceneLoader>()!;

    /// <summary>
    /// Each loader gets new references to the same two variables, so a level written by one scene's
    /// loader is what the next one reads.
    /// </summary>
    private SceneLoader Loader() => new() { Level = new FloatReference(Level), TotalLevels = new FloatReference(Total), launchIndex = new FloatReference(0f) };

    public void Open(int buildIndex)
    {
        App.Scenes.LoadNow(buildIndex);
        // The loader in the opened scene may move on to another one within these frames, so the
        // active scene afterwards need not be the one asked for.
        Frames(2);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            App.Step(1f / 60f);
    }

    public void Dispose() => App.Dispose();
}
