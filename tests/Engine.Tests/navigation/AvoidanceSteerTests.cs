/*
 * Exercises the avoidance steering of one agent among neighbours given as indices into shared
 * arrays. Agent 0 stands at the origin; a test places neighbours by writing positions and
 * velocities, then calls Steer and examines the returned vector. The cases cover head-on meetings,
 * contact, and independence from list order and from earlier calls on the same AvoidanceSteer.
 */
using Tarsel.Engine.Navigation;

namespace Tarsel.Engine.Tests.Navigation;

public sealed class AvoidanceSteerTests
{
    private const float Radius = 0.3f;
    private const int Most = NavigationSystem.MaxAvoidanceNeighbours;

    // Agent 0 is the one steering; its neighbours are 1 and up.
    private readonly Vector3[] positions = new Vector3[Most + 1];
    /// <summary>
    /// xUnit creates a new instance for each test, so these arrays start out zeroed and nothing
    /// carries over between tests.
    /// </summary>
    private readonly Vector3[] velocities = new Vector3[Most + 1];
    private readonly float[] radii = Enumerable.Repeat(Radius, Most + 1).ToArray();

    private Vector3 Steer(AvoidanceSteer steer, Vector3 desired, params int[] neighbours)
        => steer.From(positions[0], Radius, desired, desired.Length(), neighbours, positions, radii, velocities);

    [Fact]
    public void Agents_meeting_head_on_both_turn_to_their_own_right_and_one_walking_away_behind_is_ignored()
    {
        var steer = new AvoidanceSteer(Most);
        positions[1] = new Vector3(1.5f, 0f, 0f);
        velocities[1] = new Vector3(-1f, 0f, 0f);
        Vector3 east = Steer(steer, new Vector3(1f, 0f, 0f), 1);

        // The same meeting seen from the other side.
        positions[1] = new Vector3(-1.5f, 0f, 0f);
        velocities[1] = new Vector3(1f, 0f, 0f);
        Vector3 west = Steer(steer, new Vector3(-1f, 0f, 0f), 1);

        // With +Y up, the right-hand side of an agent heading along +X is -Z. The mirrored meeting
        // must give exactly the opposite Z, or the two agents would not pass each other evenly.
        Assert.True(east.Z < -0.1f, $"steer {east}");
        Assert.Equal(-east.Z, west.Z);
        Assert.Equal(0f, east.X);
        Assert.Equal(0f, east.Y);

        positions[1] = new Vector3(-1.5f, 0f, 0f);
        velocities[1] = new Vector3(-1f, 0f, 0f);
        Assert.Equal(Vector3.Zero, Steer(steer, new Vector3(1f, 0f, 0f), 1));
    }

    [Fact]
    public void A_neighbour_within_contact_reach_pushes_straight_away_and_harder_the_deeper_in()
    {
        var steer = new AvoidanceSteer(Most);
        var desired = new Vector3(0f, 0f, 1f);
        // Walking alongside at the same velocity: nothing closes in, only the contact counts.
        velocities[1] = desired;
        // The radii add up to 0.6, yet 0.7 apart must still push while 0.9 must not, so the
        // contact reach extends a little past touching.
        positions[1] = new Vector3(0.7f, 0f, 0f);
        Vector3 near = Steer(steer, desired, 1);
        positions[1] = new Vector3(0.5f, 0f, 0f);
        Vector3 deeper = Steer(steer, desired, 1);
        positions[1] = new Vector3(0.9f, 0f, 0f);
        Vector3 apart = Steer(steer, desired, 1);

        Assert.True(near.X < 0f && near.Z == 0f, $"steer {near}");
        Assert.True(deeper.X < near.X, $"{deeper} against {near}");
        Assert.Equal(Vector3.Zero, apart);
    }

    [Fact]
    public void A_neighbour_counts_the_same_wherever_it_stands_in_the_list_and_whatever_an_earlier_agent_left_behind()
    {
        var desired = new Vector3(1f, 0f, 0f);
        // Neighbours 1 to 9 are behind and walking away, or coming closer but passing wide; 10 comes head-on.
        for (int j = 1; j < Most; j++)
        {
            // Neighbour 1 starts at (1.1, 0, 1.25) and closes at (-2, 0, -0.2) relative to the
            // agent, so it passes about 1.13 away, well clear of the 0.6 at which the two would
            // touch.
            positions[j] = j % 2 == 0 ? new Vector3(-1f - j * 0.1f, 0f, j * 0.05f) : new Vector3(1f + j * 0.1f, 0f, 1.2f + j * 0.05f);
            velocities[j] = j % 2 == 0 ? new Vector3(-1f, 0f, 0f) : new Vector3(-1f, 0f, -0.2f);
        }
        positions[Most] = new Vector3(1.2f, 0f, 0.2f);
        velocities[Most] = new Vector3(-1f, 0f, 0f);
        Vector3 alone = Steer(new AvoidanceSteer(Most), desired, Most);
        // Guards the comparisons below: if the head-on neighbour gave no steering, they would hold
        // trivially.
        Assert.NotEqual(Vector3.Zero, alone);

        var steer = new AvoidanceSteer(Most);
        Assert.Equal(alone, Steer(steer, desired, Enumerable.Range(1, Most).ToArray()));
        // The same steer object now gets one neighbour after ten, so anything kept from the longer
        // list would show here and in the next call.
        Assert.Equal(alone, Steer(steer, desired, Most));
        Assert.Equal(Vector3.Zero, Steer(steer, desired, 1, 2));
    }
}
