using Tarsel.Engine.Audio;

namespace Tarsel.Content.Audio;

/// <summary>
/// The levels' music: one soft generated loop per <see cref="LevelMood"/>, made of the same sine tones as the
/// effects. The tunes keep to a pentatonic scale so any note may follow any other without a clash.
/// </summary>
internal static class GameMusic
{
    /// <summary>How loud the music plays under the effects, before the player's music volume.</summary>
    public const float Volume = 0.3f;

    // C major pentatonic around middle C; 0 is a rest.
    private const float C4 = 261.63f, D4 = 293.66f, E4 = 329.63f, G4 = 392f, A4 = 440f, C5 = 523.25f, A3 = 220f, G3 = 196f, E3 = 164.81f;

    public static readonly AudioClip Playful = AudioClip.Melody("Music Playful",
        [C4, E4, G4, E4, A4, G4, E4, 0f, D4, E4, G4, C5, A4, G4, E4, 0f], 0.3f);

    public static readonly AudioClip Lively = AudioClip.Melody("Music Lively",
        [G3, C4, E4, C4, G3, C4, D4, E4, A3, C4, E4, G4, E4, D4, C4, 0f], 0.22f);

    public static readonly AudioClip Tense = AudioClip.Melody("Music Tense",
        [A3, 0f, C4, A3, E3, 0f, G3, A3, A3, 0f, C4, D4, E4, D4, C4, 0f], 0.26f);

    public static AudioClip For(LevelMood mood) => mood switch
    {
        LevelMood.Lively => Lively,
        LevelMood.Tense => Tense,
        _ => Playful,
    };
}
