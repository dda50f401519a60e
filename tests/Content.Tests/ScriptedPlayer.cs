using Tarsel.Content;
using Tarsel.Engine.Audio;
using Tarsel.Engine.Input;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.Services;
using Tarsel.Engine.Settings;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests;

/// <summary>
/// The game run headless from the launch scene with a data folder, and a player who taps what a person would tap:
/// screen positions of UI elements and of targets as the main camera sees them.
/// </summary>
internal sealed class ScriptedPlayer : IDisposable
{
    private readonly HeadlessRunner runner;
    private readonly InputFeed feed;

    /// <param name="storedLevel">When set, the level the launch scene finds stored (as if the player had got there).</param>
    /// <param name="logSink">When set, hears every line the game logs.</param>
    /// <param name="extraScenes">Scenes registered beside the game's own, for a test's own fixture level.</param>
    public ScriptedPlayer(string dataDirectory, bool debugKeys = false, int? storedLevel = null, Action<LogLevel, string>? logSink = null, ulong seed = 1,
        IEnumerable<SceneDefinition>? extraScenes = null)
    {
        App = new Application(new ApplicationOptions
        {
            Settings = new JsonFileSettingsStore(JsonFileSettingsStore.DefaultPath(dataDirectory)),
            DataDirectory = dataDirectory,
            LogSink = logSink,
            Seed = seed,
        });
        App.SetService<IHapticsDevice>(Haptics);
        App.SetService<IAudioBackend>(Audio);
        App.SetService(new ContentOptions { DebugKeys = debugKeys });
        Overlay = AdvertisingOverlay.Install(App, Analytics);
        App.Scenes.Register(ContentCatalog.CreateScenes().Concat(extraScenes ?? []));
        if (storedLevel is { } level)
            App.Settings.SetFloat("Level", level);
        feed = InputSystem.Of(App).Feed;
        runner = new HeadlessRunner(App, 1f / 60f);
        App.Scenes.LoadNow(0);
    }

    public Application App { get; }
    public RecordingHapticsDevice Haptics { get; } = new();
    public SilentAudioBackend Audio { get; } = new(recordCalls: true);
    public RecordingAnalyticsSink Analytics { get; } = new();
    public AdvertisingOverlay Overlay { get; }

    public Scene Scene => App.Scenes.ActiveScene;

    public State? CurrentState => Scene.FindFirst<StateManager>()?.CurrentState as State;

    public HeadlessRunner Runner => runner;

    public InputFeed Feed => feed;

    public void Run(float seconds) => runner.RunFor(seconds);

    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        if (!runner.RunUntil(condition, maxSeconds))
            throw new Xunit.Sdk.XunitException($"Waited {maxSeconds} s for {what}; scene '{Scene.Name}', state '{CurrentState?.Name}'.");
    }

    public void WaitForLevel(int buildIndex)
        => RunUntil(() => Scene.BuildIndex == buildIndex && CurrentState is { isActive: true }, 5f, $"level scene {buildIndex} to start");

    public void WaitForState(string state, float maxSeconds = 5f) => RunUntil(() => CurrentState?.Name == state, maxSeconds, $"state {state}");

    public void WaitForSplash() => RunUntil(() => Scene.FindFirst<UICanvas>()?.SplashScreen is { ActiveSelf: false }, 5f, "the splash to clear");

    /// <summary>Waits for the splash to clear, then taps the middle of the window.</summary>
    public void TapToPlay()
    {
        WaitForSplash();
        Tap(new Vector2(App.ScreenWidth * 0.5f, App.ScreenHeight * 0.5f));
    }

    public void Tap(Vector2 at)
    {
        feed.PointerDown(at);
        runner.Step();
        feed.PointerUp();
        runner.Step();
    }

    public void TapKey(Key key)
    {
        feed.PressKey(key);
        runner.Step();
        feed.ReleaseKey(key);
        runner.Step();
    }

    /// <summary>Taps the centre of the UI element at <paramref name="path"/>, once its panel has slid in.</summary>
    public void TapElement(string path)
    {
        Run(0.6f);
        Entity element = Scene.Find(path) ?? throw new Xunit.Sdk.XunitException($"No UI element '{path}' in '{Scene.Name}'.");
        Tap(element.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    public void Dispose() => App.Dispose();
}
