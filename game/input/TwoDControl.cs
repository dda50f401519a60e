using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// Walks a character-controller character with a stick value in the camera's frame: it moves at
/// <see cref="MoveSpeed"/> (<see cref="ReverseSpeed"/> backward), turns toward its travel, falls with gravity and
/// feeds the animator's "Vertical". The event "Reset" puts it back where it started.
/// </summary>
public sealed class TwoDControl : Behaviour
{
    public Animator? animator;
    public CharacterController? controller;
    public Transform? camera;
    public bool Gravity = true;
    public float gravityMultiplier = 4f;
    public float rotationSpeed = 25f;
    public float MoveSpeed = 5f;
    public float ReverseSpeed = 5f;

    private bool _hasAnimator;
    private bool _hasController;

    /// <summary>x sideways, z forward, y always 0; written by the joystick.</summary>
    public Vector3 stick;

    private Vector3 direction;
    private float rotation;
    private Quaternion startRot;
    private Vector3 startPos;

    /// <summary>Heading limit either way in degrees for <see cref="Look"/>; 0 means none.</summary>
    public float rotationClamp;

    protected override void Start()
    {
        startPos = Transform.Position;
        startRot = Transform.Rotation;
        animator ??= Entity.GetComponentInChildren<Animator>();
        controller ??= Entity.GetComponent<CharacterController>();
        _hasAnimator = animator.Alive();
        _hasController = controller.Alive();
        camera ??= Camera.Main?.Transform;
        EventManager.AddListener("Reset", Reset);
    }

    protected override void Update()
    {
        if (_hasController && Gravity)
            controller!.SimpleMove(Physics.Gravity * gravityMultiplier);
    }

    public void Move()
    {
        Transform frame = camera ?? Transform;
        direction = frame.Forward * stick.Z + frame.Right * stick.X;
        direction.Y = 0f;
        float speed = stick.Z < 0f ? ReverseSpeed : MoveSpeed;
        Vector3 velocity = direction * speed;
        if (_hasController)
            controller!.Move(velocity * Time.DeltaTime);
        if (_hasAnimator)
            animator!.SetFloat("Vertical", velocity.Length() < 1e-5f ? 0f : 1f);
        if (direction != Vector3.Zero)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(direction), rotationSpeed * Time.DeltaTime);
    }

    public void Look()
    {
        rotation += stick.X * rotationSpeed * Time.DeltaTime;
        if (rotationClamp > 0f)
            rotation = Math.Clamp(rotation, -rotationClamp, rotationClamp);
        Transform.Rotation = Rotations.Euler(0f, rotation, 0f);
    }

    public void Reset()
    {
        rotation = 0f;
        stick = Vector3.Zero;
        Transform.Position = startPos;
        Transform.Rotation = startRot;
    }
}
