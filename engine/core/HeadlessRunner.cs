namespace Tarsel.Engine;

/// <summary>Steps an application at a fixed frame time, with no window: tests, bots and benchmarks drive the game with it.</summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(Application application, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f))
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive.");
        Application = application;
        FrameTime = frameTime;
    }

    public Application Application { get; }

    public float FrameTime { get; }

    /// <summary>Called before each frame; a bot feeds its scripted input here.</summary>
    public Action? BeforeFrame { get; set; }

    public void Step()
    {
        BeforeFrame?.Invoke();
        Application.Step(FrameTime);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real frame time have passed.</summary>
    public void RunFor(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/>; true if it came to hold.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition())
                return true;
            Step();
            if (Application.QuitRequested)
                break;
        }
        return condition();
    }
}
