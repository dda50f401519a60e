namespace Tarsel.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time like a device would (a voice sounds for its clip's length, a looping one until
/// stopped, in real time) and records every call, for headless runs, tests and machines without an audio device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly Func<double> clock;
    private int nextVoice = 1;

    /// <summary>A backend timed by <paramref name="clock"/> (seconds); by default the current application's real time.</summary>
    public SilentAudioBackend(Func<double>? clock = null)
        => this.clock = clock ?? (() => Application.Current.Clock.UnscaledTotalTimeExact);

    /// <summary>Every call that changed what is heard, in order: "play NAME", "stop NAME" (of a sounding voice), "volume NAME V", "master V".</summary>
    public List<string> Calls { get; } = new();

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = value;
            Calls.Add($"master {value:0.###}");
        }
    }

    private float masterVolume = 1f;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = nextVoice++;
        voices[id] = new Voice(clip, loop, clock());
        Calls.Add($"play {clip.Name}");
        return id;
    }

    public void Stop(int voice)
    {
        bool sounding = IsPlaying(voice);
        if (voices.Remove(voice, out Voice v) && sounding)
            Calls.Add($"stop {v.Clip.Name}");
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Voice v))
            Calls.Add($"volume {v.Clip.Name} {volume:0.###}");
    }

    public bool IsPlaying(int voice)
        => voices.TryGetValue(voice, out Voice v) && (v.Loop || clock() - v.StartedAt < v.Clip.Length);

    private readonly record struct Voice(AudioClip Clip, bool Loop, double StartedAt);
}
