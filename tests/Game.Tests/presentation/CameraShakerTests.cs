/*
 * Checks that CameraShaker raises a camera's noise amplitude for a limited time and that only the
 * first shaker in a scene stays. AddShaker puts a silent CameraNoise and a shaker on one entity.
 * Tests then read AmplitudeGain while Run advances time in 0.02 s frames.
 */
using Tarsel.Engine.Cameras;

namespace Tarsel.Game.Tests.Presentation;

public sealed class CameraShakerTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly Scene scene;

    public CameraShakerTests() => scene = app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    private (CameraShaker Shaker, CameraNoise Noise) AddShaker(string name = "Shake Camera")
    {
        var noise = new CameraNoise { AmplitudeGain = 0f };
        Entity e = scene.CreateEntity(name);
        e.AddComponent(new VirtualCamera { Noise = noise });
        return (e.AddComponent<CameraShaker>(), noise);
    }

    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
            app.Step(Frame);
    }

    [Fact]
    public void A_shake_holds_its_intensity_for_its_time_and_a_second_call_meanwhile_changes_nothing()
    {
        (CameraShaker shaker, CameraNoise noise) = AddShaker();
        Assert.Same(shaker, CameraShaker.Instance);
        shaker.ShakeCamera(2.5f, 0.5f);
        Run(0.2f);
        // Were this call accepted, the gain would read 9 and outlast the first shake. Instead it
        // holds 2.5 at 0.46 s and is 0 at 0.52 s, as the first call asked.
        shaker.ShakeCamera(9f, 5f);
        Assert.Equal(2.5f, noise.AmplitudeGain);
        Run(0.26f);
        Assert.Equal(2.5f, noise.AmplitudeGain);
        Run(0.06f);
        Assert.Equal(0f, noise.AmplitudeGain);

        // Once the first shake has ended, a new call takes effect at once.
        shaker.ShakeCamera(1f, 0.1f);
        Assert.Equal(1f, noise.AmplitudeGain);
    }

    [Fact]
    public void A_shake_of_no_length_is_ignored_rather_than_left_running()
    {
        (CameraShaker shaker, CameraNoise noise) = AddShaker();
        shaker.ShakeCamera(3f, 0f);
        Run(0.1f);
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Fact]
    public void A_second_shaker_in_the_scene_removes_itself()
    {
        (CameraShaker first, _) = AddShaker("First");
        (CameraShaker second, CameraNoise secondNoise) = AddShaker("Second");
        app.Step(Frame);
        Assert.Same(first, CameraShaker.Instance);
        Assert.False(second.Alive());
        // The removed shaker's object can still be called, but it must leave its noise untouched.
        second.ShakeCamera(2f, 1f);
        Assert.Equal(0f, secondNoise.AmplitudeGain);
    }
}
