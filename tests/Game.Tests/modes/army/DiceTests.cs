/*
 * Drives a single die through throwing, coming to rest, reporting a number through onThrown and
 * being reset. Resting builds a settled field with one die and a list that gathers each report; a
 * test then throws the die, lays faces down with ForceDown or leaves them to the physics, and
 * steps simulated time through field.Runner. Faces and velocity must be set up around Throw,
 * because the die is judged as the runner advances. The field owns the running application, so
 * each test disposes it. The last test leaves the die aside and checks that the podium's particles
 * follow the coins.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Modes.Army;

public sealed class DiceTests
{
    /// <summary>A die on its podium: kinematic, on the ground or (<paramref name="aloft"/>) held up where no face touches it.</summary>
    private static (BattleField Field, Dice Die, List<int> Reports) Resting(bool aloft = true)
    {
        var field = new BattleField();
        Dice die = field.Die(new Vector3(0f, aloft ? 5f : 0.5f, 0f));
        var reports = new List<int>();
        // Listening starts before any throw, so the list holds the complete sequence of reports,
        // and an empty list means that none was made.
        die.onThrown.AddListener(reports.Add);
        field.Settle();
        return (field, die, reports);
    }

    /// <summary>
    /// The down face carries 3 and the reported number starts from 4, the one opposite. Level is
    /// upgrades plus one and multiplies both: four upgrades give level 5, so the face shows 3 x 5 =
    /// 15 and the report is 4 x 5 = 20.
    /// </summary>
    [Theory]
    [InlineData(0, "3", 4)]
    [InlineData(1, "6", 8)]
    [InlineData(4, "15", 20)]
    public void Upgrades_multiply_the_authored_numbers_shown_and_reported(int upgrades, string shown, int reported)
    {
        (BattleField field, Dice die, List<int> reports) = Resting();
        using (field)
        {
            // The face is fetched before the upgrades, so looking it up by number does not depend
            // on what they do to the numbers.
            Side three = BattleField.Face(die, 3);
            for (int i = 0; i < upgrades; i++)
                die.Upgrade();

            Assert.Equal(upgrades + 1, die.Level);
            Assert.Equal(shown, three.GetComponent<MeshText>()!.Content);
            ForceDown(die, three);
            die.Throw();
            field.Runner.RunFor(0.5f);

            Assert.Equal(new[] { reported }, reports);
            Assert.False(die.Active);
        }
    }

    [Fact]
    public void A_die_thrown_off_the_field_reports_no_one_once_and_goes_back_to_its_podium()
    {
        // Built by hand rather than with Resting, since this die needs its own position and a
        // second listener.
        var field = new BattleField();
        using (field)
        {
            // Beyond the edge of the ground: nothing below to land on.
            Dice die = field.Die(new Vector3(40f, 2f, 0f));
            var reports = new List<int>();
            die.onThrown.AddListener(reports.Add);
            // Resets from inside the report itself, so the die has to cope with Reset being called
            // while it is still notifying its listeners.
            die.onThrown.AddListener(_ => die.Reset());
            field.Settle();
            die.Body.IsKinematic = false;
            die.Throw();

            field.Runner.RunFor(4f);

            // Zero is the report for a throw that found no face. The single entry also shows that
            // the reset did not set off another report.
            Assert.Equal(new[] { 0 }, reports);
            Assert.False(die.Active);
            Assert.True(die.Body.IsKinematic);
            Assert.True(Vector3.Distance(new Vector3(40f, 2f, 0f), die.Transform.Position) < 1e-3f, $"{die.Transform.Position}");
        }
    }

    [Fact]
    public void A_die_still_bouncing_reports_nothing_even_with_a_face_on_the_ground()
    {
        (BattleField field, Dice die, List<int> reports) = Resting();
        using (field)
        {
            // The body must be dynamic for its velocity to mean anything, and gravity is off so
            // that it does not drop to the ground and lay down faces of its own.
            die.Body.IsKinematic = false;
            die.Body.UseGravity = false;
            die.Throw();
            // Lets the initial wait after a throw run out first, so that the later silence comes
            // from the movement and not from the wait.
            field.Runner.RunFor(0.3f);
            ForceDown(die, BattleField.Face(die, 6));
            for (int i = 0; i < 20; i++)
            {
                // ForceDown has just zeroed the velocity, so it is set again before each step;
                // otherwise the die would count as resting and report.
                die.Body.Velocity = new Vector3(0.3f, 0f, 0f);
                field.Runner.Step();
            }

            Assert.Empty(reports);
            Assert.True(die.Active);
        }
    }

    [Fact]
    public void A_die_at_rest_early_is_reported_once_the_watch_begins()
    {
        (BattleField field, Dice die, List<int> reports) = Resting();
        using (field)
        {
            // The face is already down and the die still before the throw, so only the wait after
            // Throw can hold back the report. It is absent at 0.15 s and present by 0.3 s.
            ForceDown(die, BattleField.Face(die, 6));
            die.Throw();
            field.Runner.RunFor(0.15f);
            Assert.Empty(reports);
            Assert.True(die.Active);

            field.Runner.RunFor(0.15f);
            Assert.Equal(new[] { 1 }, reports);
        }
    }

    [Fact]
    public void Two_faces_on_the_ground_at_rest_report_twice_in_face_order()
    {
        (BattleField field, Dice die, List<int> reports) = Resting();
        using (field)
        {
            ForceDown(die, BattleField.Face(die, 2));
            ForceDown(die, BattleField.Face(die, 6));
            die.Throw();
            field.Runner.RunFor(0.5f);

            // The expected numbers are read in the order of die.sides, which is the order under
            // test, and not in the order in which ForceDown was called.
            int[] expected = die.sides.Where(s => s.isDown).Select(s => s.oppositeValue).ToArray();
            Assert.Equal(2, expected.Length);
            Assert.Equal(expected, reports);
        }
    }

    [Fact]
    public void Two_resets_in_quick_succession_leave_the_die_on_its_podium_kinematic()
    {
        (BattleField field, Dice die, _) = Resting();
        using (field)
        {
            Vector3 podium = die.Transform.Position;
            die.Body.IsKinematic = false;
            // Moves and tilts the die, so that both position and rotation have something to
            // restore.
            die.Transform.SetPositionAndRotation(new Vector3(5f, 3f, 2f), Rotations.Euler(30f, 10f, 0f));
            die.Reset();
            field.Runner.RunFor(0.1f);
            // Comes a tenth of a second after the first reset; the 0.6 s that follow leave time
            // for whatever either call started to finish.
            die.Reset();
            field.Runner.RunFor(0.6f);

            Assert.True(die.Body.IsKinematic);
            Assert.True(Vector3.Distance(podium, die.Transform.Position) < 1e-3f);
            Assert.True(Rotations.Angle(Quaternion.Identity, die.Transform.Rotation) < 0.1f);
        }
    }

    [Fact]
    public void A_real_throw_lands_and_reports_the_number_on_top()
    {
        (BattleField field, Dice die, List<int> reports) = Resting(aloft: false);
        using (field)
        {
            die.Body.IsKinematic = false;
            // Here the push and the spin come from the physics and no face is flagged by hand, so
            // the landing is found by the real contacts.
            die.Body.AddForce(new Vector3(2f, 5f, 1f), ForceMode.Impulse);
            die.Body.AddTorque(new Vector3(1f, 0.3f, 0.5f), ForceMode.Impulse);
            die.Throw();

            Assert.True(field.Runner.RunUntil(() => reports.Count > 0, 10f), $"No report; the die lies at {die.Transform.Position}, faces down: {string.Join(",", die.sides.Where(s => s.isDown).Select(s => s.value))}");
            // The face looking up is the one whose normal points most nearly up.
            Side top = die.sides.MaxBy(s => Vector3.Dot(s.Transform.Forward * -1f, Vector3.UnitY))!;
            // Contains rather than Equal, because a die can report more than one face.
            Assert.Contains(top.value, reports);
            Assert.False(die.Active);
        }
    }

    [Fact]
    public void The_podium_glows_exactly_while_a_throw_is_affordable()
    {
        // The price of 5 is the threshold: 4 coins leave the glow off, exactly 5 turn it on, and
        // 4.5 turn it off again, so a fraction is not rounded up to the price.
        using var field = new BattleField(dieThrow: 5);
        Entity podium = field.Scene.CreateEntity("Podium");
        ParticleSystem glow = podium.AddComponent(new ParticleSystem());
        var coins = new FloatReference(4f);
        podium.AddComponent(new PodiumParticles { Coins = coins });
        field.Settle();
        field.Settle();
        Assert.False(glow.IsPlaying);

        coins.Value = 5f;
        field.Settle();
        Assert.True(glow.IsPlaying);

        coins.Value = 4.5f;
        field.Settle();
        Assert.False(glow.IsPlaying);
    }

    /// <summary>Lays the face on the ground as its trigger would on touching it.</summary>
    private static void ForceDown(Dice die, Side face)
    {
        // The flag stays set until something clears it, so calls for different faces add up. The
        // velocity is zeroed because only a die at rest reports.
        face.isDown = true;
        die.Body.Velocity = Vector3.Zero;
    }
}
