/*
 * Reads the hit target through the SceneObjects component beside the state machine, afresh on each
 * call.
 */
namespace Tarsel;

/// <summary>True while the scene's hit target holds a payload.</summary>
public sealed class TargetContainsPayloadDecision : Decision
{
    public override bool Decide(BaseStateMachine stateMachine)
    {
        SceneObjects scene = Authoring.Require(this, stateMachine.GetComponent<SceneObjects>(), nameof(SceneObjects) + " (beside the state machine)");
        // A target that is not alive becomes null, so Require treats both alike.
        return Authoring.Require(this, scene.Target.Alive() ? scene.Target : null, nameof(SceneObjects) + "." + nameof(SceneObjects.Target)).ContainsPayload;
    }
}
