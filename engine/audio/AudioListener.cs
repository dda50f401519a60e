namespace Tarsel.Engine.Audio;

/// <summary>The ears of the game: the master volume of everything the running application plays, and the volume of
/// each channel under it.</summary>
public static class AudioListener
{
    /// <summary>Master volume, 0..1 (values outside are clamped).</summary>
    public static float Volume
    {
        get => Backend(Application.Current).MasterVolume;
        set => Backend(Application.Current).MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Volume of one channel, 0..1, under <see cref="Volume"/>.</summary>
    public static float ChannelVolume(AudioChannel channel) => Backend(Application.Current).GetChannelVolume(channel);

    /// <summary>Sets a channel's volume (values outside 0..1 are clamped); sounding voices follow at once.</summary>
    public static void SetChannelVolume(AudioChannel channel, float volume)
        => Backend(Application.Current).SetChannelVolume(channel, Math.Clamp(volume, 0f, 1f));

    /// <summary>The application's audio backend; a silent one is registered when none was.</summary>
    internal static IAudioBackend Backend(Application application)
    {
        IAudioBackend? backend = application.GetService<IAudioBackend>();
        if (backend is null)
        {
            backend = new SilentAudioBackend();
            application.SetService(backend);
        }
        return backend;
    }
}
