using Tarsel.Content.Assets;
using Tarsel.Content.Audio;
using Tarsel.Content.Kit;
using Tarsel.Content.Rigs;
using Tarsel.Content.Templates;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.LootBrawl;

/// <summary>
/// Level 1, the brawl-and-carry level: a round arena with low walls, four ragdoll characters (the player blue), each
/// with a drop zone of its colour at the edge, and twelve loot items scattered from the middle. Carry loot home,
/// punch rivals out of the way; when every item is delivered the most loot wins, and the end camera circles the
/// winner's haul on the podium beyond the north wall.
/// </summary>
public sealed class LootBrawlLevel : SceneDefinition
{
    public const string SceneName = "Loot Brawl";
    public const int Index = 1;

    /// <summary>Inner radius of the arena wall.</summary>
    public const float ArenaRadius = 11f;

    public const int ItemCount = 12;

    /// <summary>Distance of each drop zone's centre from the middle (its display spot lies beyond the wall).</summary>
    public const float ZoneRadius = 10.6f;

    /// <summary>Foot of the podium: the end camera's follow target, 3 below the ring of delivered items.</summary>
    public static readonly Vector3 PodiumBase = new(0f, 0f, 17f);

    private const float WallHeight = 0.7f;
    private const float WallThickness = 0.6f;
    private const int WallSegments = 40;
    private const float FloorSize = 60f;

    /// <summary>The four characters: name, colour, the angle of their home around the arena (0 = south, toward the camera).</summary>
    public static readonly (string Name, Color Colour, float Angle)[] Characters =
    {
        ("Blue", Color.FromHex("#3D7BE0"), 0f),
        ("Red", Color.FromHex("#E0533D"), 90f),
        ("Green", Color.FromHex("#4CB944"), 180f),
        ("Yellow", Color.FromHex("#F2B51D"), 270f),
    };

    public override string Name => SceneName;

    public override int BuildIndex => Index;

    public override void Assemble(Scene scene)
    {
        BrawlAssets brawl = BrawlAssets.Of(scene.Application);
        LevelFrame frame = LevelFrame.Build(scene, SceneName, "Drag to run: grab loot, carry it home. Run into rivals to punch!",
            (f, hud) => ScoreBar(hud, brawl), failHeading: "OUT-LOOTED!", mood: LevelMood.Lively);
        SharedAssets assets = frame.Assets;
        frame.Game.AddComponent(new Level { fogColour = new Color(0.80f, 0.90f, 1f) });
        PhysicsWorld physics = PhysicsWorld.For(scene);
        physics.IgnoreLayerCollision(Layers.Define(BrawlCharacter.ReachLayer), Layers.Define(BrawlCharacter.ReachLayer));
        FenceMeetsLootAndCharacters(physics);
        // Reach is a trigger on a moving character; loot lying still must keep meeting it, so nothing sleeps.
        physics.AllowSleeping = false;

        MeadowPatches meadow = Arena(scene, frame.Sun);
        Transform podium = Podium(scene, meadow);

        var zones = new DropZone[Characters.Length];
        var characters = new PlayerController[Characters.Length];
        var keeper = frame.Game.AddComponent(new ArenaKeeper { PlayState = assets.Play, radius = ArenaRadius + WallThickness + 0.4f });
        for (int i = 0; i < Characters.Length; i++)
        {
            (string name, Color colour, float angle) = Characters[i];
            zones[i] = Zone(scene, name, colour, angle, brawl.Scores[i], meadow);
            // Homes lie outside the scatter disc, so no item is dropped into a character.
            Vector3 home = Around(angle, 8.6f);
            characters[i] = BrawlCharacter.Create(scene, name, HumanoidLook.Variant(i, colour), home, Rotations.LookRotation(-home), zones[i]);
            keeper.characters.Add(characters[i]);
            keeper.homes.Add(home);
        }
        GrabbableContainer container = Loot(scene, assets.Play);
        keeper.container = container;
        CharController walker = BrawlCharacter.MakePlayer(characters[0]);
        BrawlDifficulty rivals = BrawlDifficulty.ForVisit(BrawlDifficulty.Visit(scene.Application));
        for (int i = 1; i < characters.Length; i++)
            BrawlCharacter.MakeOpponent(characters[i], assets.Play, brawl.ChaseFactor, rivals.RivalSpeed + rivals.SpeedStep * (i - 1), rivals.ReactionTime);

        (VirtualCamera endCamera, VirtualCamera arenaCamera) = Cameras(scene, frame, characters[0].Transform, zones[0].Transform, podium);
        var game = frame.Game.AddComponent(new GameManager
        {
            PlayState = assets.Play,
            WinState = assets.Win,
            FailState = assets.Fail,
            endGameCamera = endCamera,
            arenaCamera = arenaCamera,
            _winnerName = new StringReference(brawl.WinnerName),
            _winCondition = EndGameMode.AllCollected,
        });
        for (int i = 0; i < characters.Length; i++)
        {
            game._scores.Add(new GameManager.Score
            {
                name = new StringReference(Characters[i].Name.ToUpperInvariant()),
                score = new FloatReference(brawl.Scores[i]),
                player = characters[i],
            });
        }
        container.onAllCollected.AddListener(game.OnEndGame, game);
        BrawlFeedback.Build(scene, frame, characters, zones, container);

        Joystick(scene, frame.Assets.Play, frame, walker);
        EndCards(scene, brawl);
        HomeArrowOnHud(scene, characters[0], Characters[0].Colour);
    }

    /// <summary>A point on the floor <paramref name="radius"/> from the middle, <paramref name="angle"/> degrees round from the south.</summary>
    public static Vector3 Around(float angle, float radius)
    {
        float a = angle * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(a) * radius, 0f, -MathF.Cos(a) * radius);
    }

    /// <summary>The floor, the sand and the wall; returns the meadow, which the other things standing on it are laid on.</summary>
    private static MeadowPatches Arena(Scene scene, Light sun)
    {
        int ground = Layers.Define("Ground");
        Entity floor = scene.CreateEntity("Floor");
        floor.Layer = ground;
        floor.Tag = "Ground";
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(FloorSize, 1f, FloorSize) });
        var meadowMaterial = new Material("Meadow", Color.FromHex("#9ED98B")) { OutlineWidth = 0f };
        // The meadow runs on to the horizon as the endless ground, laid as a surface only where shadows fall on it
        // (see MeadowPatches); flat on the floor, the sand casts no shadow.
        scene.GetSystem<RenderSettings>().EndlessGround = meadowMaterial;
        var meadow = new MeadowPatches(scene, meadowMaterial, sun);
        floor.AddComponent(new NavMeshSurface { AgentRadius = 0.45f, AgentHeight = ActiveRagdollHumanoid.Height, CellSize = 0.25f });

        Entity ring = scene.CreateEntity("Arena Floor");
        ring.Transform.Position = new Vector3(0f, 0.005f, 0f);
        ring.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(ArenaRadius, 0.01f, 64) });
        ring.AddComponent(new MeshRenderer
        {
            // Flat on the floor, an outline would only trace the wall's foot; the wall draws its own.
            SharedMaterial = new Material("Arena Sand", Color.FromHex("#E3BE78")) { Tile = AtlasTile.Speckles, TileRepeat = new Vector2(9f, 9f), OutlineWidth = 0f },
            CastShadows = false,
        });

        var wallMaterial = new Material("Arena Wall", Color.FromHex("#E58F65"));
        float segment = 2f * MathF.PI * (ArenaRadius + WallThickness * 0.5f) / WallSegments + 0.05f;
        for (int i = 0; i < WallSegments; i++)
        {
            float angle = 360f * i / WallSegments;
            Entity wall = scene.CreateEntity($"Wall {i + 1}");
            wall.Layer = Layers.Define(Bone.TerrainLayer);
            wall.Transform.SetPositionAndRotation(Around(angle, ArenaRadius + WallThickness * 0.5f) + new Vector3(0f, WallHeight * 0.5f, 0f),
                Rotations.AngleAxis(-angle, Vector3.UnitY));
            var size = new Vector3(segment, WallHeight, WallThickness);
            wall.AddComponent(new BoxCollider { Size = size });
            wall.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
            wall.AddComponent(new MeshRenderer { SharedMaterial = wallMaterial });
            // Beyond the wall, where its shadow falls outward: from its outer face, a little wider than the segment so
            // the patches of neighbouring segments overlap where they splay apart.
            if (meadow.ShadowsFallPast(Rotations.Rotate(wall.Transform.Rotation, -Vector3.UnitZ)))
            {
                float reach = meadow.Reach(WallHeight);
                float splay = 2f * reach * MathF.Tan(MathF.PI / WallSegments);
                meadow.Lay("Meadow Beyond Wall", wall.Transform, new Vector3(0f, -WallHeight * 0.5f, -(WallThickness + reach) * 0.5f),
                    Primitives.Plane(segment + splay, reach));
            }

            // Above the low wall an unseen fence keeps knocked loot and knocked-out characters in the arena.
            Entity fence = scene.CreateEntity($"Fence {i + 1}", wall.Transform);
            fence.Layer = Layers.Define(FenceLayer);
            fence.Transform.LocalPosition = new Vector3(0f, WallHeight * 0.5f + FenceHeight * 0.5f, 0f);
            fence.AddComponent(new BoxCollider { Size = new Vector3(segment, FenceHeight, WallThickness) });
        }
        return meadow;
    }

    /// <summary>Layer of the loot, which the fence above the wall meets, as it meets the characters.</summary>
    public const string LootLayer = "Loot";

    public const string FenceLayer = "Loot Fence";

    private const float FenceHeight = 2.5f;

    /// <summary>
    /// The fence meets the loot, the characters' capsules and their bodies (on the default layer); a character knocked
    /// over the wall would land on the meadow outside, out of the match.
    /// </summary>
    private static void FenceMeetsLootAndCharacters(PhysicsWorld physics)
    {
        int fence = Layers.Define(FenceLayer);
        int[] met = [Layers.Define(LootLayer), Layers.Define(ActiveRagdollHumanoid.CharacterLayer), 0];
        for (int layer = 0; layer < 32; layer++)
        {
            if (Array.IndexOf(met, layer) < 0)
                physics.IgnoreLayerCollision(fence, layer);
        }
    }

    /// <summary>The winners' podium beyond the north wall; returns its foot, the end camera's target.</summary>
    private static Transform Podium(Scene scene, MeadowPatches meadow)
    {
        Entity podium = scene.CreateEntity("Podium");
        podium.Transform.Position = PodiumBase;
        // The top stands a little under the ring of items (3 up): turned to face the foot they drop onto it and settle.
        const float top = 2.4f;
        Entity pillar = scene.CreateEntity("Pillar", podium.Transform);
        pillar.Transform.LocalPosition = new Vector3(0f, top * 0.5f, 0f);
        pillar.AddComponent(new BoxCollider { Size = new Vector3(5.4f, top, 5.4f) });
        pillar.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(3.3f, top, 48) });
        pillar.AddComponent(new MeshRenderer { SharedMaterial = new Material("Podium", Color.FromHex("#FFF4D6")) });
        Entity trim = scene.CreateEntity("Trim", podium.Transform);
        // A hair proud of the pillar's top, so the two faces do not fight over the same depth.
        trim.Transform.LocalPosition = new Vector3(0f, top - 0.09f, 0f);
        trim.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(3.4f, 0.2f, 48) });
        trim.AddComponent(new MeshRenderer { SharedMaterial = new Material("Podium Trim", Palette.Yellow) });
        meadow.Lay("Meadow Under Podium", podium.Transform, Vector3.Zero, Primitives.Ring(0f, 3.4f + meadow.Reach(top), 48));
        return podium.Transform;
    }

    private static DropZone Zone(Scene scene, string name, Color colour, float angle, FloatVariable score, MeadowPatches meadow)
    {
        Entity zone = scene.CreateEntity($"{name} Zone");
        Vector3 centre = Around(angle, ZoneRadius);
        // Facing the middle: "behind" the zone is beyond the wall, where delivered loot is put on show.
        zone.Transform.SetPositionAndRotation(centre, Rotations.LookRotation(-centre));
        zone.AddComponent(new BoxCollider { Size = new Vector3(3f, 2.5f, 2.6f), Center = new Vector3(0f, 1.25f, 0f), IsTrigger = true });
        Entity pad = scene.CreateEntity("Pad", zone.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        // 24 sides keep the rim within about a centimetre of a circle: under a pixel from the level's camera.
        pad.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(1.4f, 0.03f, 24) });
        // A hair thick on the sand, the pad throws no shadow worth drawing into the sun's map.
        pad.AddComponent(new MeshRenderer { SharedMaterial = new Material($"{name} Zone", Color.Lerp(colour, Color.White, 0.25f)) { OutlineWidth = 0f }, CastShadows = false });
        Entity flag = scene.CreateEntity("Flag", zone.Transform);
        flag.Transform.LocalPosition = new Vector3(1.6f, 0.9f, -1f);
        // A pole this thin looks as round with 12 sides as with the default 32 (a third of the triangles, in every pass).
        flag.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.12f, 1.8f, 12) });
        flag.AddComponent(new MeshRenderer { SharedMaterial = new Material($"{name} Flag", colour) });
        DisplayTray(scene, zone.Transform, name, colour, meadow);
        return zone.AddComponent(new DropZone { score = new FloatReference(score) });
    }

    /// <summary>
    /// A rimmed tray just beyond the wall behind a zone: delivered loot is set down 1.5 behind the zone and 1 up, drops
    /// into it and stays there on show instead of rolling off across the meadow.
    /// </summary>
    private static void DisplayTray(Scene scene, Transform zone, string name, Color colour, MeadowPatches meadow)
    {
        const float width = 2.8f, depth = 2f, rim = 0.12f, rimHeight = 0.35f, floorHeight = 0.1f;
        Entity tray = scene.CreateEntity("Display Tray", zone);
        tray.Transform.LocalPosition = new Vector3(0f, 0f, -(ZoneToWallOutside + depth * 0.5f));
        var material = new Material($"{name} Tray", Color.Lerp(colour, Color.White, 0.45f));
        Part("Floor", new Vector3(0f, floorHeight * 0.5f, 0f), new Vector3(width, floorHeight, depth));
        Part("Back Rim", new Vector3(0f, rimHeight * 0.5f, (rim - depth) * 0.5f), new Vector3(width, rimHeight, rim));
        Part("Front Rim", new Vector3(0f, rimHeight * 0.5f, (depth - rim) * 0.5f), new Vector3(width, rimHeight, rim));
        Part("Left Rim", new Vector3((rim - width) * 0.5f, rimHeight * 0.5f, 0f), new Vector3(rim, rimHeight, depth));
        Part("Right Rim", new Vector3((width - rim) * 0.5f, rimHeight * 0.5f, 0f), new Vector3(rim, rimHeight, depth));
        // From a little under the wall (its outer face curves away from the tray's straight front edge) back past the
        // rims' shadows.
        const float underWall = 0.1f;
        float reach = meadow.Reach(rimHeight);
        meadow.Lay("Meadow Under Tray", tray.Transform, new Vector3(0f, 0f, (underWall - reach) * 0.5f), Primitives.Plane(width + 2f * reach, depth + reach + underWall));

        void Part(string part, Vector3 at, Vector3 size)
        {
            Entity piece = scene.CreateEntity(part, tray.Transform);
            piece.Transform.LocalPosition = at;
            piece.AddComponent(new BoxCollider { Size = size });
            piece.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
            piece.AddComponent(new MeshRenderer { SharedMaterial = material });
        }
    }

    /// <summary>From a zone's centre back to the outer face of the wall behind it.</summary>
    private const float ZoneToWallOutside = ArenaRadius + WallThickness - ZoneRadius;

    /// <summary>Name of the child of each loot item that carries its mesh.</summary>
    public const string LootLook = "Look";

    private static GrabbableContainer Loot(Scene scene, State play)
    {
        Color[] colours = { Palette.Yellow, Palette.Purple, Palette.Teal, Palette.Pink, Palette.Orange, Color.FromHex("#FFD700") };
        // Wrapped like presents, so the loot reads as loot rather than as crates of paint.
        AtlasTile[] wraps = { AtlasTile.Stripes, AtlasTile.Dots, AtlasTile.Checks, AtlasTile.Dots };
        Entity loot = scene.CreateEntity("Loot");
        loot.Transform.Position = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < ItemCount; i++)
        {
            Entity item = scene.CreateEntity($"Loot {i + 1}", loot.Transform);
            item.Layer = Layers.Define(LootLayer);
            Vector3 size = (i % 3) switch
            {
                0 => new Vector3(0.42f, 0.42f, 0.42f),
                1 => new Vector3(0.55f, 0.3f, 0.35f),
                _ => new Vector3(0.34f, 0.48f, 0.34f),
            };
            // The look is a child of the body, so it can squash and stretch without the collider changing shape.
            Entity look = scene.CreateEntity(LootLook, item.Transform);
            look.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
            look.AddComponent(new MeshRenderer { SharedMaterial = new Material($"Loot {i + 1}", colours[i % colours.Length]) { Tile = wraps[i % wraps.Length] } });
            item.AddComponent(new BoxCollider { Size = size });
            // Light, so that a hand (a light body on a soft wrist) carries it steadily; a heavier item locked to the
            // hand swings the wrist about until the hold breaks.
            item.AddComponent(new RigidBody { Mass = 0.1f });
        }
        return loot.AddComponent(new GrabbableContainer { PlayState = play, scatterRadius = 6.5f });
    }

    /// <summary>
    /// One camera per game state: the arena, the player followed, and the circling end view. The views are narrow
    /// (a wide lens bends the round wall out of shape at the edges of the picture) and not steep, so figures read
    /// side on. In play the camera frames the player together with its own zone, and looks a little past them, so
    /// the way home shows and the far side of the arena lies below the score bar rather than under it. Returns the
    /// end view and the view of the arena, which also shows an end the match did not decide.
    /// </summary>
    private static (VirtualCamera End, VirtualCamera Arena) Cameras(Scene scene, LevelFrame frame, Transform player, Transform zone, Transform podium)
    {
        SharedAssets assets = frame.Assets;
        VirtualCamera Shot(string name, Vector3 position, float fieldOfView)
        {
            Entity e = scene.CreateEntity(name);
            e.Transform.Position = position;
            e.AddComponent(new CameraImpulseListener());
            return e.AddComponent(new VirtualCamera { FieldOfView = fieldOfView });
        }

        // The four characters at their homes read as people, with the podium showing beyond the far wall.
        VirtualCamera start = Shot("Start Camera", new Vector3(0f, 15f, -21f), 42f);
        start.LookAt = scene.CreateEntity("Arena Middle").Transform;
        start.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 0f, 1.5f) };

        var home = scene.CreateEntity("Player And Home").AddComponent<CameraTargetGroup>();
        home.AddMember(player, weight: 3f);
        home.AddMember(zone, weight: 1f);
        Vector3 behind = new(0f, 11f, -13.5f);
        VirtualCamera play = Shot("Play Camera", player.Position + behind, 40f);
        play.Follow = home.Transform;
        play.LookAt = home.Transform;
        play.Body = new FollowOffset { Offset = behind, Binding = FollowBinding.World, Damping = new Vector3(0.45f, 0.45f, 0.45f) };
        play.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 0.5f, 1.5f), Damping = 0.25f };
        play.Entity.AddComponent(new GroupFraming { virtualCamera = play, group = home, minDistance = 13f, maxDistance = 17f, fill = 0.85f });

        VirtualCamera end = Shot("End Camera", podium.Position + new Vector3(0f, 6f, -10f), 55f);
        end.Follow = podium;
        end.LookAt = podium;
        end.Body = new OrbitalFollow { Radius = 8f, Height = 5f };
        // Aimed above the haul, so the ring of items shows below the end card rather than behind it.
        end.Aim = new LookAtAim { TargetOffset = new Vector3(0f, 6f, 0f) };
        end.Entity.AddComponent(new AutoCameraOrbiter { speed = 25f, endStates = { assets.Win, assets.Fail } });
        // The end cards stand at the left: the haul is framed at the right of the picture.
        end.Entity.AddComponent(new AimBeside { virtualCamera = end, sideways = 3.2f, lift = 4f });

        var manager = frame.Game.AddComponent(new CameraManager());
        manager.cameras.Add(new StateWiseCamera { startActive = true, camera = start, state = assets.Initial });
        manager.cameras.Add(new StateWiseCamera { camera = play, state = assets.Play });
        // The match's end view is the same for a win and a loss: the winner's haul on the podium.
        manager.cameras.Add(new StateWiseCamera { camera = end, state = assets.Win });
        manager.cameras.Add(new StateWiseCamera { camera = end, state = assets.Fail });
        return (end, start);
    }

    /// <summary>
    /// The HUD's score bar: a pill of each character's colour with a loot crate and its delivered loot, bound to the
    /// shared scores; a score pops and shows its gain when it grows.
    /// </summary>
    private static void ScoreBar(RectTransform hud, BrawlAssets brawl)
    {
        RectTransform bar = hud.CreateChild("Scores").Place(new Vector2(0.5f, 1f), new Vector2(640, 96), new Vector2(0, -70));
        bar.AddImage(Palette.Paper, ImageShape.RoundedRectangle, 48);
        bar.Entity.AddComponent(new HorizontalLayoutGroup { Spacing = 13f, ChildAlignment = TextAnchor.MiddleCenter });
        bar.Entity.AddComponent<ShrinkToFit>();
        for (int i = 0; i < Characters.Length; i++)
        {
            Color colour = Characters[i].Colour;
            RectTransform pill = bar.CreateChild(Characters[i].Name).Place(new Vector2(0.5f, 0.5f), new Vector2(140, 72));
            pill.AddImage(colour, ImageShape.RoundedRectangle, 36).RaycastTarget = false;
            UIKit.LootIcon(pill, "Icon", Color.Lerp(colour, Color.Black, 0.15f), 40f, new Vector2(0f, 0.5f), new Vector2(16, 0));
            Text score = pill.CreateChild("Score").Place(new Vector2(0.5f, 0.5f), new Vector2(84, 72), new Vector2(22, 0)).AddText("", 44, Color.White);
            score.Entity.AddComponent(new SetTextToFloat { value = new FloatReference(brawl.Scores[i]) });
            score.Entity.AddComponent(new NumberPop { value = new FloatReference(brawl.Scores[i]), gainColour = Color.Lerp(colour, Color.White, 0.35f) });
        }
    }

    /// <summary>
    /// Both end cards stand at the left, leaving the right of the picture to the winner's haul on the podium, which the
    /// end camera frames there; each card lists every character's delivered loot, the most first, and the winner's
    /// name stands over the podium.
    /// </summary>
    private static void EndCards(Scene scene, BrawlAssets brawl)
    {
        foreach (string panel in new[] { "WinPanel", "FailPanel" })
        {
            RectTransform content = Find(scene, $"Canvas/{panel}/Content");
            var side = new Vector2(0.27f, 0.5f);
            foreach (string part in new[] { "Card", "CardShadow" })
            {
                RectTransform r = Find(scene, $"Canvas/{panel}/Content/{part}");
                r.AnchorMin = r.AnchorMax = side;
                r.SizeDelta = new Vector2(560f, 620f);
            }
            Find(scene, $"Canvas/{panel}/Content/CardShadow").AnchoredPosition = new Vector2(0f, -12f);
            RectTransform card = Find(scene, $"Canvas/{panel}/Content/Card");
            Find(scene, $"Canvas/{panel}/Content/Card/Level").AnchoredPosition = new Vector2(0f, 150f);
            Find(scene, $"Canvas/{panel}/Content/Card/Ribbon").SizeDelta = new Vector2(500f, 100f);
            Find(scene, $"Canvas/{panel}/Content/Card/Ribbon/Heading").GetComponent<Text>()!.FontSize = 46f;
            if (scene.Find($"Canvas/{panel}/Content/Card/Bonus") is not null)
            {
                Find(scene, $"Canvas/{panel}/Content/Card/Bonus").AnchoredPosition = new Vector2(0f, 35f);
                Find(scene, $"Canvas/{panel}/Content/Card/BonusShadow").AnchoredPosition = new Vector2(0f, 27f);
            }
            Standings(card, brawl);

            RectTransform pill = content.CreateChild("Winner").Place(new Vector2(0.73f, 1f), new Vector2(480, 78), new Vector2(0, -70));
            pill.AddImage(Palette.Ink, ImageShape.RoundedRectangle, 39).RaycastTarget = false;
            Text text = pill.CreateChild("Text").Stretch().AddText("", 42, Color.White);
            text.Entity.AddComponent(new SetTextToValue
            {
                prefix = "WINNER:", stringValue = new StringReference(brawl.WinnerName),
                preparedValues = Characters.Select(c => c.Name.ToUpperInvariant()).ToList(),
            });
        }
    }

    /// <summary>One row per character: its colour, its name and the loot it delivered, kept in order of the loot.</summary>
    private static void Standings(RectTransform card, BrawlAssets brawl)
    {
        RectTransform table = card.CreateChild("Standings").Stretch();
        var standings = table.Entity.AddComponent(new ScoreStandings { top = 95f, rowHeight = 46f });
        for (int i = 0; i < Characters.Length; i++)
        {
            (string name, Color colour, _) = Characters[i];
            RectTransform row = table.CreateChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(440, 44), new Vector2(0, 95f - 46f * i));
            row.AddImage(Color.Lerp(colour, Color.White, 0.78f), ImageShape.RoundedRectangle, 22).RaycastTarget = false;
            row.CreateChild("Chip").Place(new Vector2(0f, 0.5f), new Vector2(32, 32), new Vector2(14, 0)).AddImage(colour, ImageShape.Circle).RaycastTarget = false;
            row.CreateChild("Name").Place(new Vector2(0f, 0.5f), new Vector2(240, 40), new Vector2(62, 0))
                .AddText(i == 0 ? "YOU" : name.ToUpperInvariant(), 30, Palette.Ink, TextAnchor.MiddleLeft);
            Text count = row.CreateChild("Count").Place(new Vector2(1f, 0.5f), new Vector2(160, 40), new Vector2(-22, 0))
                .AddText("", 32, Color.Lerp(colour, Palette.Ink, 0.35f), TextAnchor.MiddleRight);
            count.Entity.AddComponent(new SetTextToFloat { value = new FloatReference(brawl.Scores[i]), suffix = " loot" });
            standings.rows.Add(new ScoreStandings.Row { row = row, score = new FloatReference(brawl.Scores[i]) });
        }
        // Every count the rows can show, written while loading rather than as the loot comes in.
        NumberTexts.Prepare("", ItemCount + 1, " loot");
    }

    private static RectTransform Find(Scene scene, string path)
        => scene.Find(path)?.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"Scene '{SceneName}': the level frame has no '{path}'.");

    /// <summary>An arrow at the edge of the view, in the player's colour, pointing home while it carries loot and home is out of sight.</summary>
    private static void HomeArrowOnHud(Scene scene, PlayerController player, Color colour)
    {
        RectTransform hud = Find(scene, "Canvas/Hud/Content");
        RectTransform arrow = hud.CreateChild("Home Arrow").Place(new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        RectTransform pointer = arrow.CreateChild("Pointer").Stretch();
        // A diamond half under the disc: its free corner is the arrow's tip, at 0 degrees pointing right.
        RectTransform tip = pointer.CreateChild("Tip").Place(new Vector2(0.5f, 0.5f), new Vector2(46, 46), new Vector2(44, 0));
        tip.Rotation = 45f;
        tip.AddImage(colour).RaycastTarget = false;
        arrow.CreateChild("Disc").Stretch().AddImage(colour, ImageShape.Circle).RaycastTarget = false;
        UIKit.Label(arrow, "Label", "HOME", 24, Color.White, new Vector2(0.5f, 0.5f), new Vector2(90, 40));
        hud.Entity.AddComponent(new HomeArrow { carrier = player, arrow = arrow, pointer = pointer });
    }

    /// <summary>
    /// The touch stick: a drag anywhere walks the player; the stick shows where the finger went down. It listens only
    /// during play: a press on the start panel is the tap to play, and a drag held when the match ends lets go, so the
    /// stick leaves the end card clear.
    /// </summary>
    private static void Joystick(Scene scene, State play, LevelFrame frame, CharController walker)
    {
        Entity controls = scene.CreateEntity("Controls");
        var touch = controls.AddComponent(new TouchManager { Enabled = false });
        var during = controls.AddComponent(new StateTrigger { state = play });
        during.onEnter.AddListener(() => touch.Enabled = true, touch);
        during.onExit.AddListener(() => touch.Enabled = false, touch);
        var stick = controls.AddComponent(new JoystickController { _deadZone = 8f, _maxDistance = 70f });

        RectTransform canvas = frame.Canvas.GetComponent<RectTransform>()!;
        RectTransform stickBase = canvas.CreateChild("Joystick").Place(new Vector2(0f, 0f), new Vector2(180, 180));
        stickBase.AddImage(new Color(1f, 1f, 1f, 0.35f), ImageShape.Circle).RaycastTarget = false;
        RectTransform thumb = stickBase.CreateChild("Thumb").Place(new Vector2(0.5f, 0.5f), new Vector2(84, 84));
        Image thumbImage = thumb.AddImage(new Color(1f, 1f, 1f, 0.85f), ImageShape.Circle);
        thumbImage.RaycastTarget = false;
        var visual = stickBase.Entity.AddComponent(new UIJoystick { _canvas = canvas, _thumb = thumbImage, _movementRange = 60f, _joystickRange = 60f });

        touch.OnTouchStart.AddListener(stick.OnTouchStart, stick);
        touch.OnTouchMove.AddListener(stick.OnTouchMove, stick);
        touch.OnTouchEnd.AddListener(stick.OnTouchEnd, stick);
        touch.OnTouchStart.AddListener(visual.TouchStart, visual);
        touch.OnTouchMove.AddListener(visual.TouchMove, visual);
        touch.OnTouchEnd.AddListener(_ => visual.TouchEnd(), visual);
        stick.OnDirectionChanged.AddListener(walker.Move, walker);
    }
}
