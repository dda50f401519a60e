/*
 * Checks how the body, aim and noise of a virtual camera place it, by stepping a real Application
 * and reading the result. Each test gets its camera from the Camera helper, in the active scene of
 * an application made for that test, and moves time on with single steps or with Run. Body and aim
 * are judged by the camera's transform, noise by the correction in the CameraBrain's output.
 */
using Tarsel.Engine.Cameras;

namespace Tarsel.Engine.Tests.Cameras;

public sealed class CameraStageTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly Scene scene;

    public CameraStageTests() => scene = app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    private void Run(float seconds)
    {
        // Rounded, not truncated: a quotient such as 0.5 / 0.02 may land just under 25 in float,
        // and a cast alone would then lose a frame.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
            app.Step(Frame);
    }

    private VirtualCamera Camera(Transform? follow = null, Transform? lookAt = null)
        => scene.CreateEntity("Camera").AddComponent(new VirtualCamera { Follow = follow, LookAt = lookAt, Priority = 100 });

    [Fact]
    public void A_follow_offset_snaps_on_its_first_frame_then_closes_99_percent_of_a_jump_in_its_damping_time()
    {
        Transform target = scene.CreateEntity("Target").Transform;
        VirtualCamera camera = Camera(follow: target);
        camera.Body = new FollowOffset { Offset = new Vector3(0, 2, -5), Damping = new Vector3(1f, 1f, 1f) };
        app.Step(Frame);
        Assert.Equal(new Vector3(0, 2, -5), camera.Transform.Position);

        target.Position = new Vector3(10, 0, 0);
        Run(0.5f);
        // Closing 99 percent in 1 s leaves a tenth of the gap after half that time, so X is near 9
        // here and 9.9 after the second half.
        Assert.InRange(camera.Transform.Position.X, 5f, 9.5f);
        Run(0.5f);
        Assert.Equal(9.9f, camera.Transform.Position.X, 2);
    }

    [Fact]
    public void A_follow_offset_locked_to_the_target_turns_with_its_heading()
    {
        Transform target = scene.CreateEntity("Target").Transform;
        VirtualCamera camera = Camera(follow: target);
        camera.Body = new FollowOffset { Offset = new Vector3(0, 0, -5), Binding = FollowBinding.LockToTargetYaw, Damping = Vector3.Zero };
        target.Rotation = Rotations.Euler(30f, 90f, 0f);
        app.Step(Frame);
        Vector3 p = camera.Transform.Position;
        // A yaw of 90 degrees carries the offset (0, 0, -5) to (-5, 0, 0). The 30 degrees of pitch
        // must not count, or Y would leave zero.
        Assert.Equal(-5f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(0f, p.Z, 3);
    }

    [Fact]
    public void An_orbital_follow_turns_at_its_input_value_and_keeps_its_radius()
    {
        Transform target = scene.CreateEntity("Target").At(new Vector3(1, 0, 1)).Transform;
        VirtualCamera camera = Camera(follow: target, lookAt: target);
        var orbit = new OrbitalFollow { Radius = 4f, Height = 1f };
        orbit.HorizontalAxis.Gain = 6f;
        camera.Body = orbit;
        camera.Aim = new LookAtAim();
        app.Step(Frame);
        // Heading 0 puts the camera 4 behind the target on Z and 1 above it: (1, 0 + 1, 1 - 4).
        Assert.Equal(new Vector3(1, 1, -3), camera.Transform.Position);

        orbit.HorizontalAxis.InputValue = 5f;
        Run(1f);
        // Input 5 times gain 6 turns 30 degrees in one second.
        Assert.Equal(30f, orbit.HorizontalAxis.Value, 2);
        Vector3 flat = Vectors.Flat(camera.Transform.Position - target.Position);
        Assert.Equal(4f, flat.Length(), 3);
        Assert.True(camera.Transform.Position.X < target.Position.X);
        Vector3 towardTarget = Vector3.Normalize(Vectors.Flat(target.Position - camera.Transform.Position));
        Assert.True(Vector3.Dot(Vectors.Flat(camera.Transform.Forward) / Vectors.Flat(camera.Transform.Forward).Length(), towardTarget) > 0.999f);

        orbit.HorizontalAxis.InputValue = 0f;
        Run(0.5f);
        Assert.Equal(30f, orbit.HorizontalAxis.Value, 2);
    }

    [Fact]
    public void Noise_scales_with_its_amplitude_gain_and_is_still_at_zero()
    {
        VirtualCamera camera = Camera();
        var noise = new CameraNoise { Profile = NoiseProfile.Shake, AmplitudeGain = 0f };
        camera.Noise = noise;
        CameraBrain brain = scene.GetSystem<CameraBrain>();
        float maxStill = 0f, maxShaking = 0f;
        for (int i = 0; i < 50; i++)
        {
            app.Step(Frame);
            maxStill = MathF.Max(maxStill, brain.Output.PositionCorrection.Length());
        }
        noise.AmplitudeGain = 2.5f;
        for (int i = 0; i < 50; i++)
        {
            app.Step(Frame);
            maxShaking = MathF.Max(maxShaking, brain.Output.PositionCorrection.Length());
            // The bound is the profile's amplitude times the gain, with a little slack for float
            // rounding.
            Assert.True(brain.Output.PositionCorrection.Length() <= NoiseProfile.Shake.PositionAmplitude.Length() * 2.5f + 1e-4f);
        }
        Assert.Equal(0f, maxStill);
        Assert.True(maxShaking > 0.01f);
        // Noise goes only into the brain's output, so the camera's own transform stays put.
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }
}
