/*
 * Shared bool asset whose listeners hear writes through a BoolReference, not SetValue.
 */
namespace Tarsel;

public sealed class BoolVariable : ScriptableVariable<bool>
{
}
