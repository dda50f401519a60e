using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// Fades a tutorial hint away once the player has shown they know the move (a few taps, or a drag held for a
/// while), so it no longer covers the bottom of the play field.
/// </summary>
internal sealed class HintDismiss : Behaviour
{
    public int pressesToDismiss = 2;
    public float heldToDismiss = 1.5f;
    public float fade = 0.4f;

    private CanvasGroup? group;
    private int presses;
    private float held;
    private float fading;

    protected override void Start() => group = Entity.GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (presses < pressesToDismiss && held < heldToDismiss)
        {
            if (Input.PointerDown)
                presses++;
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
