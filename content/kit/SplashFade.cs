using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>Holds the splash for a moment, fades it out over real time and then hides it.</summary>
internal sealed class SplashFade : Behaviour
{
    public float hold = 1.2f;
    public float fade = 0.5f;

    private CanvasGroup? group;
    private float elapsed;

    protected override void OnEnable()
    {
        group = Entity.GetComponent<CanvasGroup>();
        elapsed = 0f;
        if (group is not null)
            group.Alpha = 1f;
    }

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (group is not null)
            group.Alpha = 1f - MathUtil.Clamp01((elapsed - hold) / fade);
        if (elapsed >= hold + fade)
            Entity.SetActive(false);
    }
}
