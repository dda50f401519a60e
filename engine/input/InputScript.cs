namespace Tarsel.Engine.Input;

/// <summary>
/// A scripted player for headless runs: presses, drags, releases and key taps laid out over frames. Call
/// <see cref="Advance"/> once before each frame (<see cref="HeadlessRunner.BeforeFrame"/>); each step takes
/// effect at the next frame's start.
/// </summary>
public sealed class InputScript
{
    private enum StepKind
    {
        Press,
        Drag,
        Release,
        KeyDown,
        KeyUp,
        Wait,
    }

    private readonly record struct Step(StepKind Kind, Vector2 To, int Frames, Key Key);

    private readonly InputFeed feed;
    private readonly List<Step> steps = new();
    private int index;
    private int frameInStep;
    private Vector2 dragFrom;

    public InputScript(InputFeed feed) => this.feed = feed;

    /// <summary>All steps have been fed.</summary>
    public bool Done => index >= steps.Count;

    /// <summary>Presses the primary button at <paramref name="position"/> (one frame).</summary>
    public InputScript Press(Vector2 position) => Add(new Step(StepKind.Press, position, 1, Key.None));

    /// <summary>Moves the pointer in a straight line to <paramref name="position"/> over <paramref name="frames"/> frames.</summary>
    public InputScript DragTo(Vector2 position, int frames) => Add(new Step(StepKind.Drag, position, Math.Max(1, frames), Key.None));

    public InputScript Release() => Add(new Step(StepKind.Release, default, 1, Key.None));

    /// <summary>Press and release at <paramref name="position"/>: down one frame, up the next.</summary>
    public InputScript Tap(Vector2 position) => Press(position).Release();

    /// <summary>Holds <paramref name="key"/> for one frame, then lets go.</summary>
    public InputScript TapKey(Key key) => Add(new Step(StepKind.KeyDown, default, 1, key)).Add(new Step(StepKind.KeyUp, default, 1, key));

    public InputScript Wait(int frames) => Add(new Step(StepKind.Wait, default, Math.Max(1, frames), Key.None));

    /// <summary>Feeds this frame's part of the script.</summary>
    public void Advance()
    {
        if (Done)
            return;
        Step step = steps[index];
        if (frameInStep == 0)
            dragFrom = feed.PointerPosition;
        frameInStep++;
        switch (step.Kind)
        {
            case StepKind.Press:
                feed.PointerDown(step.To);
                break;
            case StepKind.Drag:
                feed.MovePointer(Vector2.Lerp(dragFrom, step.To, frameInStep / (float)step.Frames));
                break;
            case StepKind.Release:
                feed.PointerUp();
                break;
            case StepKind.KeyDown:
                feed.PressKey(step.Key);
                break;
            case StepKind.KeyUp:
                feed.ReleaseKey(step.Key);
                break;
        }
        if (frameInStep >= step.Frames)
        {
            index++;
            frameInStep = 0;
        }
    }

    private InputScript Add(Step step)
    {
        steps.Add(step);
        return this;
    }
}
