using Tarsel.Engine.Input;

namespace Tarsel;

/// <summary>
/// Republishes the touch screen as touch start, move and end with screen positions, read through the entity's
/// "TouchPress" and "TouchPosition" actions (the mouse acts as a finger). Moves are reported only during a touch: a
/// mouse moved with no button held is not a finger on the screen. Disabling it mid-touch tells every listener the
/// touch ended, at (0, 0).
/// </summary>
public sealed class TouchManager : Behaviour
{
    private PlayerInput _playerInput = null!;
    private InputAction _touchPress = null!;
    private InputAction _touchPosition = null!;

    public CallbackList<Vector2> OnTouchStart = new();
    public CallbackList<Vector2> OnTouchMove = new();
    public CallbackList<Vector2> OnTouchEnd = new();

    private bool _isTouching;

    // Cached so subscribing and unsubscribing on every enable allocates nothing.
    private Action<InputAction>? touchStart, touchMove, touchEnd;

    public bool IsTouching => _isTouching;

    protected override void Awake()
    {
        _playerInput = Entity.GetComponent<PlayerInput>() ?? Entity.AddComponent<PlayerInput>();
        _touchPress = _playerInput.GetAction(InputActionMap.TouchPress);
        _touchPosition = _playerInput.GetAction(InputActionMap.TouchPosition);
        touchStart = TouchStart;
        touchMove = TouchMove;
        touchEnd = TouchEnd;
    }

    protected override void OnEnable()
    {
        InputSystem.Of(Entity.Scene.Application).State.SimulateTouchFromPointer = true;
        _touchPress.Started.AddListener(touchStart!, this);
        _touchPosition.Performed.AddListener(touchMove!, this);
        _touchPress.Canceled.AddListener(touchEnd!, this);
    }

    protected override void OnDisable()
    {
        _touchPress.Started.RemoveListener(touchStart!);
        _touchPosition.Performed.RemoveListener(touchMove!);
        _touchPress.Canceled.RemoveListener(touchEnd!);
        _isTouching = false;
        OnTouchEnd.Invoke(Vector2.Zero);
    }

    private void TouchStart(InputAction press)
    {
        OnTouchStart.Invoke(press.ReadVector2());
        _isTouching = true;
    }

    private void TouchMove(InputAction position)
    {
        if (_isTouching)
            OnTouchMove.Invoke(_touchPosition.ReadVector2());
    }

    private void TouchEnd(InputAction press)
    {
        OnTouchEnd.Invoke(press.ReadVector2());
        _isTouching = false;
    }
}
