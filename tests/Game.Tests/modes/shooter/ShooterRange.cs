using Tarsel.Engine.Cameras;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.Services;
using Tarsel.Engine.Tweening;
using Tarsel.Game.Tests.Ragdoll;

namespace Tarsel.Game.Tests.Modes.Shooter;

/// <summary>
/// A headless rail-shooter range: a ground, the game's four states under a <see cref="StateManager"/>, a main camera,
/// and builders for the rider on a straight rail north, platforms, small ragdoll enemies, bullets and barrels.
/// </summary>
internal sealed class ShooterRange : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Application App = new();
    public readonly HeadlessRunner Runner;
    public readonly State Initial, Play, Win, Fail;
    public readonly StateManager States;

    public ShooterRange()
    {
        Runner = new HeadlessRunner(App, Frame);
        App.SetService<IAdsAnalytics>(new RecordingAnalyticsSink());
        Initial = App.Assets.Get<State>("Initial");
        Play = App.Assets.Get<State>("Play");
        Win = App.Assets.Get<State>("Win");
        Fail = App.Assets.Get<State>("Fail");
        Entity floor = Scene.CreateEntity("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(80f, 1f, 80f) });
        States = Scene.CreateEntity("Game").AddComponent(new StateManager { _initialState = Initial, PlayState = Play, WinState = Win, FailState = Fail, Level = new FloatReference(1f) });
        Entity camera = Scene.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 1.6f, -2f);
        camera.AddComponent(new Camera());
    }

    public Scene Scene => App.Scenes.ActiveScene;

    public string? CurrentState => (States.CurrentState as State)?.Name;

    public static readonly Template BulletTemplate = new("Test Bullet", root =>
    {
        root.Tag = "Bullet";
        root.AddComponent(new RigidBody { Mass = 1f, IsKinematic = true, UseGravity = false, ContinuousCollision = true });
        root.AddComponent(new SphereCollider { Radius = 0.06f });
        root.AddComponent<Bullet>();
    });

    public static readonly Template Dud = new("Dud", root => root.AddComponent(new SphereCollider { Radius = 0.06f }));

    /// <summary>The rider at the south end of a straight rail running <paramref name="length"/> north over <paramref name="rideTime"/> seconds.</summary>
    public FPPlayer Rider(float length = 20f, float rideTime = 10f, float entryTime = 0.25f, float loiterTime = 1f, FloatReference? progress = null)
    {
        Spline rail = Scene.CreateEntity("Rail").AddComponent<Spline>();
        rail.SetPoints(new[] { Vector3.Zero, new Vector3(0f, 0f, length) });
        Entity rider = Scene.CreateEntity("Player");
        rider.Tag = "Player";
        rider.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        rider.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        return rider.AddComponent(new FPPlayer { _spline = rail, _speed = rideTime, _entryTime = entryTime, _loiterTime = loiterTime, _progress = progress ?? new FloatReference(0f) });
    }

    /// <summary>A platform trigger centred on the rail at <paramref name="z"/>, <paramref name="depth"/> deep.</summary>
    public Platform Platform(string name, float z, float depth = 6f, bool finish = false)
    {
        Entity zone = Scene.CreateEntity(name);
        zone.Tag = "Platform";
        zone.Transform.Position = new Vector3(3f, 2f, z);
        zone.AddComponent(new BoxCollider { Size = new Vector3(12f, 4f, depth), IsTrigger = true });
        var group = Scene.CreateEntity(name + " Group").AddComponent<CameraTargetGroup>();
        return zone.AddComponent(new Platform { _targetGroup = group, IsFinish = finish });
    }

    /// <summary>A small ragdoll enemy tagged "Enemy" at <paramref name="at"/>.</summary>
    public AIEnemy Enemy(string name, Vector3 at, float speed = 1f, bool hatMode = false, int hitPoints = 2)
    {
        (ActiveRagdoll ragdoll, _, _) = SmallRagdoll.Build(App, Scene, name, at);
        ragdoll.Entity.Tag = "Enemy";
        ragdoll.SetHitPoints(hitPoints);
        return ragdoll.Entity.AddComponent(new AIEnemy { _speed = speed, hatMode = hatMode, AttackPlayer = !hatMode });
    }

    /// <summary>Lets <paramref name="enemy"/>'s body reach <paramref name="rider"/>, as the level does: its walking capsule passes through the rider.</summary>
    public static void LetReach(FPPlayer rider, AIEnemy enemy)
        => Physics.IgnoreCollision(rider.GetComponent<Collider>()!, enemy.GetComponent<CharacterController>()!);

    /// <summary>A boss on a small ragdoll, landing on <paramref name="path"/> in turn.</summary>
    public AIBoss Boss(Vector3 at, int hitPoints, int hitsBeforeJump, params Vector3[] path)
    {
        // The boss shakes the view when it lands.
        Entity view = Scene.CreateEntity("View");
        view.AddComponent(new VirtualCamera { Noise = new CameraNoise { Profile = NoiseProfile.Shake } });
        view.AddComponent<CameraShaker>();
        (ActiveRagdoll ragdoll, _, _) = SmallRagdoll.Build(App, Scene, "Boss", at);
        ragdoll.Entity.Tag = "Enemy";
        var points = new List<Transform>();
        foreach (Vector3 p in path)
        {
            Entity mark = Scene.CreateEntity("Landing");
            mark.Transform.Position = p;
            points.Add(mark.Transform);
        }
        return ragdoll.Entity.AddComponent(new AIBoss { _maxHitPoints = hitPoints, _hitsBeforeJump = hitsBeforeJump, _path = points, _tweenSpeed = 0.5f });
    }

    /// <summary>A first-person gun on its own entity at eye height, with a rest point ahead.</summary>
    public FPShooter Gun(Method method = Method.Tap, float reloadTime = 1f, Template? template = null)
    {
        Entity owner = Scene.CreateEntity("Shooter");
        owner.Transform.Position = new Vector3(0f, 0f, -2f);
        Entity gun = Scene.CreateEntity("Gun", owner.Transform);
        gun.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.5f);
        Entity rest = Scene.CreateEntity("Rest", owner.Transform);
        rest.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 20f);
        return owner.AddComponent(new FPShooter
        {
            _gun = gun.Transform,
            _gunDefaultTarget = rest.Transform,
            _bulletTemplate = template ?? BulletTemplate,
            _shootMethod = method,
            _reloadTime = reloadTime,
        });
    }

    /// <summary>A wall across the range at <paramref name="z"/>, for the aiming rays to find.</summary>
    public Entity Wall(float z)
    {
        Entity wall = Scene.CreateEntity("Wall");
        wall.Transform.Position = new Vector3(0f, 2f, z);
        wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 4f, 1f) });
        return wall;
    }

    /// <summary>A barrel standing on its own collider at <paramref name="at"/> (its centre), with a small blast.</summary>
    public Barrel Barrel(Vector3 at)
    {
        Entity barrel = Scene.CreateEntity("Barrel");
        barrel.Transform.Position = at;
        barrel.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.4f, 1f) });
        barrel.AddComponent(new MeshRenderer());
        barrel.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1f });
        return barrel.AddComponent(new Barrel { _explosionRadius = 4f, _explosionForce = 5f });
    }

    /// <summary>Where the main camera shows <paramref name="point"/>, in screen pixels.</summary>
    public Vector2 OnScreen(Vector3 point)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(point);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Enters Play once everything has had its first frame (and so has subscribed to Play), as a tap on the start panel does.</summary>
    public void EnterPlay()
    {
        Runner.Step();
        StateManager.SetState(Play);
    }

    public void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Runner.Step();
            eachFrame?.Invoke();
        }
    }

    /// <summary>Runs until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 10f) => Runner.RunUntil(condition, maxSeconds);

    public void Dispose() => App.Dispose();
}
