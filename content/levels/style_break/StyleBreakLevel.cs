using Tarsel.Content.Audio;
using Tarsel.Content.Clips;
using Tarsel.Content.Kit;
using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Input;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.StyleBreak;

/// <summary>
/// Level 7, the fitting room: the avatar turns on a turntable, idling; arrows (and the keys Q/W, A/S, Z/X, E/R, D/F)
/// step through its chest, pants, boots, face and hair, each change answered with a burst, a pop and a bounce of
/// the avatar; DONE wins, the avatar strikes a pose, and NEXT goes on. The outfit is remembered for the next visit.
/// </summary>
public sealed class StyleBreakLevel : SceneDefinition
{
    public const string SceneName = "Style Break";
    public const int Index = 7;

    /// <summary>The animator trigger of the avatar's pose at the end.</summary>
    public const string PoseTrigger = "Pose";

    /// <summary>Where the turntable stands.</summary>
    public static readonly Vector3 Stage = new(0f, 0f, 0f);

    private static readonly HumanoidLook AvatarLook = new(Color.FromHex("#F2C29B"), Color.FromHex("#EDEDED"), Color.FromHex("#F2C29B"), Color.FromHex("#F2C29B"));

    public override string Name => SceneName;

    public override int BuildIndex => Index;

    public override void Assemble(Scene scene)
    {
        RectTransform? hud = null;
        LevelFrame frame = LevelFrame.Build(scene, SceneName, "Tap the arrows to try on clothes, then tap DONE!", (f, content) => hud = content, failHeading: "TRY AGAIN");
        // R steps back through the faces here, as the fitting room's keys have it.
        frame.Keys.reloadKey = Key.None;
        frame.Game.AddComponent(new Level { fogColour = new Color(1f, 0.9f, 0.95f) });
        Room(scene);

        Entity avatar = Avatar(scene, Turntable(scene));
        var room = frame.Game.AddComponent(new FittingRoom
        {
            mainBody = avatar,
            Chests = new(WardrobeCatalogue.Chests),
            Pants = new(WardrobeCatalogue.Pants),
            Boots = new(WardrobeCatalogue.Boots),
            faces = new(WardrobeCatalogue.Faces),
            hairs = new(WardrobeCatalogue.Hairs),
            rememberOutfit = true,
            PlayState = frame.Assets.Play,
        });
        Feedback(scene, frame, room, avatar);
        FittingRoomHud.Build(hud!, room, frame);
        Cameras(scene, frame, avatar.Transform);
    }

    private static void Room(Scene scene)
    {
        LevelFrame.Ground(scene, new Vector2(30f, 30f), Color.FromHex("#F4A3C6"));
        Entity wall = scene.CreateEntity("Back Wall");
        wall.Transform.Position = new Vector3(0f, 5f, 4f);
        wall.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(40f, 10f, 0.4f)) });
        wall.AddComponent(new MeshRenderer { SharedMaterial = new Material("Wall", Color.FromHex("#B8E0FF")) });
        Color[] stripes = { Palette.Yellow, Palette.Pink, Palette.Teal };
        for (int i = 0; i < 19; i++)
        {
            Entity stripe = scene.CreateEntity($"Wall Stripe {i + 1}");
            stripe.Transform.Position = new Vector3(-18f + 2f * i, 5f, 3.78f);
            stripe.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(0.5f, 10f, 0.05f)) });
            stripe.AddComponent(new MeshRenderer { SharedMaterial = new Material("Wall Stripe", stripes[i % stripes.Length]) });
        }
        Entity rug = scene.CreateEntity("Rug");
        rug.Transform.Position = new Vector3(0f, 0.005f, 0f);
        rug.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(2.6f, 0.01f, 48) });
        rug.AddComponent(new MeshRenderer { SharedMaterial = new Material("Rug", Color.FromHex("#FF6FA8")) });
    }

    private static Transform Turntable(Scene scene)
    {
        Entity table = scene.CreateEntity("Turntable");
        table.Transform.Position = Stage;
        table.AddComponent(new RotateTransform { rotation = new Vector3(0f, 24f, 0f) });
        Entity disc = scene.CreateEntity("Disc", table.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        disc.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(1.1f, 0.16f, 48) });
        disc.AddComponent(new MeshRenderer { SharedMaterial = new Material("Turntable", Palette.Paper) });
        Entity rim = scene.CreateEntity("Rim", table.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, 0.07f, 0f);
        rim.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(1.18f, 0.12f, 48) });
        rim.AddComponent(new MeshRenderer { SharedMaterial = new Material("Turntable Rim", Palette.Purple) });
        return table.Transform;
    }

    /// <summary>The humanoid in bare skin and a white vest, its own face and hair taken off: the wardrobe puts them on.</summary>
    private static Entity Avatar(Scene scene, Transform turntable)
    {
        Template template = HumanoidRig.CreateTemplate("Avatar", AvatarLook, Controller);
        Entity avatar = template.Instantiate(turntable);
        // Facing the camera, which looks at the turntable from the front of the room.
        avatar.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        avatar.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        avatar.Transform.Find(HumanoidRig.FaceName)!.Entity.DestroyImmediate();
        avatar.Transform.Find(HumanoidRig.HeadwearName)!.Entity.DestroyImmediate();
        avatar.AddComponent<Wardrobe>();
        avatar.AddComponent(new SquashStretch { target = avatar.Transform, amount = 0.12f, duration = 0.3f });
        return avatar;
    }

    /// <summary>Idles; <see cref="PoseTrigger"/> strikes the victory pose.</summary>
    private static AnimatorController Controller(AssetStore assets) => assets.Get<AnimatorController>("Fitting Room Avatar", c =>
    {
        c.AddTrigger(PoseTrigger);
        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.AddState("Idle", HumanoidClips.Idle);
        layer.DefaultState = "Idle";
        layer.AddState("Pose", HumanoidClips.Victory);
        layer.AddAnyStateTransition("Pose").When(PoseTrigger).WithDuration(0.2f).NotToSelf();
    });

    private static void Feedback(Scene scene, LevelFrame frame, FittingRoom room, Entity avatar)
    {
        ParticleSystem sparkle = Bursts.Sparks(scene, "Sparkle", Palette.Yellow, Stage + new Vector3(0f, 1.2f, 0f), speed: 3.5f, size: 0.22f);
        var squash = avatar.GetComponent<SquashStretch>()!;
        room.onChange.AddListener(_ =>
        {
            // The first outfit goes on before play; only the player's own changes are cheered.
            if (frame.Assets.Play.isActive)
            {
                sparkle.Emit(24);
                squash.Play(0.6f);
                frame.Sounds.Play(GameSounds.Pop);
                SceneObjects.Instance?.Vibrate(VibrationStyle.VibratePop);
            }
        }, sparkle);
        Animator animator = avatar.GetComponent<Animator>()!;
        frame.Assets.Win.onEnter.AddListener(() => animator.SetTrigger(PoseTrigger), animator);
    }

    /// <summary>The avatar up close at the start, the avatar beside the wardrobe arrows in play, a slow orbit at the end.</summary>
    private static void Cameras(Scene scene, LevelFrame frame, Transform avatar)
    {
        Transform look = scene.CreateEntity("Avatar Look").Transform;
        look.Position = Stage + new Vector3(0f, 1.05f, 0f);
        // Aimed beside the avatar, so it stands clear of the start panel's badge and button.
        Transform beside = scene.CreateEntity("Beside The Avatar").Transform;
        beside.Position = Stage + new Vector3(-1.5f, 1.05f, 0f);
        // In play the avatar stands a little right of the middle, clear of the wardrobe column at the left.
        Transform rightOfMiddle = scene.CreateEntity("Left Of The Avatar").Transform;
        rightOfMiddle.Position = Stage + new Vector3(-0.45f, 1.05f, 0f);

        VirtualCamera start = Shot(scene, "Start Camera", new Vector3(-1.5f, 1.5f, -5f), beside);
        VirtualCamera play = Shot(scene, "Play Camera", new Vector3(-0.45f, 1.45f, -4.3f), rightOfMiddle);
        VirtualCamera end = Shot(scene, "End Camera", new Vector3(0f, 1.7f, -4.8f), look);
        end.Follow = look;
        end.Body = new OrbitalFollow { Radius = 4.8f, Height = 0.7f };
        end.Entity.AddComponent(new AutoCameraOrbiter { speed = 14f, endStates = { frame.Assets.Win, frame.Assets.Fail } });

        var manager = frame.Game.AddComponent(new CameraManager());
        manager.cameras.Add(new StateWiseCamera { startActive = true, camera = start, state = frame.Assets.Initial });
        manager.cameras.Add(new StateWiseCamera { camera = play, state = frame.Assets.Play });
        manager.cameras.Add(new StateWiseCamera { camera = end, state = frame.Assets.Win });
        manager.cameras.Add(new StateWiseCamera { camera = end, state = frame.Assets.Fail });
    }

    private static VirtualCamera Shot(Scene scene, string name, Vector3 position, Transform lookAt)
    {
        Entity e = scene.CreateEntity(name);
        e.Transform.Position = position;
        return e.AddComponent(new VirtualCamera { FieldOfView = 45f, LookAt = lookAt, Aim = new LookAtAim() });
    }
}
