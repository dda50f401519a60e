using Tarsel.Content.Audio;
using Tarsel.Engine.Audio;

namespace Tarsel.Content.Kit;

/// <summary>
/// A level's sound effects: one audio source per clip of <see cref="GameSounds"/>, so different sounds overlap while
/// a repeated one restarts. What plays when is wired where the level is built; the settings' sound switch mutes the
/// master volume.
/// </summary>
internal sealed class SoundBoard : Behaviour
{
    private readonly Dictionary<AudioClip, AudioSource> sources = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        foreach ((AudioClip clip, float volume) in GameSounds.All)
            sources[clip] = Entity.AddComponent(new AudioSource { Clip = clip, Volume = volume });
    }

    public void Play(AudioClip clip)
    {
        if (sources.TryGetValue(clip, out AudioSource? source))
            source.Play();
    }

    /// <summary>A listener that plays <paramref name="clip"/>, owned by this board.</summary>
    public void PlayOn(CallbackList list, AudioClip clip) => list.AddListener(() => Play(clip), this);

    /// <inheritdoc cref="PlayOn(CallbackList, AudioClip)"/>
    public void PlayOn<T>(CallbackList<T> list, AudioClip clip) => list.AddListener(_ => Play(clip), this);
}
