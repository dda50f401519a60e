/*
 * Sets up the world shared by the level-object tests: an event bus and a list recording, in order,
 * the collect and reset events emitted. Derived classes place pieces with Block and Ball, then
 * move time on with Frames or Seconds. A test that needs ground adds its own Block.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.LevelObjects;

/// <summary>A headless scene with an event bus, a ground and helpers for level pieces.</summary>
public abstract class LevelObjectFixture : IDisposable
{
    protected readonly Application App = new();
    protected readonly List<string> Emitted = new();

    protected LevelObjectFixture()
    {
        // The bus is created before the listeners below are added to it.
        Scene.CreateEntity("Events").AddComponent<EventManager>();
        foreach (string name in new[] { "Collect_Good", "Collect_Bad", "Reset" })
            EventManager.AddListener(name, () => Emitted.Add(name));
    }

    protected Scene Scene => App.Scenes.ActiveScene;

    public void Dispose() => App.Dispose();

    protected void Frames(int count)
    {
        // Steps by the clock's fixed step, so one frame advances time by one physics step.
        for (int i = 0; i < count; i++)
            App.Step(App.Clock.FixedDeltaTime);
    }

    protected void Seconds(float seconds) => Frames((int)MathF.Round(seconds / App.Clock.FixedDeltaTime));

    protected Entity Block(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        Entity e = Scene.CreateEntity(name, parent);
        e.Transform.Position = position;
        e.AddComponent(new BoxCollider { Size = size });
        return e;
    }

    protected Entity Ball(string name, Vector3 position, string tag = "Untagged", Transform? parent = null)
    {
        Entity e = Scene.CreateEntity(name, parent);
        e.Tag = tag;
        e.Transform.Position = position;
        e.AddComponent(new SphereCollider { Radius = 0.5f });
        e.AddComponent<RigidBody>();
        return e;
    }
}
