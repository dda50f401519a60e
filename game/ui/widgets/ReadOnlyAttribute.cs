namespace Tarsel;

/// <summary>Marks a field as shown but not editable when authoring; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute
{
}
