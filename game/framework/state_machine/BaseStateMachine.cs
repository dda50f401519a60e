namespace Tarsel;

/// <summary>
/// Runs a state each frame. On creation the authored initial state becomes current; before the first frame it is
/// entered; every frame the current state executes (its actions, then its transitions).
/// </summary>
public class BaseStateMachine : Behaviour
{
    public State? _initialState;

    private readonly Dictionary<Type, Component> _cachedComponents = new();

    public BaseState CurrentState = null!;

    protected override void Awake()
    {
        CurrentState = Authoring.Require(this, _initialState, nameof(_initialState));
    }

    protected override void Start() => CurrentState.OnEnter(this);

    protected override void Update() => CurrentState.Execute(this);

    /// <summary>
    /// A component of type <typeparamref name="T"/> on this entity, through a cache: once found, the same component is
    /// returned without a new search, even after it has been destroyed. A miss is not cached.
    /// </summary>
    public new T? GetComponent<T>() where T : class
    {
        if (_cachedComponents.TryGetValue(typeof(T), out Component? cached))
            return (T)(object)cached;
        T? found = Entity.GetComponent<T>();
        if (found is Component component)
            _cachedComponents[typeof(T)] = component;
        return found;
    }

    /// <summary>Leaves the current state, makes <paramref name="next"/> current and enters it.</summary>
    internal void MoveTo(BaseState next)
    {
        CurrentState.OnExit(this);
        CurrentState = next;
        next.OnEnter(this);
    }
}
