namespace Tarsel.Game.Tests;

/// <summary>A decision whose answer the test sets.</summary>
internal sealed class FixedDecision : Decision
{
    public bool Answer;

    public override bool Decide(BaseStateMachine stateMachine) => Answer;
}

/// <summary>An action that writes its label into a shared log.</summary>
internal sealed class LogAction : StateAction
{
    public List<string> Log = new();
    public string Label = "";

    public override void Execute(BaseStateMachine stateMachine) => Log.Add(Label);
}

/// <summary>A plain behaviour to own routines and listeners.</summary>
internal sealed class Host : Behaviour
{
}

/// <summary>A build-list scene assembled by a delegate.</summary>
internal sealed class TestScene(string name, int index, Action<Scene> assemble) : SceneDefinition
{
    public override string Name => name;
    public override int BuildIndex => index;

    public override void Assemble(Scene scene) => assemble(scene);
}
