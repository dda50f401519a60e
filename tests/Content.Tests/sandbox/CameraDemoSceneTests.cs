/*
 * Plays the camera demo scene by keyboard and checks which camera is live, how it blends and how
 * it moves. The constructor registers only that scene and loads it at once; xUnit builds a new
 * instance for each test, so every test starts from a fresh application. Tests alternate between
 * letting time pass with Run and tapping keys with Press, then read the results through Brain.
 */
using Tarsel.Content.Sandbox;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Input;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Tests.Sandbox;

public sealed class CameraDemoSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Application app = new();

    public CameraDemoSceneTests()
    {
        app.Scenes.Register(new SceneDefinition[] { new CameraDemoSceneDefinition() });
        app.Scenes.LoadNow(CameraDemoSceneDefinition.SceneName);
    }

    public void Dispose() => app.Dispose();

    private CameraBrain Brain => app.Scenes.ActiveScene.GetSystem<CameraBrain>();

    private void Run(float seconds)
    {
        // Rounding keeps float error from dropping a frame that a bare cast would cut off; 0.7 s
        // gives 42 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            app.Step(Frame);
    }

    /// <summary>
    /// The key is down for one step and up for the next, so a press also moves the scene on by two
    /// frames.
    /// </summary>
    private void Press(Key key)
    {
        InputFeed feed = InputSystem.Of(app).Feed;
        feed.PressKey(key);
        app.Step(Frame);
        feed.ReleaseKey(key);
        app.Step(Frame);
    }

    [Fact]
    public void The_shown_camera_changes_with_the_game_state_and_the_end_camera_circles_the_podium()
    {
        Run(0.5f);
        Assert.Equal("Start Camera", Brain.LiveCamera!.Name);

        Press(Key.Space);
        Assert.Equal("Play Camera", Brain.LiveCamera!.Name);
        // Only two frames have passed since the key went down, so the blend must still be under
        // way; the two seconds that follow must outlast it.
        Assert.True(Brain.IsBlending);
        Run(2f);
        Assert.False(Brain.IsBlending);
        Transform hero = app.Scenes.ActiveScene.Find("Hero")!.Transform;
        Assert.True(Vector3.Distance(Camera.Main!.Transform.Position, hero.Position) < 10f);

        Press(Key.S);
        Assert.True(CameraShaker.Instance!.ShakeTimeLeft > 0f);

        Press(Key.W);
        Assert.Equal("Win Camera", Brain.LiveCamera!.Name);
        var orbit = (OrbitalFollow)Brain.LiveCamera.Body!;
        float before = orbit.HorizontalAxis.Value;
        Run(2f);
        Assert.True(orbit.HorizontalAxis.Value > before + 10f);

        // The level is decided: a fail after a win is refused and the view stays.
        Press(Key.F);
        Assert.Equal("Win Camera", Brain.LiveCamera!.Name);
    }

    [Fact]
    public void A_fail_cuts_quickly_to_the_high_view()
    {
        Run(0.2f);
        Press(Key.Space);
        Run(2f);
        Press(Key.F);
        Assert.Equal("Fail Camera", Brain.LiveCamera!.Name);
        Assert.Equal(0.6f, Brain.ActiveBlend.Duration);
        // Just longer than the 0.6 s blend, so the lens must have settled at 40.
        Run(0.7f);
        Assert.Equal(40f, Camera.Main!.FieldOfView, 1e-3f);
    }
}
