using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Content;

/// <summary>
/// Fades a tutorial hint away once the player has shown they know the move: after the pointer has been held (a drag
/// on the joystick) for <see cref="heldToDismiss"/> seconds of play in all, the hint fades out and hides, so it no
/// longer covers the bottom of the play field.
/// </summary>
internal sealed class HintDismiss : Behaviour
{
    public float heldToDismiss = 1.5f;
    public float fade = 0.4f;

    private CanvasGroup? group;
    private float held;
    private float fading;

    protected override void Start() => group = Entity.GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (held < heldToDismiss)
        {
            if (Input.PointerHeld)
                held += Time.DeltaTime;
            return;
        }
        fading += Time.DeltaTime;
        group!.Alpha = 1f - MathUtil.Clamp01(fading / fade);
        if (fading >= fade)
            Entity.SetActive(false);
    }
}
