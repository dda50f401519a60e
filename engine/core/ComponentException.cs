namespace Tarsel.Engine;

/// <summary>A component's hook or routine threw; the message names the entity path and the hook.</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);
