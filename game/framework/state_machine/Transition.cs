namespace Tarsel;

/// <summary>
/// Moves the machine to <see cref="TrueState"/> when its decision holds, and otherwise to <see cref="FalseState"/>.
/// A target that is an <see cref="UnchangedState"/> or already current is no move; a true answer whose target is no
/// move falls through to <see cref="FalseState"/>, so a transition meant to move only while its decision holds has
/// an <see cref="UnchangedState"/> as its false target.
/// </summary>
public sealed class Transition : DataAsset
{
    public Decision? Decision;

    public BaseState? TrueState;

    public BaseState? FalseState;

    public void Execute(BaseStateMachine stateMachine)
    {
        Decision decision = Authoring.Require(this, Decision, nameof(Decision));
        BaseState whenTrue = Authoring.Require(this, TrueState, nameof(TrueState));
        BaseState whenFalse = Authoring.Require(this, FalseState, nameof(FalseState));
        if (decision.Decide(stateMachine) && IsMove(whenTrue, stateMachine))
            stateMachine.MoveTo(whenTrue);
        else if (IsMove(whenFalse, stateMachine))
            stateMachine.MoveTo(whenFalse);
    }

    private static bool IsMove(BaseState target, BaseStateMachine stateMachine)
        => target is not UnchangedState && target != stateMachine.CurrentState;
}
