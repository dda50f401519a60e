/*
 * Sets the time scale to 0 while the settings are open and restores the saved one on close or
 * destruction, with one flag deciding whether Open or Close may act.
 */
using Tarsel.Engine.Animation;

namespace Tarsel.Content.Kit;

/// <summary>Opens and closes the settings screen through the screen manager; the game stands still while it is open.</summary>
internal sealed class SettingsMenu : Behaviour
{
    public ScreenManager? screens;
    public Animator? screen;

    private bool open;
    private float resumeTimeScale = 1f;

    public bool IsOpen => open;

    public void Open()
    {
        // A second Open would save the zeroed scale, and Close would then leave the game frozen.
        if (open || screens is null || screen is null)
            return;
        open = true;
        resumeTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        screens.OpenPanel(screen);
    }

    public void Close()
    {
        if (!open || screens is null)
            return;
        open = false;
        Time.TimeScale = resumeTimeScale;
        // If the manager has another panel open by now, that one stays up.
        if (screens.Open == screen)
            screens.CloseCurrent();
    }

    public void Flip()
    {
        if (open)
            Close();
        else
            Open();
    }

    protected override void OnDestroy()
    {
        if (open)
            Time.TimeScale = resumeTimeScale;
    }
}
