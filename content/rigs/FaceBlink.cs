using Tarsel.Engine.Animation;

namespace Tarsel.Content.Rigs;

/// <summary>
/// Shuts and opens the eyes of the shown face below its entity (the humanoid's "Blink" blend shape) about every
/// <see cref="Interval"/> seconds. The gaps vary from blink to blink, drawn from a stream seeded by where the figure
/// starts, so figures side by side do not blink in step and the game's own random numbers are left alone.
/// </summary>
public sealed class FaceBlink : Behaviour
{
    private SkinnedMeshRenderer? face;
    private Random? gaps;
    private float clock;
    private float gap;

    public float Interval { get; set; } = 2.5f;

    /// <summary>Seconds the eyes take to shut and open again.</summary>
    public float BlinkTime { get; set; } = 0.3f;

    protected override void Start()
    {
        // An active ragdoll carries a hidden face on its animated rig; the one to blink is the one drawn.
        foreach (SkinnedMeshRenderer skin in Entity.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            if (skin.Enabled && skin.Entity.Name == HumanoidRig.FaceName)
                face = skin;
        }
        // Offset so that mirrored places still seed differently: a seed's sign is dropped.
        Vector3 at = Transform.Position + new Vector3(500f, 0f, 500f);
        gaps = new Random((int)(at.X * 7919f) ^ (int)(at.Z * 104729f));
        gap = Interval;
        clock = Interval * 0.5f;
    }

    protected override void Update()
    {
        if (!face.Alive())
            return;
        clock += Time.DeltaTime;
        if (clock >= gap)
        {
            clock -= gap;
            gap = Interval * (0.6f + 0.8f * gaps!.NextSingle());
        }
        float phase = clock / BlinkTime;
        face!.SetBlendShapeWeight(0, phase < 1f ? MathF.Sin(phase * MathF.PI) * 100f : 0f);
    }
}
