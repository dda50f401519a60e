namespace Tarsel;

/// <summary>Looks at its target every frame; <see cref="Active"/> shows or hides the pointer arrow, its first child.</summary>
public sealed class Looker : Behaviour
{
    public bool _active = true;

    public Transform? _target;

    private Entity? _arrow;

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

    protected override void Update() => Transform.LookAt(Authoring.Require(this, _target, nameof(_target)));
}
