namespace Tarsel.Desktop.Platform;

/// <summary>
/// Turns clicks that came and went between two frames into taps the game can see: the window layer reports the
/// button up before and after such a click, so without this a quick click is lost. A recovered click holds the button
/// for one frame and lets it go the next, like a touch tapped and lifted; several in one frame follow one another.
/// A real press that comes while a recovered tap is being let go is held back one frame, so the two stay apart.
/// </summary>
internal sealed class QuickClickRecovery
{
    // More waiting than this is a stuck or flooded device, not a player; the surplus is dropped.
    private const int MaxWaitingTaps = 4;

    private int waitingTaps;
    private bool tapHeld;
    private bool pressHeldBack;

    /// <summary>
    /// Whether the button counts as held this frame, given what the window layer says
    /// (<paramref name="platformHeld"/>, and <paramref name="platformChanged"/> when it was pressed or released since the
    /// last frame), the clicks completed since the last frame as the device reported them, and whether the pointer is
    /// over the window (clicks elsewhere are not ours).
    /// </summary>
    public bool Held(bool platformHeld, bool platformChanged, int clicks, bool pointerOverWindow)
    {
        // Clicks count only while the window layer saw nothing at all; any press it did see is already one of them.
        if (platformHeld || platformChanged || !pointerOverWindow)
            waitingTaps = 0;
        else
            waitingTaps = Math.Min(waitingTaps + clicks, MaxWaitingTaps);

        if (tapHeld)
        {
            tapHeld = false;
            pressHeldBack = platformHeld;
            return false;
        }
        if (pressHeldBack)
        {
            pressHeldBack = false;
            return true;
        }
        if (!platformHeld && waitingTaps > 0)
        {
            waitingTaps--;
            tapHeld = true;
            return true;
        }
        return platformHeld;
    }
}
