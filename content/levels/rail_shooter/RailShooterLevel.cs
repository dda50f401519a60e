using Tarsel.Content.Assets;
using Tarsel.Content.Audio;
using Tarsel.Content.Kit;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.Tweening;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.RailShooter;

/// <summary>
/// Level 4, the rail shooter: the player rides a rail north through four platforms and taps to shoot. Each of the
/// first three holds two to four ragdoll enemies off to one side of the rail, in front of a wall their bodies are
/// nailed to by killing shots, with red barrels among them; the hat enemy waits beside the rail before the second
/// and must not be shot. The last platform, the finish, holds two guards and the boss, which jumps between three
/// points as it takes hits. Clearing the finish wins; an enemy reaching the player, or a shot at the hat enemy, fails.
/// </summary>
public sealed class RailShooterLevel : SceneDefinition
{
    public const string SceneName = "Rail Shooter";
    public const int Index = 4;

    /// <summary>Seconds the whole ride would take without stops.</summary>
    public const float RideTime = 18f;

    public const int BossHitPoints = 9;
    public const int BossHitsBeforeJump = 2;

    /// <summary>Slowest and fastest walking speed of the common enemies; each draws its own from the run's seed, so no two runs of the level are quite alike.</summary>
    public const float SlowestEnemy = 1f, FastestEnemy = 1.4f;

    public const float ReloadTime = 0.4f;

    /// <summary>The rail runs along the tops of its planks.</summary>
    private const float RailHeight = 0.06f;

    /// <summary>Where the rail runs, south to north.</summary>
    public static readonly Vector3[] Rail =
    {
        new(0f, RailHeight, -8f), new(0f, RailHeight, 4f), new(1.5f, RailHeight, 14f), new(0f, RailHeight, 26f), new(-1.5f, RailHeight, 38f),
        new(0f, RailHeight, 50f), new(1.5f, RailHeight, 62f), new(0f, RailHeight, 74f), new(0f, RailHeight, 84f),
    };

    /// <summary>One stop: where along the rail it lies (z), which side its enemies stand (+1 east, −1 west, 0 ahead), and its enemies.</summary>
    private readonly record struct Stop(string Name, float Z, int Side, Vector3[] Enemies, Vector3[] Barrels);

    private static readonly Stop[] Stops =
    {
        new("Platform 1", 14f, 1, new Vector3[] { new(8f, 0f, 13f), new(10f, 0f, 16.5f), new(8.5f, 0f, 19f) }, new Vector3[] { new(9.5f, 0f, 14.2f) }),
        new("Platform 2", 38f, -1, new Vector3[] { new(-8f, 0f, 37f), new(-10.5f, 0f, 41f) }, new Vector3[] { new(-10f, 0f, 38.5f), new(-12f, 0f, 43f) }),
        new("Platform 3", 62f, 1, new Vector3[] { new(8f, 0f, 59.5f), new(10.5f, 0f, 62f), new(8f, 0f, 65f), new(10.5f, 0f, 67f) }, new Vector3[] { new(10.5f, 0f, 64.5f) }),
        new("Finish", 88f, 0, new Vector3[] { new(-3.5f, 0f, 84.5f), new(3.5f, 0f, 85f) }, new Vector3[] { new(-2.5f, 0f, 87f) }),
    };

    /// <summary>Where the boss starts and the points it jumps to, in order.</summary>
    public static readonly Vector3 BossStart = new(0f, 0f, 89f);

    public static readonly Vector3[] BossPath = { new(-4.5f, 0f, 88.5f), new(4.5f, 0f, 89.5f), new(0f, 0f, 88f) };

    public static readonly Vector3 HatEnemyAt = new(-5f, 0f, 29f);

    private static readonly Color[] Shirts = { Palette.Red, Palette.Orange, Palette.Teal, Palette.Pink };

    public override string Name => SceneName;

    public override int BuildIndex => Index;

    public override void Assemble(Scene scene)
    {
        ShooterAssets shooter = ShooterAssets.Of(scene.Application);
        LevelFrame frame = LevelFrame.Build(scene, SceneName, "Tap enemies to shoot. Never hit the one in the hat!",
            (f, hud) => ShooterHud.Bars(hud, shooter), failHeading: "YOU GOT CAUGHT!", mood: LevelMood.Tense);
        frame.Game.AddComponent(new Level { fogColour = new Color(0.99f, 0.86f, 0.72f) });
        PhysicsWorld physics = PhysicsWorld.For(scene);
        // Bodies falling asleep and waking split and merge the simulation's islands, which allocates now and then.
        physics.AllowSleeping = false;
        int bullets = Layers.Define(ShooterProps.BulletLayer);
        int rider = Layers.Define(ShooterProps.RiderLayer);
        physics.IgnoreLayerCollision(bullets, rider);
        physics.IgnoreLayerCollision(bullets, bullets);
        // The rider's body is reached by the enemies' bodies, not stopped short by their walking capsules.
        physics.IgnoreLayerCollision(rider, Layers.Define(Templates.ActiveRagdollHumanoid.CharacterLayer));

        Spline rail = scene.CreateEntity("Rail").AddComponent<Spline>();
        rail.SetPoints(Rail);
        Set(scene, rail);
        // The sun stands behind the rider, so the walls either side of the rail, and what hangs on them, are lit alike.
        if (scene.Find("Sun") is { } sun)
            sun.Transform.Rotation = Rotations.Euler(55f, 0f, 0f);

        (FPPlayer player, Transform eye) = Rider(scene, rail, shooter);
        VirtualCamera playCamera = Cameras(scene, frame, eye);
        FPShooter gun = Gun(scene, frame, player, playCamera);
        ShooterHud.Sight(frame, gun);

        var feel = new Feel(
            Bursts.Sparks(scene, "Hit Sparks", Palette.Yellow, Vector3.Zero, speed: 5f, size: 0.22f),
            scene.CreateEntity("Impact Feel").AddComponent(new HitStop()));
        foreach (Stop stop in Stops)
            Platform(scene, frame, stop, shooter, feel);
        ShooterProps.HatEnemy(scene, HatEnemyAt, Vector3.UnitX);
        ShooterProps.Block(scene, "Hat Enemy Rug", HatEnemyAt + new Vector3(0f, 0.01f, 0f), new Vector3(2f, 0.02f, 2f), Palette.Sky, terrain: false);
    }

    /// <summary>The meadow, the rail's path of planks and the trees either side.</summary>
    private static void Set(Scene scene, Spline rail)
    {
        Entity ground = ShooterProps.Block(scene, "Ground", new Vector3(0f, -0.5f, 45f), new Vector3(80f, 1f, 150f), Color.FromHex("#A8DB8F"), terrain: false);
        ground.Layer = Layers.Define("Ground");
        ground.Tag = "Ground";
        var plank = new Material("Rail Plank", Color.FromHex("#E8C07D"));
        Mesh plankMesh = Primitives.Box(new Vector3(1.8f, 0.05f, 0.5f));
        for (float d = 0f; d < rail.Length; d += 1.2f)
        {
            Entity p = scene.CreateEntity("Plank");
            Vector3 at = rail.PointAtDistance(d);
            p.Transform.SetPositionAndRotation(new Vector3(at.X, RailHeight - 0.035f, at.Z), Rotations.LookRotation(rail.TangentAt(d / rail.Length)));
            p.AddComponent(new MeshFilter { Mesh = plankMesh });
            p.AddComponent(new MeshRenderer { SharedMaterial = plank });
        }

        var trunk = new Material("Trunk", Color.FromHex("#9C6B43"));
        var leaves = new Material("Leaves", Color.FromHex("#4DB36B"));
        for (int i = 0; i < 14; i++)
        {
            float z = -6f + i * 8f;
            float x = (i % 2 == 0 ? -1f : 1f) * (19f + (i % 3) * 2.5f);
            Tree(scene, new Vector3(x, 0f, z), trunk, leaves);
            Tree(scene, new Vector3(-x * 1.1f, 0f, z + 4f), trunk, leaves);
        }
    }

    private static void Tree(Scene scene, Vector3 at, Material trunk, Material leaves)
    {
        Entity tree = scene.CreateEntity("Tree");
        tree.Transform.Position = at;
        Entity stem = scene.CreateEntity("Trunk", tree.Transform);
        stem.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        stem.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.35f, 2f) });
        stem.AddComponent(new MeshRenderer { SharedMaterial = trunk });
        Entity crown = scene.CreateEntity("Crown", tree.Transform);
        crown.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        crown.AddComponent(new MeshFilter { Mesh = Primitives.Sphere(1.7f, 16, 10) });
        crown.AddComponent(new MeshRenderer { SharedMaterial = leaves });
    }

    /// <summary>The rider: a capsule tagged "Player" on the rail, with its eye 1.6 up.</summary>
    private static (FPPlayer Player, Transform Eye) Rider(Scene scene, Spline rail, ShooterAssets shooter)
    {
        Entity rider = scene.CreateEntity("Player");
        rider.Tag = "Player";
        rider.Layer = Layers.Define(ShooterProps.RiderLayer);
        rider.Transform.SetPositionAndRotation(Rail[0], Quaternion.Identity);
        rider.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        rider.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        Entity eye = scene.CreateEntity("Eye", rider.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        Entity ahead = scene.CreateEntity("Look Ahead", eye.Transform);
        ahead.Transform.LocalPosition = new Vector3(0f, -1.1f, 10f);
        var player = rider.AddComponent(new FPPlayer
        {
            _spline = rail,
            _speed = RideTime,
            _progress = new FloatReference(shooter.Progress),
            _footsteps = ShooterProps.Footsteps(rider),
        });
        return (player, eye.Transform);
    }

    /// <summary>
    /// The gun rides on the play camera, so it sits in view however the view swings; it fires the level's bullet at a
    /// tap through the touch manager, with a flash and a bang.
    /// </summary>
    private static FPShooter Gun(Scene scene, LevelFrame frame, FPPlayer player, VirtualCamera playCamera)
    {
        Entity gun = scene.CreateEntity("Gun", playCamera.Transform);
        gun.Transform.LocalPosition = new Vector3(0.26f, -0.24f, 0.85f);
        Entity body = scene.CreateEntity("Body", gun.Transform);
        body.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(0.08f, 0.1f, 0.3f)) });
        body.AddComponent(new MeshRenderer { SharedMaterial = new Material("Gun", Palette.Purple) });
        Entity barrel = scene.CreateEntity("Barrel", gun.Transform);
        barrel.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.015f, 0.2f), Rotations.Euler(90f, 0f, 0f));
        barrel.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.025f, 0.14f) });
        barrel.AddComponent(new MeshRenderer { SharedMaterial = new Material("Gun Barrel", Palette.Ink) });
        Entity grip = scene.CreateEntity("Grip", gun.Transform);
        grip.Transform.SetLocalPositionAndRotation(new Vector3(0f, -0.09f, -0.07f), Rotations.Euler(-15f, 0f, 0f));
        grip.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(0.07f, 0.14f, 0.07f)) });
        grip.AddComponent(new MeshRenderer { SharedMaterial = new Material("Gun Grip", Palette.Yellow) });
        Entity rest = scene.CreateEntity("Gun Rest", playCamera.Transform);
        rest.Transform.LocalPosition = new Vector3(0f, -0.2f, 14f);

        var shooter = player.Entity.AddComponent(new FPShooter
        {
            _gun = gun.Transform,
            _bulletTemplate = ShooterProps.Bullet,
            _reloadTime = ReloadTime,
            _recoil = 0.12f,
            _gunDefaultTarget = rest.Transform,
            _aimMask = ~(LayerMask.FromLayer(Layers.Define(ShooterProps.RiderLayer)) | LayerMask.FromLayer(Layers.Define(Templates.ActiveRagdollHumanoid.CharacterLayer))
                | LayerMask.FromLayer(Layers.Define(ShooterProps.BulletLayer))),
        });
        ParticleSystem flash = Bursts.Sparks(scene, "Muzzle Flash", Palette.Yellow, Vector3.Zero, speed: 2f, size: 0.08f);
        flash.Transform.SetParent(gun.Transform, false);
        flash.Transform.LocalPosition = new Vector3(0f, 0.015f, 0.3f);
        shooter._onShoot.AddListener(() => flash.Emit(8), flash);
        frame.Sounds.PlayOn(shooter._onShoot, GameSounds.Shot);

        Entity controls = scene.CreateEntity("Controls");
        var touch = controls.AddComponent<TouchManager>();
        touch.OnTouchStart.AddListener(shooter.OnTouchPress, shooter);
        touch.OnTouchMove.AddListener(shooter.OnTouchMove, shooter);
        touch.OnTouchEnd.AddListener(shooter.OnTouchEnd, shooter);
        return shooter;
    }

    /// <summary>One stop: the pad, the wall behind, the trigger, the enemies and their barrels.</summary>
    /// <summary>What answers a hit: sparks off the body and a moment's hold on a kill or a blast.</summary>
    private readonly record struct Feel(ParticleSystem Sparks, HitStop Hold);

    private static void Platform(Scene scene, LevelFrame frame, Stop stop, ShooterAssets shooter, Feel feel)
    {
        bool finish = stop.Side == 0;
        Vector3 centre = finish ? new Vector3(0f, 0f, stop.Z) : new Vector3(stop.Side * 8.5f, 0f, stop.Z + 2f);
        Vector3 padSize = finish ? new Vector3(18f, 0.2f, 14f) : new Vector3(10f, 0.2f, 12f);
        ShooterProps.Block(scene, stop.Name + " Pad", centre + new Vector3(0f, 0.1f, 0f), padSize, Color.FromHex("#F3E3C3"), terrain: false).Layer = Layers.Define("Ground");
        if (finish)
            ShooterProps.Block(scene, stop.Name + " Wall", new Vector3(0f, 2.5f, stop.Z + 8f), new Vector3(20f, 5f, 1f), Color.FromHex("#F28C6B"));
        else
            ShooterProps.Block(scene, stop.Name + " Wall", new Vector3(stop.Side * 12.8f, 2f, stop.Z + 2f), new Vector3(1f, 4f, 14f), Color.FromHex("#FFC39A"));

        Entity zone = scene.CreateEntity(stop.Name);
        zone.Tag = "Platform";
        // Tall, so a boss in mid-jump is still on its platform.
        zone.Transform.Position = finish ? new Vector3(0f, 8f, stop.Z - 1f) : new Vector3(stop.Side * 6f, 8f, stop.Z + 1f);
        zone.AddComponent(new BoxCollider { Size = finish ? new Vector3(20f, 16f, 18f) : new Vector3(20f, 16f, 10f), IsTrigger = true });
        var group = scene.CreateEntity(stop.Name + " Group").AddComponent<CameraTargetGroup>();
        var platform = zone.AddComponent(new Platform { IsFinish = finish, _targetGroup = group });

        Vector3 towardRail = finish ? -Vector3.UnitZ : new Vector3(-stop.Side, 0f, 0f);
        for (int i = 0; i < stop.Enemies.Length; i++)
        {
            AIEnemy enemy = ShooterProps.Enemy(scene, $"{stop.Name} Enemy {i + 1}", Shirts[i % Shirts.Length], stop.Enemies[i], towardRail, Rand.Range(SlowestEnemy, FastestEnemy));
            Feedback(frame, enemy.GetComponent<ActiveRagdoll>()!, feel);
        }
        for (int i = 0; i < stop.Barrels.Length; i++)
        {
            Barrel barrel = ShooterProps.Barrel(scene, $"{stop.Name} Barrel {i + 1}", stop.Barrels[i], frame.Sounds);
            barrel.onExplode.AddListener(() => feel.Hold.Play(0.12f), feel.Hold);
        }
        if (!finish)
            return;

        var path = new List<Transform>();
        foreach (Vector3 point in BossPath)
        {
            Entity mark = scene.CreateEntity("Boss Landing");
            mark.Transform.Position = point;
            mark.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(1f, 0.03f) });
            mark.AddComponent(new MeshRenderer { SharedMaterial = new Material("Landing", Palette.Yellow) });
            path.Add(mark.Transform);
        }
        AIBoss boss = ShooterProps.Boss(scene, BossStart, towardRail, path, BossHitPoints, BossHitsBeforeJump, shooter.BossHitPoints);
        boss._healthBar = ShooterHud.BossBar(frame, shooter);
        Feedback(frame, boss.GetComponent<ActiveRagdoll>()!, feel);
    }

    /// <summary>Every hit on a body flashes it, throws sparks off it and thumps; a kill holds the game a moment.</summary>
    private static void Feedback(LevelFrame frame, ActiveRagdoll ragdoll, Feel feel)
    {
        frame.Sounds.PlayOn(ragdoll.OnHit, GameSounds.Punch);
        var flash = ragdoll.Entity.AddComponent(new HitFlash());
        ragdoll.OnHit.AddListener(_ => flash.Flash(), flash);
        ragdoll.OnDead.AddListener(feel.Hold.Play, feel.Hold);
        ParticleSystem sparks = feel.Sparks;
        ragdoll.OnHit.AddListener(_ =>
        {
            if (ragdoll.physicalAnimator?.Transform.FindDeep("Chest") is { } chest)
                sparks.Transform.Position = chest.Position;
            sparks.Emit(18);
        }, sparks);
    }

    /// <summary>
    /// One camera per state: behind the rider looking down the rail at the start, the rider's eye in play (swinging
    /// smoothly to where the rider turns), and a circling view of the finish at the end.
    /// </summary>
    private static VirtualCamera Cameras(Scene scene, LevelFrame frame, Transform eye)
    {
        VirtualCamera Shot(string name, Vector3 position, float fieldOfView)
        {
            Entity e = scene.CreateEntity(name);
            e.Transform.Position = position;
            return e.AddComponent(new VirtualCamera { FieldOfView = fieldOfView });
        }

        VirtualCamera start = Shot("Start Camera", new Vector3(0f, 4.5f, -15f), 55f);
        Entity startLook = scene.CreateEntity("Start Look");
        startLook.Transform.Position = new Vector3(2f, 0.5f, 12f);
        start.LookAt = startLook.Transform;
        start.Aim = new LookAtAim();

        VirtualCamera play = Shot("Play Camera", eye.Position, 62f);
        play.Follow = eye;
        play.LookAt = eye.Find("Look Ahead");
        play.Body = new FollowOffset { Offset = Vector3.Zero, Binding = FollowBinding.World, Damping = Vector3.Zero };
        play.Aim = new LookAtAim { Damping = 0.25f };
        play.Noise = new CameraNoise { Profile = NoiseProfile.Shake, AmplitudeGain = 0f };
        play.Entity.AddComponent(new CameraShaker { VirtualCamera = play });

        Entity finish = scene.CreateEntity("Finish Middle");
        finish.Transform.Position = new Vector3(0f, 1f, 85f);
        VirtualCamera end = Shot("End Camera", new Vector3(0f, 7f, 75f), 55f);
        end.Follow = finish.Transform;
        end.LookAt = finish.Transform;
        end.Body = new OrbitalFollow { Radius = 10f, Height = 5f };
        end.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 2.5f, 0f) };
        SharedAssets assets = frame.Assets;
        end.Entity.AddComponent(new AutoCameraOrbiter { speed = 12f, endStates = { assets.Win, assets.Fail } });

        var manager = frame.Game.AddComponent(new CameraManager());
        manager.cameras.Add(new StateWiseCamera { startActive = true, camera = start, state = assets.Initial });
        manager.cameras.Add(new StateWiseCamera { camera = play, state = assets.Play });
        manager.cameras.Add(new StateWiseCamera { camera = end, state = assets.Win });
        manager.cameras.Add(new StateWiseCamera { camera = play, state = assets.Fail });
        return play;
    }
}
