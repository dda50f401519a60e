using Tarsel.Content.Assets;
using Tarsel.Content.Audio;
using Tarsel.Content.Clips;
using Tarsel.Content.Kit;
using Tarsel.Content.Rigs;
using Tarsel.Content.Templates;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.BossDuel;

/// <summary>
/// Level 3, the boss duel: a boxing ring, the player's fighter in blue gloves and a horned brute half again as tall
/// and three times as heavy. On Play the fighter glides up to the boss; every tap builds power and throws a punch
/// that hits harder the more power there is, while the boss slams down on its own rhythm. The punch that empties
/// the boss's health sets up the uppercut that sends it flying out of the ring as a ragdoll; the level is won once
/// the body lies still. Ten slams knock the fighter out.
/// </summary>
public sealed class BossDuelLevel : SceneDefinition
{
    public const string SceneName = "Boss Duel";
    public const int Index = 3;

    public const string PlayerName = "Fighter";
    public const string BossName = "Boss";

    /// <summary>Where the boss stands, facing the fighter (toward −Z).</summary>
    public static readonly Vector3 BossPosition = new(0f, 0f, 1.5f);

    /// <summary>Where the fighter waits for the start, facing the boss.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -4.2f);

    /// <summary>Where the glide ends, relative to the boss: close enough for the fists to meet the boss's chest.</summary>
    public static readonly Vector3 FightingOffset = new(0f, 0f, -1.9f);

    public const float BossScale = 1.55f;
    public const float BossMassFactor = 3f;

    /// <summary>Half the width of the ring's canvas; the ring stands <see cref="RingHeight"/> above the hall floor.</summary>
    public const float RingHalfWidth = 5f;
    public const float RingHeight = 0.8f;

    /// <summary>Knock-back per unit of power, before the multiplier: more lift than straight along the ground, so the boss flies.</summary>
    public static readonly Vector3 KickbackDirection = new(0f, 600f, 1000f);

    private static readonly HumanoidLook PlayerLook = HumanoidLook.Default with
    {
        Shirt = Color.FromHex("#3D7BE0"), Pants = Color.FromHex("#2A4D9B"), Headwear = Headwear.Spikes, Accent = Color.FromHex("#F2B51D"),
    };

    private static readonly HumanoidLook BossLook = new(Color.FromHex("#7DB35A"), Color.FromHex("#4A2F6B"), Color.FromHex("#D8383A"), Color.FromHex("#2B2B33"))
    {
        Headwear = Headwear.Hair, Hair = Color.FromHex("#2A2326"),
    };

    public override string Name => SceneName;

    public override int BuildIndex => Index;

    public override void Assemble(Scene scene)
    {
        DuelAssets duel = DuelAssets.Of(scene.Application);
        LevelFrame frame = LevelFrame.Build(scene, SceneName, "Tap fast to punch! Every tap adds power", (_, hud) => Meters(hud, duel),
            failHeading: "KNOCKED OUT!", mood: LevelMood.Lively);
        SharedAssets assets = frame.Assets;
        frame.Game.AddComponent(new Level { fogColour = Color.FromHex("#2E2950") });
        Ring(scene);

        Player player = Fighter(scene, assets, duel);
        Boss boss = Brute(scene, assets, duel);
        frame.SceneObjects.player = player;
        frame.SceneObjects.boss = boss;

        VirtualCamera flight = Cameras(scene, frame, player, boss);
        Effects(scene, frame, player, boss, flight);
    }

    private static Player Fighter(Scene scene, SharedAssets assets, DuelAssets duel)
    {
        RigidBodyToggle toggle = DuelFighter.Create(scene, PlayerName, PlayerLook, CharacterControllers.Fighter, PlayerStart, Quaternion.Identity);
        Entity root = toggle.Entity;
        root.Tag = "Player";
        Mesh glove = Primitives.Sphere(0.085f, 16, 10);
        DuelFighter.Wear(root, "LeftHand", "Left Glove", glove, Color.FromHex("#2E6BEA"), new Vector3(0f, -0.04f, 0.01f));
        DuelFighter.Wear(root, "RightHand", "Right Glove", glove, Color.FromHex("#2E6BEA"), new Vector3(0f, -0.04f, 0.01f));
        PlayerRing.Under(root.Transform, Color.White);

        return root.AddComponent(new Player
        {
            BattleState = assets.Play,
            FailState = assets.Fail,
            health = new FloatReference(duel.PlayerHealth),
            power = new FloatReference(duel.Power),
            buildupRate = new FloatReference(duel.BuildupRate),
            cooldownRate = new FloatReference(duel.CooldownRate),
            bossPositionOffset = FightingOffset,
            attackAnimation = DuelClips.Jab,
            rigidBodyToggle = toggle,
        });
    }

    private static Boss Brute(Scene scene, SharedAssets assets, DuelAssets duel)
    {
        RigidBodyToggle toggle = DuelFighter.Create(scene, BossName, BossLook, CharacterControllers.Boss, BossPosition, Rotations.Euler(0f, 180f, 0f), BossScale, BossMassFactor);
        Entity root = toggle.Entity;
        root.Tag = "Enemy";
        Mesh horn = Primitives.Cone(0.045f, 0.16f, 16);
        DuelFighter.Wear(root, "Head", "Left Horn", horn, Color.FromHex("#FFF4D6"), new Vector3(-0.13f, 0.27f, 0f), Rotations.Euler(0f, 0f, 30f));
        DuelFighter.Wear(root, "Head", "Right Horn", horn, Color.FromHex("#FFF4D6"), new Vector3(0.13f, 0.27f, 0f), Rotations.Euler(0f, 0f, -30f));
        DuelFighter.Wear(root, "Hips", "Belt", Primitives.Box(new Vector3(0.33f, 0.09f, 0.25f)), Color.FromHex("#FFD700"), new Vector3(0f, 0.08f, 0f));
        DuelFighter.Wear(root, "Hips", "Buckle", Primitives.Cylinder(0.06f, 0.02f, 20), Color.FromHex("#FFF4D6"), new Vector3(0f, 0.08f, 0.13f), Rotations.Euler(90f, 0f, 0f));
        Mesh fist = Primitives.Sphere(0.08f, 16, 10);
        DuelFighter.Wear(root, "LeftHand", "Left Fist", fist, Color.FromHex("#2B2B33"), new Vector3(0f, -0.04f, 0f));
        DuelFighter.Wear(root, "RightHand", "Right Fist", fist, Color.FromHex("#2B2B33"), new Vector3(0f, -0.04f, 0f));

        Transform hips = DuelFighter.Bone(root, "Hips");
        root.AddComponent(new CameraImpulseSource { DefaultVelocity = new Vector3(0.2f, -0.8f, 0f) });
        return root.AddComponent(new Boss
        {
            BattleState = assets.Play,
            WinState = assets.Win,
            health = new FloatReference(duel.BossHealth),
            root = hips.GetComponent<RigidBody>(),
            rigidBodyToggle = toggle,
            finisherAnimation = DuelClips.Finisher,
            kickbackDirection = KickbackDirection,
            power = new FloatReference(duel.Power),
            kickbackMultiplier = new FloatReference(duel.KickbackMultiplier),
            Haptics = new BoolReference(assets.Haptics),
            auraParticles = Aura(scene, root.Transform),
            speedParticles = Trail(scene, hips),
            deathParticles = Stars(scene, hips),
        });
    }

    /// <summary>A slow purple haze rising round the boss while it stands.</summary>
    private static ParticleSystem Aura(Scene scene, Transform boss)
    {
        Entity entity = scene.CreateEntity("Aura", boss);
        entity.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        return entity.AddComponent(new ParticleSystem
        {
            Looping = true, EmissionRate = 14f, Shape = ParticleShape.Sphere, ShapeRadius = 0.5f, StartLifetime = 1.6f, StartSpeed = 0.4f,
            StartSize = 0.3f, EndSizeMultiplier = 0.1f, GravityModifier = -0.08f, StartColor = new Color(0.7f, 0.4f, 1f, 0.6f),
            ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f)), MaxParticles = 40,
        });
    }

    /// <summary>Streaks left behind the flying body.</summary>
    private static ParticleSystem Trail(Scene scene, Transform hips)
    {
        Entity entity = scene.CreateEntity("Speed Trail", hips);
        return entity.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = true, EmissionRate = 70f, Shape = ParticleShape.Sphere, ShapeRadius = 0.25f, StartLifetime = 0.45f,
            StartSpeed = 0.3f, StartSize = 0.22f, EndSizeMultiplier = 0.1f, StartColor = new Color(1f, 0.95f, 0.7f, 0.9f),
            ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f)), MaxParticles = 64,
        });
    }

    /// <summary>A burst of stars over the settled body.</summary>
    private static ParticleSystem Stars(Scene scene, Transform hips)
    {
        Entity entity = scene.CreateEntity("Knockout Stars", hips);
        return entity.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 0.6f, EmissionRate = 0f, Bursts = new[] { new ParticleBurst(0f, 48) },
            Shape = ParticleShape.Sphere, ShapeRadius = 0.3f, StartLifetime = 1.2f, StartSpeed = 3.5f, StartSize = 0.25f, EndSizeMultiplier = 0.2f,
            GravityModifier = 0.3f, StartColor = Palette.Yellow, ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0.2f)), MaxParticles = 48,
        });
    }

    /// <summary>The hall floor, the ring's canvas on its platform, corner posts and three ropes a side.</summary>
    private static void Ring(Scene scene)
    {
        Entity hall = scene.CreateEntity("Hall Floor");
        hall.Tag = "Ground";
        hall.Layer = Layers.Define("Ground");
        hall.Transform.Position = new Vector3(0f, -RingHeight - 0.5f, 0f);
        hall.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        hall.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(400f, 1f, 400f)) });
        hall.AddComponent(new MeshRenderer { SharedMaterial = new Material("Hall Floor", Color.FromHex("#3B3566")) });

        float width = RingHalfWidth * 2f;
        Entity platform = scene.CreateEntity("Ring");
        platform.Tag = "Ground";
        platform.Layer = Layers.Define("Ground");
        platform.Transform.Position = new Vector3(0f, -RingHeight * 0.5f, 0f);
        platform.AddComponent(new BoxCollider { Size = new Vector3(width, RingHeight, width) });
        platform.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(width, RingHeight, width)) });
        platform.AddComponent(new MeshRenderer { SharedMaterial = new Material("Ring Apron", Color.FromHex("#D8383A")) });
        Entity canvas = scene.CreateEntity("Canvas Mat", platform.Transform);
        canvas.Transform.LocalPosition = new Vector3(0f, RingHeight * 0.5f + 0.005f, 0f);
        canvas.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(width - 0.3f, 0.01f, width - 0.3f)) });
        canvas.AddComponent(new MeshRenderer { SharedMaterial = new Material("Ring Canvas", Color.FromHex("#F3EBD8")) });
        Entity logo = scene.CreateEntity("Centre Star", platform.Transform);
        logo.Transform.LocalPosition = new Vector3(0f, RingHeight * 0.5f + 0.012f, 0f);
        logo.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(1.6f, 0.01f, 48) });
        logo.AddComponent(new MeshRenderer { SharedMaterial = new Material("Ring Logo", Color.FromHex("#FFD45A")) });

        Color[] corners = { Color.FromHex("#3D7BE0"), Palette.Paper, Color.FromHex("#D8383A"), Palette.Paper };
        var postMesh = Primitives.Cylinder(0.12f, 1.6f, 16);
        var ropeMaterial = new Material("Rope", Color.FromHex("#FFFFFF"));
        float edge = RingHalfWidth - 0.2f;
        for (int i = 0; i < 4; i++)
        {
            float angle = 45f + 90f * i;
            float a = angle * MathUtil.Deg2Rad;
            Vector3 corner = new(MathF.Sin(a) * edge * MathF.Sqrt(2f), 0.8f, MathF.Cos(a) * edge * MathF.Sqrt(2f));
            Entity post = scene.CreateEntity($"Post {i + 1}");
            post.Transform.Position = corner;
            post.AddComponent(new MeshFilter { Mesh = postMesh });
            post.AddComponent(new MeshRenderer { SharedMaterial = new Material($"Post {i + 1}", corners[i]) });

            // The ropes of the side from this corner to the next; a body knocked into them flies on over.
            float side = angle + 45f;
            for (int level = 0; level < 3; level++)
            {
                Entity rope = scene.CreateEntity($"Rope {i + 1}.{level + 1}");
                float s = side * MathUtil.Deg2Rad;
                rope.Transform.SetPositionAndRotation(new Vector3(MathF.Sin(s) * edge, 0.45f + 0.4f * level, MathF.Cos(s) * edge), Rotations.Euler(0f, side, 0f));
                rope.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(edge * 2f, 0.05f, 0.05f)) });
                rope.AddComponent(new MeshRenderer { SharedMaterial = ropeMaterial });
            }
        }
    }

    /// <summary>
    /// One camera per game state, each shaken by the boss's impulses: both fighters from the corner at the start, over
    /// the fighter's shoulder in play, the knocked-out fighter on a loss. The boss's flight has its own camera, raised
    /// above the play view when the boss is knocked away and kept for the win; it is returned.
    /// </summary>
    private static VirtualCamera Cameras(Scene scene, LevelFrame frame, Player player, Boss boss)
    {
        SharedAssets assets = frame.Assets;
        VirtualCamera Shot(string name, Vector3 position, Transform? follow, Transform lookAt, Vector3 offset, Vector3 aimOffset)
        {
            Entity e = scene.CreateEntity(name);
            e.Transform.Position = position;
            e.AddComponent<CameraImpulseListener>();
            var camera = e.AddComponent(new VirtualCamera { FieldOfView = 50f, LookAt = lookAt, Aim = new LookAtAim { TargetOffset = aimOffset, Damping = 0.15f } });
            if (follow is not null)
            {
                camera.Follow = follow;
                camera.Body = new FollowOffset { Offset = offset, Binding = FollowBinding.World, Damping = new Vector3(0.3f, 0.3f, 0.3f) };
            }
            return camera;
        }

        Transform focus = scene.CreateEntity("Duel Focus").Transform;
        focus.Position = (BossPosition + PlayerStart) * 0.5f + new Vector3(0f, 1.7f, 0f);
        VirtualCamera start = Shot("Start Camera", new Vector3(7.5f, 2.4f, -4.6f), null, focus, default, default);
        VirtualCamera play = Shot("Play Camera", PlayerStart + new Vector3(2.2f, 2.5f, -3.6f), player.Transform, boss.Transform, new Vector3(2.2f, 2.5f, -3.6f), new Vector3(0f, 1.6f, 0f));
        Transform bossHips = DuelFighter.Bone(boss.Entity, "Hips");
        VirtualCamera flight = Shot("Flight Camera", BossPosition + new Vector3(-8f, 3f, 1f), bossHips, bossHips, new Vector3(-8f, 3f, 1f), default);
        Transform playerHips = DuelFighter.Bone(player.Entity, "Hips");
        VirtualCamera fail = Shot("Fail Camera", PlayerStart + new Vector3(2.5f, 3f, -3f), playerHips, playerHips, new Vector3(2.4f, 2.8f, -2.8f), default);

        // The flight is short: the view swings round to it at once rather than over the usual two seconds.
        scene.GetSystem<CameraBrain>().BlendOverrides.Add(new CameraBlendOverride(null, flight, new CameraBlend(CameraBlendStyle.EaseInOut, 0.4f)));
        var manager = frame.Game.AddComponent(new CameraManager());
        manager.cameras.Add(new StateWiseCamera { startActive = true, camera = start, state = assets.Initial });
        manager.cameras.Add(new StateWiseCamera { camera = play, state = assets.Play });
        manager.cameras.Add(new StateWiseCamera { camera = flight, state = assets.Win });
        manager.cameras.Add(new StateWiseCamera { camera = fail, state = assets.Fail });
        return flight;
    }

    /// <summary>Above the live state cameras: the flight view takes over the moment the boss is knocked away.</summary>
    public const int FlightPriority = StateWiseCamera.LivePriority + 50;

    /// <summary>
    /// Every blow thumps and throws sparks where it lands, the struck fighter flinches, the knocked-out boss sways,
    /// and the finisher crunches while the flight camera takes over.
    /// </summary>
    private static void Effects(Scene scene, LevelFrame frame, Player player, Boss boss, VirtualCamera flight)
    {
        SoundBoard board = frame.Sounds;
        Transform bossChest = DuelFighter.Bone(boss.Entity, "Chest");
        Transform playerHead = DuelFighter.Bone(player.Entity, "Head");
        ParticleSystem bossSparks = Bursts.Sparks(scene, "Punch Sparks", Palette.Yellow, Vector3.Zero, speed: 5f, size: 0.22f);
        ParticleSystem playerSparks = Bursts.Sparks(scene, "Slam Sparks", Palette.Red, Vector3.Zero, speed: 4f, size: 0.2f);
        Animator playerAnimator = player.GetComponent<Animator>()!;
        Animator bossAnimator = boss.GetComponent<Animator>()!;

        board.PlayOn(boss.onHit, GameSounds.Punch);
        boss.onHit.AddListener(damage =>
        {
            bossSparks.Transform.Position = bossChest.Position + new Vector3(0f, 0.1f, -0.3f);
            bossSparks.Emit(12 + (int)damage / 2);
        }, bossSparks);
        board.PlayOn(boss.onStrikeLanded, GameSounds.Punch);
        boss.onStrikeLanded.AddListener(() =>
        {
            playerSparks.Transform.Position = playerHead.Position;
            playerSparks.Emit(18);
            playerAnimator.SetTrigger("Hit");
        }, playerSparks);
        board.PlayOn(boss.onDefeated, GameSounds.Punch);
        boss.onDefeated.AddListener(() => bossAnimator.SetTrigger("Dazed"), bossAnimator);
        board.PlayOn(boss.onKnockedAway, GameSounds.Smash);
        boss.onKnockedAway.AddListener(() =>
        {
            bossSparks.Transform.Position = bossChest.Position;
            bossSparks.Emit(60);
            flight.Priority = FlightPriority;
        }, flight);
    }

    /// <summary>The HUD: both health bars at the top, the power meter low on the right.</summary>
    private static void Meters(RectTransform hud, DuelAssets duel)
    {
        RectTransform bar = hud.CreateChild("Health").Place(new Vector2(0.5f, 1f), new Vector2(940, 110), new Vector2(0, -70));
        bar.AddImage(Palette.Paper, ImageShape.RoundedRectangle, 55).RaycastTarget = false;
        bar.Entity.AddComponent<ShrinkToFit>();
        FloatReference full = new(duel.MaxHealth);
        UIKit.Label(bar, "You", "YOU", 34, Color.FromHex("#2E6BEA"), new Vector2(0f, 0.5f), new Vector2(110, 60), new Vector2(30, 0));
        UIKit.Meter(bar, "Player Health", new Vector2(0f, 0.5f), new Vector2(260, 36), new Vector2(150, 0), Palette.Track, Palette.Green, new FloatReference(duel.PlayerHealth), full);
        RectTransform versus = bar.CreateChild("Versus").Place(new Vector2(0.5f, 0.5f), new Vector2(90, 90));
        versus.AddImage(Palette.Ink, ImageShape.Circle).RaycastTarget = false;
        versus.CreateChild("Text").Stretch().AddText("VS", 36, Color.White);
        UIKit.Meter(bar, "Boss Health", new Vector2(1f, 0.5f), new Vector2(260, 36), new Vector2(-150, 0), Palette.Track, Palette.Red, new FloatReference(duel.BossHealth), full);
        UIKit.Label(bar, "Boss", "BOSS", 34, Color.FromHex("#D8383A"), new Vector2(1f, 0.5f), new Vector2(110, 60), new Vector2(-30, 0));

        // Low on the right, where the view over the fighter's shoulder shows only the ring's corner.
        // Low on the right, clear of the tutorial hint below it.
        RectTransform power = hud.CreateChild("Power").Place(new Vector2(1f, 0f), new Vector2(480, 64), new Vector2(-30, 190));
        power.AddImage(Palette.Ink, ImageShape.RoundedRectangle, 35).RaycastTarget = false;
        power.Entity.AddComponent<ShrinkToFit>();
        UIKit.Label(power, "Label", "POWER", 30, Palette.Yellow, new Vector2(0f, 0.5f), new Vector2(130, 50), new Vector2(30, 0));
        UIKit.Meter(power, "Meter", new Vector2(1f, 0.5f), new Vector2(290, 30), new Vector2(-26, 0), new Color(1f, 1f, 1f, 0.2f), Palette.Orange,
            new FloatReference(duel.Power), new FloatReference(duel.MaxPower));
    }
}
