namespace Tarsel;

/// <summary>How a brawl match ends.</summary>
public enum EndGameMode
{
    /// <summary>Every item delivered: the highest score wins.</summary>
    AllCollected = 0,

    /// <summary>The first entry found at the target score wins.</summary>
    ScoreReached = 1,
}
