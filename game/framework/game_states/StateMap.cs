namespace Tarsel;

/// <summary>The four global game states by role.</summary>
public record struct StateMap(State? Fail, State? Win, State? Play, BaseState? Initial);
