using Tarsel.Content.Assets;
using Tarsel.Content.Audio;
using Tarsel.Content.Kit;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>
/// Level 2, the army battle: a field split by a river with two bridges, the player's blue army in formation on
/// the near bank and the red army on the far one, each general's die on a podium behind its army. Drag from the
/// die toward the enemy to throw it along the predicted arc: the number on top brings that many soldiers where it
/// lands. Kills pay coins, which buy promotions, a bigger die and throws; the enemy general plays by itself. The
/// level is won when the red army is gone and no throw is in flight, lost when the blue army is.
/// </summary>
public sealed class DiceBattleLevel : SceneDefinition
{
    public const string SceneName = "Dice Battle";
    public const int Index = 2;

    /// <summary>The player's army is the smaller: an idle player is outnumbered, a player who throws evens it out.</summary>
    public const int PlayerArmySize = 14;

    public const int EnemyArmySize = 20;

    /// <summary>Half the field's width and depth (the river runs across the middle, along x).</summary>
    public static readonly Vector2 FieldHalf = new(11f, 15.5f);

    public const float RiverHalfWidth = 1.4f;

    /// <summary>Where each side's podium stands (the die rests on top); the enemy's mirrors the player's across the river.</summary>
    public static readonly Vector3 PlayerPodium = new(0f, 0f, -13f);

    public const float PodiumHeight = 1f;

    public static readonly (int Promote, int Upgrade, int Throw) Costs = (30, 20, 5);

    public static readonly UnitStats Soldier = new(Health: 100f, Damage: 7f, AttackSpeed: 1f, Range: 1.3f, Speed: 3f, Value: 1);

    /// <summary>The enemy's soldiers pay the player twice a soldier's coins: the player has no other income, the enemy general has.</summary>
    public static readonly UnitStats EnemySoldier = Soldier with { Value = 2 };

    public static readonly Color Blue = Color.FromHex("#3D7BE0");
    public static readonly Color Red = Color.FromHex("#E0533D");

    public const string GroundLayer = "Ground";
    public const string WaterLayer = "Water";
    public const string PodiumLayer = "Podium";
    public const string FenceLayer = "Dice Fence";

    public override string Name => SceneName;

    public override int BuildIndex => Index;

    public override void Assemble(Scene scene)
    {
        DiceBattleAssets battle = DiceBattleAssets.Of(scene.Application);
        PowerUpButton[] buttons = Array.Empty<PowerUpButton>();
        LevelFrame frame = LevelFrame.Build(scene, SceneName, "Drag from your die toward\nthe enemy to throw it!",
            (f, hud) => buttons = DiceBattleHud.Build(hud, battle), failHeading: "DEFEATED!", mood: LevelMood.Tense);
        // The die the hint speaks of stands at the bottom centre: the hint keeps to the corner beside it.
        frame.Hint.Place(Vector2.Zero, new Vector2(520, 120), new Vector2(30, 40));
        SharedAssets assets = frame.Assets;
        frame.Game.AddComponent(new Level { fogColour = new Color(0.80f, 0.90f, 1f) });
        PhysicsWorld physics = PhysicsWorld.For(scene);
        FenceOnlyMeetsDice(physics);
        // A face feels the ground through its trigger; a die that fell asleep at rest would stop feeling it.
        physics.AllowSleeping = false;

        DiceBattleField.Build(scene);
        var costs = new PowerUpDictionary();
        costs.Add(PowerUp.Promote, Costs.Promote);
        costs.Add(PowerUp.Upgrade, Costs.Upgrade);
        costs.Add(PowerUp.DieThrow, Costs.Throw);
        frame.Game.AddComponent(new PowerUpManager { Coins = new FloatReference(battle.PlayerCoins), powerUpButtons = buttons.ToList(), powerUpCosts = costs });

        General player = DiceBattleSide.Build(scene, frame, new DiceBattleSide.Setup("Player", Blue, PlayerPodium, Facing: 0f, AI: false, PlayerArmySize, Soldier,
            Coins: battle.PlayerCoins, RewardTo: battle.EnemyCoins, battle.AISpeed));
        General enemy = DiceBattleSide.Build(scene, frame, new DiceBattleSide.Setup("Enemy", Red, Mirror(PlayerPodium), Facing: 180f, AI: true, EnemyArmySize, EnemySoldier,
            Coins: battle.EnemyCoins, RewardTo: battle.PlayerCoins, battle.AISpeed));
        player.enemy = enemy;
        enemy.enemy = player;
        foreach (PowerUpButton button in buttons)
            WireButton(button, player);

        frame.Game.AddComponent(new BattleManager
        {
            Player = player,
            Enemy = enemy,
            WinState = assets.Win,
            LoseState = assets.Fail,
            BattleProgress = new FloatReference(battle.BattleProgress),
            playerHealth = new FloatReference(battle.PlayerHealth),
            playerMaxHealth = new FloatReference(battle.PlayerMaxHealth),
            enemyHealth = new FloatReference(battle.EnemyHealth),
            enemyMaxHealth = new FloatReference(battle.EnemyMaxHealth),
        });
        frame.SceneObjects.Payload = player.dice!.Body;
        DiceBattleCameras.Build(scene, frame, player.dice);
    }

    /// <summary>The point on the other side of the river.</summary>
    public static Vector3 Mirror(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Each button's click also applies its power-up on the player's side (the manager charges it).</summary>
    private static void WireButton(PowerUpButton button, General player)
    {
        CallbackList click = button.Entity.GetComponent<Button>()!.OnClick;
        Action apply = button.powerUp switch
        {
            PowerUp.Promote => player.PromoteUnits,
            PowerUp.Upgrade => player.UpgradeDice,
            _ => player.ThrowDice,
        };
        click.AddListener(apply, player);
    }

    private static void FenceOnlyMeetsDice(PhysicsWorld physics)
    {
        int dice = Layers.Define(DieBody.Layer);
        int fence = Layers.Define(FenceLayer);
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != dice)
                physics.IgnoreLayerCollision(fence, layer);
        }
    }
}
