namespace Tarsel.Engine.Audio;

/// <summary>
/// What plays sound: the desktop's audio device, or a silent stand-in. Register one with
/// <c>app.SetService&lt;IAudioBackend&gt;(...)</c> before scenes load; without one, a <see cref="SilentAudioBackend"/>
/// is used. Volumes are 0..1; the heard loudness is the voice's volume times its channel's volume times
/// <see cref="MasterVolume"/>.
/// </summary>
public interface IAudioBackend
{
    float MasterVolume { get; set; }

    /// <summary>Makes <paramref name="clip"/> ready to start at once (loaded, or its tone written), so its first play costs no more than any other.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts <paramref name="clip"/> on <paramref name="channel"/> and returns a handle for the voice playing it.</summary>
    int Play(AudioClip clip, float volume, bool loop, AudioChannel channel);

    float GetChannelVolume(AudioChannel channel);

    /// <summary>Applies at once to the channel's sounding voices.</summary>
    void SetChannelVolume(AudioChannel channel, float volume);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>True while the voice sounds (a looping voice until stopped).</summary>
    bool IsPlaying(int voice);
}
