/*
 * Tests the decisions that the state machine asks about the payload: whether it has come to rest
 * and whether the target contains it. The decisions take the StateManager and find the payload or
 * target through the SceneObjects component, so the tests fill that in before the first frame.
 * Elapsed state time matters to the stopped decision, so frames are run before it is asked.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.Modes.Army;

public sealed class DecisionTests
{
    [Fact]
    public void The_payload_counts_as_stopped_only_after_two_and_a_half_seconds_of_the_state_and_is_then_stilled()
    {
        using var field = new BattleField();
        Entity payload = field.Scene.CreateEntity("Payload");
        payload.Transform.Position = new Vector3(0f, 3f, 0f);
        // Kinematic keeps the body from falling during the wait. It is made dynamic later, so that
        // it can carry a velocity.
        RigidBody body = payload.AddComponent(new RigidBody { IsKinematic = true });
        payload.AddComponent(new BoxCollider());
        SceneObjects scene = field.Scene.FindFirst<SceneObjects>()!;
        scene.Payload = body;
        var decision = new PayloadHasStoppedDecision();
        field.Settle();
        StateManager machine = field.States;

        field.Runner.RunFor(2f);
        Assert.False(decision.Decide(machine));
        // Brings the total to 2.6 seconds, just past the limit of 2.5.
        field.Runner.RunFor(0.6f);
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = new Vector3(0.1f, 0f, 0.1f);
        Assert.True(decision.Decide(machine));
        // Decide also changes the body: a drift of about 0.14 counts as stopped and is set to
        // zero. A speed of 1 does not.
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.Velocity = new Vector3(1f, 0f, 0f);
        Assert.False(decision.Decide(machine));
    }

    [Fact]
    public void A_sticky_target_holds_a_payload_still_for_a_frame_a_tenth_of_a_second_after_it_enters()
    {
        using var field = new BattleField();
        Entity zone = field.Scene.CreateEntity("Target");
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 4f), IsTrigger = true });
        HitTarget target = zone.AddComponent(new HitTarget { sticky = true });
        Entity payload = field.Scene.CreateEntity("Payload");
        payload.Tag = HitTarget.PayloadTag;
        payload.Transform.Position = new Vector3(-4f, 1f, 0f);
        payload.AddComponent(new SphereCollider { Radius = 0.3f });
        RigidBody body = payload.AddComponent(new RigidBody { UseGravity = false });
        SceneObjects scene = field.Scene.FindFirst<SceneObjects>()!;
        scene.Target = target;
        var contains = new TargetContainsPayloadDecision();
        field.Settle();
        Assert.False(contains.Decide(field.States));

        body.Velocity = new Vector3(6f, 0f, 0f);
        // The sphere touches the zone's face at x = -2 when its centre reaches -2.3, after about
        // 0.28 seconds at 6 units a second.
        Assert.True(field.Runner.RunUntil(() => target.ContainsPayload, 2f));
        Assert.True(contains.Decide(field.States));
        Assert.True(field.Runner.RunUntil(() => body.IsKinematic, 0.3f));
        Assert.Equal(Vector3.Zero, body.Velocity);
        field.Runner.Step();
        field.Runner.Step();
        Assert.False(body.IsKinematic);
        // Once released, the payload must not get its old speed of 6 back.
        Assert.True(body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_decision_in_a_scene_without_a_payload_names_what_is_missing()
    {
        using var field = new BattleField();
        field.Settle();
        // After 2.6 seconds the elapsed time no longer answers the question, so the decision has
        // to look at the payload.
        field.Runner.RunFor(2.6f);

        var error = Assert.Throws<InvalidOperationException>(() => new PayloadHasStoppedDecision().Decide(field.States));
        Assert.Contains("Payload", error.Message);
    }
}
