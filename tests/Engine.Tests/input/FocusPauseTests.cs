/*
 * Checks that losing the window's focus stops game time and lets go of held keys, and that time
 * runs on when the focus returns. Frame plays the part of the host's loop: pause.Update goes
 * first, so that clock and feed are already adjusted when Step runs the same frame.
 */
using Tarsel.Engine.Input;

namespace Tarsel.Engine.Tests.Input;

public sealed class FocusPauseTests : IDisposable
{
    private readonly Application app = new();
    private readonly FocusPause pause = new();

    public void Dispose() => app.Dispose();

    private InputFeed Feed => InputSystem.Of(app).Feed;

    private void Frame(bool focused)
    {
        pause.Update(focused, app.Clock, Feed);
        app.Step(0.1f);
    }

    [Fact]
    public void Game_time_stands_still_while_the_window_is_out_of_focus_and_runs_again_at_the_old_scale()
    {
        app.Clock.TimeScale = 0.5f;
        Frame(focused: true);
        float before = app.Clock.TotalTime;
        for (int i = 0; i < 10; i++)
            Frame(focused: false);
        Assert.True(pause.Paused);
        Assert.Equal(before, app.Clock.TotalTime);

        Frame(focused: true);
        Assert.False(pause.Paused);
        Assert.Equal(0.5f, app.Clock.TimeScale);
        // The frame that regains the focus already counts: 0.1 s at scale 0.5 adds 0.05.
        Assert.Equal(before + 0.05f, app.Clock.TotalTime, 1e-5f);
    }

    [Fact]
    public void A_time_scale_the_game_sets_while_paused_waits_for_the_focus()
    {
        Frame(focused: true);
        Frame(focused: false);
        // The next unfocused frames must hold this value back without losing it: time stays still,
        // and the focus brings back 2 rather than the scale from before the pause.
        app.Clock.TimeScale = 2f;
        float before = app.Clock.TotalTime;
        Frame(focused: false);
        Frame(focused: false);
        Assert.Equal(before, app.Clock.TotalTime);
        Frame(focused: true);
        Assert.Equal(2f, app.Clock.TimeScale);
    }

    [Fact]
    public void Keys_held_when_the_focus_goes_are_let_go()
    {
        Feed.SetKey(Key.A, true);
        Frame(focused: true);
        Assert.True(InputSystem.Of(app).State.GetKey(Key.A));
        // No key release is fed here, so the letting go has to come from the pause itself.
        Frame(focused: false);
        Assert.False(InputSystem.Of(app).State.GetKey(Key.A));
    }
}
