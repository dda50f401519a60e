namespace Tarsel.Engine.UI;

/// <summary>How the event system is driven.</summary>
public enum InputModuleKind
{
    /// <summary>Pointer and touch: presses go to the element under the finger; nothing stays selected.</summary>
    PointerTouch,

    /// <summary>Keyboard and controller: arrows move the selection between selectables, Enter or Space submits.</summary>
    Navigation,
}
