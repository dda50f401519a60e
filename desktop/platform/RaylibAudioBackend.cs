/*
 * Plays clips through raylib and hands callers integer voice ids instead of sounds. Play takes the
 * clip's sound from a cache that Load fills on first use, starts an alias of it and files the
 * alias under a new id, which Stop, SetVolume and IsPlaying look up. Update must run regularly,
 * since it alone restarts loops and releases voices that ended by themselves. An id whose voice is
 * gone, or never sounded, is ignored by those calls.
 */
using Raylib_cs;
using Tarsel.Engine.Audio;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// Plays clips on the audio device. Each clip is loaded once (tones are synthesised); each voice is an alias of
/// the clip's sound so one clip can sound several times at once. Looping voices are restarted and finished ones
/// released in <see cref="Update"/>, once per frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int SampleRate = 44100;

    /// <summary>
    /// Keyed by instance, so two clips with equal contents are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    // Room up front for more voices than a level sounds at once, so that a busy moment does not grow the table.
    private readonly Dictionary<int, Voice> voices = new(VoicesAhead);
    // Reused by Update to release finished voices without allocating.
    private readonly List<int> finished = new(VoicesAhead);
    private const int VoicesAhead = 64;
    private float masterVolume = 1f;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;
    private int nextVoice = 1;

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; null when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudioBackend();
        Raylib.CloseAudioDevice();
        return null;
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = value;
            Raylib.SetMasterVolume(value);
        }
    }

    /// <summary>
    /// Every channel other than Music shares the effects volume.
    /// </summary>
    public float GetChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? musicVolume : effectsVolume;

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        if (channel == AudioChannel.Music)
            musicVolume = volume;
        else
            effectsVolume = volume;
        // Voices already sounding are rescaled from their own stored volume: one played at 0.5
        // goes to 0.2 when its channel is set to 0.4.
        foreach (Voice v in voices.Values)
        {
            if (v.Channel == channel)
                Raylib.SetSoundVolume(v.Sound, v.Volume * volume);
        }
    }

    public void Prepare(AudioClip clip) => Load(clip);

    public int Play(AudioClip clip, float volume, bool loop, AudioChannel channel)
    {
        int id = nextVoice++;
        Sound sound = Load(clip);
        // A clip that failed to load still gets an id, but no voice is filed, so IsPlaying answers
        // false and Stop does nothing.
        if (sound.FrameCount == 0)
            return id;
        Sound alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume * GetChannelVolume(channel));
        Raylib.PlaySound(alias);
        voices[id] = new Voice(alias, loop, channel, volume);
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out Voice v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Voice v))
        {
            // The volume is stored without the channel's factor, so a later channel change can
            // work from it.
            voices[voice] = v with { Volume = volume };
            Raylib.SetSoundVolume(v.Sound, volume * GetChannelVolume(v.Channel));
        }
    }

    /// <summary>
    /// A looping voice counts as playing until stopped, even in the gap between its end and the
    /// restart in Update.
    /// </summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out Voice v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        foreach (KeyValuePair<int, Voice> pair in voices)
        {
            if (Raylib.IsSoundPlaying(pair.Value.Sound))
                continue;
            if (pair.Value.Loop)
                Raylib.PlaySound(pair.Value.Sound);
            else
                finished.Add(pair.Key);
        }
        // Stop removes entries from the voice table, so it runs only after the walk over that
        // table is done.
        foreach (int id in finished)
            Stop(id);
        finished.Clear();
    }

    private Sound Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out Sound sound))
            return sound;
        if (clip.FilePath is { } path)
        {
            sound = File.Exists(path) ? Raylib.LoadSound(path) : default;
            if (sound.FrameCount == 0)
                Log.Warning($"Sound '{clip.Name}' could not be loaded from '{path}'; it stays silent.");
        }
        else
        {
            sound = Synthesise(clip);
        }
        // A failed load is cached too, so the file is not tried again and the warning appears once
        // per clip.
        clips[clip] = sound;
        return sound;
    }

    private static Sound Synthesise(AudioClip clip)
    {
        // At least one frame, so a clip of length 0 still gives a valid buffer; 0.5 seconds gives
        // 22050.
        int frames = Math.Max(1, (int)(clip.Length * SampleRate));
        float[] samples = new float[frames];
        clip.WriteTone(samples, SampleRate);
        // Allocated by raylib because UnloadWave below frees it with raylib's own allocator.
        short* pcm = (short*)Raylib.MemAlloc((uint)(frames * sizeof(short)));
        for (int i = 0; i < frames; i++)
            pcm[i] = (short)(samples[i] * short.MaxValue * 0.8f);
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        // Aliases go before the clips' sounds, whose sample data they share, and the device closes
        // last.
        foreach (Voice v in voices.Values)
            Raylib.UnloadSoundAlias(v.Sound);
        voices.Clear();
        foreach (Sound s in clips.Values)
        {
            if (s.FrameCount > 0)
                Raylib.UnloadSound(s);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(Sound Sound, bool Loop, AudioChannel Channel, float Volume);
}
