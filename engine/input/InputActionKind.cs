namespace Tarsel.Engine.Input;

public enum InputActionKind
{
    /// <summary>Started and performed when a binding is first actuated, cancelled when none is.</summary>
    Button,

    /// <summary>Started when first actuated, performed whenever its value changes, cancelled when none is actuated.</summary>
    Value,
}
