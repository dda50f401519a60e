namespace Tarsel;

/// <summary>As a transition's target: stay in the current state. Recognised by kind, not by identity.</summary>
public sealed class UnchangedState : BaseState
{
}
