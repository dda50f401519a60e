namespace Tarsel.Engine.Tweening;

/// <summary>
/// Moves its entity along <see cref="Spline"/> from <see cref="StartFraction"/> to <see cref="EndFraction"/> over
/// <see cref="Duration"/> seconds of scaled game time, at an even pace along the curve, optionally turning it to face
/// the direction of travel. Added stopped: <see cref="Play"/> runs it from the start, <see cref="Stop"/> holds it where
/// it is and <see cref="Resume"/> carries on from there. At the end it stays put. The scene's tween system advances it
/// once per frame, after Update and the frame's routines, so a LateUpdate sees where it has moved the entity to.
/// </summary>
public sealed class SplineFollow : Component
{
    public Spline? Spline;

    /// <summary>Fraction of the spline's length the follow starts at (0..1).</summary>
    public float StartFraction;

    /// <summary>Fraction of the spline's length the follow ends at (0..1); below the start it runs backwards.</summary>
    public float EndFraction = 1f;

    /// <summary>Seconds from the start fraction to the end fraction.</summary>
    public float Duration = 1f;

    /// <summary>Turn the entity to face along the curve (up stays world up).</summary>
    public bool FaceAlong;

    private float elapsed;
    private bool playing;

    /// <summary>How much of the run is done, 0 at the start fraction and 1 at the end fraction.</summary>
    public float CompletedFraction => Duration > 0f ? MathUtil.Clamp01(elapsed / Duration) : 0f;

    /// <summary>Where along the spline the entity is, as a fraction of the spline's length.</summary>
    public float SplineFraction => StartFraction + (EndFraction - StartFraction) * CompletedFraction;

    public bool IsPlaying => playing;

    public bool IsComplete => elapsed >= Duration;

    /// <summary>Runs from the start fraction, putting the entity there at once.</summary>
    public void Play()
    {
        Validate();
        elapsed = 0f;
        playing = true;
        Apply();
    }

    /// <summary>Holds the entity where it is; <see cref="Resume"/> carries on from here.</summary>
    public void Stop() => playing = false;

    /// <summary>Carries on from where <see cref="Stop"/> left it (from the start if it never ran); nothing once complete.</summary>
    public void Resume()
    {
        Validate();
        playing = !IsComplete;
    }

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable() => Entity.Scene.GetSystem<TweenSystem>().Register(this);

    protected override void OnDisable() => Entity.Scene.FindSystem<TweenSystem>()?.Unregister(this);

    internal void Advance(float deltaTime)
    {
        if (!playing)
            return;
        if (!Spline.Alive())
        {
            playing = false;
            Log.Warning($"SplineFollow on '{Entity.Path}': its {nameof(Spline)} is gone; the follow stops.");
            return;
        }
        elapsed = MathF.Min(elapsed + deltaTime, Duration);
        Apply();
        if (IsComplete)
            playing = false;
    }

    private void Apply()
    {
        float fraction = SplineFraction;
        Transform.Position = Spline!.PointAt(fraction);
        if (!FaceAlong)
            return;
        Vector3 tangent = Spline.TangentAt(fraction);
        if (EndFraction < StartFraction)
            tangent = -tangent;
        // Straight up or down has no heading to face; the entity keeps the one it had.
        if (tangent.X * tangent.X + tangent.Z * tangent.Z > 1e-8f)
            Transform.Rotation = Rotations.LookRotation(tangent, Vector3.UnitY);
    }

    private void Validate()
    {
        if (!Spline.Alive())
            throw new InvalidOperationException($"SplineFollow on '{Entity.Path}': {nameof(Spline)} is not set.");
        if (!(Duration > 0f) || !float.IsFinite(Duration))
            throw new InvalidOperationException($"SplineFollow on '{Entity.Path}': {nameof(Duration)} must be a positive number of seconds, got {Duration}.");
        if (!InRange(StartFraction) || !InRange(EndFraction))
            throw new InvalidOperationException($"SplineFollow on '{Entity.Path}': {nameof(StartFraction)} and {nameof(EndFraction)} must lie in 0..1, got {StartFraction} and {EndFraction}.");
    }

    private static bool InRange(float fraction) => fraction >= 0f && fraction <= 1f;
}
