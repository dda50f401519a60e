namespace Tarsel.Engine.Input;

/// <summary>A button as the backend or a script last reported it, between two frames.</summary>
internal struct ButtonFeed
{
    public bool Held;
    public bool PressedSinceLatch;

    public void Set(bool held)
    {
        if (held && !Held)
            PressedSinceLatch = true;
        Held = held;
    }
}
