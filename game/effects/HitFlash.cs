using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// Flashes a struck body: every renderer on its entity and below turns toward <see cref="colour"/> and fades back
/// to its own colours over <see cref="duration"/>. The renderers get their own copies of their materials at the
/// first frame, so other bodies sharing a material do not flash with this one.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public Color colour = Color.White;

    public float duration = 0.18f;

    /// <summary>How far toward <see cref="colour"/> the flash starts (0..1).</summary>
    public float strength = 0.85f;

    private readonly List<Material> materials = new();
    private readonly List<Color> own = new();
    private float left;

    public bool Flashing => left > 0f;

    protected override void Start()
    {
        var renderers = new List<Renderer>();
        Entity.GetComponentsInChildren(renderers);
        foreach (Renderer r in renderers)
        {
            if (r is LineRenderer)
                continue;
            foreach (Material m in r.Materials)
            {
                materials.Add(m);
                own.Add(m.Color);
            }
        }
    }

    public void Flash()
    {
        left = duration;
        Tint(strength);
    }

    protected override void Update()
    {
        if (left <= 0f)
            return;
        // Real time: a hit-stop that holds the game still must not hold the flash on screen.
        left -= Time.UnscaledDeltaTime;
        Tint(left > 0f ? strength * left / duration : 0f);
    }

    private void Tint(float t)
    {
        for (int i = 0; i < materials.Count; i++)
            materials[i].Color = Color.Lerp(own[i], colour, t).WithAlpha(own[i].A);
    }
}
