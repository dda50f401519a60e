using System.Globalization;
using Tarsel.Content;
using Tarsel.Engine.Input;

namespace Tarsel.Desktop.Launch;

/// <summary>
/// Who plays each frame and what is kept of it: the window's own input, a level bot (--autoplay), the random player
/// (--chaos) or a recording played again (--replay); and the recorder that writes the run down. Each frame the host
/// calls <see cref="BeginFrame"/> (focus and window size), feeds the window's input unless <see cref="TakesPointer"/>
/// or <see cref="TakesKeyboard"/> say otherwise, calls <see cref="FeedPlayers"/> and <see cref="EndInput"/>, steps
/// the game by the frame time that returns, and calls <see cref="AfterFrame"/>, which says whether to go on.
/// </summary>
internal sealed class FrameDriver : IDisposable
{
    private readonly Application app;
    private readonly FocusPause focus = new();
    private readonly LevelAutoplay? bot;
    private readonly ChaosInput? chaos;
    private readonly InputReplay? replay;
    private float replayFrameTime;
    private int frame;
    private int hashesMatched;

    public FrameDriver(Application app, LaunchOptions options, InputRecorder? recorder, InputReplay? replay)
    {
        this.app = app;
        Recorder = recorder;
        this.replay = replay;
        if (replay is not null)
            return;
        if (options.Autoplay)
            bot = new LevelAutoplay(app);
        if (options.Chaos)
            chaos = new ChaosInput(InputSystem.Of(app).Feed, options.Seed ?? 1, options.Width, options.Height);
    }

    public InputRecorder? Recorder { get; }

    /// <summary>The game is paused because its window (or the random player's) is out of focus.</summary>
    public bool Paused => focus.Paused;

    /// <summary>The mouse and touches come from a player or a recording, not from the window.</summary>
    public bool TakesPointer => bot is not null || chaos is not null || replay is not null;

    /// <summary>The keys come from a recording, not from the window.</summary>
    public bool TakesKeyboard => replay is not null;

    /// <summary>The window size the random player or the recording asks for, if either does.</summary>
    public (int Width, int Height)? WantedSize
        => chaos is not null ? (chaos.Width, chaos.Height)
        : replay is not null ? (app.ScreenWidth, app.ScreenHeight)
        : null;

    /// <summary>Set when a replay's state differs from its recording: the frame and the two hashes.</summary>
    public string? Divergence { get; private set; }

    public void BeginFrame(bool windowFocused, int width, int height)
    {
        if (replay is not null)
        {
            replayFrameTime = replay.ApplyFrame(frame, app, focus);
            return;
        }
        // The random player's focus is the one it chose last frame, so a change always leads a frame's input.
        bool focused = windowFocused && (chaos?.Focused ?? true);
        Recorder?.Focus(focused);
        focus.Update(focused, app.Clock, InputSystem.Of(app).Feed);
        app.ScreenWidth = width;
        app.ScreenHeight = height;
        Recorder?.Size(width, height);
    }

    public void FeedPlayers()
    {
        bot?.Advance();
        chaos?.Advance();
    }

    /// <summary>Closes the frame's input; the frame time to step by (a replay's own, else <paramref name="frameTime"/>).</summary>
    public float EndInput(float frameTime)
    {
        if (replay is not null)
            return replayFrameTime;
        Recorder?.EndFrame(frameTime);
        return frameTime;
    }

    /// <summary>After the step: records or checks the state hash; false when the run should stop here.</summary>
    public bool AfterFrame()
    {
        frame++;
        Recorder?.AfterFrame(app);
        if (replay is null)
            return true;
        if (replay.ExpectedHash(frame, out ulong expected))
        {
            ulong actual = StateHash.Of(app);
            if (actual != expected)
            {
                Divergence = string.Create(CultureInfo.InvariantCulture,
                    $"frame {frame} (after {app.Clock.UnscaledTotalTime:0.00} s, in '{app.Scenes.ActiveScene.Name}'): the state hash is {actual:x16}, the recording has {expected:x16}");
                return false;
            }
            hashesMatched++;
        }
        return frame < replay.FrameCount;
    }

    /// <summary>The line a finished replay ends with; null when there was no replay.</summary>
    public string? ReplayVerdict() => replay is null ? null
        : Divergence is { } where ? $"the replay differs from the recording at {where}."
        : $"the replay matched the recording: {frame} frames, {hashesMatched} state hashes alike.";

    public void Dispose() => Recorder?.Dispose();
}
