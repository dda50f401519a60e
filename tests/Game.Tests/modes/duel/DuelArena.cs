using Tarsel.Engine.Animation;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Services;

namespace Tarsel.Game.Tests.Modes.Duel;

/// <summary>
/// A duel scene small enough to reason about frame by frame: the four game states, the scene services, a fighter and
/// a boss that are each an animated root over one body (the boss's the knock-back root), and optionally a floor.
/// The fighter's punch clip is 0.4 s, so a punch lands 0.2 s after its tap.
/// </summary>
internal sealed class DuelArena : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const float PunchClipLength = 0.4f;

    /// <param name="author">Changes the fighters' authored values before their first frame.</param>
    public DuelArena(float buildupRate = 5f, float cooldownRate = 0f, bool floor = true, Vector3? kickback = null, float bossMass = 10f, Action<Player, Boss>? author = null)
    {
        App.SetService<IAdsAnalytics>(new RecordingAnalyticsSink());
        App.SetService<IHapticsDevice>(Haptics);
        Runner = new HeadlessRunner(App, FrameTime);
        Initial = App.Assets.Get<State>("Start");
        Play = App.Assets.Get<State>("Play");
        Win = App.Assets.Get<State>("Win");
        Fail = App.Assets.Get<State>("Fail");
        Scene scene = App.Scenes.ActiveScene;
        using (scene.Build())
        {
            Entity game = scene.CreateEntity("Game");
            Machine = game.AddComponent(new StateManager { _initialState = Initial, PlayState = Play, WinState = Win, FailState = Fail, Level = new FloatReference(1f) });
            SceneObjects services = game.AddComponent(new SceneObjects { winState = Win, failState = Fail, Haptics = new BoolReference(true) });
            if (floor)
            {
                Entity ground = scene.CreateEntity("Floor");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
            }

            Entity fighter = Figure(scene, "Fighter", new Vector3(0f, 0f, -8f), 1f, out RigidBodyToggle fighterToggle, out _);
            Player = fighter.AddComponent(new Player
            {
                BattleState = Play,
                FailState = Fail,
                power = Power,
                buildupRate = new FloatReference(buildupRate),
                cooldownRate = new FloatReference(cooldownRate),
                attackAnimation = new AnimationClip("Punch", PunchClipLength, false),
                rigidBodyToggle = fighterToggle,
            });

            Entity brute = Figure(scene, "Boss", Vector3.Zero, bossMass, out RigidBodyToggle bossToggle, out RigidBody root);
            Impulses = brute.AddComponent(new CameraImpulseSource());
            Boss = brute.AddComponent(new Boss
            {
                BattleState = Play,
                WinState = Win,
                root = root,
                rigidBodyToggle = bossToggle,
                power = Power,
                kickbackDirection = kickback ?? new Vector3(0f, 250f, 1000f),
                kickbackMultiplier = new FloatReference(0.01f),
                Haptics = new BoolReference(true),
            });
            services.player = Player;
            services.boss = Boss;
            author?.Invoke(Player, Boss);
        }
        try
        {
            Runner.Step();
        }
        catch
        {
            // An authoring error stops the first frame before the arena is handed back to be disposed.
            App.Dispose();
            throw;
        }
    }

    public Application App { get; } = new();
    public HeadlessRunner Runner { get; }
    public RecordingHapticsDevice Haptics { get; } = new();
    public State Initial { get; }
    public State Play { get; }
    public State Win { get; }
    public State Fail { get; }
    public StateManager Machine { get; }
    public Player Player { get; }
    public Boss Boss { get; }
    public CameraImpulseSource Impulses { get; }

    /// <summary>The tap power both fighters share.</summary>
    public FloatReference Power { get; } = new(0f);

    public State? Current => Machine.CurrentState as State;

    /// <summary>Camera impulses started so far.</summary>
    public int ImpulseCount => App.Scenes.ActiveScene.GetSystem<CameraBrain>().Impulses.ActiveCount;

    public void EnterDuel() => StateManager.SetState(Play);

    /// <summary>Presses for one frame and lets go for the next.</summary>
    public void Tap()
    {
        InputFeed feed = InputSystem.Of(App).Feed;
        feed.PointerDown(new Vector2(100f, 100f));
        Runner.Step();
        feed.PointerUp();
        Runner.Step();
    }

    public void Run(float seconds) => Runner.RunFor(seconds);

    /// <summary>Runs frame by frame until <paramref name="condition"/> holds; the seconds it took.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds)
    {
        float waited = 0f;
        while (!condition())
        {
            if (waited > maxSeconds)
                throw new Xunit.Sdk.XunitException($"Waited {maxSeconds} s; state {Current?.Name}, boss {Boss.health.Value}, player {Player.health.Value}.");
            Runner.Step();
            waited += FrameTime;
        }
        return waited;
    }

    /// <summary>An animated root standing on one body, its ragdoll off.</summary>
    private static Entity Figure(Scene scene, string name, Vector3 at, float mass, out RigidBodyToggle toggle, out RigidBody body)
    {
        Entity root = scene.CreateEntity(name);
        root.Transform.Position = at;
        root.AddComponent<Animator>();
        Entity torso = scene.CreateEntity("Torso", root.Transform);
        torso.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        body = torso.AddComponent(new RigidBody { Mass = mass });
        torso.AddComponent(new SphereCollider { Radius = 0.4f });
        toggle = root.AddComponent(new RigidBodyToggle { startActive = new BoolReference(false) });
        return root;
    }

    public void Dispose() => App.Dispose();
}
