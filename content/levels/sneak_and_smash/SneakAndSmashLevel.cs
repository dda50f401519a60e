using Tarsel.Content.Audio;
using Tarsel.Content.Clips;
using Tarsel.Content.Kit;
using Tarsel.Content.Rigs;
using Tarsel.Content.Templates;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.SneakAndSmash;

/// <summary>
/// Level 6, the sneaking level: a walled courtyard split by a tall wall whose gate is held shut by two switches. An
/// on-screen stick walks the player; two guards walk their beats on the navigation mesh with vision cones, and being
/// seen fails the level. Crates on the way shatter for coins, a brittle wall shatters to open the alcove of the
/// second switch, boxes can be dragged into a cone to block it, and the finish lies beyond the gate and the second
/// guard. The tall wall fades when it stands between the camera and the player.
/// </summary>
public sealed class SneakAndSmashLevel : SceneDefinition
{
    public const string SceneName = "Sneak & Smash";
    public const int Index = 6;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -13.5f);

    /// <summary>The tall wall's line, with the gate's gap round x = 0.</summary>
    public const float DividerZ = 2f;

    public const float GateHalfWidth = 1.6f;

    /// <summary>The row south of the tall wall that the first guard's cone never reaches: the switches and crates stand on it.</summary>
    public const float SwitchRowZ = -0.5f;

    /// <summary>The row just north of the tall wall, out of the second guard's reach.</summary>
    public const float GateRowZ = 3f;

    /// <summary>Where the finish lies, at the north end of the courtyard.</summary>
    public static readonly Vector3 FinishAt = new(0f, 0f, 15.8f);

    public static readonly Vector2 FinishHalfSize = new(2.6f, 1f);

    public static readonly Vector3[] SwitchSpots = { new(-10f, 0f, SwitchRowZ), new(10.2f, 0f, SwitchRowZ) };

    /// <summary>The brittle wall closing the alcove of the east switch.</summary>
    public static readonly Vector3 BrittleWallAt = new(7.5f, 1.2f, -0.5f);

    /// <summary>The crates on the switch row, and the coins in each.</summary>
    public static readonly (Vector3 At, int Coins)[] Crates =
    {
        (new Vector3(-3.5f, 0.45f, SwitchRowZ), 5),
        (new Vector3(-6.5f, 0.45f, SwitchRowZ), 5),
        (new Vector3(3.5f, 0.45f, SwitchRowZ), 5),
        (new Vector3(5.5f, 0.45f, SwitchRowZ), 10),
    };

    /// <summary>The guards: their beats from end to end and their cones' reach.</summary>
    public static readonly (string Name, Vector3 From, Vector3 To, float Reach)[] Guards =
    {
        ("Guard 1", new Vector3(-8f, 0f, -7f), new Vector3(8f, 0f, -7f), 6f),
        ("Guard 2", new Vector3(8f, 0f, 9.2f), new Vector3(-8f, 0f, 9.2f), 5.5f),
    };

    public const float GuardSpeed = 1.5f;
    public const float GuardFov = 50f;

    private const float CourtHalfWidth = 13f;
    private const float CourtSouth = -16f;
    private const float CourtNorth = 17.5f;
    private const float WallThickness = 0.6f;
    private const float DividerHeight = 3.2f;

    public override string Name => SceneName;

    public override int BuildIndex => Index;

    public override void Assemble(Scene scene)
    {
        SneakAssets sneak = SneakAssets.Of(scene.Application);
        sneak.Coins.Value = 0f;
        sneak.SwitchesTripped.Value = 0f;
        sneak.SwitchesTotal.Value = SwitchSpots.Length;
        LevelFrame frame = LevelFrame.Build(scene, SceneName, "Drag to sneak: stay out of the guards' cones, trip both switches!",
            (f, hud) => Hud(hud, sneak), failHeading: "SPOTTED!", mood: LevelMood.Tense);
        State play = frame.Assets.Play;
        frame.Game.AddComponent(new Level { fogColour = new Color(0.86f, 0.92f, 1f) });

        Courtyard(scene);
        Entity player = Player(scene, frame);
        Feedback feel = Feedback.Build(scene, frame);
        GateAndSwitches(scene, frame, player.Transform, sneak, feel);
        Breakables(scene, frame, player, sneak, feel);
        // A press on a box drags the box; the stick stays still for it.
        player.GetComponent<Joystick>()!.draggables.AddRange(DraggableBoxes(scene, play));
        GuardsOnTheirBeats(scene, frame, player.Transform, feel);
        FinishArea(scene, frame, player.Transform);
        Cameras(scene, frame, player.Transform);
        scene.CreateEntity("Occlusion Watch").AddComponent(new OcclusionWatch { player = player.Transform });
    }

    /// <summary>The ground, the low outer walls, the tall wall across the middle with its gap, and the alcove walls.</summary>
    private static void Courtyard(Scene scene)
    {
        Entity floor = scene.CreateEntity("Floor");
        floor.Layer = Layers.Define("Ground");
        floor.Tag = "Ground";
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(80f, 1f, 80f) });
        floor.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(80f, 1f, 80f)) });
        floor.AddComponent(new MeshRenderer { SharedMaterial = new Material("Lawn", Color.FromHex("#9ED98B")) });
        floor.AddComponent(new NavMeshSurface { AgentRadius = 0.4f, AgentHeight = 1.8f, CellSize = 0.25f });

        Entity paving = scene.CreateEntity("Paving");
        paving.Transform.Position = new Vector3(0f, 0.005f, (CourtSouth + CourtNorth) * 0.5f);
        paving.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(CourtHalfWidth * 2f, 0.01f, CourtNorth - CourtSouth)) });
        // Two-metre slabs in a faint chequer; flat on the ground, the paving neither casts a shadow nor needs an outline.
        paving.AddComponent(new MeshRenderer
        {
            SharedMaterial = new Material("Paving", Color.FromHex("#BCA683"))
            {
                Tile = AtlasTile.Checks,
                TileRepeat = new Vector2(CourtHalfWidth * 2f / 4f, (CourtNorth - CourtSouth) / 4f),
                OutlineWidth = 0f,
            },
            CastShadows = false,
        });

        var low = new Material("Courtyard Wall", Color.FromHex("#D98E6A"));
        float length = CourtNorth - CourtSouth;
        Wall(scene, "South Wall", new Vector3(0f, 0.6f, CourtSouth), new Vector3(CourtHalfWidth * 2f, 1.2f, WallThickness), low);
        Wall(scene, "North Wall", new Vector3(0f, 0.6f, CourtNorth), new Vector3(CourtHalfWidth * 2f, 1.2f, WallThickness), low);
        Wall(scene, "West Wall", new Vector3(-CourtHalfWidth, 0.6f, (CourtSouth + CourtNorth) * 0.5f), new Vector3(WallThickness, 1.2f, length), low);
        Wall(scene, "East Wall", new Vector3(CourtHalfWidth, 0.6f, (CourtSouth + CourtNorth) * 0.5f), new Vector3(WallThickness, 1.2f, length), low);

        // The tall wall across the middle fades when it hides the player from the camera.
        var tall = new Material("Tall Wall", Color.FromHex("#B7A6D9"));
        float span = CourtHalfWidth - GateHalfWidth - 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            Entity wall = Wall(scene, side < 0f ? "West Divider" : "East Divider",
                new Vector3(side * (GateHalfWidth + 0.5f + span * 0.5f), DividerHeight * 0.5f, DividerZ), new Vector3(span, DividerHeight, WallThickness), new Material(tall.Name, tall.Color));
            wall.AddComponent<OcclusionFade>();
        }

        // The alcove of the east switch: closed to the south, opened only by smashing its brittle wall.
        Wall(scene, "Alcove Wall", new Vector3((7.5f + CourtHalfWidth) * 0.5f, 1.2f, -3f), new Vector3(CourtHalfWidth - 7.5f, 2.4f, WallThickness), tall);
    }

    private static Entity Wall(Scene scene, string name, Vector3 at, Vector3 size, Material material)
    {
        Entity wall = scene.CreateEntity(name);
        wall.Transform.Position = at;
        wall.AddComponent(new BoxCollider { Size = size });
        wall.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
        wall.AddComponent(new MeshRenderer { SharedMaterial = material });
        return wall;
    }

    /// <summary>The player's sneaker, walked by the on-screen stick, with the "you" ring under it.</summary>
    private static Entity Player(Scene scene, LevelFrame frame)
    {
        Entity player = scene.CreateEntity("Player");
        player.Tag = "Player";
        player.Transform.SetPositionAndRotation(PlayerStart, Quaternion.Identity);
        player.AddComponent(new CharacterController { Radius = 0.35f, Height = 1.7f, Center = new Vector3(0f, 0.85f, 0f) });
        Template figure = HumanoidRig.CreateTemplate("Sneaker", HumanoidLook.Variant(0, Palette.Sky), SneakerController);
        figure.Instantiate(player.Transform.Position, player.Transform.Rotation, player.Transform);
        PlayerRing.Under(player.Transform, Palette.Yellow);
        var control = player.AddComponent(new TwoDControl { MoveSpeed = 6f, ReverseSpeed = 6f, rotationSpeed = 12f });

        RectTransform canvas = frame.Canvas.GetComponent<RectTransform>()!;
        RectTransform circle = canvas.CreateChild("Stick").Place(new Vector2(0f, 0f), new Vector2(200, 200));
        Image outer = circle.AddImage(new Color(1f, 1f, 1f, 0.35f), ImageShape.Circle);
        outer.RaycastTarget = false;
        RectTransform thumb = canvas.CreateChild("Stick Thumb").Place(new Vector2(0f, 0f), new Vector2(90, 90));
        Image thumbImage = thumb.AddImage(new Color(1f, 1f, 1f, 0.85f), ImageShape.Circle);
        thumbImage.RaycastTarget = false;
        // Hidden until play: the stick's own set-up runs only once it is switched on.
        outer.Enabled = false;
        thumbImage.Enabled = false;
        var stick = player.AddComponent(new Joystick
        {
            motionController = control,
            canvas = canvas.GetComponent<Canvas>(),
            thumb = thumbImage,
            outerCircle = outer,
            Enabled = false,
        });
        // The stick listens only in play: the press on the start panel is the tap to play, and a drag held when the
        // level ends lets go, so the stick leaves the end card clear.
        var during = player.AddComponent(new StateTrigger { state = frame.Assets.Play });
        during.onEnter.AddListener(() => stick.Enabled = true, stick);
        during.onExit.AddListener(() =>
        {
            stick.Enabled = false;
            outer.Enabled = false;
            thumbImage.Enabled = false;
        }, stick);
        return player;
    }

    /// <summary>The sneaker's animator: idle to run on the stick's "Vertical".</summary>
    private static AnimatorController SneakerController(AssetStore assets) => assets.Get<AnimatorController>("Sneaker", c =>
    {
        c.AddFloat("Vertical");
        c.AddFloat("Speed");
        c.AddBool("Grounded", true);
        AnimatorControllerLayer layer = c.AddLayer("Base");
        var tree = new BlendTree("Vertical").Add(HumanoidClips.Idle, 0f).Add(HumanoidClips.Run, 1f);
        layer.AddState("Locomotion", tree);
        layer.DefaultState = "Locomotion";
    });

    /// <summary>The gate in the tall wall's gap with its two posts and energy lines, and its two switches.</summary>
    private static void GateAndSwitches(Scene scene, LevelFrame frame, Transform player, SneakAssets sneak, Feedback feel)
    {
        Entity root = scene.CreateEntity("Gate");
        root.Transform.Position = new Vector3(0f, 0f, DividerZ);
        var stone = new Material("Gate Post", Color.FromHex("#7D6AA8"));
        var towers = new List<Entity>();
        foreach (float side in new[] { -1f, 1f })
        {
            Entity post = scene.CreateEntity(side < 0f ? "West Post" : "East Post", root.Transform);
            post.Transform.LocalPosition = new Vector3(side * (GateHalfWidth + 0.25f), DividerHeight * 0.55f, 0f);
            var size = new Vector3(0.9f, DividerHeight * 1.1f, 0.9f);
            post.AddComponent(new BoxCollider { Size = size });
            post.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
            post.AddComponent(new MeshRenderer { SharedMaterial = stone });
            Entity lamp = scene.CreateEntity("Lamp", post.Transform);
            lamp.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f + 0.2f, 0f);
            lamp.AddComponent(new MeshFilter { Mesh = Primitives.Sphere(0.32f) });
            lamp.AddComponent(new MeshRenderer { SharedMaterial = new Material("Barrier_Panel", Color.Red) });
            towers.Add(lamp);
        }
        Entity barrier = scene.CreateEntity("Barrier", root.Transform);
        barrier.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var barrierSize = new Vector3(GateHalfWidth * 2f, 2.6f, 0.25f);
        var blocker = barrier.AddComponent(new BoxCollider { Size = barrierSize });
        barrier.AddComponent(new MeshFilter { Mesh = Primitives.Box(barrierSize) });
        barrier.AddComponent(new MeshRenderer { SharedMaterial = new Material("Barrier_Panel", new Color(1f, 0.2f, 0.2f, 0.8f), RenderMode.Transparent) });
        towers.Add(barrier);

        List<LineRenderer> lines = EnergyLines.Across(scene, barrier.Transform, new Vector3(-GateHalfWidth, 0f, DividerZ - 0.2f),
            new Vector3(GateHalfWidth, 0f, DividerZ - 0.2f), 3, 0.6f, 0.7f, 0.08f, new Color(1f, 0.85f, 0.3f));

        var gate = root.AddComponent(new Gate { towers = towers, lines = lines });
        var drop = root.AddComponent(new GateDrop { gate = gate, barrier = barrier.Transform, blocker = blocker });
        drop.onDrop.AddListener(() => feel.Big(root.Transform.Position + new Vector3(0f, 1f, 0f), Palette.Green), feel);
        frame.Sounds.PlayOn(drop.onDrop, GameSounds.Deliver);

        for (int i = 0; i < SwitchSpots.Length; i++)
        {
            Entity pad = scene.CreateEntity($"Switch {i + 1}");
            pad.Transform.Position = SwitchSpots[i] + new Vector3(0f, 0.06f, 0f);
            pad.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.75f, 0.12f, 32) });
            pad.AddComponent(new MeshRenderer { SharedMaterial = new Material($"Switch {i + 1}", Color.Red) });
            var sw = pad.AddComponent<Switch>();
            gate.switches.Add(sw);
            var step = pad.AddComponent(new StepOn { player = player, PlayState = frame.Assets.Play, halfSize = new Vector2(0.8f, 0.8f) });
            Vector3 at = pad.Transform.Position;
            step.onStep.AddListener(() =>
            {
                bool was = sw.Tripped;
                gate.tripSwitch(sw);
                if (!was && sw.Tripped)
                {
                    sneak.SwitchesTripped.Value += 1f;
                    feel.Small(at, Palette.Green);
                }
            }, sw);
            frame.Sounds.PlayOn(step.onStep, GameSounds.Grab);
        }
    }

    /// <summary>The crates and the brittle wall the player smashes by walking into them.</summary>
    private static void Breakables(Scene scene, LevelFrame frame, Entity player, SneakAssets sneak, Feedback feel)
    {
        Entity holder = scene.CreateEntity("Breakables");
        var smasher = player.AddComponent(new Smasher { PlayState = frame.Assets.Play, coins = new FloatReference(sneak.Coins) });
        Color[] colours = { Palette.Orange, Palette.Yellow, Palette.Teal, Palette.Pink };
        var crateSize = new Vector3(0.9f, 0.9f, 0.9f);
        for (int i = 0; i < Crates.Length; i++)
        {
            Entity crate = scene.CreateEntity($"Crate {i + 1}", holder.Transform);
            crate.Transform.Position = Crates[i].At;
            crate.AddComponent(new BoxCollider { Size = crateSize });
            crate.AddComponent(new MeshFilter { Mesh = Primitives.Box(crateSize) });
            crate.AddComponent(new MeshRenderer { SharedMaterial = new Material($"Crate {i + 1}", colours[i % colours.Length]) });
            var fragment = crate.AddComponent(new MeshFragment { CutCascades = 2, ExplodeForce = 140f });
            smasher.breakables.Add(new Smasher.Breakable { fragment = fragment, coins = Crates[i].Coins });
        }
        Entity wall = scene.CreateEntity("Brittle Wall", holder.Transform);
        wall.Transform.Position = BrittleWallAt;
        var wallSize = new Vector3(0.5f, 2.4f, 4.4f);
        wall.AddComponent(new BoxCollider { Size = wallSize });
        wall.AddComponent(new MeshFilter { Mesh = Primitives.Box(wallSize) });
        wall.AddComponent(new MeshRenderer { SharedMaterial = new Material("Brittle Wall", Color.FromHex("#D9534F")) });
        smasher.breakables.Add(new Smasher.Breakable { fragment = wall.AddComponent(new MeshFragment { CutCascades = 3, ExplodeForce = 260f }), coins = 0 });

        smasher.onSmash.AddListener(at => feel.Big(at, Palette.Orange), feel);
        frame.Sounds.PlayOn(smasher.onSmash, GameSounds.Smash);
    }

    /// <summary>Boxes to drag into a guard's cone: the cone stops at them and sees nothing behind.</summary>
    private static List<Draggable> DraggableBoxes(Scene scene, State play)
    {
        var boxes = new List<Draggable>();
        int ground = 1 << Layers.Define("Ground");
        var size = new Vector3(1.2f, 1.2f, 1.2f);
        foreach (Vector3 at in new[] { new Vector3(-3.5f, 0.6f, -12.5f), new Vector3(3.5f, 0.6f, -12.5f) })
        {
            Entity box = scene.CreateEntity($"Box {(at.X < 0f ? "West" : "East")}");
            box.Transform.Position = at;
            box.AddComponent(new BoxCollider { Size = size });
            box.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
            box.AddComponent(new MeshRenderer { SharedMaterial = new Material("Drag Box", Color.FromHex("#8C6A4A")) });
            box.AddComponent(new RigidBody { Mass = 3f });
            boxes.Add(box.AddComponent(new Draggable { groundLayer = new LayerMask(ground), ShootState = play }));
        }
        return boxes;
    }

    /// <summary>The guards with their cones and their "!" labels.</summary>
    private static void GuardsOnTheirBeats(Scene scene, LevelFrame frame, Transform player, Feedback feel)
    {
        RectTransform canvas = frame.Canvas.GetComponent<RectTransform>()!;
        var coneLook = new Material("Vision Cone", new Color(1f, 0.93f, 0.35f, 0.42f), RenderMode.Transparent);
        var alarmLook = new Material("Vision Cone Alert", new Color(1f, 0.15f, 0.12f, 0.55f), RenderMode.Transparent);
        for (int i = 0; i < Guards.Length; i++)
        {
            (string name, Vector3 from, Vector3 to, float reach) = Guards[i];
            Entity guard = scene.CreateEntity(name);
            guard.Transform.SetPositionAndRotation(from, Rotations.LookRotation(to - from));
            Template figure = HumanoidRig.CreateTemplate(name, HumanoidLook.Variant(i + 2, Palette.Red) with { Headwear = Headwear.Cap }, CharacterControllers.Enemy);
            Entity body = figure.Instantiate(guard.Transform.Position, guard.Transform.Rotation, guard.Transform);
            var agent = guard.AddComponent(new NavigationAgent { Speed = GuardSpeed, AngularSpeed = 240f, Radius = 0.4f, Height = 1.8f, Acceleration = 20f });

            Entity coneEntity = scene.CreateEntity($"{name} Cone");
            coneEntity.AddComponent<MeshFilter>();
            coneEntity.AddComponent(new MeshRenderer { SharedMaterial = coneLook, CastShadows = false });
            var cone = coneEntity.AddComponent(new FieldOfView
            {
                fov = GuardFov,
                raysPerDegree = 1f,
                viewDistance = reach,
                layerMask = Physics.DefaultRaycastLayers,
                spottedMat = alarmLook,
            });

            RectTransform alert = canvas.CreateChild($"{name} Alert").Place(new Vector2(0f, 0f), new Vector2(90, 110));
            alert.Pivot = new Vector2(0.5f, 0f);
            alert.AddImage(Palette.Red, ImageShape.RoundedRectangle, 30).RaycastTarget = false;
            alert.CreateChild("Mark").Stretch().AddText("!", 86, Color.White);

            var patrol = guard.AddComponent(new GuardPatrol
            {
                agent = agent,
                cone = cone,
                animator = body.GetComponent<Animator>(),
                PlayState = frame.Assets.Play,
                FailState = frame.Assets.Fail,
                waypoints = { from, to },
                alert = alert,
                player = player,
            });
            patrol.onSpotted.AddListener(() => feel.Alarm(guard.Transform.Position), feel);
            frame.Sounds.PlayOn(patrol.onSpotted, GameSounds.Alarm);
        }
    }

    /// <summary>
    /// The finish beyond the second guard: a chequered mat whose area is cleared of obstacles before the first frame,
    /// and reaching it wins.
    /// </summary>
    private static void FinishArea(Scene scene, LevelFrame frame, Transform player)
    {
        // Rubble left in the finish area: the finish clears it before the level is shown.
        for (int i = 0; i < 2; i++)
        {
            Entity rubble = scene.CreateEntity($"Rubble {i + 1}");
            rubble.Tag = "Obstacle";
            rubble.Transform.Position = FinishAt + new Vector3(-1f + 2f * i, 0.4f, 0f);
            rubble.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
            rubble.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(0.8f, 0.8f, 0.8f)) });
            rubble.AddComponent(new MeshRenderer { SharedMaterial = new Material("Rubble", Color.Gray) });
        }

        Entity finish = scene.CreateEntity("Finish");
        finish.Layer = Layers.IgnoreRaycast;
        finish.Transform.Position = FinishAt;
        finish.AddComponent(new BoxCollider { Size = new Vector3(FinishHalfSize.X * 2f, 2f, FinishHalfSize.Y * 2f), Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
        finish.AddComponent<Finish>();
        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 3; z++)
            {
                Entity tile = scene.CreateEntity("Tile", finish.Transform);
                float w = FinishHalfSize.X * 2f / 8f, d = FinishHalfSize.Y * 2f / 3f;
                tile.Transform.LocalPosition = new Vector3(-FinishHalfSize.X + w * (x + 0.5f), 0.02f, -FinishHalfSize.Y + d * (z + 0.5f));
                tile.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(w, 0.02f, d)) });
                tile.AddComponent(new MeshRenderer { SharedMaterial = new Material("Finish Tile", (x + z) % 2 == 0 ? Color.White : Palette.Ink), CastShadows = false });
            }
        }
        var reach = finish.AddComponent(new StepOn { player = player, PlayState = frame.Assets.Play, halfSize = FinishHalfSize });
        reach.onStep.AddListener(() => StateManager.SetState(frame.Assets.Win), reach);
    }

    /// <summary>One camera per game state: the courtyard from above at the start, the player followed in play and at the end.</summary>
    private static void Cameras(Scene scene, LevelFrame frame, Transform player)
    {
        VirtualCamera Shot(string name, Vector3 position, float fieldOfView)
        {
            Entity e = scene.CreateEntity(name);
            e.Transform.Position = position;
            e.AddComponent(new CameraImpulseListener());
            return e.AddComponent(new VirtualCamera { FieldOfView = fieldOfView });
        }

        VirtualCamera start = Shot("Start Camera", new Vector3(0f, 27f, -22f), 45f);
        start.LookAt = scene.CreateEntity("Courtyard Middle").Transform;
        start.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 0f, 1f) };

        Vector3 behind = new(0f, 10f, -8.5f);
        VirtualCamera play = Shot("Play Camera", player.Position + behind, 50f);
        play.Follow = player;
        play.LookAt = player;
        play.Body = new FollowOffset { Offset = behind, Binding = FollowBinding.World, Damping = new Vector3(0.3f, 0.3f, 0.3f) };
        play.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 0f, 2f), Damping = 0.2f };

        var manager = frame.Game.AddComponent(new CameraManager());
        manager.cameras.Add(new StateWiseCamera { startActive = true, camera = start, state = frame.Assets.Initial });
        manager.cameras.Add(new StateWiseCamera { camera = play, state = frame.Assets.Play });
        manager.cameras.Add(new StateWiseCamera { camera = play, state = frame.Assets.Win });
        manager.cameras.Add(new StateWiseCamera { camera = play, state = frame.Assets.Fail });
    }

    /// <summary>The HUD: coins smashed out of crates at the top left, switches tripped at the top.</summary>
    private static void Hud(RectTransform hud, SneakAssets sneak)
    {
        RectTransform bar = hud.CreateChild("TopBar").Place(new Vector2(0.5f, 1f), new Vector2(560, 96), new Vector2(0, -70));
        bar.AddImage(Palette.Paper, ImageShape.RoundedRectangle, 48);
        bar.Entity.AddComponent<ShrinkToFit>();

        RectTransform coin = bar.CreateChild("Coin").Place(new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(24, 0));
        coin.AddImage(Palette.Orange, ImageShape.Circle).RaycastTarget = false;
        coin.CreateChild("Face").Stretch(6).AddImage(Palette.Yellow, ImageShape.Circle).RaycastTarget = false;
        Text coins = bar.CreateChild("Coins").Place(new Vector2(0f, 0.5f), new Vector2(110, 80), new Vector2(96, 0)).AddText("", 46, Palette.Ink, TextAnchor.MiddleLeft);
        coins.Entity.AddComponent(new SetTextToFloat { value = new FloatReference(sneak.Coins) });
        coins.Entity.AddComponent(new NumberPop { value = new FloatReference(sneak.Coins), gainColour = Palette.Orange });

        UIKit.Label(bar, "Switches Caption", "SWITCHES", 34, Palette.Purple, new Vector2(1f, 0.5f), new Vector2(190, 80), new Vector2(-130, 0));
        Text switches = bar.CreateChild("Switches").Place(new Vector2(1f, 0.5f), new Vector2(100, 80), new Vector2(-24, 0)).AddText("", 42, Palette.Purple);
        switches.Entity.AddComponent(new SetTextToList { values = { new FloatReference(sneak.SwitchesTripped), new FloatReference(sneak.SwitchesTotal) } });
        switches.Entity.AddComponent(new NumberPop { value = new FloatReference(sneak.SwitchesTripped), gainColour = Palette.Green });
    }
}
