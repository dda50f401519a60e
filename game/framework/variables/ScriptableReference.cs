namespace Tarsel;

/// <summary>
/// A field that either holds a constant of its own or points at a shared variable; the author chooses per field and
/// the owning component's code is the same in both cases. Each component owns its references; components share
/// only the variables they point at.
/// </summary>
public abstract class ScriptableReference<T>
{
    /// <summary>True: the reference reads and writes <see cref="ConstantValue"/>; false: it goes through <see cref="Variable"/>.</summary>
    public bool UseConstant;

    public T ConstantValue = default!;

    public ScriptableVariable<T>? Variable;

    /// <summary>Variable mode with no variable: the state of a field the author never touched.</summary>
    protected ScriptableReference()
    {
    }

    /// <summary>Constant mode holding <paramref name="value"/>.</summary>
    protected ScriptableReference(T value)
    {
        UseConstant = true;
        ConstantValue = value;
    }

    /// <summary>Variable mode pointing at <paramref name="variable"/>.</summary>
    protected ScriptableReference(ScriptableVariable<T> variable) => Variable = variable;

    /// <summary>True in constant mode; in variable mode, true when a variable is set.</summary>
    public bool IsAssigned => UseConstant || Variable is not null;

    /// <summary>
    /// Reads the constant or the variable. A write in variable mode stores into the variable and then tells its
    /// listeners, on every write; a write in constant mode changes this reference only.
    /// </summary>
    public T Value
    {
        get => UseConstant ? ConstantValue : RequireVariable().Value;
        set
        {
            if (UseConstant)
            {
                ConstantValue = value;
                return;
            }
            ScriptableVariable<T> variable = RequireVariable();
            variable.Value = value;
            variable.OnValueChanged.Invoke(value);
        }
    }

    private ScriptableVariable<T> RequireVariable()
        => Variable ?? throw new InvalidOperationException(
            $"This {GetType().Name} is in variable mode but has no variable; set its Variable or switch it to a constant.");

    public static implicit operator T(ScriptableReference<T> reference) => reference.Value;

    public override string ToString() => UseConstant ? $"{ConstantValue}" : Variable?.ToString() ?? "(no variable)";
}
