using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;

namespace Tarsel.Content.Sandbox;

/// <summary>Shuts and opens the eyes of the face mesh below its entity every <see cref="Interval"/> seconds.</summary>
public sealed class GalleryBlink : Behaviour
{
    private SkinnedMeshRenderer? face;
    private float clock;

    public float Interval { get; set; } = 2f;

    /// <summary>Seconds the eyes take to shut and open again.</summary>
    public float BlinkTime { get; set; } = 0.3f;

    protected override void Start()
    {
        face = Transform.Find(HumanoidRig.FaceName)?.Entity.GetComponent<SkinnedMeshRenderer>();
        clock = Interval * 0.5f;
    }

    protected override void Update()
    {
        if (!face.Alive())
            return;
        clock += Time.DeltaTime;
        if (clock >= Interval)
            clock -= Interval;
        float phase = clock / BlinkTime;
        face.SetBlendShapeWeight(0, phase < 1f ? MathF.Sin(phase * MathF.PI) * 100f : 0f);
    }
}
