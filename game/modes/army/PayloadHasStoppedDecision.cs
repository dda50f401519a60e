namespace Tarsel;

/// <summary>True once the current state has run 2.5 s and the scene's payload has come to rest (it is then stilled completely).</summary>
public sealed class PayloadHasStoppedDecision : Decision
{
    public const float SettleSeconds = 2.5f;
    public const float RestSpeedSquared = 0.05f;

    public override bool Decide(BaseStateMachine stateMachine)
    {
        if (stateMachine.CurrentState is not { } state || state.TimeElapsed < SettleSeconds)
            return false;
        SceneObjects scene = Authoring.Require(this, stateMachine.GetComponent<SceneObjects>(), nameof(SceneObjects) + " (beside the state machine)");
        var payload = Authoring.Require(this, scene.Payload.Alive() ? scene.Payload : null, nameof(SceneObjects) + "." + nameof(SceneObjects.Payload));
        if (payload.Velocity.LengthSquared() >= RestSpeedSquared)
            return false;
        payload.Velocity = Vector3.Zero;
        payload.AngularVelocity = Vector3.Zero;
        return true;
    }
}
