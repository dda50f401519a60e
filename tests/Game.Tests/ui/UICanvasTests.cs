/*
 * Checks how a UICanvas places its panels, applies stored settings to sound, haptics and vertical
 * sync, and shows tutorial hints. Tests prepare settings and widgets first, then call Build, which
 * wires them to a new canvas and runs one frame so that its start-up work is done before anything
 * is asserted. Later time passes only through Run or a direct Step, so delays are exact and need
 * no real waiting. The application, its active scene and the "Shown" state are shared by the
 * helpers within a test.
 */
using Tarsel.Engine.Audio;
using Tarsel.Engine.Services;
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.UI;

public sealed class UICanvasTests : IDisposable
{
    private readonly Application app = new();
    private readonly RecordingHapticsDevice device = new();
    /// <summary>
    /// Comes from the application's assets, not from a scene, so one instance outlives the canvases
    /// and panels that follow it.
    /// </summary>
    private readonly State state;
    private readonly Scene scene;

    public UICanvasTests()
    {
        app.SetService<IAdsAnalytics>(new RecordingAnalyticsSink());
        app.SetService<IHapticsDevice>(device);
        app.SetService<IAudioBackend>(new SilentAudioBackend());
        state = app.Assets.Get<State>("Shown");
        scene = app.Scenes.ActiveScene;
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// application to dispose.
    /// </summary>
    public void Dispose() => app.Dispose();

    private void Run(float seconds)
    {
        // Rounding keeps float error in the division from dropping a frame: 2.1 seconds gives 105
        // steps.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
            app.Step(0.02f);
    }

    /// <summary>
    /// The author callback runs after the component is attached but before the first step, so
    /// whatever it assigns is in place when the canvas starts. That one step also counts 0.02
    /// seconds towards any panel delay.
    /// </summary>
    private (UICanvas Canvas, SceneObjects Objects) Build(Action<UICanvas> author)
    {
        Entity game = scene.CreateEntity("Game");
        // The machine begins in "Idle", so "Shown" is entered only when a test calls OnEnter
        // itself.
        var machine = game.AddComponent(new BaseStateMachine { _initialState = app.Assets.Get<State>("Idle") });
        Canvas canvas = scene.CreateCanvas("Canvas");
        var ui = canvas.Entity.AddComponent<UICanvas>();
        author(ui);
        var objects = game.AddComponent(new SceneObjects { Canvas = ui, winState = app.Assets.Get<State>("Win") });
        app.Step(0.02f);
        return (ui, objects);
    }

    /// <summary>
    /// In these tests a panel is in view at y 0 and out of view at its offset, y -900.
    /// </summary>
    private UICanvas.Panel Panel(string name, bool startActive, float delay, State? follows = null)
    {
        RectTransform rt = scene.CreateEntity(name).AddComponent<RectTransform>();
        return new UICanvas.Panel { panel = rt.Entity, startActive = startActive, toggleDelay = delay, panelOffset = new Vector2(0, -900), state = follows };
    }

    private static Vector2 At(UICanvas.Panel p) => p.panel!.GetComponent<RectTransform>()!.AnchoredPosition;

    /// <summary>
    /// A panel that starts active with a 2 second delay waits at -900 and comes in only once the
    /// delay is over. Build's frame plus Run(2.1f) makes 2.12 seconds, just past it.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 2f, -900f)]
    [InlineData(false, 0f, -900f)]
    public void Panels_start_in_or_out_of_view(bool startActive, float delay, float y)
    {
        UICanvas.Panel p = Panel("P", startActive, delay);
        Build(ui => ui.panels.Add(p));
        Assert.Equal(y, At(p).Y);
        Run(2.1f);
        Assert.Equal(startActive ? 0f : -900f, At(p).Y);
    }

    [Fact]
    public void A_delayed_start_up_toggle_overrides_an_earlier_state_entry()
    {
        UICanvas.Panel p = Panel("P", startActive: false, delay: 2f, follows: state);
        Build(ui => ui.panels.Add(p));
        var machine = scene.FindFirst<BaseStateMachine>()!;
        Run(1f);
        // Entered at about 1.02 seconds, while the start-up toggle is still pending; the panel
        // comes in at once.
        state.OnEnter(machine);
        Assert.Equal(Vector2.Zero, At(p));
        Run(1.1f);
        Assert.Equal(-900f, At(p).Y);
        // The toggle has already taken the panel out, so leaving the state must not move it again.
        state.OnExit(machine);
        Assert.Equal(-900f, At(p).Y);
    }

    [Fact]
    public void A_shared_state_forgets_the_panels_of_a_canvas_that_is_gone()
    {
        var machine = new BaseStateMachine();
        for (int load = 0; load < 3; load++)
        {
            UICanvas.Panel p = Panel($"P{load}", startActive: false, delay: 0f, follows: state);
            (UICanvas ui, SceneObjects objects) = Build(ui => ui.panels.Add(p));
            // From the second load on, the state still holds what the destroyed panel registered;
            // entering it must drop that and keep only the live panel, hence a count of 1.
            state.OnEnter(machine);
            Assert.Equal(Vector2.Zero, At(p));
            Assert.Equal(1, state.onEnter.Count); // the panels of earlier loads were dropped, not just skipped
            // The level goes: its canvas and everything on it, as a scene load would take them.
            ui.Entity.Destroy();
            objects.Entity.Destroy();
            // The panel was created directly in the scene, not under the canvas, so it has to be
            // destroyed separately.
            p.panel!.Destroy();
            app.Step(0.02f);
        }
        // No canvas is left now, so one enter and one exit must empty both lists, including the
        // last load's entries.
        state.OnEnter(machine);
        state.OnExit(machine);
        Assert.Equal(0, state.onEnter.Count);
        Assert.Equal(0, state.onExit.Count);
    }

    [Fact]
    public void A_stored_sound_off_turns_the_toggle_on_mutes_and_clears_the_switch()
    {
        // Stored before Build because the canvas applies it at start. The toggle is inverted: on
        // means muted.
        app.Settings.SetInt(UICanvas.SoundKey, 0);
        Toggle sound = scene.CreateCanvas("Settings").CreateChild("Sound").Entity.AddComponent<Toggle>();
        var (_, objects) = Build(ui => ui.SoundToggle = sound);
        Assert.True(sound.IsOn);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(objects.Sound.Value);
    }

    private (Slider Effects, Slider Music) VolumeSliders()
    {
        RectTransform card = scene.CreateCanvas("Settings").RectTransform;
        // Sliders run in whole steps from 0 to 10 and stand for volumes from 0 to 1, so a stored
        // 0.4 shows as 4.
        Slider Make(string name) => card.CreateChild(name).Entity.AddComponent(new Slider { MinValue = 0f, MaxValue = 10f, WholeNumbers = true, Value = 10f });
        return (Make("Effects"), Make("Music"));
    }

    /// <summary>
    /// Null means nothing is stored and gives full volume. Out-of-range values go to the nearest
    /// end, 7 to 1 and -1 to 0, while NaN, which has no nearest end, falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_stored_volume_is_heard_and_shown_at_start_and_a_damaged_one_kept_in_range(float? stored, float heard)
    {
        if (stored is float value)
        {
            app.Settings.SetFloat(UICanvas.EffectsVolumeKey, value);
            app.Settings.SetFloat(UICanvas.MusicVolumeKey, value);
        }
        (Slider effects, Slider music) = VolumeSliders();
        Build(ui => (ui.EffectsSlider, ui.MusicSlider) = (effects, music));
        Assert.Equal(heard, AudioListener.ChannelVolume(AudioChannel.Effects), 3);
        Assert.Equal(heard, AudioListener.ChannelVolume(AudioChannel.Music), 3);
        Assert.Equal(MathF.Round(heard * 10f), effects.Value);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Moving_a_volume_slider_is_heard_at_once_and_stored_and_the_sound_switch_still_mutes_everything()
    {
        (Slider effects, Slider music) = VolumeSliders();
        Toggle sound = scene.CreateCanvas("Switch").CreateChild("Sound").Entity.AddComponent<Toggle>();
        Build(ui => (ui.EffectsSlider, ui.MusicSlider, ui.SoundToggle) = (effects, music, sound));

        music.Value = 3f;
        effects.Value = 8f;
        // No frame runs after the sliders move, so the change has to be applied and stored by the
        // value-changed handling itself.
        Assert.Equal(0.3f, AudioListener.ChannelVolume(AudioChannel.Music), 3);
        Assert.Equal(0.3f, app.Settings.GetFloat(UICanvas.MusicVolumeKey), 3);
        Assert.Equal(0.8f, app.Settings.GetFloat(UICanvas.EffectsVolumeKey), 3);

        sound.IsOn = true;
        Assert.Equal(0f, AudioListener.Volume);
        // Muting acts on the overall volume and leaves the channel levels alone, which is why
        // unmuting brings back the same mix.
        Assert.Equal(0.3f, AudioListener.ChannelVolume(AudioChannel.Music), 3);
        sound.IsOn = false;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void The_vertical_sync_switch_starts_as_stored_and_flipping_it_asks_the_platform_at_once_and_is_stored(int? stored, bool syncAtStart)
    {
        if (stored is int value)
            app.Settings.SetInt(UICanvas.VerticalSyncKey, value);
        Toggle sync = scene.CreateCanvas("Settings").CreateChild("VerticalSync").Entity.AddComponent<Toggle>();
        Build(ui => ui.VerticalSyncToggle = sync);
        Assert.Equal(syncAtStart, app.VerticalSync);
        // This toggle is inverted too: on means vertical sync is off.
        Assert.Equal(!syncAtStart, sync.IsOn);

        sync.IsOn = !sync.IsOn;
        Assert.Equal(!syncAtStart, app.VerticalSync);
        Assert.Equal(syncAtStart ? 0 : 1, app.Settings.GetInt(UICanvas.VerticalSyncKey));
    }

    [Fact]
    public void The_vertical_sync_switch_follows_a_change_made_elsewhere_without_storing_it_twice()
    {
        Toggle sync = scene.CreateCanvas("Settings").CreateChild("VerticalSync").Entity.AddComponent<Toggle>();
        Build(ui => ui.VerticalSyncToggle = sync);
        int heard = 0;
        // Added after Build, so only changes made after start-up are counted.
        sync.OnValueChanged.AddListener(_ => heard++);

        UICanvas.SetVerticalSync(app, on: false);
        app.Step(0.02f);
        Assert.True(sync.IsOn);
        Assert.False(app.VerticalSync);
        // The default of 1 makes a missing key fail the check, proving that 0 was really written.
        Assert.Equal(0, app.Settings.GetInt(UICanvas.VerticalSyncKey, 1));
        // The toggle moved without raising its event; had it been raised, the canvas's own handler
        // would have stored the setting a second time.
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Turning_the_haptics_toggle_on_stores_off_and_silences_vibration()
    {
        Toggle haptics = scene.CreateCanvas("Settings").CreateChild("Haptics").Entity.AddComponent<Toggle>();
        var (_, objects) = Build(ui => ui.HapticsToggle = haptics);
        // Starting the canvas must not write the key; only flipping the toggle does.
        Assert.False(app.Settings.HasKey(UICanvas.HapticsKey));
        haptics.IsOn = true;
        Assert.Equal(0, app.Settings.GetInt(UICanvas.HapticsKey, 1));
        objects.Vibrate(VibrationStyle.VibratePop);
        Assert.Empty(device.Requests);
    }

    [Fact]
    public void Tutorial_hints_show_on_the_first_start_only()
    {
        Entity hint = scene.CreateEntity("Hint");
        Build(ui => ui.tutorials.Add(hint));
        Assert.True(hint.ActiveSelf);
        Assert.Equal(0, app.Settings.GetInt(UICanvas.TutorialKey, 1));

        Entity again = scene.CreateEntity("Hint again");
        // A second canvas in the same application reads the same settings, so it stands in for a
        // later start.
        Canvas second = scene.CreateCanvas("Second");
        second.Entity.AddComponent(new UICanvas { tutorials = { again } });
        app.Step(0.02f);
        Assert.False(again.ActiveSelf);
    }
}
