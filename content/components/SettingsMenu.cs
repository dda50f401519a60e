/*
 * Stops play by setting the time scale to zero while its panel is shown, and puts the earlier
 * scale back on closing or destruction.
 */
namespace Tarsel.Content;

/// <summary>Opens and closes the settings panel; the game stands still while it is open.</summary>
internal sealed class SettingsMenu : Behaviour
{
    public UICanvas.Panel? panel;

    private bool open;
    private float resumeTimeScale = 1f;

    public bool IsOpen => open;

    public void Open()
    {
        // Opening twice must do nothing: a second pass would save the zero scale as the one to
        // resume.
        if (open || panel is null)
            return;
        open = true;
        resumeTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        panel.Toggle(true);
    }

    public void Close()
    {
        if (!open || panel is null)
            return;
        open = false;
        Time.TimeScale = resumeTimeScale;
        panel.Toggle(false);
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
