using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// A guard that turns its head back and forth and aims its vision cone where it looks; whatever tagged
/// <see cref="watchedTag"/> the cone touches glows in <see cref="touchedColor"/> until the cone leaves it, and the
/// cone takes its alert look while it touches any.
/// </summary>
public sealed class ConeSweep : Behaviour
{
    public FieldOfView? cone;

    /// <summary>Half the sweep, degrees either side of the starting heading.</summary>
    public float sweep = 70f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float period = 6f;

    /// <summary>Height of the cone above the guard's feet.</summary>
    public float eyeHeight = 0.6f;

    public Color touchedColor = Color.FromHex("#FF3B3B");

    /// <summary>Only objects with this tag light up; walls stop the cone without changing colour.</summary>
    public string watchedTag = "Obstacle";

    private readonly Dictionary<Transform, Color> lit = new();
    private readonly List<Transform> stillLit = new();
    private float baseHeading;
    private float time;

    protected override void Start()
    {
        baseHeading = Transform.EulerAngles.Y;
        // A renderer's first read of its material makes the renderer its own copy; reading it for every watched object
        // now keeps that out of the frame the cone first touches each.
        var renderers = new List<Renderer>();
        Entity.Scene.FindAll(renderers, includeInactive: true);
        foreach (Renderer renderer in renderers)
        {
            if (renderer.Entity.CompareTag(watchedTag))
                _ = renderer.Material;
        }
    }

    protected override void Update()
    {
        if (!cone.Alive())
            return;
        time += Time.DeltaTime;
        float heading = baseHeading + MathF.Sin(MathF.Tau * time / period) * sweep;
        Transform.Rotation = Rotations.Euler(0f, heading, 0f);
        cone.SetOrigin(Transform.Position + new Vector3(0f, eyeHeight, 0f));
        cone.SetDirection(Transform.Forward);
    }

    // After the cone has cast this frame's rays (its LateUpdate); a frame late is invisible.
    protected override void LateUpdate()
    {
        if (!cone.Alive())
            return;
        List<Transform> hits = cone.GetHits();
        // Everything lit was touched by the cone last frame or this one, so neither collection outgrows one frame's hits.
        lit.EnsureCapacity(cone.MaxHits);
        stillLit.EnsureCapacity(cone.MaxHits);
        stillLit.Clear();
        foreach (KeyValuePair<Transform, Color> pair in lit)
        {
            if (!hits.Contains(pair.Key))
                stillLit.Add(pair.Key);
        }
        foreach (Transform gone in stillLit)
        {
            if (gone.Alive() && gone.GetComponent<Renderer>()?.Material is Material material)
                material.Color = lit[gone];
            lit.Remove(gone);
        }
        foreach (Transform hit in hits)
        {
            if (!hit.Entity.CompareTag(watchedTag) || lit.ContainsKey(hit) || hit.GetComponent<Renderer>()?.Material is not Material material)
                continue;
            lit.Add(hit, material.Color);
            material.Color = touchedColor;
        }
        cone.SetSpotted(lit.Count > 0);
    }
}
