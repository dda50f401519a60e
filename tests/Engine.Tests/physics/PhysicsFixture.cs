/*
 * Gives each physics test its own application, plus helpers that add entities to the active scene
 * and advance it by fixed steps. xUnit creates a new instance of the test class for each test and
 * disposes it afterwards, so no scene carries over. ContactRecorder is a component that a test
 * adds to an entity to read back its contact callbacks.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Physics;

/// <summary>A headless application with helpers to build small physics scenes and step them.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected readonly Application App = new();

    protected Scene Scene => App.Scenes.ActiveScene;

    protected PhysicsWorld World => PhysicsWorld.For(Scene);

    public void Dispose() => App.Dispose();

    /// <summary>Runs frames of one physics step each.</summary>
    protected void Steps(int count)
    {
        for (int i = 0; i < count; i++)
            App.Step(App.Clock.FixedDeltaTime);
    }

    /// <summary>
    /// Rounds to whole steps, so a quotient such as 24.9999 gives 25 rather than 24. A time under
    /// half a step runs nothing.
    /// </summary>
    protected void Seconds(float seconds) => Steps((int)MathF.Round(seconds / App.Clock.FixedDeltaTime));

    protected BoxCollider Ground(float top = 0f, float halfSize = 50f)
    {
        Entity e = Scene.CreateEntity("Ground");
        // The box is 1 thick, so its centre lies 0.5 below the wanted surface: top = 0 gives y =
        // -0.5. Without a RigidBody it stays put.
        e.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        return e.AddComponent(new BoxCollider { Size = new Vector3(halfSize * 2f, 1f, halfSize * 2f) });
    }

    protected BoxCollider StaticBox(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        Entity e = Scene.CreateEntity(name);
        e.Transform.Position = position;
        // Null stands for no rotation, as Quaternion.Identity is not a constant and cannot be a
        // default value.
        e.Transform.Rotation = rotation ?? Quaternion.Identity;
        return e.AddComponent(new BoxCollider { Size = size });
    }

    protected RigidBody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        Entity e = Scene.CreateEntity(name);
        e.Transform.Position = position;
        e.AddComponent(new SphereCollider { Radius = radius });
        // Returns the body, not the collider; tests fetch the collider through GetComponent.
        return e.AddComponent(new RigidBody { Mass = mass });
    }

    protected RigidBody Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        Entity e = Scene.CreateEntity(name);
        e.Transform.Position = position;
        e.AddComponent(new BoxCollider { Size = size });
        return e.AddComponent(new RigidBody { Mass = mass });
    }
}

/// <summary>Records every contact callback its entity receives, in order.</summary>
public sealed class ContactRecorder : Component
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled in step with FirstNormals, but only for collisions that report a contact, so an index
    /// here need not match the collision's place in Events.
    /// </summary>
    public readonly List<Vector3> FirstPoints = new();
    public readonly List<Vector3> FirstNormals = new();

    protected override void OnTriggerEnter(Collider other) => Events.Add($"TriggerEnter {other.Entity.Name}");
    protected override void OnTriggerExit(Collider other) => Events.Add($"TriggerExit {other.Entity.Name}");
    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"CollisionEnter {collision.Entity.Name}");
        if (collision.ContactCount > 0)
        {
            FirstPoints.Add(collision.GetContact(0).Point);
            FirstNormals.Add(collision.GetContact(0).Normal);
        }
    }
    protected override void OnCollisionExit(Collision collision) => Events.Add($"CollisionExit {collision.Entity.Name}");

    /// <summary>
    /// Matches the start of the text: "TriggerEnter" counts all such events, while "TriggerEnter
    /// Box1" would count Box10 as well.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}
