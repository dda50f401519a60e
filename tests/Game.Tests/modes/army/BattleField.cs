using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.Services;

namespace Tarsel.Game.Tests.Modes.Army;

/// <summary>
/// A headless army battle: a ground tagged "Ground" with a navigation mesh, the game's four states under a
/// <see cref="StateManager"/> (with the scene objects beside it), a <see cref="PowerUpManager"/> with the costs the
/// test gives, a camera looking straight down on the middle, and builders for soldiers, armies and dice.
/// </summary>
internal sealed class BattleField : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Application App = new();
    public readonly HeadlessRunner Runner;
    public readonly State Initial, Play, Win, Fail;
    public readonly PowerUpManager Shop;
    public readonly FloatVariable PlayerCoins;
    public readonly Entity Ground;

    public BattleField(int promote = 10, int upgrade = 20, int dieThrow = 5)
    {
        Runner = new HeadlessRunner(App, Frame);
        App.SetService<IAdsAnalytics>(new RecordingAnalyticsSink());
        Initial = App.Assets.Get<State>("Initial");
        Play = App.Assets.Get<State>("Play");
        Win = App.Assets.Get<State>("Win");
        Fail = App.Assets.Get<State>("Fail");
        PlayerCoins = App.Assets.Get<FloatVariable>("Coins");
        Ground = Scene.CreateEntity("Floor");
        Ground.Tag = "Ground";
        Ground.Layer = Layers.Define("Ground");
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        Ground.AddComponent(new NavMeshSurface { Layers = LayerMask.GetMask("Ground"), AgentRadius = 0.3f, CellSize = 0.5f });
        Entity game = Scene.CreateEntity("Game");
        game.AddComponent(new StateManager { _initialState = Initial, PlayState = Play, WinState = Win, FailState = Fail, Level = new FloatReference(1f) });
        game.AddComponent(new SceneObjects { winState = Win, failState = Fail });
        var costs = new PowerUpDictionary();
        costs.Add(PowerUp.Promote, promote);
        costs.Add(PowerUp.Upgrade, upgrade);
        costs.Add(PowerUp.DieThrow, dieThrow);
        Shop = game.AddComponent(new PowerUpManager { Coins = new FloatReference(PlayerCoins), powerUpCosts = costs });
        Entity eye = Scene.CreateEntity("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 20f, 0f), Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        eye.AddComponent(new Camera { FieldOfView = 60f });
    }

    public Scene Scene => App.Scenes.ActiveScene;

    public StateManager States => Scene.FindFirst<StateManager>()!;

    /// <summary>Runs one frame so that what was built has woken and started.</summary>
    public void Settle() => Runner.Step();

    public void EnterPlay() => States.ChangeState(Play);

    /// <summary>A bare soldier: a navigation agent and a <see cref="Unit"/> with <paramref name="health"/> and <paramref name="value"/>.</summary>
    public static Template Soldier(float health = 100f, int value = 1, float damage = 5f) => new("Soldier", root =>
    {
        root.Tag = "Unit";
        root.AddComponent(new NavigationAgent { Radius = 0.3f, Speed = 4f });
        root.AddComponent(new Unit { health = health, value = value, attackDamage = damage });
    });

    public Tarsel.Army Army(string name, int count, Vector3 at, FloatReference? reward = null, Template? soldier = null, Template? puff = null)
    {
        Entity entity = Scene.CreateEntity(name);
        entity.Transform.Position = at;
        return entity.AddComponent(new Tarsel.Army
        {
            unitTemplate = soldier ?? Soldier(),
            unitCount = count,
            CoinsToRewardTo = reward ?? new FloatReference(0f),
            SpawnPuffTemplate = puff,
        });
    }

    /// <summary>A die of <paramref name="size"/>: a box body with six faces, each a <see cref="Side"/> with a text and a ground trigger, opposite faces adding up to seven.</summary>
    public Dice Die(Vector3 at, float size = 1f)
    {
        Entity die = Scene.CreateEntity("Die");
        die.Tag = HitTarget.PayloadTag;
        die.Transform.Position = at;
        die.AddComponent(new BoxCollider { Size = new Vector3(size) });
        die.AddComponent(new RigidBody { Mass = 1f });
        foreach ((Vector3 normal, int value, int opposite) in new[]
        {
            (Vector3.UnitY, 1, 6), (-Vector3.UnitY, 6, 1), (Vector3.UnitX, 2, 5), (-Vector3.UnitX, 5, 2), (Vector3.UnitZ, 3, 4), (-Vector3.UnitZ, 4, 3),
        })
        {
            Entity face = Scene.CreateEntity($"Face {value}", die);
            Vector3 up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            face.Transform.SetLocalPositionAndRotation(normal * (size * 0.5f), Rotations.LookRotation(-normal, up));
            face.AddComponent<MeshText>();
            face.AddComponent(new BoxCollider { Size = new Vector3(size * 0.7f, size * 0.7f, 0.1f), Center = new Vector3(0f, 0f, -0.04f), IsTrigger = true });
            face.AddComponent(new Side { value = value, oppositeValue = opposite });
        }
        return die.AddComponent<Dice>();
    }

    public static Side Face(Dice die, int value) => die.sides.Single(s => s.InitialValue == value);

    public void Dispose() => App.Dispose();
}
