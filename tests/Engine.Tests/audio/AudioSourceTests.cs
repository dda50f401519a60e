/*
 * Checks when audio sources count as playing and which calls reach the audio backend. The
 * constructor registers a recording SilentAudioBackend before any source exists, and tests compare
 * its Calls list in order. Time passes only when the application is stepped, so playing times are
 * exact multiples of the step. The last test uses an application of its own with no backend
 * registered.
 */
using Tarsel.Engine.Audio;

namespace Tarsel.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly Application app = new();
    private readonly SilentAudioBackend backend = new(recordCalls: true);

    public AudioSourceTests() => app.SetService<IAudioBackend>(backend);

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_clip_plays_for_its_length_and_a_looping_one_until_stopped()
    {
        Entity e = app.Scenes.ActiveScene.CreateEntity("Speaker");
        AudioSource once = e.AddComponent(new AudioSource { Clip = AudioClip.Tone("Beep", 440f, 0.2f) });
        AudioSource loop = e.AddComponent(new AudioSource { Clip = AudioClip.Tone("Hum", 110f, 0.1f), Loop = true });
        once.Play();
        loop.Play();
        var runner = new HeadlessRunner(app, 0.05f);
        // Two steps make 0.1 s: the beep is halfway through, while the hum has reached its full
        // length and goes on by looping.
        runner.Run(2);
        Assert.True(once.IsPlaying && loop.IsPlaying);
        // Now 0.3 s in total, past the 0.2 s of the beep.
        runner.Run(4);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        // Deactivating the entity stops its source without a call to Stop.
        e.SetActive(false);
        Assert.False(loop.IsPlaying);
        // A clip that runs out by itself sends no stop call; only the interrupted hum does.
        Assert.Equal(new[] { "play Beep", "play Hum", "stop Hum" }, backend.Calls);
    }

    [Fact]
    public void The_master_volume_is_clamped_and_reaches_the_backend()
    {
        AudioListener.Volume = 3f;
        // The backend receives the clamped value, not the 3 that was set.
        Assert.Equal(1f, backend.MasterVolume);
        AudioListener.Volume = 0f;
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void Music_plays_on_its_own_channel_whose_volume_is_clamped_and_apart_from_the_effects()
    {
        Entity e = app.Scenes.ActiveScene.CreateEntity("Band");
        e.AddComponent(new AudioSource { Clip = AudioClip.Melody("Song", [440f], 1f), Loop = true, Channel = AudioChannel.Music }).Play();
        AudioListener.SetChannelVolume(AudioChannel.Music, 1.7f);
        AudioListener.SetChannelVolume(AudioChannel.Effects, 0.25f);
        Assert.Equal(1f, AudioListener.ChannelVolume(AudioChannel.Music));
        Assert.Equal(0.25f, AudioListener.ChannelVolume(AudioChannel.Effects));
        // Music is named in the play call, and volumes arrive after clamping, so 1.7 is recorded
        // as 1.
        Assert.Equal(new[] { "play Song on Music", "Music 1", "Effects 0.25" }, backend.Calls);
    }

    [Fact]
    public void Without_a_registered_backend_sound_is_silent_but_still_timed()
    {
        // The application from the field already has a backend registered, so a fresh one is
        // needed to see the default.
        using var bare = new Application();
        AudioSource source = bare.Scenes.ActiveScene.CreateEntity("S").AddComponent(new AudioSource { Clip = AudioClip.Tone("T", 220f, 1f) });
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.IsType<SilentAudioBackend>(bare.GetService<IAudioBackend>());
    }
}
