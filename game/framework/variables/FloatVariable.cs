namespace Tarsel;

public sealed class FloatVariable : ScriptableVariable<float>
{
    /// <summary>Adds <paramref name="amount"/>; nobody is notified.</summary>
    public void ApplyChange(float amount) => Value += amount;

    public void ApplyChange(FloatVariable amount) => Value += amount.Value;
}
