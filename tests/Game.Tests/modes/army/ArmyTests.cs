/*
 * Covers the life of an army: spawning into formation, promotion, damage and payment,
 * reinforcement under a limit, and rejection of bad settings. Each test builds its own
 * BattleField, adds armies to it and calls Settle, the frame in which units are spawned and
 * settings are checked, so fields such as dice or unitLimit are set before it. Tests then act on
 * Units directly or let the runner advance time for fights and corpses. Units returned to the pool
 * are reused, so state left over from an earlier life matters.
 */
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.Modes.Army;

public sealed class ArmyTests
{
    /// <summary>
    /// The cases sit around the rounding points. The root of 10 is about 3.16 and rounds to 3,
    /// which the minimum lifts to 4; 30 gives 5.48 and so 5, while 31 gives 5.57 and so 6.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(10, 4)]
    [InlineData(16, 4)]
    [InlineData(21, 5)]
    [InlineData(30, 5)]
    [InlineData(31, 6)]
    public void Formation_rows_hold_the_rounded_square_root_of_the_count_but_at_least_four(int count, int rowLength)
    {
        using var field = new BattleField();
        Tarsel.Army army = field.Army("Army", count, Vector3.Zero);
        field.Settle();

        Assert.Equal(rowLength, army.formationRowLength);
        Assert.Equal(count, army.Units.Count);
        // Neighbours in a row stand 1.5 apart, so a row of 5 spans 6 units from
        // formationFrontLeft. Units outside that span have landed in the wrong column.
        Assert.All(army.Units, u => Assert.InRange(u.Transform.LocalPosition.X, army.formationFrontLeft - 0.01f, army.formationFrontLeft + 1.5f * (rowLength - 1) + 0.01f));
    }

    [Fact]
    public void Twenty_five_units_stand_in_five_rows_of_five_from_minus_three_to_three()
    {
        using var field = new BattleField();
        Tarsel.Army army = field.Army("Army", 25, Vector3.Zero);
        field.Settle();

        Assert.Equal(5, army.formationRowLength);
        Assert.Equal(-3f, army.formationFrontLeft);
        Assert.Equal(25, army.Units.Count);
        Vector3[] slots = army.Units.Select(u => u.Transform.LocalPosition).ToArray();
        // The agents stand their soldiers on the mesh, a hair from the exact slot.
        Assert.True(Vector3.Distance(new Vector3(-3f, 0f, 0f), slots[0]) < 0.01f, $"{slots[0]}");
        // Index 24 is the fifth column of the fifth row: x = -3 + 4 * 1.5 = 3 and z = 4 * 1.5 = 6.
        // Slots fill in list order, with later rows further along z.
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 6f), slots[24]) < 0.01f, $"{slots[24]}");
        Assert.Equal(25 * 100f, army.MaxHealth);
    }

    [Fact]
    public void An_army_of_none_spawns_nothing_and_keeps_rows_of_four()
    {
        using var field = new BattleField();
        Tarsel.Army army = field.Army("Army", 0, Vector3.Zero);
        field.Settle();

        Assert.Empty(army.Units);
        Assert.Equal(4, army.formationRowLength);
        // Promotion has to cope with an empty list, where there is no lowest level to find.
        army.PromoteUnits();
        Assert.Empty(army.Units);
    }

    /// <summary>
    /// Levels before and after one promotion. In { 1, 1, 1, 2 } the first two merge into a 2, the
    /// third 1 has no partner and rises alone, and the existing 2 is untouched, which leaves three
    /// 2s. In { 3, 2, 3 } the lowest level is 2, so only the middle unit rises.
    /// </summary>
    public static TheoryData<int[], int[]> Promotions => new()
    {
        { new[] { 1 }, new[] { 2 } },
        { new[] { 1, 1 }, new[] { 2 } },
        { new[] { 1, 1, 1, 2 }, new[] { 2, 2, 2 } },
        { new[] { 2, 1, 1, 1, 1 }, new[] { 2, 2, 2 } },
        { new[] { 3, 2, 3 }, new[] { 3, 3, 3 } },
    };

    [Theory]
    [MemberData(nameof(Promotions))]
    public void Promotion_merges_the_lowest_level_in_pairs_and_promotes_an_odd_one_out_alone(int[] levels, int[] after)
    {
        using var field = new BattleField();
        Tarsel.Army army = field.Army("Army", levels.Length, Vector3.Zero);
        field.Settle();
        for (int i = 0; i < levels.Length; i++)
        {
            // Recruits start at level 1, so the wanted mix is reached by promoting units one by
            // one.
            while (army.Units[i].Level < levels[i])
                army.Units[i].Promote();
        }

        army.PromoteUnits();
        field.Settle();

        Assert.Equal(after, army.Units.Select(u => u.Level).ToArray());
        Assert.All(army.Units, u => Assert.True(u.Alive()));
    }

    [Fact]
    public void A_promoted_unit_is_healed_to_its_raised_health_and_the_army_keeps_the_merged_partners_share()
    {
        using var field = new BattleField();
        Tarsel.Army army = field.Army("Army", 2, Vector3.Zero);
        field.Settle();
        Unit first = army.Units[0];
        // Brings the unit to 70, so the later 112.5 shows a full heal and not just the added
        // health.
        first.Damage(30f);

        army.PromoteUnits();

        Assert.Single(army.Units);
        // One level multiplies health and attack damage by 1.125, so 100 becomes 112.5, while the
        // scale grows by 1.25.
        Assert.Equal(112.5f, first.maxHealth);
        Assert.Equal(112.5f, first.health);
        Assert.Equal(5f * 1.125f, first.attackDamage, 4);
        Assert.Equal(new Vector3(1.25f), first.Transform.LocalScale);
        // The merged partner's 100 stays in the total: 100 + 112.5 = 212.5, although one unit is
        // left.
        Assert.Equal(100f + 112.5f, army.MaxHealth);
    }

    [Theory]
    [InlineData(1, 1, 1f)]
    [InlineData(2, 3, 6f)]
    [InlineData(5, 2, 10f)]
    public void A_kill_pays_the_other_side_value_times_level(int value, int level, float paid)
    {
        using var field = new BattleField();
        var coins = new FloatReference(0f);
        // The reference handed to an army receives the payment when that army's own units fall, so
        // it stands for the opponent's purse.
        Tarsel.Army army = field.Army("Army", 1, Vector3.Zero, coins, BattleField.Soldier(value: value));
        field.Settle();
        Unit unit = army.Units[0];
        while (unit.Level < level)
            unit.Promote();

        unit.Damage(1000f);
        // The second blow hits a unit that is already dead and must not pay again: value 2 at
        // level 3 pays 6, not 12.
        unit.Damage(1000f);

        Assert.Equal(paid, coins.Value);
        Assert.Empty(army.Units);
        Assert.False(unit.IsAlive);
    }

    [Fact]
    public void A_fallen_unit_comes_back_as_a_fresh_recruit_and_its_old_attackers_let_go()
    {
        using var field = new BattleField();
        Tarsel.Army army = field.Army("Army", 1, Vector3.Zero);
        Tarsel.Army foes = field.Army("Foes", 1, new Vector3(0f, 0f, 10f));
        // AddUnits places recruits around the die, so the army is given one before the
        // reinforcement below.
        army.dice = field.Die(new Vector3(4f, 0.5f, 4f));
        field.Settle();
        Unit fallen = army.Units[0];
        Unit attacker = foes.Units[0];
        // Two promotions raise level, health, damage and scale, so the checks on the recruit can
        // tell a real reset from values that never changed.
        fallen.Promote();
        fallen.Promote();
        attacker.SetTarget(fallen);
        fallen.Damage(1000f);
        // The death alone does not clear the attacker's target; that happens in the frames run
        // next.
        Assert.True(attacker.HasTarget);

        // Runs past the time the body stays visible, so the unit is back in the pool before
        // AddUnits asks for one.
        field.Runner.RunFor(Unit.CorpseSeconds + 0.5f);
        Assert.False(fallen.Entity.ActiveSelf);
        Assert.False(attacker.HasTarget);
        army.AddUnits(1);
        field.Settle();

        Unit recruit = Assert.Single(army.Units);
        // The same object comes back from the pool. An attacker still holding it would now be
        // aiming at a living recruit, which is why its target is checked again below.
        Assert.Same(fallen, recruit);
        Assert.True(recruit.Entity.ActiveInHierarchy);
        Assert.Equal(1, recruit.Level);
        Assert.Equal(100f, recruit.health);
        Assert.Equal(100f, recruit.MaxHealth);
        Assert.Equal(5f, recruit.attackDamage);
        Assert.Equal(Vector3.One, recruit.Transform.LocalScale);
        Assert.Same(army, recruit.army);
        Assert.Null(recruit.target);
        Assert.True(recruit.Agent.Enabled);
        Assert.True(recruit.IsAlive);
        Assert.False(attacker.HasTarget);
        // Damage has to work again after the death: 100 - 30 = 70, with the unit still listed
        // once.
        recruit.Damage(30f);
        Assert.Equal(70f, recruit.health);
        Assert.Single(army.Units);
    }

    [Fact]
    public void Reinforcements_show_their_count_in_the_army_colour_over_the_new_units()
    {
        using var field = new BattleField();
        // The text sits on a child of the puff, so the army has to search below the root to set
        // the label.
        var puff = new Template("Puff", root => field.Scene.CreateEntity("Label", root).AddComponent<Text>());
        Tarsel.Army army = field.Army("Army", 0, Vector3.Zero, puff: puff);
        army.colour = new Color(0.2f, 0.4f, 0.9f);
        army.dice = field.Die(new Vector3(4f, 0.5f, 4f));
        field.Settle();

        army.AddUnits(3);

        Assert.Equal(3, army.Units.Count);
        Entity label = field.Scene.Find("Puff")!;
        Text text = label.GetComponentInChildren<Text>()!;
        Assert.Equal("+3 Units", text.Content);
        Assert.Equal(army.colour, text.Color);
        // Starting from the die's position includes the die in the bounds. The label belongs at
        // the middle of that box, which differs from the average of the positions when units bunch
        // on one side.
        Vector3 min = army.Units.Aggregate(army.dice.Transform.Position, (m, u) => Vector3.Min(m, u.Transform.Position));
        Vector3 max = army.Units.Aggregate(army.dice.Transform.Position, (m, u) => Vector3.Max(m, u.Transform.Position));
        Assert.True(Vector3.Distance((min + max) * 0.5f, label.Transform.Position) < 1e-3f);
        // Scattered around the die, and on the walkable ground rather than in the air or under it.
        Assert.All(army.Units, u => Assert.InRange(Vector3.Distance(u.Transform.Position, army.dice.Transform.Position), 0f, 2.2f));
        Assert.All(army.Units, u => Assert.InRange(u.Transform.Position.Y, -0.2f, 0.2f));
    }

    /// <summary>
    /// With 2 units and a throw of 30, just 4 places are free, hence "+4 Units". Starting at 4, the
    /// first throw of 2 fills the army and the later ones bring nobody.
    /// </summary>
    public static TheoryData<int, int[], int[], string> CappedReinforcements => new()
    {
        // start, limit 6: throws, army size after each, last label
        { 2, new[] { 3 }, new[] { 5 }, "+3 Units" },
        { 2, new[] { 30 }, new[] { 6 }, "+4 Units" },
        { 4, new[] { 2, 5, 1 }, new[] { 6, 6, 6 }, "+0 Units" },
        { 6, new[] { 600 }, new[] { 6 }, "+0 Units" },
    };

    [Theory]
    [MemberData(nameof(CappedReinforcements))]
    public void Reinforcements_stop_at_the_army_limit_and_the_label_shows_how_many_came(int start, int[] throws, int[] sizes, string label)
    {
        using var field = new BattleField();
        var puff = new Template("Puff", root => field.Scene.CreateEntity("Label", root).AddComponent<Text>());
        Tarsel.Army army = field.Army("Army", start, Vector3.Zero, puff: puff);
        army.unitLimit = 6;
        army.dice = field.Die(new Vector3(4f, 0.5f, 4f));
        field.Settle();

        for (int i = 0; i < throws.Length; i++)
        {
            army.AddUnits(throws[i]);
            Assert.Equal(sizes[i], army.Units.Count);
        }

        var labels = new List<Text>();
        field.Scene.FindAll(labels);
        // A throw that adds nobody still shows a label, so there is one per throw.
        Assert.Equal(throws.Length, labels.Count);
        Assert.Equal(label, labels[^1].Content);
        // Nothing was spawned past the limit and taken away again.
        Assert.Equal(sizes[^1] * 100f, army.MaxHealth);
    }

    [Fact]
    public void A_fallen_soldier_makes_room_under_the_limit_for_the_next_reinforcement()
    {
        using var field = new BattleField();
        Tarsel.Army army = field.Army("Army", 3, Vector3.Zero);
        army.unitLimit = 3;
        army.dice = field.Die(new Vector3(4f, 0.5f, 4f));
        field.Settle();

        // No frame runs before the reinforcement, so the fallen unit must leave the count at once,
        // while its body is still lying there. Two are left and one of the five recruits fits.
        army.Units[0].Damage(1000f);
        army.AddUnits(5);

        Assert.Equal(3, army.Units.Count);
    }

    [Fact]
    public void A_unit_without_a_target_counts_as_in_range_and_awaits_orders()
    {
        using var field = new BattleField();
        Tarsel.Army army = field.Army("Army", 2, Vector3.Zero);
        field.Settle();

        Assert.True(army.Units[0].InRange);
        Assert.Equal(2, army.UnitsAwaitingOrders.Count);
    }

    [Fact]
    public void Two_units_fight_until_one_falls_and_the_killer_lets_go_of_its_target()
    {
        using var field = new BattleField();
        var blueCoins = new FloatReference(0f);
        // 20 damage against 40 health fells the victim in two hits, and 1000 health keeps the
        // attacker alive under any return blows.
        Tarsel.Army blue = field.Army("Blue", 1, new Vector3(0f, 0f, -3f), soldier: BattleField.Soldier(health: 1000f, damage: 20f));
        Tarsel.Army red = field.Army("Red", 1, new Vector3(0f, 0f, 3f), blueCoins, BattleField.Soldier(health: 40f));
        field.Settle();
        Unit attacker = blue.Units[0], victim = red.Units[0];

        attacker.SetTarget(victim);
        Assert.True(field.Runner.RunUntil(() => !victim.IsAlive, 20f));

        Assert.Equal(1f, blueCoins.Value);
        Assert.False(attacker.HasTarget);
        Assert.Empty(red.Units);
        // The body stays a while for its fall, then goes back to its army's pool.
        Assert.True(victim.Entity.ActiveInHierarchy);
        field.Runner.RunFor(Unit.CorpseSeconds + 0.5f);
        Assert.False(victim.Entity.ActiveInHierarchy);
    }

    /// <summary>
    /// Each entry spoils one setting and gives the text the error must contain. The limit of 1 is
    /// wrong only because the army is built with a count of 2.
    /// </summary>
    public static TheoryData<string, Action<Tarsel.Army>, string> BadArmies => new()
    {
        { "no template", a => a.unitTemplate = null, "unitTemplate is not set" },
        { "a template without a soldier", a => a.unitTemplate = new Template("Empty", _ => { }), "has no Unit" },
        { "a negative count", a => a.unitCount = -3, "unitCount is -3" },
        { "a limit below the count", a => a.unitLimit = 1, "unitLimit is 1, below its unitCount of 2" },
        { "a negative reserve", a => a.reserveUnits = -1, "reserveUnits is -1" },
    };

    [Theory]
    [MemberData(nameof(BadArmies))]
    public void An_army_authored_wrong_stops_with_its_entity_and_field_named(string _, Action<Tarsel.Army> spoil, string message)
    {
        using var field = new BattleField();
        Tarsel.Army army = field.Army("Blue Army", 2, Vector3.Zero);
        // The settings are spoiled before the first frame, since they are checked when the army
        // starts up.
        spoil(army);

        Exception error = Record.Exception(field.Settle)!;

        Assert.NotNull(error);
        // ToString also includes inner exceptions, so the message is found even if the engine
        // wraps the error.
        string text = error.ToString();
        Assert.Contains("Blue Army", text);
        Assert.Contains(message, text);
    }
}
