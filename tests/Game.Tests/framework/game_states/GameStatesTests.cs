/*
 * Drives StateManager and SDKManager through a real Application and checks the analytics calls
 * that reach a recording sink. The constructor registers the sink and fetches four State assets,
 * which AddStateManager wires into a component. StartLevel adds that component and runs one frame;
 * after that, tests change state through the static StateManager.SetState and read the outcome
 * from CurrentState, isActive and sdk.Calls. xUnit creates a new instance for each test case, so
 * the application, sink and assets carry nothing over.
 */
using Tarsel.Engine.Services;

namespace Tarsel.Game.Tests.Framework.GameStates;

public sealed class GameStatesTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly RecordingAnalyticsSink sdk = new();
    private readonly State initial, play, win, fail;

    public GameStatesTests()
    {
        // Registered before a test adds components, because a bridge that finds no sink falls back
        // to one that writes JSON lines to disk.
        app.SetService<IAdsAnalytics>(sdk);
        initial = app.Assets.Get<State>("Initial");
        play = app.Assets.Get<State>("Play");
        win = app.Assets.Get<State>("Win");
        fail = app.Assets.Get<State>("Fail");
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Only adds the component and runs no frame, so a scene definition can also call it while its
    /// scene is being built. A null level becomes the constant 1.
    /// </summary>
    private StateManager AddStateManager(Scene scene, FloatReference? level = null)
        => scene.CreateEntity("Game").AddComponent(new StateManager
        {
            _initialState = initial,
            PlayState = play,
            WinState = win,
            FailState = fail,
            Level = level ?? new FloatReference(1f),
        });

    private StateManager StartLevel(FloatReference? level = null)
    {
        StateManager manager = AddStateManager(app.Scenes.ActiveScene, level);
        app.Step(Frame);
        return manager;
    }

    [Fact]
    public void Starting_a_level_enters_the_initial_state_and_reports_the_level_then_the_main_menu_once()
    {
        StateManager manager = StartLevel(new FloatReference(2f));
        Assert.Same(initial, manager.CurrentState);
        Assert.True(initial.isActive);
        // The calls are compared by value and in order: event, placement, level. The level
        // reference 2f arrives as the integer 2, and the main menu call carries neither placement
        // nor level.
        Assert.Equal(new[] { new AnalyticsCall("level_start", null, 2), new AnalyticsCall("main_menu_loaded", null, null) }, sdk.Calls);
        Assert.Same(manager, StateManager.instance);
        StateMap map = StateManager.States;
        Assert.Equal((fail, win, play, (BaseState)initial), (map.Fail, map.Win, map.Play, map.Initial));
    }

    [Theory]
    [InlineData(3.9f, 3)]
    [InlineData(1f, 1)]
    [InlineData(0.5f, 0)]
    public void The_level_is_reported_truncated_toward_zero(float level, int reported)
    {
        StartLevel(new FloatReference(level));
        Assert.Equal(reported, sdk.Calls[0].Level);
    }

    [Fact]
    public void Requesting_play_twice_reports_gameplay_start_once()
    {
        StartLevel();
        // The first request takes the state from the static map and the second uses the asset
        // itself. Both are the same object, so the second asks for the state that is already
        // current and must neither enter it again nor report it.
        StateManager.SetState(StateManager.States.Play);
        StateManager.SetState(play);
        Assert.Same(play, StateManager.instance!.CurrentState);
        Assert.Equal(1, sdk.Count("gameplay_start"));
        Assert.Equal(1, play.onEnter.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_of_win_and_fail_decides_the_level(bool winFirst)
    {
        StartLevel();
        StateManager.SetState(play);
        StateManager.SetState(winFirst ? win : fail);
        // The opposite ending is requested twice, so a lock that gave way after one refusal would
        // also be caught. With winFirst the requests are win, fail, fail, and the level stays won
        // with one level_complete and no level_fail.
        StateManager.SetState(winFirst ? fail : win);
        StateManager.SetState(winFirst ? fail : win);
        app.Step(Frame);

        Assert.Same(winFirst ? win : fail, StateManager.instance!.CurrentState);
        Assert.Equal(winFirst ? 1 : 0, sdk.Count("level_complete"));
        Assert.Equal(winFirst ? 0 : 1, sdk.Count("level_fail"));
        Assert.False((winFirst ? fail : win).isActive);
    }

    [Fact]
    public void No_state_is_ignored_and_play_may_follow_an_ending()
    {
        StartLevel();
        // Null is a request for nothing: it neither throws nor leaves the current state.
        StateManager.SetState(null);
        Assert.Same(initial, StateManager.instance!.CurrentState);
        StateManager.SetState(fail);
        // Only the change from one ending to the other is refused; after a fail, play and then the
        // initial state are both accepted.
        StateManager.SetState(play);
        StateManager.SetState(initial);
        Assert.Same(initial, StateManager.instance.CurrentState);
        // One report comes from StartLevel and the second from entering the initial state again,
        // so the report follows the entry and not the creation of the manager.
        Assert.Equal(2, sdk.Count("level_start"));
    }

    [Fact]
    public void Without_a_state_manager_the_static_calls_name_the_scene()
    {
        Assert.Null(StateManager.instance);
        Assert.Contains("has no StateManager", Assert.Throws<InvalidOperationException>(() => StateManager.SetState(play)).Message);
    }

    [Fact]
    public void A_reload_keeps_the_first_bridge_and_reports_the_stored_level_again()
    {
        // The level lives in an asset and not in the scene, so the value written before the reload
        // is what the new StateManager reads.
        FloatVariable level = app.Assets.Get<FloatVariable>("Level", v => v.Value = 1f);
        app.Scenes.Register(new SceneDefinition[]
        {
            new TestScene("Level", 0, scene =>
            {
                scene.CreateEntity("SDKManager").AddComponent(new SDKManager { Enabled = new BoolReference(false) });
                AddStateManager(scene, new FloatReference(level));
            }),
        });
        app.Scenes.LoadNow(0);
        app.Step(Frame);
        SDKManager bridge = SDKManager.Instance;

        level.Value = 4f;
        // LoadScene only requests the load; the next step carries it out. Right after it, the
        // surviving bridge and the one the scene just built both exist, and one more step is
        // needed before the newcomer is gone.
        SceneManager.LoadScene(0);
        app.Step(Frame);
        SDKManager[] bridges = Find.All<SDKManager>();
        Assert.Equal(2, bridges.Length);
        app.Step(Frame);

        Assert.Same(bridge, Find.First<SDKManager>());
        Assert.Single(Find.All<SDKManager>());
        // The survivor comes first in the search result, so index 1 is the duplicate.
        Assert.False(bridges[1].Alive());
        Assert.True(bridge.Entity.SurvivesSceneLoads);
        // The bridge is part of the scene here, so the main menu call precedes the level report; a
        // bridge created on demand by that report sends it afterwards. Two loads give two level
        // reports but one main menu call, since the duplicate bridge reports nothing.
        Assert.Equal(new[] { "main_menu_loaded", "level_start", "level_start" }, sdk.Calls.Select(c => c.Event));
        Assert.Equal(4, sdk.Calls[2].Level);
        // Enabled is false on this bridge, yet that has not kept it from being initialised by now.
        Assert.True(bridge.IsInitialized);
    }

    [Theory]
    [InlineData("interstitial", "interstitial", "qtl_interstitial")]
    [InlineData("rewarded", "rewarded_video", "qtl_rewarded_video")]
    [InlineData("suggested", "suggested_rewarded_video", "qtl_rewarded_video")]
    public void Advertisements_create_the_bridge_on_demand_and_go_out_with_their_placement(string call, string expectedEvent, string placement)
    {
        // The default arm serves "suggested". That call has its own event name but shares its
        // placement with "rewarded".
        Action show = call switch
        {
            "interstitial" => SDKManager.ShowInterstitial,
            "rewarded" => SDKManager.ShowRewardedAd,
            _ => SDKManager.SuggestRewardAd,
        };
        show();
        SDKManager bridge = Find.First<SDKManager>()!;
        Assert.Equal("SDKManager", bridge.Entity.Name);
        Assert.True(bridge.IsInitialized);
        // No frame has run yet: the static call itself creates and initialises the bridge and
        // sends the event, so the ad call comes ahead of main_menu_loaded.
        Assert.Equal(new AnalyticsCall(expectedEvent, placement, null), sdk.Calls[0]);

        // A second call must reuse the bridge, not create another. The main menu call follows in
        // the next step, once.
        show();
        Assert.Single(Find.All<SDKManager>());
        app.Step(Frame);
        Assert.Equal(1, sdk.Count("main_menu_loaded"));
        Assert.True(bridge.Entity.SurvivesSceneLoads);
    }

    [Fact]
    public void An_enabled_bridge_initialises_itself_before_its_first_frame()
    {
        SDKManager bridge = app.Scenes.ActiveScene.CreateEntity("Bridge").AddComponent(new SDKManager { Enabled = new BoolReference(true) });
        // Adding the component is not enough; an enabled bridge initialises during the first step.
        // Calling Initialize again afterwards leaves it initialised.
        Assert.False(bridge.IsInitialized);
        app.Step(Frame);
        Assert.True(bridge.IsInitialized);
        bridge.Initialize();
        Assert.True(bridge.IsInitialized);
    }

    [Fact]
    public void Without_a_registered_sdk_the_bridge_logs_json_lines_in_the_data_folder()
    {
        // A fresh GUID gives each run its own folder, so the line count below cannot include lines
        // from another run.
        string folder = Path.Combine(Path.GetTempPath(), "tarsel-sdk-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Creating this application makes it the current one, so the static SDKManager calls
            // inside the block go to it and not to the app field. It is disposed before the file
            // is read.
            using (var run = new Application(new ApplicationOptions { DataDirectory = folder }))
            {
                SDKManager.LevelLoaded(5);
                SDKManager.EndLevel(5, complete: true, score: 10);
                Assert.IsType<JsonLinesAnalyticsSink>(run.GetService<IAdsAnalytics>());
            }
            string[] lines = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"event\":\"level_start\"", lines[0]);
            Assert.Contains("\"level\":5", lines[0]);
            Assert.Contains("\"event\":\"level_complete\"", lines[1]);
        }
        finally
        {
            // Hands the current role back to the app field, even when an assertion fails, before
            // Dispose and the folder clean-up run.
            app.MakeCurrent();
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Hiding_the_app_freezes_game_time_until_it_is_shown()
    {
        SDKManager bridge = SDKManager.Instance;
        // The argument says whether the app is visible: false stops game time with a scale of 0,
        // and true sets the scale back to 1.
        bridge.OnHideApp(false);
        Assert.Equal(0f, Time.TimeScale);
        bridge.OnHideApp(true);
        Assert.Equal(1f, Time.TimeScale);
    }
}
