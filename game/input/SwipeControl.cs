using Tarsel.Engine.Input;

namespace Tarsel;

/// <summary>
/// Follows the primary pointer while <see cref="PlayState"/> is active: where the touch started, where it is now
/// and where it was a frame earlier (screen pixels, z 0). Leaving the state ends a touch in progress.
/// </summary>
public class SwipeControl : Behaviour
{
    public State? PlayState;

    private bool _active;

    public float sensitivity = 1f;

    public Vector3 position;
    public Vector3 startPosition;
    public Vector3 lastPosition;

    public CallbackList onTouchStart = new();
    public CallbackList onTouchEnd = new();

    public bool TouchActive
    {
        get => _active;
        private set
        {
            if (value)
                onTouchStart.Invoke();
            else
                onTouchEnd.Invoke();
            _active = value;
        }
    }

    protected override void Start()
        => Authoring.Require(this, PlayState, nameof(PlayState)).onExit.AddListener(MouseUp, this);

    protected override void Update() => SwipeStep();

    /// <summary>The frame step; a derived control runs it first in its own frame.</summary>
    protected void SwipeStep()
    {
        if (PlayState is not { isActive: true })
            return;
        if (Input.PointerDown)
            MouseDown();
        if (Input.PointerHeld)
        {
            lastPosition = position;
            position = Pointer();
        }
        if (Input.PointerUp)
            MouseUp();
    }

    public void DoReset()
    {
        startPosition = position = lastPosition = Vector3.Zero;
        TouchActive = false;
    }

    private void MouseDown()
    {
        startPosition = lastPosition = position = Pointer();
        TouchActive = true;
    }

    private void MouseUp()
    {
        position = Pointer();
        lastPosition = position;
        TouchActive = false;
    }

    private static Vector3 Pointer() => new(Input.PointerPosition, 0f);
}
