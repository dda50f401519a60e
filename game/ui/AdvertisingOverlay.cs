using Tarsel.Engine.Services;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// The advertising SDK of a game without an ad network: every call goes to the analytics sink it wraps, and an
/// interstitial or rewarded advertisement opens a full-window card, which a click closes.
/// Scaled time stands still while the card is shown. Install it as the application's <see cref="IAdsAnalytics"/>.
/// </summary>
public sealed class AdvertisingOverlay : IAdsAnalytics
{
    private readonly Application application;
    private readonly IAdsAnalytics analytics;
    private AdvertCard? card;

    public AdvertisingOverlay(Application application, IAdsAnalytics analytics)
    {
        this.application = application;
        this.analytics = analytics;
    }

    /// <summary>Wraps the application's current sink (or <paramref name="analytics"/>) and installs the overlay in its place.</summary>
    public static AdvertisingOverlay Install(Application application, IAdsAnalytics analytics)
    {
        var overlay = new AdvertisingOverlay(application, analytics);
        application.SetService<IAdsAnalytics>(overlay);
        return overlay;
    }

    /// <summary>Whether a card is on screen.</summary>
    public bool IsShowing => card.Alive() && card!.IsShowing;

    /// <summary>The placement the open card names, or null.</summary>
    public string? ShownPlacement => IsShowing ? card!.Placement : null;

    public void ShowInterstitial(string placementName)
    {
        analytics.ShowInterstitial(placementName);
        Card().Show("Advertisement", "A short break, then back to the game", placementName);
    }

    public void ShowRewardedVideo(string placementName)
    {
        analytics.ShowRewardedVideo(placementName);
        Card().Show("Bonus video", "Thanks for watching: your bonus is on its way", placementName);
    }

    public void SuggestedRewardedVideo(string placementName) => analytics.SuggestedRewardedVideo(placementName);

    public void LevelStart(int level) => analytics.LevelStart(level);

    public void GameplayStart() => analytics.GameplayStart();

    public void LevelComplete() => analytics.LevelComplete();

    public void LevelFail() => analytics.LevelFail();

    public void MainMenuLoaded() => analytics.MainMenuLoaded();

    /// <summary>Closes the card as a click on it would.</summary>
    public void Close()
    {
        if (card.Alive())
            card!.Close();
    }

    private AdvertCard Card()
    {
        if (!card.Alive())
            card = AdvertCard.Create(application.Scenes.ActiveScene);
        return card!;
    }
}
