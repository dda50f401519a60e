namespace Tarsel;

/// <summary>A state action that gives haptic feedback through the machine's <see cref="SceneObjects"/>.</summary>
public sealed class VibrateAction : StateAction
{
    public VibrationStyle style;

    public override void Execute(BaseStateMachine stateMachine)
    {
        SceneObjects sceneObjects = stateMachine.GetComponent<SceneObjects>()
            ?? throw new InvalidOperationException($"VibrateAction '{Name}': '{stateMachine.Entity.Path}' has no SceneObjects beside its state machine.");
        sceneObjects.Vibrate(style);
    }
}
