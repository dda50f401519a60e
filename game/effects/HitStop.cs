namespace Tarsel;

/// <summary>
/// Holds the game still for a moment on a strong blow: scaled time runs at <see cref="slowScale"/> for
/// <see cref="duration"/> seconds of real time, then the time scale it found comes back. A pause that comes in the
/// meantime (time scale 0) is waited out rather than overwritten; a time scale someone else set is left alone.
/// </summary>
public sealed class HitStop : Behaviour
{
    /// <summary>Seconds of real time the game is held.</summary>
    public float duration = 0.07f;

    /// <summary>The time scale while held: near still, not stopped, so what was struck still starts to move.</summary>
    public float slowScale = 0.05f;

    private float resumeScale = 1f;
    private float until;
    private bool holding;

    public bool Holding => holding;

    /// <summary>Holds the game for <see cref="duration"/>; a blow while held lengthens the hold.</summary>
    public void Play() => Play(duration);

    public void Play(float seconds)
    {
        if (seconds <= 0f)
            return;
        if (!holding)
        {
            // A paused game is not held: there is nothing moving to stop, and the pause owns the time scale.
            if (Time.TimeScale <= 0f)
                return;
            resumeScale = Time.TimeScale;
            Time.TimeScale = slowScale;
            holding = true;
        }
        until = MathF.Max(until, Time.UnscaledTotalTime + seconds);
    }

    protected override void Update()
    {
        if (holding && Time.UnscaledTotalTime >= until && Time.TimeScale > 0f)
            Release();
    }

    protected override void OnDisable()
    {
        if (holding)
            Release();
    }

    private void Release()
    {
        holding = false;
        if (Time.TimeScale == slowScale)
            Time.TimeScale = resumeScale;
    }
}
