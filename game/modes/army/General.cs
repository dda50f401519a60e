
namespace Tarsel;

/// <summary>
/// One side of the army battle: its <see cref="Army"/>, its <see cref="Dice"/> and the <see cref="ShootController"/>
/// that throws it, and its coins. While Play runs it keeps giving idle units a random enemy unit about once a
/// second; an AI general also spends its coins on power-ups by itself (an unaffordable pick earns it 1 to 4 coins).
/// The player's general is driven by the power-up buttons and the drag throw.
/// </summary>
public sealed class General : Behaviour
{
    /// <summary>The AI promotes instead of throwing once its army is larger than this.</summary>
    public const int AIArmyLimit = 100;

    /// <summary>The AI stops upgrading its die at this multiplier.</summary>
    public const int AIDiceLimit = 5;

    public Army? army;

    public General? enemy;

    public State? PlayState;

    public State? FailState;

    public ShootController? shootController;

    public Dice? dice;

    public bool AIControl;

    /// <summary>Mean seconds between the AI's power-up decisions.</summary>
    public FloatReference AISpeed = new(2f);

    public FloatReference Coins = new();

    public int startingCoins = 20;

    public List<RoutineHandle> routines = new();

    public CallbackList onPromote = new();

    public CallbackList onDiceUpgrade = new();

    private bool thrownReported;

    public Army Army => army ?? throw Authoring.Missing(this, nameof(army));

    public General Enemy => enemy ?? throw Authoring.Missing(this, nameof(enemy));

    /// <summary>This side's throw is pending: being aimed or thrown, or the die still rolling.</summary>
    public bool DiceThrowActive => (shootController.Alive() && shootController!.Active) || (dice.Alive() && dice!.Active);

    protected override void Start()
    {
        Authoring.Require(this, PlayState, nameof(PlayState)).onEnter.AddListener(StartAttack, this);
        Authoring.Require(this, FailState, nameof(FailState)).onEnter.AddListener(StopAttack, this);
        Authoring.Require(this, army, nameof(army));
        Authoring.Require(this, enemy, nameof(enemy));
        Authoring.Require(this, dice, nameof(dice)).onThrown.AddListener(_ => thrownReported = true, this);
        Coins.Value = startingCoins;
        army!.dice = dice;
    }

    public void PromoteUnits()
    {
        Army.PromoteUnits();
        onPromote.Invoke();
    }

    public void UpgradeDice()
    {
        Authoring.Require(this, dice, nameof(dice)).Upgrade();
        onDiceUpgrade.Invoke();
    }

    /// <summary>The AI throws at once; the player may drag a throw 0.25 s later.</summary>
    public void ThrowDice()
    {
        ShootController thrower = Authoring.Require(this, shootController, nameof(shootController));
        if (AIControl)
            thrower.AutoThrow();
        else
            thrower.StartRoutine(thrower.DelayDrag(0.25f, true));
    }

    public void StartAttack()
    {
        routines.Add(StartRoutine(AttackEnemy()));
        if (AIControl)
            routines.Add(StartRoutine(AutoPowerup()));
    }

    /// <summary>Stops the general's own routines; the units keep their targets.</summary>
    public void StopAttack()
    {
        foreach (RoutineHandle routine in routines)
            routine.Stop();
        routines.Clear();
    }

    private IEnumerator<Wait> AttackEnemy()
    {
        while (true)
        {
            List<Unit> foes = Enemy.Army.Units;
            List<Unit> idle = Army.UnitsAwaitingOrders;
            for (int i = 0; i < idle.Count && foes.Count > 0; i++)
                idle[i].SetTarget(foes[Rand.Range(0, foes.Count)]);
            yield return Wait.Seconds(1f + Rand.Range(0f, 1f));
            if (!PlayState!.isActive)
                yield break;
        }
    }

    private IEnumerator<Wait> AutoPowerup()
    {
        while (true)
        {
            float speed = AISpeed.Value;
            yield return Wait.Seconds(speed + Rand.Range(-0.25f * speed, 0.25f * speed));
            if (!PlayState!.isActive)
                yield break;
            PowerUp pick = ChoosePowerUp((PowerUp)Rand.Range(0, (int)PowerUp.Count));
            int price = PowerUpManager.GetPowerUpCost(pick);
            if (Coins.Value >= price)
            {
                Coins.Value -= price;
                if (pick == PowerUp.Promote)
                    PromoteUnits();
                else if (pick == PowerUp.Upgrade)
                    UpgradeDice();
                else
                {
                    thrownReported = false;
                    ThrowDice();
                    while (!thrownReported)
                        yield return Wait.Frame;
                }
            }
            else
            {
                Coins.Value += Rand.Range(1, 5);
            }
            if (!PlayState.isActive)
                yield break;
        }
    }

    /// <summary>
    /// The AI's final pick from a random one: what it cannot come near affording becomes a throw; an upgrade past
    /// the die's limit, or a throw, becomes a promotion instead once the army is very large or full.
    /// </summary>
    public PowerUp ChoosePowerUp(PowerUp pick)
    {
        if (2f * Coins.Value < PowerUpManager.GetPowerUpCost(pick))
            pick = PowerUp.DieThrow;
        if ((pick == PowerUp.Upgrade && dice!.Level >= AIDiceLimit) || pick == PowerUp.DieThrow)
            pick = Army.Units.Count <= AIArmyLimit && !Army.IsFull ? PowerUp.DieThrow : PowerUp.Promote;
        return pick;
    }
}
