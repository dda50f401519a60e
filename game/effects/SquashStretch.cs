using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// Squashes a look and lets it spring back: <see cref="Play"/> flattens <see cref="target"/> (shorter, wider) and a
/// damped wobble returns it to its own scale over <see cref="duration"/>. On a rigid body's entity it also plays
/// by itself when the body lands faster than <see cref="landingSpeed"/>. Put the look on a child of the body: a
/// scaled collider would change what the body touches.
/// </summary>
public sealed class SquashStretch : Behaviour
{
    /// <summary>What is squashed; its scale at the first frame is the one it springs back to.</summary>
    public Transform? target;

    /// <summary>How much a full squash takes off the height (a fraction).</summary>
    public float amount = 0.3f;

    public float duration = 0.35f;

    /// <summary>Wobbles per second of the spring back.</summary>
    public float frequency = 7f;

    /// <summary>A landing that takes at least this much speed off the body (units per second) squashes; 0 or less never.</summary>
    public float landingSpeed = 2f;

    /// <summary>A landing this much faster than <see cref="landingSpeed"/> gives the full squash.</summary>
    public float fullSquashSpeed = 6f;

    private RigidBody? body;
    // The body's velocity before the latest physics step: contacts are reported after the step has already stopped it.
    private Vector3 velocityBefore;
    private Vector3 restScale = Vector3.One;
    private float elapsed = float.PositiveInfinity;
    private float strength;

    public bool Playing => elapsed < duration;

    protected override void Start()
    {
        target ??= Transform;
        restScale = target.LocalScale;
        body = GetComponent<RigidBody>();
    }

    protected override void FixedUpdate()
    {
        if (body is not null)
            velocityBefore = body.Velocity;
    }

    /// <summary>A full squash.</summary>
    public void Play() => Play(1f);

    /// <summary>A squash of <paramref name="share"/> (0..1) of <see cref="amount"/>; a weaker one does not cut a stronger one short.</summary>
    public void Play(float share)
    {
        share = Math.Clamp(share, 0f, 1f);
        if (Playing && share < strength * Envelope(elapsed))
            return;
        strength = share;
        elapsed = 0f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (landingSpeed <= 0f || body is null)
            return;
        float speed = (velocityBefore - body.Velocity).Length();
        if (speed >= landingSpeed)
            Play((speed - landingSpeed) / MathF.Max(fullSquashSpeed, 1e-3f) + 0.35f);
    }

    protected override void LateUpdate()
    {
        if (target is null || elapsed >= duration)
            return;
        elapsed += Time.DeltaTime;
        float squash = elapsed >= duration ? 0f : amount * strength * Envelope(elapsed) * MathF.Cos(elapsed * frequency * 2f * MathF.PI);
        // Volume is kept roughly: what the height loses the width gains.
        float height = 1f - squash;
        float width = 1f / MathF.Sqrt(MathF.Max(height, 0.2f));
        target.LocalScale = new Vector3(restScale.X * width, restScale.Y * height, restScale.Z * width);
    }

    private float Envelope(float time) => MathF.Max(0f, 1f - time / duration);
}
