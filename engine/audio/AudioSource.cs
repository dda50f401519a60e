namespace Tarsel.Engine.Audio;

/// <summary>
/// Plays its <see cref="Clip"/> through the application's audio backend. Playing again restarts the clip;
/// disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int NoVoice = 0;

    private int voice = NoVoice;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Effects or music: the channel whose volume the clip plays under (taken as it starts).</summary>
    public AudioChannel Channel { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>0..1 (values outside are clamped); applies at once to a playing clip.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != NoVoice)
                Backend.SetVolume(voice, volume);
        }
    }

    public bool IsPlaying => voice != NoVoice && Backend.IsPlaying(voice);

    private IAudioBackend Backend => AudioListener.Backend(Entity.Scene.Application);

    /// <summary>Plays the clip from its start; does nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is null)
            return;
        Stop();
        voice = Backend.Play(Clip, volume, Loop, Channel);
    }

    public void Stop()
    {
        if (voice == NoVoice)
            return;
        Backend.Stop(voice);
        voice = NoVoice;
    }

    protected override void Awake()
    {
        // While the level loads rather than at the first play in the middle of it.
        if (Clip is not null)
            Backend.Prepare(Clip);
        if (PlayOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
