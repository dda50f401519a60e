using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A swipe-turned body: horizontal swiping turns it about its up axis, letting go eases it back toward
/// <see cref="forwardDirection"/>, and once activated it drives forward at <see cref="speed"/>.
/// </summary>
public sealed class TurnStyleController : SwipeControl
{
    public float speed = 1f;
    public float returnSpeed = 5f;
    public Vector3 forwardDirection;
    public RigidBody? rigidBody;

    /// <summary>Driving forward is on.</summary>
    public bool Active;

    protected override void Start()
    {
        rigidBody = Authoring.Require(this, Entity.GetComponent<RigidBody>(), "RigidBody (on the same entity)");
        forwardDirection = Transform.Forward;
        rigidBody.MaxAngularVelocity = 0f;
    }

    protected override void Update()
    {
        SwipeStep();
        if (PlayState is not { isActive: true })
            return;
        if (TouchActive)
            Transform.Rotate(new Vector3(0f, (position.X - lastPosition.X) * sensitivity * Time.DeltaTime, 0f), Space.Self);
        else if (returnSpeed > 0f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(forwardDirection), returnSpeed * Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (!Active)
            return;
        Vector3 forward = Transform.Forward;
        rigidBody!.Velocity = new Vector3(forward.X * speed, rigidBody.Velocity.Y, forward.Z * speed);
    }

    public void UpdateDirection(Vector3 newDirection) => forwardDirection = newDirection;

    /// <summary>Turns driving on after <paramref name="seconds"/>; a later <see cref="SetInactive"/> does not cancel it.</summary>
    public void SetActive(float seconds) => StartRoutine(ActivateAfter(seconds));

    public void SetInactive() => Active = false;

    private IEnumerator<Wait> ActivateAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Active = true;
    }
}
