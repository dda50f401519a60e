namespace Tarsel;

/// <summary>
/// A state of authored actions and transitions. Each frame it runs <see cref="Actions"/>, then every one of its
/// <see cref="Transitions"/> in order, even after one has moved the machine (later ones then compare against the
/// new current state). Components follow it through <see cref="onEnter"/>, <see cref="onExit"/> and <see cref="isActive"/>.
/// </summary>
public sealed class State : BaseState
{
    public List<StateAction> Actions = new();

    public List<Transition> Transitions = new();

    public List<StateAction> EntryActions = new();

    public List<StateAction> ExitActions = new();

    /// <summary>True from entry to exit, whichever machine entered it.</summary>
    public bool isActive;

    public CallbackList onEnter = new();

    public CallbackList onExit = new();

    public override void Execute(BaseStateMachine stateMachine)
    {
        TimeElapsed += Time.DeltaTime;
        for (int i = 0; i < Actions.Count; i++)
            Actions[i].Execute(stateMachine);
        for (int i = 0; i < Transitions.Count; i++)
            Transitions[i].Execute(stateMachine);
    }

    /// <summary>Listeners see <see cref="isActive"/> true and the previous <see cref="BaseState.TimeElapsed"/>; entry actions run after the reset.</summary>
    public override void OnEnter(BaseStateMachine stateMachine)
    {
        isActive = true;
        onEnter.Invoke();
        TimeElapsed = 0f;
        for (int i = 0; i < EntryActions.Count; i++)
            EntryActions[i].Execute(stateMachine);
    }

    public override void OnExit(BaseStateMachine stateMachine)
    {
        isActive = false;
        onExit.Invoke();
        for (int i = 0; i < ExitActions.Count; i++)
            ExitActions[i].Execute(stateMachine);
    }

    protected override void OnEnable() => ResetRunData();

    protected override void OnDisable() => ResetRunData();

    private void ResetRunData()
    {
        isActive = false;
        TimeElapsed = 0f;
    }
}
