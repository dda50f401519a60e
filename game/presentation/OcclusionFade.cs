using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// Fades an object out (one standing between the camera and the action, say) over two seconds, keeps it invisible
/// for ten and then restores it; the event "Reset" restores it at once. While faded the material is drawn
/// transparent; restoring gives back its own blend mode.
/// </summary>
public sealed class OcclusionFade : Behaviour
{
    private const float FadePerSecond = 0.5f;
    private const float HiddenSeconds = 10f;

    public Renderer? meshRenderer;

    /// <summary>The running fade, none when idle.</summary>
    public RoutineHandle? fader;

    private RenderMode restoredMode;

    /// <summary>Starts the fade (scene wiring); a fade already under way starts over from the present alpha.</summary>
    public void Hide()
    {
        if (!meshRenderer.Alive())
            return;
        // Two fades at once would halve the fade time, and Reset could stop only one of them.
        fader?.Stop();
        fader = StartRoutine(Fade());
    }

    /// <summary>Stops any fade and makes the object fully opaque again, its colour otherwise unchanged.</summary>
    public void Reset()
    {
        fader?.Stop();
        fader = null;
        if (!meshRenderer.Alive() || meshRenderer.Material is not Material material)
            return;
        material.Color = material.Color.WithAlpha(1f);
        material.RenderMode = restoredMode;
    }

    protected override void Start()
    {
        if (!meshRenderer.Alive())
            meshRenderer = GetComponent<Renderer>();
        if (meshRenderer.Alive() && meshRenderer.Material is Material material)
            restoredMode = material.RenderMode;
        EventManager.AddListener("Reset", Reset);
    }

    private IEnumerator<Wait> Fade()
    {
        Material? material = meshRenderer!.Material;
        if (material is null)
            yield break;
        material.RenderMode = RenderMode.Transparent;
        float alpha;
        do
        {
            alpha = material.Color.A - FadePerSecond * Time.DeltaTime;
            material.Color = material.Color.WithAlpha(alpha);
            yield return Wait.Frame;
        }
        while (alpha > 0f);
        yield return Wait.Seconds(HiddenSeconds);
        Reset();
    }
}
