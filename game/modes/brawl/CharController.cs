using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// Walks a character-controller capsule in the joystick's direction: turns toward it at a fixed angular speed,
/// moves at a speed proportional to the drag, keeps to the ground and feeds the animator's "Speed". Input is
/// ignored for the first half second.
/// </summary>
public sealed class CharController : Behaviour
{
    private Animator? _animator;
    private CharacterController? _characterController;
    private Quaternion _targetRotation;
    private Vector3 _targetDirection;
    private float _targetSpeed;

    /// <summary>Units per second at full drag.</summary>
    public float _speed = 5f;

    /// <summary>Degrees per second.</summary>
    public float _rotationSpeed = 360f;

    private bool _canMove;

    public bool CanMove => _canMove;

    protected override void Start()
    {
        // An active-ragdoll character keeps its animator on the animated rig below the capsule's entity.
        _animator = Authoring.Require(this, Entity.GetComponent<Animator>() ?? Entity.GetComponentInChildren<Animator>(), "Animator (on the entity or below it)");
        _characterController = Authoring.Require(this, Entity.GetComponent<CharacterController>(), "CharacterController (on the same entity)");
        _canMove = false;
        StartRoutine(DelayMotion(0.5f));
    }

    public void Move(Vector2 direction)
    {
        _targetDirection = new Vector3(direction.X, 0f, direction.Y);
        _targetSpeed = direction.Length();
        if (direction.LengthSquared() >= 1e-10f)
            _targetRotation = Rotations.LookRotation(new Vector3(direction.X, 0f, direction.Y), Vector3.UnitY);
    }

    public IEnumerator<Wait> DelayMotion(float delay)
    {
        yield return Wait.Seconds(delay);
        _canMove = true;
    }

    protected override void Update()
    {
        if (!_characterController!.Enabled)
            return;
        if (!_canMove)
        {
            _targetSpeed = 0f;
            _targetDirection = Vector3.Zero;
            _targetRotation = Quaternion.Identity;
            return;
        }
        _animator!.SetFloat("Speed", _speed * _targetSpeed);
        if (_targetSpeed > 0.1f)
        {
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, _targetRotation, _rotationSpeed * Time.DeltaTime);
            _characterController.Move(_targetDirection * _speed * Time.DeltaTime);
        }
        _characterController.SimpleMove(Physics.Gravity);
    }
}
