using Tarsel.Engine.Animation;

namespace Tarsel;

/// <summary>
/// Blinks a face mesh through its first blend shape (weight 100 = eyes shut): every <see cref="frequency"/> seconds a
/// blink rides a sine wave of <see cref="speed"/> from its current phase until the eyes are open again; with
/// <see cref="multiBlinking"/> the wave runs on for two seconds, a flutter of blinks.
/// </summary>
public sealed class BlinkController : Behaviour
{
    /// <summary>How long a flutter of blinks runs.</summary>
    public const float MultiBlinkSeconds = 2f;

    /// <summary>Angular speed of the blink wave, radians per second of game time.</summary>
    public float speed = 10f;

    /// <summary>Seconds between blinks.</summary>
    public float frequency = 2f;

    public bool multiBlinking;

    /// <summary>Draw <see cref="frequency"/> from [1.5, 2] and <see cref="speed"/> from [10, 13] before the first frame.</summary>
    public bool randomValues;

    /// <summary>The face mesh; the one on this entity.</summary>
    public SkinnedMeshRenderer? mesh;

    /// <summary>The blend-shape weight now, 0 to 100.</summary>
    public float blinkProgress;

    /// <summary>A blink is asked for.</summary>
    public bool blink;

    protected override void Start()
    {
        mesh = Entity.GetComponent<SkinnedMeshRenderer>();
        if (mesh is null || mesh.BlendShapeCount == 0)
        {
            Log.Warning($"BlinkController on '{Entity.Path}': {nameof(mesh)} has no blend shape to blink with; the face stays open.");
            mesh = null;
        }
        StartRoutine(Blink());
        if (randomValues)
        {
            frequency = Rand.Range(1.5f, 2f);
            speed = Rand.Range(10f, 13f);
        }
    }

    protected override void Update()
    {
        if (!blink && blinkProgress <= 1f)
            return;
        float w = Math.Clamp(MathF.Sin(Time.TotalTime * speed) * 100f + 100f, -1f, 100f);
        blinkProgress = w;
        if (mesh.Alive())
            mesh.SetBlendShapeWeight(0, w);
        if (!multiBlinking)
            blink = false;
    }

    private IEnumerator<Wait> Blink()
    {
        // One routine that loops stands for the routine that starts itself anew: the same waits, nothing to pile up.
        while (true)
        {
            yield return Wait.Seconds(frequency);
            blink = true;
            blinkProgress = 100f;
            if (multiBlinking)
            {
                yield return Wait.Seconds(MultiBlinkSeconds);
                blink = false;
            }
        }
    }
}
