/*
 * Funnels the advertising and analytics calls into one abstract method, so a derived sink decides
 * only where a record goes, and no advertisement is shown here.
 */
namespace Tarsel.Engine.Services;

/// <summary>Turns each SDK call into one record of event name, placement and level, handed to <see cref="Record"/>.</summary>
public abstract class AnalyticsSink : IAdsAnalytics
{
    /// <summary>
    /// These strings reach the JSON log unchanged and are matched exactly by
    /// RecordingAnalyticsSink.Count, so renaming one splits its history.
    /// </summary>
    public const string InterstitialEvent = "interstitial";
    public const string RewardedVideoEvent = "rewarded_video";
    public const string SuggestedRewardedVideoEvent = "suggested_rewarded_video";
    public const string LevelStartEvent = "level_start";
    public const string GameplayStartEvent = "gameplay_start";
    public const string LevelCompleteEvent = "level_complete";
    public const string LevelFailEvent = "level_fail";
    public const string MainMenuLoadedEvent = "main_menu_loaded";

    public void ShowInterstitial(string placementName) => Record(InterstitialEvent, placementName, null);

    public void ShowRewardedVideo(string placementName) => Record(RewardedVideoEvent, placementName, null);

    public void SuggestedRewardedVideo(string placementName) => Record(SuggestedRewardedVideoEvent, placementName, null);

    /// <summary>
    /// Level 0 stays distinct from null, which means the event carries no level.
    /// </summary>
    public void LevelStart(int level) => Record(LevelStartEvent, null, level);

    public void GameplayStart() => Record(GameplayStartEvent, null, null);

    public void LevelComplete() => Record(LevelCompleteEvent, null, null);

    public void LevelFail() => Record(LevelFailEvent, null, null);

    public void MainMenuLoaded() => Record(MainMenuLoadedEvent, null, null);

    /// <summary>
    /// Runs inside the game's own call with nothing caught above it, so an override must contain
    /// its failures.
    /// </summary>
    protected abstract void Record(string eventName, string? placement, int? level);
}
