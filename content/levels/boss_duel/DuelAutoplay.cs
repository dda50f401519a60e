using Tarsel.Content.Kit;

namespace Tarsel.Content.Levels.BossDuel;

/// <summary>
/// Plays Boss Duel: taps the middle of the window at a steady rate through the duel, as a person drumming on the
/// screen would, clear of the HUD's buttons and meters.
/// </summary>
public sealed class DuelAutoplay : LevelBot
{
    /// <summary>Seconds of game time between taps.</summary>
    public float TapInterval = 0.3f;

    private float nextTap;

    public DuelAutoplay(Application app)
        : base(app, BossDuelLevel.SceneName)
    {
    }

    /// <summary>Taps made in the current scene.</summary>
    public int Taps { get; private set; }

    protected override void Play()
    {
        float now = App.Clock.TotalTime;
        if (now < nextTap)
            return;
        // The rate holds however long a frame is: a late tap does not bring the next one forward.
        nextTap = now + TapInterval;
        Taps++;
        Tap(new Vector2(App.ScreenWidth * 0.5f, App.ScreenHeight * 0.55f));
    }

    protected override bool BindLevel(Scene level)
    {
        nextTap = 0f;
        Taps = 0;
        return true;
    }
}
