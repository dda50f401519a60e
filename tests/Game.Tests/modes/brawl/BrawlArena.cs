/*
 * Supplies the scene in which brawl tests run. The constructor creates the application, the floor
 * and the state manager; Character, Opponent, Item and Zone then add to the active scene, with
 * Opponent extending what Character builds. Tests switch to play with EnterPlay and pass time with
 * Run, whose callback lets them act or measure after each frame. All of it lives in App, so
 * disposing the arena ends it.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Services;
using Tarsel.Game.Tests.Ragdoll;

namespace Tarsel.Game.Tests.Modes.Brawl;

/// <summary>
/// A headless brawl: a ground, the game's four states under a <see cref="StateManager"/>, and small ragdoll
/// characters carrying a full <see cref="PlayerController"/> (hands, health, IK, knock-down). The characters have no
/// reach trigger: tests feed reach entries by hand, so the order of entry is the test's own.
/// </summary>
internal sealed class BrawlArena : IDisposable
{
    /// <summary>
    /// Shared by the runner and by Run, so that seconds convert to the number of steps the runner
    /// really takes.
    /// </summary>
    public const float Frame = 1f / 60f;

    public readonly Application App = new();
    public readonly HeadlessRunner Runner;
    public readonly State Initial, Play, Win, Fail;

    public BrawlArena()
    {
        Runner = new HeadlessRunner(App, Frame);
        // Registered before the StateManager is created, so the service is there whenever the game
        // asks for it.
        App.SetService<IAdsAnalytics>(new RecordingAnalyticsSink());
        // The states come from the asset store by name, and these same instances go to the
        // StateManager and to each opponent, so comparisons between states hold.
        Initial = App.Assets.Get<State>("Initial");
        Play = App.Assets.Get<State>("Play");
        Win = App.Assets.Get<State>("Win");
        Fail = App.Assets.Get<State>("Fail");
        Entity floor = Scene.CreateEntity("Floor");
        // The box is 1 high, so a centre at -0.5 puts its top at height 0, the level at which
        // characters stand.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        // The agent radius equals the one given to opponents; if they differed, paths would be
        // planned for a body of another width.
        floor.AddComponent(new NavMeshSurface { Layers = LayerMask.GetMask("Default"), AgentRadius = 0.4f, CellSize = 0.25f });
        Scene.CreateEntity("Game").AddComponent(new StateManager { _initialState = Initial, PlayState = Play, WinState = Win, FailState = Fail, Level = new FloatReference(1f) });
    }

    public Scene Scene => App.Scenes.ActiveScene;

    /// <summary>A brawl character standing at <paramref name="at"/>, facing +Z, with <paramref name="health"/>.</summary>
    public PlayerController Character(string name, Vector3 at, float health = 50f, DropZone? zone = null)
    {
        (ActiveRagdoll ragdoll, _, Animator animated) = SmallRagdoll.Build(App, Scene, name, at);
        Entity root = ragdoll.Entity;
        root.Tag = "Player";
        // The delay of 30 s keeps recovery from blurring the health readings of shorter runs.
        root.AddComponent(new Punchable { health = new FloatReference(health), recoveryDelay = new FloatReference(30f), recoveryRate = new FloatReference(1f) });
        animated.Entity.AddComponent<IKController>();
        // The goals and hands are created while this initializer runs, so they exist before the
        // controller is added. The lookup of Physical/Spine relies on the hierarchy SmallRagdoll
        // builds and fails with a null reference if that path changes.
        return root.AddComponent(new PlayerController
        {
            _defaultLookTarget = Goal(root, "Look Ahead", new Vector3(0f, 1.5f, 3f)),
            _leftHandRaised = Goal(root, "Guard Left", new Vector3(-0.2f, 1.4f, 0.3f)),
            _rightHandRaised = Goal(root, "Guard Right", new Vector3(0.2f, 1.4f, 0.3f)),
            _GrabbedRaisedTargetLeft = Goal(root, "Carry Left", new Vector3(-0.2f, 1.7f, 0.2f)),
            _GrabbedRaisedTargetRight = Goal(root, "Carry Right", new Vector3(0.2f, 1.7f, 0.2f)),
            _punchTarget = root.Transform.Find("Physical/Spine")!.GetComponent<RigidBody>(),
            _leftGrabber = Hand(root, "Left Hand", -0.3f),
            _rightGrabber = Hand(root, "Right Hand", 0.3f),
            _dropZone = zone,
        });
    }

    /// <summary>A computer-controlled character walking at <paramref name="speed"/>, twice as fast when it chases a carrier.</summary>
    public EnemyAI Opponent(string name, Vector3 at, DropZone? zone = null, Entity? items = null, float speed = 3f)
    {
        PlayerController character = Character(name, at, zone: zone);
        // Added before EnemyAI, so the agent is already on the entity when the AI arrives.
        character.Entity.AddComponent(new NavigationAgent { Speed = speed, Radius = 0.4f, Height = 1.8f });
        return character.Entity.AddComponent(new EnemyAI
        {
            PlayState = Play,
            dropZone = zone,
            targetGroupParent = items,
            _speedMultiplier = new FloatReference(2f),
        });
    }

    /// <summary>A loose item tagged "Grabbable", lying at <paramref name="at"/>.</summary>
    public Grabbable Item(string name, Vector3 at)
    {
        Entity item = Scene.CreateEntity(name);
        item.Tag = "Grabbable";
        item.Transform.Position = at;
        // The cube is centred on the item's position, so an item resting on the floor belongs at
        // height 0.15.
        item.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
        item.AddComponent(new RigidBody { Mass = 0.4f });
        return item.AddComponent<Grabbable>();
    }

    /// <summary>A drop zone at <paramref name="at"/> facing +Z, scoring into <paramref name="score"/>.</summary>
    public DropZone Zone(string name, Vector3 at, FloatReference score)
    {
        Entity zone = Scene.CreateEntity(name);
        zone.Transform.Position = at;
        // The centre at half the height of 2.5 puts the bottom of the box at the zone's own
        // position. As a trigger it detects items without blocking them.
        zone.AddComponent(new BoxCollider { Size = new Vector3(3f, 2.5f, 2.6f), Center = new Vector3(0f, 1.25f, 0f), IsTrigger = true });
        return zone.AddComponent(new DropZone { score = score });
    }

    /// <summary>
    /// Goes through the static StateManager, so it relies on the one created in the constructor.
    /// </summary>
    public void EnterPlay() => StateManager.SetState(Play);

    public void Run(float seconds, Action? eachFrame = null)
    {
        // Rounded to the nearest frame, since a quotient such as 29.999 would lose a step if cut
        // off. Half a second gives 30 steps, and less than half a frame gives none.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Runner.Step();
            // Runs after the step, so the callback sees the state that frame produced.
            eachFrame?.Invoke();
        }
    }

    /// <summary>
    /// The position is relative to the root, so the goal moves and turns with the character.
    /// </summary>
    private Entity Goal(Entity root, string name, Vector3 local)
    {
        Entity goal = Scene.CreateEntity(name, root.Transform);
        goal.Transform.LocalPosition = local;
        return goal;
    }

    private Grabber Hand(Entity root, string name, float side)
    {
        Entity hand = Scene.CreateEntity(name, root.Transform);
        hand.Transform.LocalPosition = new Vector3(side, 1.1f, 0.3f);
        // Kinematic, so the hand keeps its place under the root instead of falling or being pushed
        // about.
        hand.AddComponent(new RigidBody { IsKinematic = true });
        return hand.AddComponent(new Grabber { _grabStrength = 0f });
    }

    public void Dispose() => App.Dispose();
}
