namespace Tarsel.Engine.Services;

/// <summary>
/// The advertising and analytics SDK the game reports to. Calls are fire-and-forget: the game relies on no result
/// or callback from any of them, and an implementation must not throw into the game.
/// </summary>
public interface IAdsAnalytics
{
    /// <summary>Shows an interstitial advertisement (no placement id).</summary>
    void ShowInterstitial(string placementName);

    /// <summary>Shows a rewarded video advertisement (no placement id).</summary>
    void ShowRewardedVideo(string placementName);

    /// <summary>Analytics: a rewarded advertisement was suggested to the player (default placement type).</summary>
    void SuggestedRewardedVideo(string placementName);

    /// <summary>Analytics: a level has started loading, with the level as its id.</summary>
    void LevelStart(int level);

    /// <summary>Analytics: gameplay has begun.</summary>
    void GameplayStart();

    void LevelComplete();

    void LevelFail();

    void MainMenuLoaded();
}
