namespace Tarsel;

/// <summary>
/// Looks at its target every frame; <see cref="Active"/> shows or hides the pointer arrow, its first child. Without a
/// target it reports that once and stays still until it is given one.
/// </summary>
public sealed class Looker : Behaviour
{
    public bool _active = true;

    public Transform? _target;

    private Entity? _arrow;
    private bool reportedMissingTarget;

    /// <summary>Whether the arrow is shown; only the arrow is affected, the looking goes on.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            _active = value;
            if (_arrow.Alive())
                _arrow.SetActive(value);
        }
    }

    protected override void Start() => _arrow = Transform.ChildCount > 0 ? Transform.GetChild(0).Entity : null;

    protected override void Update()
    {
        if (Authoring.Present(this, _target, nameof(_target), ref reportedMissingTarget))
            Transform.LookAt(_target);
    }
}
