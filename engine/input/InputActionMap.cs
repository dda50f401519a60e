namespace Tarsel.Engine.Input;

/// <summary>A named set of actions, evaluated every frame while enabled.</summary>
public sealed class InputActionMap
{
    public const string TouchPress = "TouchPress";
    public const string TouchPosition = "TouchPosition";
    public const string Move = "Move";

    private readonly List<InputAction> actions = new();
    private InputSystem? system;

    public InputActionMap(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    public bool Enabled => system is not null;

    /// <summary>
    /// The game's touch actions: "TouchPress" (button on the first touch, which the mouse simulates; its value is
    /// the finger's position), "TouchPosition" (value: the pointer position, performed as it moves) and "Move"
    /// (WASD or the arrows as a direction).
    /// </summary>
    public static InputActionMap CreateTouchDefaults()
    {
        var map = new InputActionMap("Touch");
        map.AddAction(TouchPress, InputActionKind.Button).AddBinding(InputBinding.TouchPress(0));
        map.AddAction(TouchPosition, InputActionKind.Value).AddBinding(InputBinding.PointerPosition());
        map.AddAction(Move, InputActionKind.Value)
            .AddBinding(InputBinding.Keys2D(Key.W, Key.S, Key.A, Key.D))
            .AddBinding(InputBinding.Keys2D(Key.Up, Key.Down, Key.Left, Key.Right));
        return map;
    }

    public InputAction AddAction(string name, InputActionKind kind)
    {
        if (FindAction(name) is not null)
            throw new ArgumentException($"Action map '{Name}' already has an action named '{name}'.", nameof(name));
        var action = new InputAction(name, kind);
        actions.Add(action);
        return action;
    }

    public InputAction? FindAction(string name)
    {
        foreach (InputAction a in actions)
        {
            if (a.Name == name)
                return a;
        }
        return null;
    }

    /// <summary>Starts evaluating the actions every frame in <paramref name="application"/> (default: the current one).</summary>
    public void Enable(Application? application = null)
    {
        if (system is not null)
            return;
        system = InputSystem.Of(application ?? Application.Current);
        system.AddMap(this);
    }

    /// <summary>Stops evaluating; actions held down are cancelled, so listeners always hear a press end.</summary>
    public void Disable()
    {
        if (system is null)
            return;
        system.RemoveMap(this);
        system = null;
        foreach (InputAction a in actions)
            a.Reset();
    }

    internal void Evaluate(InputState state)
    {
        foreach (InputAction a in actions)
            a.Evaluate(state);
    }
}
