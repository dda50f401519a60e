namespace Tarsel;

/// <summary>The question a <see cref="Transition"/> asks each frame.</summary>
public abstract class Decision : DataAsset
{
    public abstract bool Decide(BaseStateMachine stateMachine);
}
