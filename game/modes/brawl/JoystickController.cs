namespace Tarsel;

/// <summary>
/// Turns a touch drag into a direction whose length grows from 0 at the dead zone to 1 at the maximum distance
/// (screen units), published through <see cref="OnDirectionChanged"/>. The touch manager's lists call the three
/// touch operations. Distances that cannot make a direction (a dead zone not below the maximum) are reported once,
/// when it starts, and the joystick then ignores drags.
/// </summary>
public sealed class JoystickController : Behaviour
{
    private Vector2 startPositon;

    public Vector2 direction;

    public float _deadZone = 5f;
    public float _maxDistance = 50f;

    public CallbackList<Vector2> OnDirectionChanged = new();

    private bool misTuned;

    protected override void Start()
    {
        if (_deadZone < _maxDistance)
            return;
        misTuned = true;
        throw Authoring.Error(this, $"_deadZone ({_deadZone}) must be smaller than _maxDistance ({_maxDistance}); the joystick ignores drags.");
    }

    public void OnTouchStart(Vector2 position)
    {
        startPositon = position;
        direction = Vector2.Zero;
        OnDirectionChanged.Invoke(Vector2.Zero);
    }

    public void OnTouchMove(Vector2 position)
    {
        if (misTuned)
            return;
        Vector2 delta = position - startPositon;
        float length = delta.Length();
        float d = Math.Clamp(length, _deadZone, _maxDistance);
        Vector2 unit = length > 1e-5f ? delta / length : Vector2.Zero;
        float m = Tools.ScaleToRange(d, _deadZone, _maxDistance, 0f, 1f);
        direction = unit * m;
        OnDirectionChanged.Invoke(direction);
    }

    public void OnTouchEnd(Vector2 position)
    {
        direction = Vector2.Zero;
        OnDirectionChanged.Invoke(Vector2.Zero);
    }
}
