namespace Tarsel.Content.Assets;

/// <summary>The run-wide assets every level names: the four game states and the shared values.</summary>
internal sealed class SharedAssets
{
    private SharedAssets(AssetStore store, bool debugKeys)
    {
        Initial = store.Get<State>("Start");
        Play = store.Get<State>("Play");
        Win = store.Get<State>("Win");
        Fail = store.Get<State>("Fail");
        Level = store.Get<FloatVariable>("Level", v => v.Value = 1f);
        TotalLevels = store.Get<FloatVariable>("TotalLevels", v => v.Value = 1f);
        Haptics = store.Get<BoolVariable>("Haptics", v => v.Value = true);
        Sound = store.Get<BoolVariable>("Sound", v => v.Value = true);
        HasSplashed = store.Get<BoolVariable>("HasSplashed");
        ShowDebug = store.Get<BoolVariable>("ShowDebug", v => v.Value = debugKeys);
        ShowTutorial = store.Get<BoolVariable>("ShowTutorial");
    }

    public State Initial { get; }
    public State Play { get; }
    public State Win { get; }
    public State Fail { get; }
    public FloatVariable Level { get; }
    public FloatVariable TotalLevels { get; }
    public BoolVariable Haptics { get; }
    public BoolVariable Sound { get; }
    public BoolVariable HasSplashed { get; }
    public BoolVariable ShowDebug { get; }
    public BoolVariable ShowTutorial { get; }

    /// <summary>The assets of the run; the debug panel starts shown when the test keys are on.</summary>
    public static SharedAssets Of(Application app) => new(app.Assets, ContentOptions.Of(app).DebugKeys);
}
