using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>The debug panel's text: frame rate, scene, state and level, refreshed a few times a second.</summary>
internal sealed class DebugReadout : Behaviour
{
    public bool debugKeys;

    private Text? text;
    private float untilRefresh;

    protected override void Start() => text = Entity.GetComponent<Text>();

    protected override void Update()
    {
        untilRefresh -= Time.UnscaledDeltaTime;
        if (text is null || untilRefresh > 0f)
            return;
        untilRefresh = 0.25f;
        float dt = Time.UnscaledDeltaTime;
        string state = StateManager.instance?.CurrentState?.Name ?? "-";
        string keys = debugKeys ? "F5 win  F6 fail  F7 next" : "start with --debug for test keys";
        text.Content = $"{(dt > 0f ? 1f / dt : 0f):0} fps   {SceneManager.ActiveScene.Name}\nstate {state}   time scale {Time.TimeScale:0.##}\nEsc settings  R reload  F1 this panel\n{keys}";
    }
}
