namespace Tarsel.Engine.Audio;

/// <summary>
/// What plays sound: the desktop's audio device, or a silent stand-in. Register one with
/// <c>app.SetService&lt;IAudioBackend&gt;(...)</c> before scenes load; without one, a <see cref="SilentAudioBackend"/>
/// is used. Volumes are 0..1; the heard loudness is the voice's volume times <see cref="MasterVolume"/>.
/// </summary>
public interface IAudioBackend
{
    float MasterVolume { get; set; }

    /// <summary>Starts <paramref name="clip"/> and returns a handle for the voice playing it.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>True while the voice sounds (a looping voice until stopped).</summary>
    bool IsPlaying(int voice);
}
