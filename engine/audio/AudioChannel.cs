namespace Tarsel.Engine.Audio;

/// <summary>What a sound is, so the player can set effects and music apart; each channel has its own volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
