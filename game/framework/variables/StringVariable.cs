namespace Tarsel;

public sealed class StringVariable : ScriptableVariable<string>
{
    /// <summary>Appends <paramref name="amount"/> to the text; nobody is notified.</summary>
    public void ApplyChange(string amount) => Value += amount;

    public void ApplyChange(StringVariable amount) => Value += amount.Value;
}
