namespace Tarsel.Content.Audio;

/// <summary>The feeling a level's music sets: a light skip for the tapping levels, a bouncing drive for the fights.</summary>
internal enum LevelMood
{
    Playful,
    Lively,
    Tense,
}
