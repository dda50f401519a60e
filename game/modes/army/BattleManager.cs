
namespace Tarsel;

/// <summary>
/// Referees the army battle: publishes both armies' health for the bars every frame, and five times a second
/// checks whether one army is empty while no throw is pending — the player's empty army loses (also when both are
/// empty), the enemy's empty army wins.
/// </summary>
public sealed class BattleManager : Behaviour
{
    public General? Player;

    public General? Enemy;

    /// <summary>The player's share of both armies' health, 0..1; one half while both are empty.</summary>
    public FloatReference BattleProgress = new();

    public State? WinState;

    public State? LoseState;

    public bool isBattleOver;

    public FloatReference playerHealth = new();
    public FloatReference playerMaxHealth = new();
    public FloatReference enemyHealth = new();
    public FloatReference enemyMaxHealth = new();

    protected override void Start()
    {
        Authoring.Require(this, Player, nameof(Player));
        Authoring.Require(this, Enemy, nameof(Enemy));
        Authoring.Require(this, WinState, nameof(WinState));
        Authoring.Require(this, LoseState, nameof(LoseState));
        StartRoutine(DoCheckBattleOver());
    }

    protected override void Update()
    {
        float player = Player!.Army.Health, enemy = Enemy!.Army.Health;
        Publish(playerHealth, player);
        Publish(playerMaxHealth, Player.Army.MaxHealth);
        Publish(enemyHealth, enemy);
        Publish(enemyMaxHealth, Enemy.Army.MaxHealth);
        Publish(BattleProgress, player + enemy > 0f ? player / (player + enemy) : 0.5f);
    }

    private static void Publish(FloatReference into, float value)
    {
        if (into.IsAssigned)
            into.Value = value;
    }

    private IEnumerator<Wait> DoCheckBattleOver()
    {
        while (true)
        {
            yield return Wait.Seconds(0.2f);
            if (!Player!.DiceThrowActive && !Enemy!.DiceThrowActive)
            {
                if (Player.Army.Units.Count == 0)
                {
                    StateManager.SetState(LoseState);
                    isBattleOver = true;
                    yield break;
                }
                if (Enemy.Army.Units.Count == 0)
                {
                    StateManager.SetState(WinState);
                    isBattleOver = true;
                    yield break;
                }
            }
            if (isBattleOver)
                yield break;
        }
    }
}
