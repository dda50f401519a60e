using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>Gently grows and shrinks a UI element to invite a tap (real time, so it pulses while paused too).</summary>
internal sealed class Pulse : Behaviour
{
    public float amount = 0.06f;
    public float speed = 3f;

    private RectTransform? rect;

    protected override void Start() => rect = Entity.GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rect is not null)
            rect.Scale = new Vector2(1f + amount * MathF.Sin(Time.UnscaledTotalTime * speed));
    }
}
