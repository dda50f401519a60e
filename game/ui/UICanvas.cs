using Tarsel.Engine.Audio;
using Tarsel.Engine.Settings;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// The scene's UI root. Each authored panel follows one game state: in view (anchored at (0, 0)) while its state is
/// active, at its offset otherwise. The canvas also owns the haptics and sound switches (remembered in stored
/// settings; a toggle that is on means the feature is off), the effects and music volume sliders under the sound
/// switch (stored as 0..1; the switch still mutes everything), the splash shown once per run, the debug panel and
/// the tutorial hints of the first start after installation. Its vertical sync switch sets
/// <see cref="Application.VerticalSync"/>, which the platform applies, and follows it when something else (a debug
/// key) changes it.
/// </summary>
public sealed class UICanvas : Behaviour
{
    public const string HapticsKey = "Haptics";
    public const string SoundKey = "Sound";
    public const string TutorialKey = "Tutorial";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string VerticalSyncKey = "VerticalSync";

    // One application runs per thread, so the scene instance is cached per thread.
    [ThreadStatic] private static UICanvas? uiCanvas;

    public List<Panel> panels = new();

    /// <summary>Shown on the first level start of a run only.</summary>
    public Entity? SplashScreen;

    /// <summary>On means haptics off.</summary>
    public Toggle? HapticsToggle;

    /// <summary>On means sound off.</summary>
    public Toggle? SoundToggle;

    /// <summary>On means vertical sync off.</summary>
    public Toggle? VerticalSyncToggle;

    /// <summary>Effects volume; its value runs from its minimum (silent) to its maximum (full).</summary>
    public Slider? EffectsSlider;

    /// <summary>Music volume, as <see cref="EffectsSlider"/>.</summary>
    public Slider? MusicSlider;

    /// <summary>Whether the splash has been shown in this run (a shared variable outlives scene loads).</summary>
    public BoolReference hasSplashed = new(false);

    public BoolReference showDebug = new(false);

    public Entity? DebugPanel;

    /// <summary>Set from stored settings at start, false afterwards.</summary>
    public BoolReference showTutorial = new(false);

    public List<Entity> tutorials = new();

    /// <summary>The scene's canvas, or null when it has none.</summary>
    public static UICanvas? Instance
    {
        get
        {
            if (!uiCanvas.Alive())
                uiCanvas = Find.First<UICanvas>();
            return uiCanvas;
        }
    }

    protected override void Start()
    {
        foreach (Panel panel in panels)
        {
            panel.Init(panel.startActive, this);
            if (panel.toggleDelay > 0f)
                ToggleUIAfter(panel.toggleDelay, panel, panel.startActive);
        }

        if (HapticsToggle.Alive())
        {
            HapticsToggle!.OnValueChanged.AddListener(HapticsChanged, this);
            HapticsToggle.IsOn = StoredSettings.GetInt(HapticsKey, 1) == 0;
        }
        if (SoundToggle.Alive())
        {
            SoundToggle!.OnValueChanged.AddListener(SoundChanged, this);
            SoundToggle.IsOn = StoredSettings.GetInt(SoundKey, 1) == 0;
        }

        Application.Current.VerticalSync = StoredVerticalSync(Application.Current.Settings);
        if (VerticalSyncToggle.Alive())
        {
            VerticalSyncToggle!.SetIsOnWithoutNotify(!Application.Current.VerticalSync);
            VerticalSyncToggle.OnValueChanged.AddListener(VerticalSyncChanged, this);
        }

        BindVolume(EffectsSlider, EffectsVolumeKey, AudioChannel.Effects);
        BindVolume(MusicSlider, MusicVolumeKey, AudioChannel.Music);

        if (DebugPanel.Alive())
            DebugPanel!.SetActive(showDebug.Value);

        showTutorial.Value = StoredSettings.GetInt(TutorialKey, 1) == 1;
        foreach (Entity hint in tutorials)
        {
            if (hint.Alive())
                hint.SetActive(showTutorial.Value);
        }
        showTutorial.Value = false;
        StoredSettings.SetInt(TutorialKey, 0);
    }

    /// <summary>Shows the splash the first time in a run, hides it on every later call.</summary>
    public void Splash()
    {
        if (hasSplashed.Value)
        {
            if (SplashScreen.Alive())
                SplashScreen!.SetActive(false);
            return;
        }
        if (SplashScreen.Alive())
            SplashScreen!.SetActive(true);
        hasSplashed.Value = true;
    }

    protected override void LateUpdate()
    {
        if (VerticalSyncToggle.Alive())
            VerticalSyncToggle!.SetIsOnWithoutNotify(!Application.Current.VerticalSync);
    }

    /// <summary>Vertical sync as stored: on unless turned off (a fresh install waits for the display).</summary>
    public static bool StoredVerticalSync(ISettingsStore settings) => settings.GetInt(VerticalSyncKey, 1) != 0;

    /// <summary>Turns waiting for the display on or off for <paramref name="app"/> and keeps the choice for the next run.</summary>
    public static void SetVerticalSync(Application app, bool on)
    {
        app.VerticalSync = on;
        app.Settings.SetInt(VerticalSyncKey, on ? 1 : 0);
    }

    public void ToggleUIAfter(float delay, Panel panel, bool state) => StartRoutine(panel.ToggleAfter(delay, state));

    /// <summary>Shows or hides the debug panel (a key binding of the level calls it).</summary>
    public void ToggleDebug()
    {
        showDebug.Value = !showDebug.Value;
        if (DebugPanel.Alive())
            DebugPanel!.SetActive(showDebug.Value);
    }

    private static void HapticsChanged(bool isOn)
    {
        RequireSceneObjects().Haptics.Value = !isOn;
        StoredSettings.SetInt(HapticsKey, isOn ? 0 : 1);
    }

    private static void SoundChanged(bool isOn)
    {
        RequireSceneObjects().Sound.Value = !isOn;
        StoredSettings.SetInt(SoundKey, isOn ? 0 : 1);
        AudioListener.Volume = isOn ? 0f : 1f;
    }

    private static void VerticalSyncChanged(bool isOn) => SetVerticalSync(Application.Current, !isOn);

    /// <summary>
    /// The stored volume (full when none is stored; a damaged value is clamped into range) is heard at once and shown
    /// on the slider; moving the slider changes what is heard and is stored.
    /// </summary>
    private void BindVolume(Slider? slider, string key, AudioChannel channel)
    {
        float stored = StoredSettings.GetFloat(key, 1f);
        float volume = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;
        AudioListener.SetChannelVolume(channel, volume);
        if (!slider.Alive())
            return;
        slider!.NormalizedValue = volume;
        slider.OnValueChanged.AddListener(_ =>
        {
            float chosen = slider.NormalizedValue;
            AudioListener.SetChannelVolume(channel, chosen);
            StoredSettings.SetFloat(key, chosen);
        }, this);
    }

    private static SceneObjects RequireSceneObjects()
        => SceneObjects.Instance ?? throw new InvalidOperationException("The settings switches need a SceneObjects in the scene.");

    /// <summary>A panel that follows one game state.</summary>
    public sealed class Panel
    {
        /// <summary>The panel's UI root.</summary>
        public Entity? panel;

        /// <summary>Whether the panel is in view at level start.</summary>
        public bool startActive;

        /// <summary>Anchored position while out of view; in view it is (0, 0).</summary>
        public Vector2 panelOffset;

        /// <summary>The state the panel follows, if any.</summary>
        public State? state;

        /// <summary>Delay of the start-up visibility, in seconds (start only).</summary>
        public float toggleDelay;

        /// <param name="owner">The canvas: the state outlives the scene, and its lists drop the panel's listeners once the canvas is gone.</param>
        public void Init(bool defaultState, EngineObject owner)
        {
            if (panel.Alive())
                panel!.SetActive(true);
            Toggle(defaultState && toggleDelay <= 0f);
            if (state is not null)
            {
                state.onEnter.AddListener(Show, owner);
                state.onExit.AddListener(Hide, owner);
            }
        }

        /// <summary>Puts the panel in view (true) or at its offset (false); its entity stays active.</summary>
        public void Toggle(bool state)
        {
            if (!panel.Alive() || panel!.GetComponent<RectTransform>() is not { } rect)
                return;
            rect.AnchoredPosition = state ? Vector2.Zero : panelOffset;
        }

        public IEnumerator<Wait> ToggleAfter(float seconds, bool state)
        {
            yield return Wait.Seconds(seconds);
            Toggle(state);
        }

        private void Show() => Toggle(true);

        private void Hide() => Toggle(false);
    }
}
