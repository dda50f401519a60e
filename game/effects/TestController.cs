using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A test walker for the vision cone: the keyboard axes move it relative to <see cref="cam"/>'s heading, turning
/// smoothly toward where it goes; gravity is applied every frame, with or without input.
/// </summary>
public sealed class TestController : Behaviour
{
    private const float DeadZone = 0.1f;
    private const float TurnSmoothing = 0.1f;

    /// <summary>The cone this walker carries (authored; the walker does not call it).</summary>
    public FieldOfView? fieldOfView;

    /// <summary>Whose heading defines "forward" for the input.</summary>
    public Transform? cam;

    public float speed = 5f;

    private CharacterController? controller;
    private float rotationRef;

    protected override void Start()
    {
        controller = Authoring.Require(this, GetComponent<CharacterController>(), "CharacterController");
        Authoring.Require(this, cam, nameof(cam));
    }

    protected override void Update()
    {
        Vector3 forward = KeyboardWalk.Direction(cam);
        if (forward.Length() >= DeadZone)
        {
            float targetHeading = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
            float heading = SmoothDampAngle(Transform.EulerAngles.Y, targetHeading);
            Transform.Rotation = Rotations.Euler(0f, heading, 0f);
            controller!.Move(forward * speed * Time.DeltaTime);
        }
        controller!.SimpleMove(Physics.Gravity);
    }

    /// <summary>Critically damped turn toward <paramref name="target"/> along the shorter arc.</summary>
    private float SmoothDampAngle(float current, float target)
    {
        target = current + MathUtil.DeltaAngle(current, target);
        return MathUtil.SmoothDamp(current, target, ref rotationRef, TurnSmoothing, Time.DeltaTime);
    }
}
