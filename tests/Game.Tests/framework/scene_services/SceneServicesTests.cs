/*
 * Checks which haptic requests reach a recording device from SceneObjects, HapticsPlugin and
 * VibrateAction, and which setting SceneObjects writes after a win. Add places a state machine and
 * SceneObjects on one entity and runs a frame so both can start. Tests then call Vibrate, or call
 * OnEnter and OnExit on a state directly, which needs no transitions.
 */
using Tarsel.Engine.Services;

namespace Tarsel.Game.Tests.Framework.SceneServices;

public sealed class SceneServicesTests : IDisposable
{
    private readonly Application app = new();
    private readonly RecordingHapticsDevice device = new();
    private readonly State win, other;

    public SceneServicesTests()
    {
        app.SetService<IAdsAnalytics>(new RecordingAnalyticsSink());
        app.SetService<IHapticsDevice>(device);
        win = app.Assets.Get<State>("Win");
        other = app.Assets.Get<State>("Other");
    }

    public void Dispose() => app.Dispose();

    private SceneObjects Add(bool haptics = true, float level = 1f)
    {
        // The machine starts in the other state, so the win state is not entered until a test does
        // it.
        var machine = app.Scenes.ActiveScene.CreateEntity("Game").AddComponent(new BaseStateMachine { _initialState = other });
        SceneObjects so = machine.Entity.AddComponent(new SceneObjects { winState = win, Haptics = new BoolReference(haptics), Level = new FloatReference(level) });
        app.Step(0.02f);
        return so;
    }

    [Theory]
    [InlineData(VibrationStyle.Vibrate, "default")]
    [InlineData(VibrationStyle.VibratePop, "30 ms")]
    [InlineData(VibrationStyle.VibratePeek, "60 ms")]
    [InlineData(VibrationStyle.VibrateNope, "pattern [0, 30, 30, 30] repeat -1")]
    public void Each_style_makes_its_request_while_haptics_are_on(VibrationStyle style, string request)
    {
        SceneObjects so = Add();
        so.Vibrate(style);
        Assert.Equal(request, Assert.Single(device.Requests).ToString());
        // The switch is read at each call, so turning it off takes effect without another
        // initialisation and the request count stays at one.
        so.Haptics.Value = false;
        so.Vibrate(style);
        Assert.Single(device.Requests);
    }

    [Fact]
    public void A_device_that_is_not_a_phone_receives_nothing()
    {
        var desk = new RecordingHapticsDevice { IsMobile = false };
        // Takes the place of the device from the constructor, and does so before Add starts the
        // scene objects.
        app.SetService<IHapticsDevice>(desk);
        Add().Vibrate(VibrationStyle.VibratePeek);
        Assert.Empty(desk.Requests);
    }

    [Fact]
    public void The_plugin_keeps_the_switch_of_the_first_initialisation()
    {
        var first = new BoolReference(true);
        HapticsPlugin.Init(first);
        // This second call is ignored, or its false would block the 10 ms request. The first
        // reference stays linked, so setting it to false afterwards does block the 20 ms one.
        HapticsPlugin.Init(new BoolReference(false));
        HapticsPlugin.Vibrate(10);
        first.Value = false;
        HapticsPlugin.Vibrate(20);
        Assert.Equal("10 ms", Assert.Single(device.Requests).ToString());
    }

    [Fact]
    public void A_vibrate_action_on_entry_vibrates_each_time_the_state_is_entered()
    {
        SceneObjects so = Add();
        State nope = app.Assets.Get<State>("Nope");
        nope.EntryActions.Add(new VibrateAction { style = VibrationStyle.VibrateNope });
        var machine = so.Entity.GetComponent<BaseStateMachine>()!;
        for (int i = 0; i < 2; i++)
        {
            nope.OnEnter(machine);
            nope.OnExit(machine);
        }
        // Two entries give two pattern requests; leaving the state adds none.
        Assert.Equal(2, device.Requests.Count(r => r.Kind == HapticsRequestKind.Pattern));
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2f, 0)]
    public void Winning_level_one_remembers_the_tutorial_was_done(float level, int stored)
    {
        SceneObjects so = Add(level: level);
        var machine = so.Entity.GetComponent<BaseStateMachine>()!;
        win.OnEnter(machine);
        win.OnExit(machine);
        // A second win must leave the stored value at 1 and not count it up.
        win.OnEnter(machine);
        Assert.Equal(stored, app.Settings.GetInt(SceneObjects.HasTutorialedKey, 0));
        // Checks the key itself, because reading with a default of 0 cannot tell a stored 0 from
        // nothing stored. Winning level 2 must write no key.
        Assert.Equal(stored == 1, app.Settings.HasKey(SceneObjects.HasTutorialedKey));
    }
}
