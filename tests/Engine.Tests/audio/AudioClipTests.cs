/*
 * Checks generated sounds by rendering them to samples and measuring these, rather than by
 * comparing stored audio. Render turns a clip into an array, Crossings estimates the pitch in a
 * window and Peak gives the loudest level there. Tests pick windows by fractions of the clip's
 * length, so they can tell its start from its end. The two theories check that bad arguments are
 * refused with the clip's name in the message.
 */
using Tarsel.Engine.Audio;

namespace Tarsel.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    private const int Rate = 44100;

    private static float[] Render(AudioClip clip)
    {
        // The cast drops a fraction of a sample at the end.
        var samples = new float[(int)(clip.Length * Rate)];
        clip.WriteTone(samples, Rate);
        return samples;
    }

    /// <summary>Zero crossings per second over a stretch of the samples: twice the pitch of a clean tone.</summary>
    private static float Crossings(float[] samples, int from, int count)
    {
        int crossings = 0;
        // Starts one past from, since each step looks back one sample and must stay in the window.
        // A sample of exactly zero counts as positive.
        for (int i = from + 1; i < from + count; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
                crossings++;
        }
        // A 440 Hz tone over 2205 samples (0.05 s) crosses about 44 times: 44 * 44100 / 2205 =
        // 880, which callers halve. The cast keeps the division from being done in integers.
        return crossings * (float)Rate / count;
    }

    private static float Peak(float[] samples, int from, int count)
        => samples.Skip(from).Take(count).Max(MathF.Abs);

    [Fact]
    public void A_blip_strikes_at_once_dies_away_and_glides_to_its_end_pitch()
    {
        float[] up = Render(AudioClip.Blip("Up", 400f, 1600f, 0.5f));
        int tenth = up.Length / 10;
        Assert.All(up, s => Assert.InRange(s, -1f, 1f));
        Assert.True(Peak(up, 0, tenth) > 0.5f, "the start is not loud");
        Assert.True(Peak(up, up.Length - tenth, tenth) < 0.1f, "the end has not died away");
        // The pitch is already gliding within the window, so the reading is an average over it and
        // the range reaches well above 400.
        Assert.InRange(Crossings(up, 0, tenth) / 2f, 380f, 560f);
        Assert.InRange(Crossings(up, up.Length - tenth, tenth) / 2f, 1200f, 1700f);
    }

    [Fact]
    public void A_steady_tone_holds_its_pitch_and_level_and_noise_makes_a_blip_rough_but_repeatable()
    {
        float[] tone = Render(AudioClip.Tone("A", 440f, 0.4f));
        int tenth = tone.Length / 10;
        Assert.InRange(Crossings(tone, tenth, tenth) / 2f, 430f, 450f);
        // This is the ninth tenth of the clip; the last one is left out so that the tone's ending
        // does not disturb the reading.
        Assert.InRange(Crossings(tone, tone.Length - (2 * tenth), tenth) / 2f, 430f, 450f);
        Assert.True(Peak(tone, tone.Length - (2 * tenth), tenth) > 0.95f);

        float[] rough = Render(AudioClip.Blip("Thump", 120f, 60f, 0.2f, noise: 0.5f));
        // Pitches of 60 to 120 Hz alone would give at most about 240 crossings a second.
        Assert.True(Crossings(rough, 0, rough.Length / 4) > 2000f, "the noise does not show");
        // Compared sample by sample, so the noise has to come out identical on each rendering.
        Assert.Equal(rough, Render(AudioClip.Blip("Thump", 120f, 60f, 0.2f, noise: 0.5f)));
    }

    [Fact]
    public void A_melody_plays_its_notes_in_turn_rests_in_silence_and_loops_without_a_click()
    {
        // A pitch of 0 is a rest that still takes up its note length: three notes of 0.5 s make
        // 1.5 s.
        AudioClip tune = AudioClip.Melody("Tune", [440f, 0f, 660f], 0.5f);
        Assert.Equal(1.5f, tune.Length, 3);
        float[] samples = Render(tune);
        // Pitch is measured in the second quarter of a note, away from where it begins and ends.
        int note = samples.Length / 3, quarter = note / 4;
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // The notes' pitches show through the quiet fifth under them; the rest is silent.
        Assert.InRange(Crossings(samples, quarter, quarter) / 2f, 380f, 460f);
        // Exact zero over the whole rest, so the note before must not ring into it.
        Assert.Equal(0f, Peak(samples, note, note));
        Assert.InRange(Crossings(samples, 2 * note + quarter, quarter) / 2f, 580f, 680f);
        // The end meets the start: both are near silence, so the loop has no step in it.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && Peak(samples, samples.Length - 200, 200) < 0.01f);
    }

    [Theory]
    [InlineData(new float[0], 0.3f)]
    [InlineData(new[] { 440f, -2f }, 0.3f)]
    [InlineData(new[] { 440f }, 0f)]
    [InlineData(new[] { float.NaN }, 0.3f)]
    public void A_melody_needs_notes_from_zero_hertz_and_a_note_length(float[] notes, float noteSeconds)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Melody("Bad tune", notes, noteSeconds));
        Assert.Contains("'Bad tune'", error.Message);
    }

    [Theory]
    [InlineData(0f, 100f, 0.1f)]
    [InlineData(100f, -1f, 0.1f)]
    [InlineData(100f, 100f, 0f)]
    [InlineData(float.NaN, 100f, 0.1f)]
    public void A_generated_sound_needs_positive_pitches_and_length(float from, float to, float seconds)
    {
        // Unlike in a melody, a pitch of 0 is refused here, at the start as well as the end.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Blip("Bad", from, to, seconds));
        Assert.Contains("'Bad'", error.Message);
    }
}
