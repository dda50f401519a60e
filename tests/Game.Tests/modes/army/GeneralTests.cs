/*
 * Sets two complete armies against each other and checks how the AI picks its power-ups, how
 * generals send out their units and how the referee ends the battle. Battle wires a player and an
 * enemy general, each with an army, a die and a thrower, and adds a BattleManager that watches
 * both. Choice tests set coins, die level and army size and call ChoosePowerUp directly. The
 * others call EnterPlay first, since units are not sent out before play, then advance the runner
 * and read the armies or Outcome.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.Modes.Army;

public sealed class GeneralTests
{
    /// <summary>Two generals with their armies, dice and throwers; the enemy is played by the AI.</summary>
    private sealed class Battle : IDisposable
    {
        public readonly BattleField Field;
        public readonly General Player, Enemy;
        public readonly BattleManager Referee;

        public Battle(int playerUnits = 2, int enemyUnits = 2, int promote = 10, int upgrade = 20, int dieThrow = 5, float aiSpeed = 1f)
        {
            Field = new BattleField(promote, upgrade, dieThrow);
            Player = General("Player", playerUnits, new Vector3(0f, 0f, -4f), ai: false, aiSpeed);
            Enemy = General("Enemy", enemyUnits, new Vector3(0f, 0f, 4f), ai: true, aiSpeed);
            // The generals refer to each other, so the link can only be made once both exist. It
            // is made before Settle, so the first frames already see it.
            Player.enemy = Enemy;
            Enemy.enemy = Player;
            Referee = Field.Scene.FindFirst<StateManager>()!.Entity.AddComponent(new BattleManager
            {
                Player = Player, Enemy = Enemy, WinState = Field.Win, LoseState = Field.Fail, BattleProgress = new FloatReference(0f),
            });
            Field.Settle();
        }

        private General General(string name, int units, Vector3 at, bool ai, float aiSpeed)
        {
            // The type is qualified because a plain Army would resolve to the enclosing namespace.
            // The 1000 health is far below the 5000 damage with which tests fell a unit in one
            // blow.
            Tarsel.Army army = Field.Army($"{name} Army", units, at, soldier: BattleField.Soldier(health: 1000f));
            // The die hangs 5 up and 6 to the side of its army, so no face touches the ground and
            // a throw stays open until a test flags a face.
            Dice die = Field.Die(at + new Vector3(6f, 5f, 0f));
            Entity entity = Field.Scene.CreateEntity($"{name} General");
            entity.AddComponent<TrajectoryController>();
            // The thrower of the AI's general ignores the pointer, so player input can only reach
            // the other one.
            ShootController thrower = entity.AddComponent(new ShootController
            {
                PlayState = Field.Play, payload = die.GetComponent<RigidBody>(), Coins = new FloatReference(0f), readsPointer = !ai, torqueMultiplier = 0f,
            });
            // These two listeners form the chain from throw to reinforcements: the end of a drag
            // throws the die, and the number it reports is the number of units added to the army.
            thrower.onDragEnd.AddListener(die.Throw);
            die.onThrown.AddListener(army.AddUnits);
            return entity.AddComponent(new General
            {
                army = army, PlayState = Field.Play, FailState = Field.Fail, shootController = thrower, dice = die,
                AIControl = ai, AISpeed = new FloatReference(aiSpeed), Coins = new FloatReference(0f),
            });
        }

        /// <summary>
        /// Gives the name of the end state only while that state is both current and active, and
        /// null during any other state.
        /// </summary>
        public string? Outcome => Field.States.CurrentState is State { isActive: true } s && (s == Field.Win || s == Field.Fail) ? s.Name : null;

        public void Dispose() => Field.Dispose();
    }

    /// <summary>
    /// With the default prices of 10, 20 and 5, a pick stands from half its price: 5 coins keep
    /// Promote but 4 do not, and 9 are too few for Upgrade. Upgrade is dropped at die level 5.
    /// Above 100 units the AI promotes instead of throwing, so 100 keeps DieThrow and 101 does not.
    /// </summary>
    public static TheoryData<float, PowerUp, int, int, PowerUp> Choices => new()
    {
        // coins, random pick, die level, army size: the AI's final pick.
        { 0f, PowerUp.Promote, 1, 10, PowerUp.DieThrow },
        { 0f, PowerUp.Promote, 1, 101, PowerUp.Promote },
        { 4f, PowerUp.Promote, 1, 10, PowerUp.DieThrow },
        { 5f, PowerUp.Promote, 1, 10, PowerUp.Promote },
        { 100f, PowerUp.Upgrade, 4, 10, PowerUp.Upgrade },
        { 100f, PowerUp.Upgrade, 5, 10, PowerUp.DieThrow },
        { 100f, PowerUp.Upgrade, 5, 101, PowerUp.Promote },
        { 9f, PowerUp.Upgrade, 1, 10, PowerUp.DieThrow },
        { 100f, PowerUp.DieThrow, 1, 100, PowerUp.DieThrow },
        { 100f, PowerUp.DieThrow, 1, 101, PowerUp.Promote },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_ai_swaps_what_it_cannot_near_afford_or_no_longer_needs(float coins, PowerUp pick, int dieLevel, int units, PowerUp chosen)
    {
        using var battle = new Battle(enemyUnits: units);
        battle.Enemy.Coins.Value = coins;
        // Upgrades are applied directly and cost no coins, so the balance set above is what the
        // choice sees. A die starts at level 1, so a wanted level of 1 skips the loop.
        while (battle.Enemy.dice!.Level < dieLevel)
            battle.Enemy.dice.Upgrade();

        Assert.Equal(chosen, battle.Enemy.ChoosePowerUp(pick));
    }

    [Theory]
    [InlineData(PowerUp.DieThrow, 29, PowerUp.DieThrow)]
    [InlineData(PowerUp.DieThrow, 30, PowerUp.Promote)]
    [InlineData(PowerUp.Upgrade, 30, PowerUp.Promote)]
    [InlineData(PowerUp.Promote, 30, PowerUp.Promote)]
    public void An_ai_whose_army_is_full_promotes_rather_than_throw_for_no_one(PowerUp pick, int units, PowerUp chosen)
    {
        using var battle = new Battle(enemyUnits: units);
        // A limit of 30 lies well under the 100 units at which the AI stops throwing anyway, so a
        // change of pick at 30 comes from the full army alone.
        battle.Enemy.Army.unitLimit = 30;
        battle.Enemy.Coins.Value = 100f;
        // With the die at the AI's limit an upgrade is ruled out as well, which leaves Promote as
        // the only useful pick once the army is full.
        while (battle.Enemy.dice!.Level < General.AIDiceLimit)
            battle.Enemy.dice.Upgrade();

        Assert.Equal(chosen, battle.Enemy.ChoosePowerUp(pick));
    }

    [Fact]
    public void An_ai_that_can_afford_nothing_earns_one_to_four_coins_a_turn_and_buys_nothing()
    {
        // Prices of 500 stay out of reach for the roughly ten seconds this test runs, so coins can
        // only grow.
        using var battle = new Battle(promote: 500, upgrade: 500, dieThrow: 500, aiSpeed: 1f);
        battle.Field.EnterPlay();
        float last = battle.Enemy.Coins.Value;
        var gains = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            battle.Field.Runner.RunFor(1.3f);
            float now = battle.Enemy.Coins.Value;
            // Windows without income are skipped, since a 1.3 s sample need not contain a turn.
            if (now != last)
                gains.Add(now - last);
            last = now;
        }

        // Needed because the range check below would pass on an empty list.
        Assert.NotEmpty(gains);
        // A turn pays at most 4, but one sample may catch two turns, hence the upper bound of 8.
        Assert.All(gains, g => Assert.InRange(g, 1f, 8f));
        Assert.Equal(1, battle.Enemy.dice!.Level);
        Assert.Equal(2, battle.Enemy.Army.Units.Count);
        Assert.False(battle.Enemy.shootController!.Active);
    }

    [Fact]
    public void Generals_send_idle_units_at_the_enemy_once_play_begins_and_stop_on_fail_leaving_the_targets()
    {
        using var battle = new Battle(playerUnits: 3, enemyUnits: 3);
        battle.Field.Runner.RunFor(2.5f);
        // The same 2.5 s that give each unit a target during play give none before it.
        Assert.All(battle.Player.Army.Units, u => Assert.False(u.HasTarget));

        battle.Field.EnterPlay();
        battle.Field.Runner.RunFor(2.5f);
        Assert.All(battle.Player.Army.Units, u => Assert.True(u.HasTarget));
        Assert.All(battle.Player.Army.Units, u => Assert.Contains(u.target!, battle.Enemy.Army.Units));

        battle.Field.States.ChangeState(battle.Field.Fail);
        // Checked without another step, so the routines must be gone by the time ChangeState
        // returns. Targets already handed out are kept.
        Assert.Empty(battle.Player.routines);
        Assert.All(battle.Player.Army.Units, u => Assert.True(u.HasTarget));
    }

    [Fact]
    public void A_battle_whose_last_enemy_falls_while_the_players_die_is_out_ends_once_the_die_has_reported()
    {
        using var battle = new Battle(playerUnits: 1, enemyUnits: 1);
        battle.Field.EnterPlay();
        Dice die = battle.Player.dice!;
        // No face is down, so this throw remains open while the last enemy falls.
        die.Throw();
        battle.Enemy.Army.Units[0].Damage(5000f);
        battle.Field.Runner.RunFor(1f);
        // The enemy army is empty, yet the referee waits: the open throw may still add units.
        Assert.Null(battle.Outcome);
        Assert.True(battle.Player.DiceThrowActive);

        BattleField.Face(die, 6).isDown = true;
        battle.Field.Runner.RunFor(0.5f);

        Assert.Equal("Win", battle.Outcome);
        Assert.True(battle.Referee.isBattleOver);
        // Face 6 down reports 1, so the single starting unit becomes two.
        Assert.Equal(2, battle.Player.Army.Units.Count);
    }

    [Fact]
    public void Both_armies_empty_at_the_same_check_is_a_loss_and_the_progress_stays_even()
    {
        using var battle = new Battle(playerUnits: 1, enemyUnits: 1);
        battle.Field.EnterPlay();
        // Both units fall with no step in between, so the referee's next check finds both armies
        // empty at once.
        battle.Player.Army.Units[0].Damage(5000f);
        battle.Enemy.Army.Units[0].Damage(5000f);
        battle.Field.Runner.RunFor(0.5f);

        Assert.Equal("Fail", battle.Outcome);
        // With no units on either side there is no share to compute, and the progress has to
        // remain at the even value of one half.
        Assert.Equal(0.5f, battle.Referee.BattleProgress.Value);
    }
}
