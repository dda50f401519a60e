/*
 * Checks that an entity carried over a scene load is taken up by the new scene's physics and
 * animation. Both scenes are empty, so any motion or count seen after the load comes from the
 * survivor.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Core;

public sealed class SurvivorSystemsTests : IDisposable
{
    private readonly Application app = new();

    public SurvivorSystemsTests() => app.Scenes.Register(new SceneDefinition[] { new Empty("First", 0), new Empty("Second", 1) });

    public void Dispose() => app.Dispose();

    private sealed class Empty(string name, int index) : SceneDefinition
    {
        public override string Name => name;
        public override int BuildIndex => index;

        public override void Assemble(Scene scene) { }
    }

    [Fact]
    public void A_surviving_body_and_animator_go_on_in_the_new_scene()
    {
        app.Scenes.LoadNow(0);
        Entity keeper = app.Scenes.ActiveScene.CreateEntity("Keeper").At(new Vector3(0, 100, 0));
        keeper.AddComponent(new SphereCollider());
        RigidBody body = keeper.AddComponent<RigidBody>();
        keeper.AddComponent<Animator>();
        keeper.SurviveSceneLoads();
        for (int i = 0; i < 10; i++)
            app.Step(0.02f);
        float before = keeper.Transform.Position.Y;

        Scene next = app.Scenes.LoadNow(1);
        for (int i = 0; i < 10; i++)
            app.Step(0.02f);

        // A body left behind in the old scene's physics would hang at its old height. Ten steps of
        // 0.02 s give it 0.2 s to fall further.
        Assert.True(keeper.Transform.Position.Y < before - 0.1f, $"{before} -> {keeper.Transform.Position.Y}");
        Assert.True(body.Velocity.Y < -1f);
        // The animator was added under the first scene, so a count of 1 here means it was
        // registered again with the second scene's system.
        Assert.Equal(1, next.GetSystem<AnimationSystem>().AnimatorCount);
    }
}
