/*
 * Checks the overlay that stands in for advertisements: SDKManager's static calls reach the
 * installed AdvertisingOverlay, which shows a card, stops time and passes events to the analytics
 * sink. Closing the card, by click or by Close, restores the time scale. The overlay is installed
 * before the tests call SDKManager.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.Services;
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.UI;

public sealed class AdvertisingOverlayTests : IDisposable
{
    private readonly Application app = new();
    private readonly RecordingAnalyticsSink analytics = new();
    private readonly AdvertisingOverlay overlay;

    public AdvertisingOverlayTests()
    {
        overlay = AdvertisingOverlay.Install(app, analytics);
        app.Scenes.ActiveScene.CreateEntity("EventSystem").AddComponent<EventSystem>();
        app.Step(0.02f);
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void An_interstitial_shows_its_placement_freezes_time_and_a_click_gives_the_time_scale_back()
    {
        // A scale other than 1 tells restoring the earlier value apart from resetting to the
        // default.
        Time.TimeScale = 0.5f;
        SDKManager.ShowInterstitial();
        Assert.Equal(SDKManager.InterstitialPlacement, overlay.ShownPlacement);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(new AnalyticsCall(AnalyticsSink.InterstitialEvent, SDKManager.InterstitialPlacement, null), analytics.Calls[^1]);

        // A second advertisement while one is shown renames the card but keeps the time scale to give back.
        SDKManager.ShowRewardedAd();
        Assert.Equal(SDKManager.RewardedVideoPlacement, overlay.ShownPlacement);

        InputFeed feed = InputSystem.Of(app).Feed;
        // Press and release each get their own frame, so the event system sees both halves of the
        // click.
        feed.PointerDown(new Vector2(100, 100));
        app.Step(0.02f);
        feed.PointerUp();
        app.Step(0.02f);
        Assert.False(overlay.IsShowing);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void The_card_survives_a_scene_load_and_other_calls_only_reach_the_log()
    {
        // Starting a level is a call without a card.
        SDKManager.StartLevel(3);
        Assert.False(overlay.IsShowing);
        SDKManager.ShowRewardedAd();
        app.Scenes.Register(new[] { new TestScene("Next", 0, _ => { }) });
        // Loading replaces the active scene while the card is up, so the card can't depend on that
        // scene.
        app.Scenes.LoadNow(0);
        Assert.True(overlay.IsShowing);
        overlay.Close();
        Assert.Equal(1f, Time.TimeScale);
    }
}
