namespace Tarsel.Engine.Input;

/// <summary>
/// A named action fed by its bindings (the first actuated binding gives the value). Callbacks run at the start
/// of the frame, right after input is latched, and receive the action so listeners can read its value.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> bindings = new();

    public InputAction(string name, InputActionKind kind)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    public InputActionKind Kind { get; }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public CallbackList<InputAction> Started { get; } = new();

    public CallbackList<InputAction> Performed { get; } = new();

    public CallbackList<InputAction> Canceled { get; } = new();

    /// <summary>A binding is actuated this frame.</summary>
    public bool IsPressed { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>Current value; at cancellation, the value the control had as it let go.</summary>
    public Vector2 Value { get; private set; }

    public Vector2 ReadVector2() => Value;

    public float ReadFloat() => Value.X;

    public InputAction AddBinding(InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        bindings.Add(binding);
        return this;
    }

    internal void Evaluate(InputState state)
    {
        bool actuated = false;
        Vector2 value = Value;
        Vector2 fallback = Value;
        bool hasFallback = false;
        foreach (InputBinding b in bindings)
        {
            Vector2 read = Value;
            if (b.Read(state, ref read))
            {
                actuated = true;
                value = read;
                break;
            }
            if (!hasFallback)
            {
                fallback = read;
                hasFallback = true;
            }
        }
        if (!actuated && hasFallback)
            value = fallback;

        bool was = IsPressed;
        bool changed = value != Value;
        Value = value;
        IsPressed = actuated;
        WasPressedThisFrame = actuated && !was;
        WasReleasedThisFrame = was && !actuated;

        if (WasPressedThisFrame)
        {
            Started.Invoke(this);
            Performed.Invoke(this);
        }
        else if (actuated && changed && Kind == InputActionKind.Value)
        {
            Performed.Invoke(this);
        }
        else if (WasReleasedThisFrame)
        {
            Canceled.Invoke(this);
        }
    }

    /// <summary>Ends a press in progress (its map was disabled): listeners hear the cancellation.</summary>
    internal void Reset()
    {
        bool was = IsPressed;
        IsPressed = false;
        WasPressedThisFrame = false;
        WasReleasedThisFrame = was;
        if (was)
            Canceled.Invoke(this);
    }
}
