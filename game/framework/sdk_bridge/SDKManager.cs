using Tarsel.Engine.Services;

namespace Tarsel;

/// <summary>
/// The game's one bridge to the advertising and analytics SDK (the application's <see cref="IAdsAnalytics"/>
/// service; the JSON-lines log in the data folder when none is set). It is created on demand when a scene lacks it,
/// survives scene loads, and a second one (the one placed in a reloaded scene) destroys itself. Every call is passed
/// on: initialisation is a flag only.
/// </summary>
public sealed class SDKManager : Component
{
    public const string InterstitialPlacement = "qtl_interstitial";
    public const string RewardedVideoPlacement = "qtl_rewarded_video";

    // One application runs per thread, so the bridge is cached per thread.
    [ThreadStatic] private static SDKManager? _instance;

    /// <summary>When true, the bridge marks itself initialised before its first frame.</summary>
    public BoolReference? Enabled;

    /// <summary>Set once the bridge has been initialised; never cleared.</summary>
    public bool IsInitialized { get; set; }

    /// <summary>The run's bridge: the cached one, else the scene's, else a new one on an entity named "SDKManager".</summary>
    public static SDKManager Instance
    {
        get
        {
            if (_instance.Alive())
                return _instance;
            _instance = Find.First<SDKManager>();
            if (!_instance.Alive())
                _instance = SceneManager.ActiveScene.CreateEntity("SDKManager").AddComponent(new SDKManager { Enabled = new BoolReference(true) });
            return _instance;
        }
    }

    public static void ShowInterstitial() => Sdk().ShowInterstitial(InterstitialPlacement);

    public static void ShowRewardedAd() => Sdk().ShowRewardedVideo(RewardedVideoPlacement);

    public static void SuggestRewardAd() => Sdk().SuggestedRewardedVideo(RewardedVideoPlacement);

    /// <summary>Reports the start of <paramref name="level"/>.</summary>
    public static void LevelLoaded(int level) => Sdk().LevelStart(level);

    /// <summary>Reports the start of gameplay; the level is not passed on.</summary>
    public static void StartLevel(int level) => Sdk().GameplayStart();

    /// <summary>Reports completion or failure; level and score are not passed on.</summary>
    public static void EndLevel(int level, bool complete, int score)
    {
        IAdsAnalytics sdk = Sdk();
        if (complete)
            sdk.LevelComplete();
        else
            sdk.LevelFail();
    }

    public void Initialize() => IsInitialized = true;

    /// <summary>Freezes game time while the app is hidden and restores it when the game is shown again.</summary>
    public void OnHideApp(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    protected override void Start()
    {
        if (Instance != this)
        {
            Entity.Destroy();
            return;
        }
        Entity.SurviveSceneLoads();
        if (Enabled is { IsAssigned: true, Value: true } && !IsInitialized)
            IsInitialized = true;
        Service().MainMenuLoaded();
    }

    /// <summary>Reaches the bridge (creating it if needed), marks it initialised and returns the SDK.</summary>
    private static IAdsAnalytics Sdk()
    {
        SDKManager bridge = Instance;
        if (!bridge.IsInitialized)
            bridge.IsInitialized = true;
        return Service();
    }

    private static IAdsAnalytics Service()
    {
        Application app = Application.Current;
        IAdsAnalytics? sdk = app.GetService<IAdsAnalytics>();
        if (sdk is null)
        {
            sdk = new JsonLinesAnalyticsSink(app.DataDirectory);
            app.SetService(sdk);
        }
        return sdk;
    }
}
