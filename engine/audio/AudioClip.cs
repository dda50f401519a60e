namespace Tarsel.Engine.Audio;

/// <summary>
/// A named sound: a generated tone, or a file the backend loads. Sounds are data; backends load each clip once
/// and keep it for the run.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, string? filePath, float frequency, float length)
    {
        Name = name;
        FilePath = filePath;
        Frequency = frequency;
        Length = length;
    }

    public string Name { get; }

    /// <summary>The sound file to play; null for a generated tone.</summary>
    public string? FilePath { get; }

    /// <summary>Pitch of a generated tone in hertz (0 for file clips).</summary>
    public float Frequency { get; }

    /// <summary>Seconds the sound lasts (for a file: as given when it was named, 0 when unknown).</summary>
    public float Length { get; }

    /// <summary>A sine tone of <paramref name="frequency"/> hertz lasting <paramref name="seconds"/>, faded in and out.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds)
    {
        if (!(frequency > 0f) || !(seconds > 0f))
            throw new ArgumentOutOfRangeException(nameof(frequency), $"Tone '{name}' needs a positive frequency and length (got {frequency} Hz, {seconds} s).");
        return new AudioClip(name, null, frequency, seconds);
    }

    /// <summary>A sound file (WAV, OGG, MP3, FLAC) played by the backend.</summary>
    public static AudioClip FromFile(string name, string path, float lengthSeconds = 0f)
        => new(name, path, 0f, Math.Max(0f, lengthSeconds));

    /// <summary>Fills <paramref name="samples"/> (mono, −1..1) with the tone at <paramref name="sampleRate"/> per second.</summary>
    public void WriteTone(Span<float> samples, int sampleRate)
    {
        const float fade = 0.01f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / sampleRate;
            float envelope = MathF.Min(1f, MathF.Min(t, Length - t) / fade);
            samples[i] = MathF.Sin(MathF.Tau * Frequency * t) * MathF.Max(0f, envelope);
        }
    }

    public override string ToString() => $"AudioClip '{Name}'";
}
