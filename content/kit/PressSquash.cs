using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// Squashes a button while it is held and lets it spring back, overshooting a little, when it is let go, so a tap
/// feels like pressing something soft. It squashes about the button's middle and runs on real time, so it answers
/// while the game is paused too.
/// </summary>
internal sealed class PressSquash : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Scale while held: wider and flatter. Kept mild, so a press near an edge is still released on the button.</summary>
    public Vector2 pressedScale = new(1.1f, 0.9f);

    public float stiffness = 700f;
    public float damping = 16f;

    private RectTransform? rect;
    private Vector2 scale = Vector2.One;
    private Vector2 velocity;
    private bool held;

    /// <summary>Whether the button is springing or held (false once it rests at its own size).</summary>
    public bool Moving => held || velocity != Vector2.Zero || scale != Vector2.One;

    protected override void Start()
    {
        rect = Entity.GetComponent<RectTransform>();
        if (rect is not null && rect.AnchorMin == rect.AnchorMax)
        {
            // Move the pivot to the middle without moving the button, so it squashes in place, not toward a corner.
            Vector2 middle = new(0.5f, 0.5f);
            rect.AnchoredPosition += (middle - rect.Pivot) * rect.SizeDelta;
            rect.Pivot = middle;
        }
    }

    public void OnPointerDown(PointerEventData data) => held = true;

    public void OnPointerUp(PointerEventData data) => held = false;

    protected override void OnDisable()
    {
        held = false;
        scale = Vector2.One;
        velocity = Vector2.Zero;
        if (rect is not null)
            rect.Scale = scale;
    }

    protected override void Update()
    {
        if (rect is null || !Moving)
            return;
        // A spring on each axis, stepped in short slices so a long frame cannot make it ring wildly.
        float remaining = MathF.Min(Time.UnscaledDeltaTime, 0.1f);
        Vector2 target = held ? pressedScale : Vector2.One;
        while (remaining > 0f)
        {
            float dt = MathF.Min(remaining, 1f / 120f);
            velocity += (stiffness * (target - scale) - damping * velocity) * dt;
            scale += velocity * dt;
            remaining -= dt;
        }
        if (!held && Vector2.DistanceSquared(scale, Vector2.One) < 1e-6f && velocity.LengthSquared() < 1e-4f)
        {
            scale = Vector2.One;
            velocity = Vector2.Zero;
        }
        rect.Scale = scale;
    }
}
