namespace Tarsel.Engine.Input;

/// <summary>Holds an entity's action map and keeps it enabled while the component is live.</summary>
public sealed class PlayerInput : Behaviour
{
    /// <summary>The actions; the touch defaults unless authored.</summary>
    public InputActionMap? Actions;

    protected override void Awake() => Actions ??= InputActionMap.CreateTouchDefaults();

    protected override void OnEnable() => Actions!.Enable();

    protected override void OnDisable() => Actions!.Disable();

    /// <summary>The action named <paramref name="name"/>; a missing action is an authoring error naming the entity.</summary>
    public InputAction GetAction(string name)
    {
        Actions ??= InputActionMap.CreateTouchDefaults();
        return Actions.FindAction(name)
            ?? throw new InvalidOperationException($"PlayerInput on '{Entity.Path}': action map '{Actions.Name}' has no action '{name}'.");
    }
}
