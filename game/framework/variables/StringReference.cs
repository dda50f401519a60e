/*
 * Holds text as a constant, where writes stay in this reference, or through a shared
 * StringVariable.
 */
namespace Tarsel;

public sealed class StringReference : ScriptableReference<string>
{
    public StringReference()
    {
    }

    public StringReference(string value) : base(value)
    {
    }

    public StringReference(StringVariable variable) : base(variable)
    {
    }
}
