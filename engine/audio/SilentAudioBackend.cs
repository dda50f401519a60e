namespace Tarsel.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time like a device would (a voice sounds for its clip's length, a looping one until
/// stopped, in real time), for headless runs, tests and machines without an audio device. Tests can have it record
/// every call; a long run does not, so it neither allocates per sound nor grows.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // A source keeps its last voice until it plays again or stops: room for one per source of a level up front, so
    // that the first play of a sound (a win fanfare) does not grow the table.
    private readonly Dictionary<int, Voice> voices = new(64);
    private readonly Func<double> clock;
    private readonly bool recordCalls;
    private int nextVoice = 1;

    /// <summary>A backend timed by <paramref name="clock"/> (seconds); by default the current application's real time.</summary>
    /// <param name="recordCalls">Whether <see cref="Calls"/> keeps what was asked.</param>
    public SilentAudioBackend(Func<double>? clock = null, bool recordCalls = false)
    {
        this.clock = clock ?? (() => Application.Current.Clock.UnscaledTotalTimeExact);
        this.recordCalls = recordCalls;
    }

    /// <summary>
    /// With call recording on, every call that changed what is heard, in order: "play NAME", "stop NAME" (of a
    /// sounding voice), "volume NAME V", "master V"; otherwise empty.
    /// </summary>
    public List<string> Calls { get; } = new();

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = value;
            if (recordCalls)
                Calls.Add($"master {value:0.###}");
        }
    }

    private float masterVolume = 1f;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;

    public float GetChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? musicVolume : effectsVolume;

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        if (channel == AudioChannel.Music)
            musicVolume = volume;
        else
            effectsVolume = volume;
        if (recordCalls)
            Calls.Add($"{channel} {volume:0.###}");
    }

    public void Prepare(AudioClip clip)
    {
    }

    public int Play(AudioClip clip, float volume, bool loop, AudioChannel channel)
    {
        int id = nextVoice++;
        voices[id] = new Voice(clip, loop, clock());
        if (recordCalls)
            Calls.Add(channel == AudioChannel.Music ? $"play {clip.Name} on Music" : $"play {clip.Name}");
        return id;
    }

    public void Stop(int voice)
    {
        bool sounding = IsPlaying(voice);
        if (voices.Remove(voice, out Voice v) && sounding && recordCalls)
            Calls.Add($"stop {v.Clip.Name}");
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Voice v) && recordCalls)
            Calls.Add($"volume {v.Clip.Name} {volume:0.###}");
    }

    public bool IsPlaying(int voice)
        => voices.TryGetValue(voice, out Voice v) && (v.Loop || clock() - v.StartedAt < v.Clip.Length);

    private readonly record struct Voice(AudioClip Clip, bool Loop, double StartedAt);
}
