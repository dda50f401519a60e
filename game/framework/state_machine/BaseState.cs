namespace Tarsel;

/// <summary>
/// A state of a <see cref="BaseStateMachine"/>. States are shared assets, so their run-time data lives on the asset:
/// every machine running the same state adds to the same <see cref="TimeElapsed"/>.
/// </summary>
public abstract class BaseState : DataAsset
{
    /// <summary>Seconds of scaled time spent in the state since it was last entered.</summary>
    public float TimeElapsed { get; set; }

    /// <summary>One frame of work while the state is current.</summary>
    public virtual void Execute(BaseStateMachine stateMachine)
    {
    }

    /// <summary>The machine has just made this state current.</summary>
    public virtual void OnEnter(BaseStateMachine stateMachine)
    {
    }

    /// <summary>The machine is about to leave this state.</summary>
    public virtual void OnExit(BaseStateMachine stateMachine)
    {
    }
}
