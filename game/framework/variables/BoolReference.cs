/*
 * Closes the constant-or-variable reference over bool, as used by SDKManager's Enabled switch.
 */
namespace Tarsel;

public sealed class BoolReference : ScriptableReference<bool>
{
    public BoolReference()
    {
    }

    public BoolReference(bool value) : base(value)
    {
    }

    public BoolReference(BoolVariable variable) : base(variable)
    {
    }
}
