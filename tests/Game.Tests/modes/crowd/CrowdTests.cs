/*
 * Tests a leader whose crowd grows by touch and through gates and shrinks at obstacles. Each test
 * lays out people, gates and obstacles on a fresh track, usually enters play, and then calls
 * trigger handlers or crowd methods directly instead of steering the leader into things. Results
 * are read from the ordered list of people, each person's saved flag and agent, and the current
 * game state, which tells whether the level has failed. One test also measures memory, so the
 * class runs in its own collection.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Game.Tests.Modes.Brawl;
using Tarsel.Tests;

namespace Tarsel.Game.Tests.Modes.Crowd;

// It counts the bytes its thread allocates.
[Collection(AloneCollection.Name)]
public sealed class CrowdTests : IDisposable
{
    private readonly CrowdTrack track = new();

    public void Dispose() => track.Dispose();

    private CrowdController Crowd => track.Crowd;

    /// <summary>
    /// The newest member is the last in the list, so C is lost and A and B stay. The obstacle
    /// switches its collider off on the first contact, and the repeated call must not cost a second
    /// member.
    /// </summary>
    [Fact]
    public void An_obstacle_costs_the_newest_member_once_and_the_member_stops_where_it_is()
    {
        track.EnterPlay();
        Person[] members = { track.Member("A", new Vector3(-1f, 0f, 0f)), track.Member("B", new Vector3(0f, 0f, -1f)), track.Member("C", new Vector3(1f, 0f, 0f)) };
        track.Runner.RunFor(0.5f);
        Collider obstacle = track.Obstacle("Tower", new Vector3(0f, 0.5f, 1f));

        Crowd.InvokeOnTriggerEnter(obstacle);
        Crowd.InvokeOnTriggerEnter(obstacle); // the reach meeting it in the same step
        // Read right after the loss and before the half second that follows, so a member that kept
        // walking toward the crowd would end with a different destination.
        Vector3 stopped = members[2].Transform.Position;
        track.Runner.RunFor(0.5f);

        Assert.Equal(members[..2], Crowd.people);
        Assert.False(members[2].isSaved);
        Assert.Null(members[2].saviour);
        Assert.Equal(stopped, members[2].Agent!.Destination, new Vector3Tolerance(1e-3f));
        Assert.False(obstacle.Enabled);
        Assert.True(members[0].isSaved);

        // Touching the lost member again brings it back, at the end of the crowd.
        track.Touch(members[2]);
        Assert.Equal(members, Crowd.people);
    }

    /// <summary>
    /// The crowd is empty in both cases, so only the play state makes the difference: during play
    /// the level fails, and before play the state stays Initial.
    /// </summary>
    [Theory]
    [InlineData(true, "Fail")]
    [InlineData(false, "Initial")]
    public void An_obstacle_with_nobody_left_fails_the_level_only_during_play(bool playing, string state)
    {
        track.Settle();
        if (playing)
            track.EnterPlay();

        Crowd.InvokeOnTriggerEnter(track.Obstacle("Tower", new Vector3(0f, 0.5f, 1f)));

        Assert.Equal(state, (track.States.CurrentState as State)?.Name);
    }

    /// <summary>
    /// With two members the valid indexes are 0 and 1. The cases cover one below, the first past
    /// the end and one far past it; each must be ignored without failing the level.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Removing_outside_the_crowd_removes_nobody_and_does_not_fail(int index)
    {
        track.EnterPlay();
        Person a = track.Member("A", Vector3.Zero), b = track.Member("B", Vector3.UnitX);

        Crowd.RemovePerson(index);

        Assert.Equal(new[] { a, b }, Crowd.people);
        Assert.Same(track.Play, track.States.CurrentState);
    }

    /// <summary>
    /// Failing depends on the crowd already being empty when RemovePerson is called, not on someone
    /// being removed. The stranger is therefore harmless while A is there, RemoveAllPeople empties
    /// the crowd without failing, and the same call with the stranger then fails the level.
    /// </summary>
    [Fact]
    public void Removing_a_stranger_fails_only_an_empty_crowd_and_removing_everyone_never_fails()
    {
        track.EnterPlay();
        Person member = track.Member("A", Vector3.Zero);
        Person stranger = track.Person("Stranger", new Vector3(3f, 0f, 3f));

        Crowd.RemovePerson(stranger);
        Assert.Equal(new[] { member }, Crowd.people);
        Crowd.RemoveAllPeople();
        Assert.Empty(Crowd.people);
        Assert.False(member.isSaved);
        Assert.Same(track.Play, track.States.CurrentState);

        Crowd.RemovePerson(stranger);
        Assert.Same(track.Fail, track.States.CurrentState);
    }

    /// <summary>
    /// The leader is moved to (1, 0, 4) before the touch, so the follower's destination is one less
    /// along Z, at (1, 0, 3). The second touch must neither add a second entry nor raise the event
    /// again.
    /// </summary>
    [Fact]
    public void A_touched_person_follows_a_point_one_unit_behind_the_leader_and_joins_only_once()
    {
        Person person = track.Person("P", new Vector3(2f, 0f, 3f));
        track.Settle();
        var joined = new List<Person>();
        Crowd.onPersonAdded.AddListener(joined.Add);
        Crowd.Transform.Position = new Vector3(1f, 0f, 4f);

        track.Touch(person);
        track.Touch(person); // a person already following touches the leader again
        track.Runner.RunFor(0.1f);

        Assert.Same(Crowd.Transform, person.saviour);
        Assert.Equal(new Vector3(1f, 0f, 3f), person.Agent!.Destination, new Vector3Tolerance(1e-3f));
        Assert.Equal(new[] { person }, Crowd.people);
        Assert.Equal(new[] { person }, joined);
    }

    [Fact]
    public void A_person_touched_by_something_other_than_the_leader_stays_put()
    {
        Person person = track.Person("P", Vector3.Zero);
        Collider other = track.Obstacle("Crate", new Vector3(0f, 0.5f, 0.5f));
        track.Settle();

        person.InvokeOnTriggerEnter(other);

        Assert.False(person.isSaved);
    }

    [Fact]
    public void The_first_gate_of_a_pair_takes_the_other_out_of_play_but_not_a_gate_on_another_layer()
    {
        MultiplierGate left = track.Gate("Left", new Vector3(-2.5f, 1.5f, 10f), "Gates");
        MultiplierGate right = track.Gate("Right", new Vector3(2.5f, 1.5f, 10f), "Gates");
        MultiplierGate apart = track.Gate("Apart", new Vector3(6f, 1.5f, 10f), "Other Gates");
        track.Settle();
        var passed = new List<string>();
        foreach (MultiplierGate gate in new[] { left, right, apart })
            gate.onPassed.AddListener(() => passed.Add(gate.Entity.Name));
        Collider leader = Crowd.GetComponent<Collider>()!;

        left.InvokeOnTriggerEnter(leader);
        // The handler is called directly, so it runs although the first gate has already switched
        // this collider off. The gate must itself refuse to count as passed.
        right.InvokeOnTriggerEnter(leader);
        apart.InvokeOnTriggerEnter(leader);

        Assert.Equal(new[] { "Left", "Apart" }, passed);
        Assert.False(left.collider!.Enabled);
        Assert.False(right.collider!.Enabled);
        Assert.Contains(right.collider, left.neighbours);
        Assert.DoesNotContain(apart.collider!, left.neighbours);
        // The tint is the authored colour with the material's own alpha.
        Assert.Equal(new Color(0f, 0.5f, 1f, 0.5f), left.GetComponent<MeshRenderer>()!.Material!.GetColor(Material.BaseColorProperty));
    }

    /// <summary>
    /// The cases follow the crowd's size: 3 + 5 is 8, and 3 times 3 is 9, which uses up all six in
    /// reserve. Two times nobody stays 0, 3 - 2 is 1, and 3 - 5 stops at 0. Adding 20 gives only 3
    /// + 6.
    /// </summary>
    [Theory]
    [InlineData(GateOperation.Add, 5, 3, 8)]
    [InlineData(GateOperation.Multiply, 3, 3, 9)]
    [InlineData(GateOperation.Multiply, 2, 0, 0)]
    [InlineData(GateOperation.Subtract, 2, 3, 1)]
    [InlineData(GateOperation.Subtract, 5, 3, 0)]
    [InlineData(GateOperation.Add, 20, 3, 9)] // the reserve holds six
    public void A_gate_brings_the_crowd_to_its_number_as_far_as_the_reserve_allows(GateOperation operation, int amount, int members, int expected)
    {
        track.EnterPlay();
        for (int i = 0; i < members; i++)
            track.Member($"M{i}", new Vector3(i, 0f, 0f));
        Entity reserveEntity = track.Scene.CreateEntity("Reserve");
        for (int i = 0; i < 6; i++)
            track.Person($"R{i}", new Vector3(0f, 0f, -5f), reserveEntity.Transform).Entity.SetActive(false);
        var reserve = reserveEntity.AddComponent(new PeopleReserve());
        var offer = track.Scene.CreateEntity("Gate").AddComponent(new GateOffer { operation = operation, amount = amount, crowd = Crowd, reserve = reserve });
        track.Settle();

        offer.Apply();

        Assert.Equal(expected, Crowd.Count);
        Assert.All(Crowd.people, p => Assert.True(p.isSaved && p.Entity.ActiveSelf));
        // Even the case that subtracts everyone must leave the level in play.
        Assert.Same(track.Play, track.States.CurrentState);
    }

    [Fact]
    public void The_reserve_wakes_its_people_while_loading_so_a_gate_calling_them_in_builds_nothing_for_them()
    {
        track.EnterPlay();
        for (int i = 0; i < 3; i++)
            track.Member($"M{i}", new Vector3(i, 0f, 0f));
        Entity reserveEntity = track.Scene.CreateEntity("Reserve");
        var waiting = new List<Person>();
        for (int i = 0; i < 10; i++)
        {
            waiting.Add(track.Person($"R{i}", new Vector3(0f, 0f, -5f), reserveEntity.Transform));
            waiting[^1].Entity.SetActive(false);
        }
        var reserve = reserveEntity.AddComponent(new PeopleReserve());
        GateOffer Gate(string name) => track.Scene.CreateEntity(name).AddComponent(new GateOffer { operation = GateOperation.Add, amount = 4, crowd = Crowd, reserve = reserve });
        GateOffer first = Gate("First Gate"), second = Gate("Second Gate");
        // These frames give the reserve time to wake its people and put them back to sleep, which
        // must be finished before the checks below find them inactive and unsaved.
        track.Settle();
        track.Settle();
        Assert.All(waiting, p => Assert.False(p.Entity.ActiveSelf));
        Assert.All(waiting, p => Assert.False(p.isSaved));

        // The first gate runs the calling code for the first time in the process (which may set up the runtime's own
        // caches); the second is measured. The crowd's own list is the crowd's business; the scene's update list may
        // still make room for the newcomers (under a hundred bytes). Waking them in this frame made about 16 KB.
        first.Apply();
        track.Settle();
        // The crowd has seven members here and grows to eleven, so room for sixteen keeps the list
        // from reallocating inside the measured part.
        Crowd.people.Capacity = 16;
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Apply();
        // This stays inside the measurement so that work the gate leaves for the following frames
        // is counted as well.
        track.Settle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three members plus four from each gate make eleven, and two of the ten waiting people
        // remain in the reserve.
        Assert.Equal(11, Crowd.Count);
        Assert.InRange(allocated, 0, 256);
        track.Runner.RunFor(1f);
        // The low byte count would mean little if the newcomers were not working, so after another
        // second each must stand on the navigation mesh and be saved.
        Assert.All(Crowd.people, p => Assert.True(p.Agent!.IsOnNavMesh && p.isSaved, $"{p.Entity.Name} is not on its way"));
    }
}
