using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// The debug panel's text: frame rate, scene, state and level, refreshed a few times a second. The frame rate is the
/// frames counted over the last refresh period, as the window's own overlay counts them, so the two agree.
/// </summary>
internal sealed class DebugReadout : Behaviour
{
    public bool debugKeys;

    private const float RefreshSeconds = 0.25f;

    private Text? text;
    private float sinceRefresh;
    private int frames;

    protected override void Start() => text = Entity.GetComponent<Text>();

    protected override void Update()
    {
        sinceRefresh += Time.UnscaledDeltaTime;
        frames++;
        if (text is null || sinceRefresh < RefreshSeconds)
            return;
        float fps = frames / sinceRefresh;
        sinceRefresh = 0f;
        frames = 0;
        string state = StateManager.instance?.CurrentState?.Name ?? "-";
        string keys = debugKeys ? "F5 win  F6 fail  F7 next" : "start with --debug for test keys";
        text.Content = $"{fps:0} fps   {SceneManager.ActiveScene.Name}\nstate {state}   time scale {Time.TimeScale:0.##}\nEsc settings  R reload  F1 this panel\n{keys}";
    }
}
