namespace Tarsel.Engine.Input;

/// <summary>
/// Pauses the game while its window is out of focus (a real window, or the one a random-input player or a replay
/// stands in for): losing focus sets the time scale to 0 and lets go of every held key and touch; regaining it
/// restores the time scale. A time scale the game sets while paused (a routine on
/// real time, say) is kept for the resume rather than let the game run on unseen.
/// </summary>
public sealed class FocusPause
{
    private bool focused = true;
    private float resumeTimeScale = 1f;

    public bool Paused { get; private set; }

    /// <summary>The focus given to the last <see cref="Update"/>.</summary>
    public bool Focused => focused;

    /// <summary>Called once a frame, before the input is fed, with whether the window has focus now.</summary>
    public void Update(bool hasFocus, Clock clock, InputFeed feed)
    {
        if (focused && !hasFocus)
        {
            resumeTimeScale = clock.TimeScale;
            clock.TimeScale = 0f;
            feed.ReleaseAll();
            Paused = true;
            Log.Info("The window lost focus: the game is paused.");
        }
        else if (!focused && hasFocus && Paused)
        {
            if (clock.TimeScale != 0f)
                resumeTimeScale = clock.TimeScale;
            clock.TimeScale = resumeTimeScale;
            Paused = false;
            Log.Info("The window has focus again: the game resumes.");
        }
        else if (Paused && clock.TimeScale != 0f)
        {
            resumeTimeScale = clock.TimeScale;
            clock.TimeScale = 0f;
        }
        focused = hasFocus;
    }
}
