namespace Tarsel;

/// <summary>
/// A short finishing sequence: wait <see cref="bounceTime"/>, call <see cref="onBounce"/>, glide onto
/// <see cref="target"/> over <see cref="lerpTime"/> (each frame blending from where the entity is, so it eases in
/// faster than the curve), then call <see cref="onLerped"/>. The glide timer is never reset, so a second run
/// waits, calls both callbacks and does not move.
/// </summary>
public sealed class WinGetSequence : Behaviour
{
    public Transform? target;
    public float bounceTime = 1f;
    public float lerpTime = 1f;
    private float timer;
    private float perc;
    public CallbackList onBounce = new();
    public CallbackList onLerped = new();

    /// <summary>Starts the sequence (an entry point for authored callbacks such as the Win state's entry).</summary>
    public void StartTimer()
    {
        Authoring.Require(this, target, "target");
        StartRoutine(Sequence());
    }

    private IEnumerator<Wait> Sequence()
    {
        yield return Wait.Seconds(bounceTime);
        onBounce.Invoke();
        while (timer < lerpTime)
        {
            timer += Time.DeltaTime;
            perc = Tools.SmootherStep(timer / lerpTime);
            Transform t = Transform;
            Transform goal = target!;
            t.Position += MathUtil.Clamp01(perc) * (goal.Position - t.Position);
            t.Rotation = Quaternion.Slerp(t.Rotation, goal.Rotation, perc);
            yield return Wait.Frame;
        }
        onLerped.Invoke();
    }
}
