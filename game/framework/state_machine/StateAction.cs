namespace Tarsel;

/// <summary>Work a <see cref="State"/> runs each frame, on entry or on exit.</summary>
public abstract class StateAction : DataAsset
{
    public abstract void Execute(BaseStateMachine stateMachine);
}
