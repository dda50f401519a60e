namespace Tarsel;

/// <summary>Trails a target with a smoothed position, optionally facing it; goes back to its start on the "Reset" event.</summary>
public sealed class Chaser : Behaviour
{
    /// <summary>Smoothing state of the position follow.</summary>
    public Vector3 velocity;

    public Transform? target;

    /// <summary>Smoothing time in seconds.</summary>
    public float dampness = 0.25f;

    private float dampStart = 0.25f;
    private Vector3 posStart;
    private Vector3 rotStart;

    /// <summary>World-space offset added to the target position.</summary>
    public Vector3 offset;

    public bool faceTarget = true;

    protected override void Start()
    {
        posStart = Transform.Position;
        rotStart = Transform.EulerAngles;
        dampStart = dampness;
        EventManager.AddListener("Reset", ResetPosition);
    }

    protected override void LateUpdate()
    {
        if (target is null || !target.Entity.Alive())
            return;
        if (faceTarget)
            FaceTarget();
        else
            Transform.Rotation = Rotations.Euler(rotStart);
        Transform.Position = Vectors.SmoothDamp(Transform.Position, target.Position + offset, ref velocity, dampness, Time.DeltaTime);
    }

    public void FaceTarget()
    {
        if (target is not null)
            Transform.LookAt(target.Position, Vector3.UnitY);
    }

    public void ResetPosition()
    {
        Transform.Position = posStart;
        Transform.Rotation = Rotations.Euler(rotStart);
        dampness = dampStart;
    }

    public void SetTarget(Transform newTarget) => target = newTarget;

    public void SetTarget(Transform newTarget, Vector3 newOffset)
    {
        target = newTarget;
        offset = newOffset;
    }
}
