/*
 * Builds a headless crowd scene that tests drive by hand, one frame at a time. The constructor
 * puts the services, states, ground, state manager and leader into the active scene, and the
 * builder methods add to that same scene. Play does not begin by itself: a test calls EnterPlay,
 * and calls Settle to run a frame. Touches are raised straight on the trigger callbacks, so no one
 * has to be walked into contact.
 */
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.Services;

namespace Tarsel.Game.Tests.Modes.Crowd;

/// <summary>
/// A headless run: a ground with a navigation mesh, the game's four states under a <see cref="StateManager"/> (with
/// the scene objects beside it), a leader tagged "Player" with a crowd, and builders for people, obstacles and gates.
/// </summary>
internal sealed class CrowdTrack : IDisposable
{
    public readonly Application App = new();
    public readonly HeadlessRunner Runner;
    public readonly State Play, Fail;
    public readonly CrowdController Crowd;

    public CrowdTrack()
    {
        Runner = new HeadlessRunner(App);
        App.SetService<IAdsAnalytics>(new RecordingAnalyticsSink());
        State initial = App.Assets.Get<State>("Initial");
        Play = App.Assets.Get<State>("Play");
        State win = App.Assets.Get<State>("Win");
        Fail = App.Assets.Get<State>("Fail");
        Entity ground = Scene.CreateEntity("Ground");
        ground.Layer = Layers.Define("Ground");
        // The box is 1 unit tall and centred at -0.5, which puts its top face at y = 0, the height
        // people and gates are placed against.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        // The mask names the layer defined above. The agent radius equals the one Person gives its
        // NavigationAgent, so change both together.
        ground.AddComponent(new NavMeshSurface { Layers = LayerMask.GetMask("Ground"), AgentRadius = 0.25f, CellSize = 0.5f });
        Entity game = Scene.CreateEntity("Game");
        game.AddComponent(new StateManager { _initialState = initial, PlayState = Play, WinState = win, FailState = Fail, Level = new FloatReference(1f) });
        game.AddComponent(new SceneObjects { winState = win, failState = Fail });
        game.AddComponent<EventManager>();

        Entity leader = Scene.CreateEntity("Leader");
        leader.Tag = "Player";
        // A 1.8 tall capsule centred at 0.9 stands with its foot on the leader's origin.
        leader.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        Crowd = leader.AddComponent(new CrowdController { PlayState = Play });
    }

    public Scene Scene => App.Scenes.ActiveScene;

    public StateManager States => Scene.FindFirst<StateManager>()!;

    public void Settle() => Runner.Step();

    public void EnterPlay() => States.ChangeState(Play);

    /// <summary>
    /// The position is set in world space after parenting, so a parent does not shift where the
    /// person stands.
    /// </summary>
    public Person Person(string name, Vector3 at, Transform? parent = null)
    {
        Entity e = Scene.CreateEntity(name, parent);
        e.Tag = "Person";
        e.Transform.Position = at;
        e.AddComponent(new NavigationAgent { Radius = 0.25f, Speed = 6f, Acceleration = 30f });
        e.AddComponent(new SphereCollider { Radius = 0.4f, Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });
        return e.AddComponent(new Person());
    }

    /// <summary>A person touched by the leader: it follows and has joined the crowd.</summary>
    public Person Member(string name, Vector3 at)
    {
        Person person = Person(name, at);
        // The new person gets one frame in the scene before the touch reaches it.
        Settle();
        Touch(person);
        return person;
    }

    /// <summary>The leader's touch, as both sides hear it.</summary>
    public void Touch(Person person)
    {
        // Each side receives the other's collider, the person first and the crowd second.
        Collider leader = Crowd.GetComponent<Collider>()!;
        person.InvokeOnTriggerEnter(leader);
        Crowd.InvokeOnTriggerEnter(person.GetComponent<Collider>()!);
    }

    /// <summary>
    /// Returns the collider, which is what a trigger callback takes.
    /// </summary>
    public Collider Obstacle(string name, Vector3 at)
    {
        Entity e = Scene.CreateEntity(name);
        e.Tag = "Obstacle";
        e.Transform.Position = at;
        return e.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
    }

    public MultiplierGate Gate(string name, Vector3 at, string layer)
    {
        Entity e = Scene.CreateEntity(name);
        e.Layer = Layers.Define(layer);
        e.Transform.Position = at;
        e.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(4f, 3f, 0.3f)) });
        // Each gate has a material of its own, so recolouring one leaves the others alone.
        e.AddComponent(new MeshRenderer { SharedMaterial = new Material(name, new Color(1f, 1f, 1f, 0.5f)) });
        Collider trigger = e.AddComponent(new BoxCollider { Size = new Vector3(4f, 3f, 0.3f), IsTrigger = true });
        return e.AddComponent(new MultiplierGate { collider = trigger, colour = new Color(0f, 0.5f, 1f, 1f) });
    }

    public void Dispose() => App.Dispose();
}
