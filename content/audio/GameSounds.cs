using Tarsel.Engine.Audio;

namespace Tarsel.Content.Audio;

/// <summary>
/// The game's sound effects, generated rather than recorded: short struck blips whose pitch glides, with noise for
/// the blows. Clips are shared for the run, so the audio device builds each once.
/// </summary>
internal static class GameSounds
{
    public static readonly AudioClip Tap = AudioClip.Blip("Tap", 1200f, 900f, 0.06f);
    public static readonly AudioClip Start = AudioClip.Blip("Start", 520f, 1040f, 0.25f);
    public static readonly AudioClip Pop = AudioClip.Blip("Pop", 700f, 1400f, 0.12f);
    public static readonly AudioClip Punch = AudioClip.Blip("Punch", 180f, 60f, 0.18f, noise: 0.45f);
    public static readonly AudioClip Swing = AudioClip.Blip("Swing", 260f, 720f, 0.14f, noise: 0.7f);
    /// <summary>The finishing blow: a deep, long crunch.</summary>
    public static readonly AudioClip Smash = AudioClip.Blip("Smash", 140f, 35f, 0.5f, noise: 0.7f);
    public static readonly AudioClip Grab = AudioClip.Blip("Grab", 500f, 800f, 0.1f);
    public static readonly AudioClip Deliver = AudioClip.Blip("Deliver", 880f, 1760f, 0.35f);
    public static readonly AudioClip Win = AudioClip.Blip("Win", 523f, 1568f, 0.9f);
    public static readonly AudioClip Fail = AudioClip.Blip("Fail", 392f, 98f, 0.8f);
    public static readonly AudioClip Shot = AudioClip.Blip("Shot", 900f, 200f, 0.09f, noise: 0.5f);
    public static readonly AudioClip Boom = AudioClip.Blip("Boom", 120f, 40f, 0.6f, noise: 0.8f);

    /// <summary>One footfall; looped, it is the rider's walk.</summary>
    public static readonly AudioClip Step = AudioClip.Blip("Step", 150f, 90f, 0.32f, noise: 0.6f);

    /// <summary>A guard has seen the player: a high, urgent whistle.</summary>
    public static readonly AudioClip Alarm = AudioClip.Blip("Alarm", 1500f, 1900f, 0.45f, noise: 0.1f);

    /// <summary>Every clip with the volume it plays at.</summary>
    public static readonly (AudioClip Clip, float Volume)[] All =
    [
        (Tap, 0.5f), (Start, 0.6f), (Pop, 0.7f), (Punch, 0.6f), (Swing, 0.35f), (Smash, 0.9f), (Grab, 0.5f), (Deliver, 0.8f), (Win, 0.9f), (Fail, 0.8f), (Alarm, 0.8f),
        (Shot, 0.5f), (Boom, 0.9f),
    ];
}
