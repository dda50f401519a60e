namespace Tarsel.Engine.Audio;

/// <summary>
/// A named sound: a generated tone or blip, or a file the backend loads. Sounds are data; backends load each clip
/// once and keep it for the run.
/// </summary>
public sealed class AudioClip
{
    private const float ToneFade = 0.01f;
    private const float BlipAttack = 0.004f;

    private const float NoteAttack = 0.08f;

    private readonly bool plucked;
    private float[]? notes;

    private AudioClip(string name, string? filePath, float frequency, float endFrequency, float length, float noise, bool plucked)
    {
        Name = name;
        FilePath = filePath;
        Frequency = frequency;
        EndFrequency = endFrequency;
        Length = length;
        Noise = noise;
        this.plucked = plucked;
    }

    public string Name { get; }

    /// <summary>The sound file to play; null for a generated sound.</summary>
    public string? FilePath { get; }

    /// <summary>Starting pitch of a generated sound in hertz (0 for file clips).</summary>
    public float Frequency { get; }

    /// <summary>Pitch a generated sound glides to by its end (the same as <see cref="Frequency"/> for a steady tone).</summary>
    public float EndFrequency { get; }

    /// <summary>Share of noise mixed into a generated sound, 0..1 (a thump or a crack rather than a note).</summary>
    public float Noise { get; }

    /// <summary>Seconds the sound lasts (for a file: as given when it was named, 0 when unknown).</summary>
    public float Length { get; }

    /// <summary>A sine tone of <paramref name="frequency"/> hertz lasting <paramref name="seconds"/>, faded in and out.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds)
    {
        Check(name, frequency, frequency, seconds);
        return new AudioClip(name, null, frequency, frequency, seconds, 0f, plucked: false);
    }

    /// <summary>
    /// A short struck sound: a sine that glides from <paramref name="fromHz"/> to <paramref name="toHz"/>, with
    /// <paramref name="noise"/> (0..1) of noise mixed in, starting at once and dying away over <paramref name="seconds"/>.
    /// </summary>
    public static AudioClip Blip(string name, float fromHz, float toHz, float seconds, float noise = 0f)
    {
        Check(name, fromHz, toHz, seconds);
        return new AudioClip(name, null, fromHz, toHz, seconds, Math.Clamp(noise, 0f, 1f), plucked: true);
    }

    /// <summary>
    /// A soft tune for looping: each of <paramref name="notesHz"/> sounds for <paramref name="noteSeconds"/> with a
    /// gentle swell and fall, over a quiet fifth below; every note dies away before the next, so the end meets the
    /// start without a click. A note of 0 Hz is a rest.
    /// </summary>
    public static AudioClip Melody(string name, float[] notesHz, float noteSeconds)
    {
        if (notesHz.Length == 0 || !(noteSeconds > 0f) || Array.Exists(notesHz, n => !(n >= 0f)))
            throw new ArgumentOutOfRangeException(nameof(notesHz), $"Melody '{name}' needs at least one note, pitches from 0 Hz and a positive note length (got {notesHz.Length} notes of {noteSeconds} s).");
        float first = Array.Find(notesHz, n => n > 0f);
        return new AudioClip(name, null, first, first, notesHz.Length * noteSeconds, 0f, plucked: false) { notes = (float[])notesHz.Clone() };
    }

    /// <summary>A sound file (WAV, OGG, MP3, FLAC) played by the backend.</summary>
    public static AudioClip FromFile(string name, string path, float lengthSeconds = 0f)
        => new(name, path, 0f, 0f, Math.Max(0f, lengthSeconds), 0f, plucked: false);

    /// <summary>Fills <paramref name="samples"/> (mono, −1..1) with the generated sound at <paramref name="sampleRate"/> per second.</summary>
    public void WriteTone(Span<float> samples, int sampleRate)
    {
        if (notes is not null)
        {
            WriteMelody(samples, sampleRate, notes);
            return;
        }
        double phase = 0.0;
        uint noiseState = 0x9E3779B9u; // fixed, so a clip always sounds the same
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / sampleRate;
            float along = Length > 0f ? Math.Clamp(t / Length, 0f, 1f) : 1f;
            float frequency = Frequency * MathF.Pow(EndFrequency / Frequency, along);
            phase += frequency / sampleRate;
            float tone = MathF.Sin(MathF.Tau * (float)(phase - Math.Floor(phase)));
            noiseState ^= noiseState << 13;
            noiseState ^= noiseState >> 17;
            noiseState ^= noiseState << 5;
            float noise = (noiseState / (float)uint.MaxValue * 2f) - 1f;
            samples[i] = (tone * (1f - Noise) + noise * Noise) * Envelope(t);
        }
    }

    private void WriteMelody(Span<float> samples, int sampleRate, float[] tune)
    {
        float noteSeconds = Length / tune.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / sampleRate;
            int index = Math.Min(tune.Length - 1, (int)(t / noteSeconds));
            float frequency = tune[index];
            float inNote = t - index * noteSeconds;
            // Rises softly, then falls to silence by the note's end.
            float swell = MathF.Min(1f, inNote / NoteAttack) * MathF.Pow(MathF.Max(0f, 1f - inNote / noteSeconds), 2f);
            float note = frequency > 0f ? MathF.Sin(MathF.Tau * frequency * inNote) + 0.35f * MathF.Sin(MathF.Tau * frequency * (2f / 3f) * inNote) : 0f;
            samples[i] = 0.55f * note * swell;
        }
    }

    private float Envelope(float t)
    {
        if (!plucked)
            return MathF.Max(0f, MathF.Min(1f, MathF.Min(t, Length - t) / ToneFade));
        // A sharp attack, then an exponential fall to about −40 dB at the end, closed by a short fade.
        float attack = MathF.Min(1f, t / BlipAttack);
        float decay = MathF.Exp(-4.6f * t / Length);
        float close = MathF.Max(0f, MathF.Min(1f, (Length - t) / ToneFade));
        return attack * decay * close;
    }

    private static void Check(string name, float fromHz, float toHz, float seconds)
    {
        if (!(fromHz > 0f) || !(toHz > 0f) || !(seconds > 0f))
            throw new ArgumentOutOfRangeException(nameof(seconds), $"Sound '{name}' needs positive pitches and length (got {fromHz} Hz to {toHz} Hz, {seconds} s).");
    }

    public override string ToString() => $"AudioClip '{Name}'";
}
