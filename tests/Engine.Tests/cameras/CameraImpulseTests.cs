/*
 * Checks that a camera impulse moves the output of a listening camera, fades with time and
 * distance, and is removed when spent. The source sends the impulse, CameraImpulseListener lets a
 * virtual camera respond, and the effect is read from the brain's output corrections. Frames of
 * 0.01 s divide the shake into windows of ten.
 */
using Tarsel.Engine.Cameras;

namespace Tarsel.Engine.Tests.Cameras;

public sealed class CameraImpulseTests : IDisposable
{
    private const float Frame = 0.01f;
    private readonly Application app = new();
    private readonly Scene scene;

    public CameraImpulseTests() => scene = app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    [Fact]
    public void An_impulse_shakes_the_listening_camera_then_decays_to_nothing_and_is_dropped()
    {
        Entity cameraEntity = scene.CreateEntity("Camera");
        cameraEntity.AddComponent(new VirtualCamera { Priority = 100 });
        cameraEntity.AddComponent<CameraImpulseListener>();
        // Attack, sustain and decay add up to 0.55 s, so the 70 frames below run past the end.
        var definition = new CameraImpulseDefinition { Attack = 0.05f, Sustain = 0.1f, Decay = 0.4f, Frequency = 10f };
        CameraImpulseSource source = scene.CreateEntity("Source").AddComponent(new CameraImpulseSource { Definition = definition });
        CameraBrain brain = scene.GetSystem<CameraBrain>();
        // Makes the camera live before the impulse is sent.
        app.Step(Frame);

        source.GenerateImpulse(new Vector3(0, -1, 0));
        var peaks = new List<float>();
        float windowPeak = 0f;
        for (int frame = 1; frame <= 70; frame++)
        {
            app.Step(Frame);
            // The shake swings through zero, so single frames say little; the largest value in
            // each window traces its envelope.
            windowPeak = MathF.Max(windowPeak, brain.Output.PositionCorrection.Length());
            if (frame % 10 == 0)
            {
                peaks.Add(windowPeak);
                windowPeak = 0f;
            }
        }
        // Windows of 0.1 s: the shake is felt, then each window of the decay is weaker than the one before.
        Assert.True(peaks[1] > 0.5f, $"peak {peaks[1]}");
        // The sustain ends at 0.15 s, inside window 1, so from window 2 on only the decay is seen.
        for (int i = 2; i <= 5; i++)
            Assert.True(peaks[i] < peaks[i - 1], $"window {i}: {peaks[i]} after {peaks[i - 1]}");
        // Window 6 covers 0.6 to 0.7 s, after the impulse has ended.
        Assert.Equal(0f, peaks[6]);
        Assert.Equal(0, brain.Impulses.ActiveCount);
        Assert.Equal(Quaternion.Identity, brain.Output.RotationCorrection);
        // The shake exists only as a correction on the output; the camera's own transform does not
        // move.
        Assert.Equal(Vector3.Zero, cameraEntity.Transform.Position);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(50f, 0f)]
    [InlineData(80f, 0f)]
    public void An_impulse_weakens_linearly_beyond_its_impact_radius(float distance, float expected)
    {
        var definition = new CameraImpulseDefinition { ImpactRadius = 10f, DissipationDistance = 40f };
        // At 30 the camera is 20 beyond the radius, half of the dissipation distance of 40, which
        // leaves 0.5. From 10 + 40 = 50 on the result stays at 0 and does not go negative.
        Assert.Equal(expected, definition.Attenuation(distance), 4);
    }

    [Fact]
    public void Cameras_without_a_listener_do_not_shake()
    {
        scene.CreateEntity("Camera").AddComponent(new VirtualCamera { Priority = 100 });
        CameraImpulseSource source = scene.CreateEntity("Source").AddComponent<CameraImpulseSource>();
        CameraBrain brain = scene.GetSystem<CameraBrain>();
        source.GenerateImpulse(3f);
        for (int i = 0; i < 20; i++)
        {
            app.Step(Frame);
            Assert.Equal(Vector3.Zero, brain.Output.PositionCorrection);
        }
        // The impulse is still active after 0.2 s, so the zero corrections come from the missing
        // listener and not from an impulse that has run out.
        Assert.Equal(1, brain.Impulses.ActiveCount);
    }
}
