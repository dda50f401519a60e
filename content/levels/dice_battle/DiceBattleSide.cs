using Tarsel.Content.Assets;
using Tarsel.Content.Audio;
using Tarsel.Content.Kit;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>
/// One side of the battle: its army in formation before the podium, the podium with the die on top (glowing while a
/// throw is affordable), and the general with its throw controller, arc and crosshair. A thrown die's number
/// becomes reinforcements where it lies, with a pop, a puff and a shake, and the die goes back to its podium.
/// </summary>
internal static class DiceBattleSide
{
    /// <summary>How far in front of the podium the formation's first row stands.</summary>
    private const float FormationGap = 2.5f;

    /// <summary>Idle soldiers built with each army: a winning side's army can grow to four times its start over a battle.</summary>
    private const int ReserveUnits = 60;

    public readonly record struct Setup(string Name, Color Colour, Vector3 Podium, float Facing, bool AI, int ArmySize, UnitStats Stats, FloatVariable Coins, FloatVariable RewardTo, FloatVariable AISpeed);

    public static General Build(Scene scene, LevelFrame frame, Setup side)
    {
        SharedAssets assets = frame.Assets;
        Quaternion facing = Rotations.Euler(0f, side.Facing, 0f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, facing);

        Podium(scene, side, frame);
        Dice dice = DieBody.Create(scene, $"{side.Name} Die", side.Podium + new Vector3(0f, DiceBattleLevel.PodiumHeight + DieBody.Size * 0.5f + 0.01f, 0f), side.Colour);

        Entity armyEntity = scene.CreateEntity($"{side.Name} Army");
        armyEntity.Transform.SetPositionAndRotation(side.Podium + forward * FormationGap, facing);
        Army army = armyEntity.AddComponent(new Army
        {
            unitTemplate = UnitRig.CreateTemplate($"{side.Name} Soldier", side.Colour, side.Stats),
            unitCount = side.ArmySize,
            unitLimit = DiceBattleLevel.ArmyLimit,
            reserveUnits = ReserveUnits,
            unitSpacing = 1.5f,
            colour = side.Colour,
            CoinsToRewardTo = new FloatReference(side.RewardTo),
            SpawnPuffTemplate = SpawnPuff(side.Colour),
        });

        Entity generalEntity = scene.CreateEntity($"{side.Name} General");
        ShootController thrower = Thrower(scene, generalEntity, side, dice, assets.Play);
        General general = generalEntity.AddComponent(new General
        {
            army = army,
            PlayState = assets.Play,
            FailState = assets.Fail,
            shootController = thrower,
            dice = dice,
            AIControl = side.AI,
            AISpeed = new FloatReference(side.AISpeed),
            Coins = new FloatReference(side.Coins),
            // The player starts richer: the enemy general earns coins of its own when it cannot afford a pick.
            startingCoins = side.AI ? 20 : 30,
        });

        thrower.onDragEnd.AddListener(dice.Throw, dice);
        dice.onThrown.AddListener(army.AddUnits, army);
        dice.onThrown.AddListener(_ => dice.Reset(), dice);
        frame.Sounds.PlayOn(dice.onThrown, GameSounds.Deliver);
        frame.Sounds.PlayOn(general.onPromote, GameSounds.Pop);
        frame.Sounds.PlayOn(general.onDiceUpgrade, GameSounds.Pop);
        dice.onThrown.AddListener(_ => CameraShaker.Instance?.ShakeCamera(1.2f, 0.25f), dice);
        if (!side.AI)
        {
            frame.Sounds.PlayOn(thrower.onDragEnd, GameSounds.Start);
            dice.onThrown.AddListener(_ => frame.SceneObjects.Vibrate(VibrationStyle.VibratePop), dice);
        }
        return general;
    }

    private static void Podium(Scene scene, Setup side, LevelFrame frame)
    {
        Entity podium = scene.CreateEntity($"{side.Name} Podium");
        podium.Layer = Layers.Define(DiceBattleLevel.PodiumLayer);
        podium.Tag = Side.GroundTag;
        podium.Transform.Position = side.Podium + new Vector3(0f, DiceBattleLevel.PodiumHeight * 0.5f, 0f);
        podium.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(1.5f, DiceBattleLevel.PodiumHeight, 40) });
        podium.AddComponent(new MeshRenderer { SharedMaterial = new Material($"{side.Name} Podium", Palette.Paper) });
        podium.AddComponent(new BoxCollider { Size = new Vector3(2.4f, DiceBattleLevel.PodiumHeight, 2.4f) });
        Entity trim = scene.CreateEntity("Trim", podium);
        trim.Transform.LocalPosition = new Vector3(0f, DiceBattleLevel.PodiumHeight * 0.5f - 0.08f, 0f);
        trim.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(1.6f, 0.18f, 40) });
        trim.AddComponent(new MeshRenderer { SharedMaterial = new Material($"{side.Name} Trim", side.Colour) });

        Entity glow = scene.CreateEntity("Glow", podium);
        glow.Transform.LocalPosition = new Vector3(0f, DiceBattleLevel.PodiumHeight * 0.5f, 0f);
        glow.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        glow.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = true, EmissionRate = 14f, Shape = ParticleShape.Cone, ShapeAngle = 8f, ShapeRadius = 1.3f,
            StartLifetime = 1.1f, StartSpeed = 1.4f, StartSize = 0.22f, EndSizeMultiplier = 0.3f,
            StartColor = Color.Lerp(side.Colour, Palette.Yellow, 0.55f), ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f)), MaxParticles = 40,
        });
        glow.AddComponent(new PodiumParticles { Coins = new FloatReference(side.Coins) });
    }

    private static ShootController Thrower(Scene scene, Entity general, Setup side, Dice dice, State play)
    {
        Entity arc = scene.CreateEntity("Arc", general);
        LineRenderer line = arc.AddComponent(new LineRenderer
        {
            StartWidth = 0.22f, EndWidth = 0.12f, StartColor = Color.White, EndColor = Color.Lerp(side.Colour, Color.White, 0.35f),
        });
        Entity crosshair = scene.CreateEntity($"{side.Name} Crosshair");
        Entity ring = scene.CreateEntity("Ring", crosshair);
        // The marker lies in the crosshair's XY plane, so turning its forward axis to a surface's normal lays it flat on it.
        ring.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        ring.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        ring.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.75f, 0.04f, 32) });
        ring.AddComponent(new MeshRenderer { SharedMaterial = new Material($"{side.Name} Crosshair", side.Colour), CastShadows = false });
        Entity dot = scene.CreateEntity("Dot", crosshair);
        dot.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        dot.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        dot.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.5f, 0.04f, 32) });
        dot.AddComponent(new MeshRenderer { SharedMaterial = new Material("Crosshair Middle", Palette.Paper), CastShadows = false });

        general.AddComponent(new TrajectoryController { line = line, crosshair = crosshair, Resolution = 24, yLimit = -1f });
        ShootController thrower = general.AddComponent(new ShootController
        {
            PlayState = play,
            dragLayer = LayerMask.GetMask(DiceBattleLevel.GroundLayer, DiceBattleLevel.WaterLayer, DiceBattleLevel.PodiumLayer),
            payload = dice.GetComponent<RigidBody>(),
            Coins = new FloatReference(side.Coins),
            // A short drag on the screen is a few units on the field, so the player's multiplier is the larger one;
            // the AI's drag of 5 to 25 units reaches from its podium to across the river.
            forceMultiplier = side.AI ? 0.62f : 1.6f,
            upwardForceMultiplier = 6f,
            torqueMultiplier = 1.2f,
            readsPointer = !side.AI,
        });
        general.AddComponent(new AimPreview { thrower = thrower });
        return thrower;
    }

    /// <summary>The reinforcement's puff and its floating "+n Units" label (the army fills in the text and colour).</summary>
    private static Template SpawnPuff(Color colour) => new("Spawn Puff", root =>
    {
        Scene scene = root.Scene;
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { SortOrder = -1 });
        RectTransform canvas = root.GetComponent<RectTransform>()!;
        RectTransform pill = canvas.CreateChild("Label").Place(new Vector2(0f, 0f), new Vector2(250, 74));
        pill.AddImage(new Color(1f, 1f, 1f, 0.92f), ImageShape.RoundedRectangle, 37).RaycastTarget = false;
        pill.CreateChild("Text").Stretch().AddText("", 44, colour);
        CanvasGroup group = pill.Entity.AddComponent<CanvasGroup>();
        root.AddComponent(new FloatingLabel { label = pill, group = group });

        Entity puff = scene.CreateEntity("Puff", root);
        puff.AddComponent(new ParticleSystem
        {
            PlayOnAwake = true, Looping = false, Duration = 0.1f, EmissionRate = 0f, Bursts = new[] { new ParticleBurst(0f, 40) },
            Shape = ParticleShape.Sphere, ShapeRadius = 1.2f, StartLifetime = 0.8f, StartSpeed = 2.5f, StartSize = 0.55f, EndSizeMultiplier = 0.2f,
            StartColor = Color.Lerp(colour, Color.White, 0.6f), ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f)), MaxParticles = 40,
        });
    });
}
