/*
 * Moves navigation agents over small scenes built with NavScene and checks where they go, what
 * they report about their path and how far apart they stay. A typical test places geometry and
 * agents, steps the application once so that the surface has a mesh and the agents are put on it,
 * and only then sets destinations. Time then passes in frames of 1/60 s through Run, whose
 * callback samples positions after each frame, because a breach in mid-walk would not show in the
 * final position. Tolerances follow from the agent radius, by which the mesh keeps clear of
 * obstacles.
 */
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Navigation;

public sealed class NavigationAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_around_a_wall_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        using var world = new NavScene();
        world.Floor();
        world.Box("Wall", new Vector3(-5f, 0f, -0.5f), new Vector3(5f, 2f, 0.5f));
        // The straight line to the target is 8 m and runs through the wall. The wall spans x from
        // -5 to 5, and the agent starts level with its middle, so both ways round are equally
        // long.
        NavigationAgent agent = world.Agent("Walker", new Vector3(0, 0, -4), a => a.StoppingDistance = stoppingDistance);
        var target = new Vector3(0, 0, 4);
        world.App.Step(1f / 60f);

        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.PathPending);
        // This runs exactly one frame, since 1/60 s times 60 rounds up to 1. The request is
        // pending when SetDestination returns and must be answered by the end of that frame.
        world.Run(1f / 60f);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // With the 0.5 m radius the corners to pass are near (5.5, -1) and (5.5, 1), which gives
        // about 6.3 + 2 + 6.3 = 14.5 m. A path straight through the wall would be only 8 m.
        Assert.True(agent.RemainingDistance > 12f);

        float closestToWall = float.PositiveInfinity;
        world.Run(8f, () =>
        {
            Vector3 p = agent.Transform.Position;
            // The clearance is measured only while the agent is beside the wall, where the wall's
            // face lies at |z| = 0.5. The agent starts at x = 0, so there are samples from the
            // first frame and the minimum doesn't stay infinite.
            if (MathF.Abs(p.X) < 5f)
                closestToWall = MathF.Min(closestToWall, MathF.Abs(p.Z) - 0.5f);
            Assert.InRange(agent.Velocity.Length(), 0f, agent.Speed + 1e-3f);
        });

        float distance = Vector3.Distance(agent.Transform.Position, target);
        Assert.InRange(distance, 0f, stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(closestToWall >= 0.35f, $"came within {closestToWall} of the wall");
        // An agent that has arrived must be completely still: the position after another second is
        // compared exactly, so even a slow creep toward the target would fail.
        Vector3 rest = agent.Transform.Position;
        world.Run(1f);
        Assert.Equal(rest, agent.Transform.Position);
    }

    [Fact]
    public void A_walker_on_its_way_round_a_barrier_goes_straight_through_once_the_open_mesh_is_in_use_and_round_again_when_it_closes()
    {
        using var world = new NavScene();
        world.Floor();
        Entity barrier = world.Scene.CreateEntity("Barrier");
        barrier.Transform.Position = new Vector3(0f, 1f, 0f);
        // The barrier is a collider instead of NavMeshGeometry, so that it can be handed to
        // BakeWithout. It covers x from -5 to 5 and z from -0.5 to 0.5, which puts the origin
        // inside it.
        var blocker = barrier.AddComponent(new BoxCollider { Size = new Vector3(10f, 2f, 1f) });
        NavigationAgent agent = world.Agent("Walker", new Vector3(0f, 0f, -4f));
        world.App.Step(1f / 60f);
        NavMeshData closed = world.Surface.Data!;
        int bakes = world.Surface.BakeCount;

        // BakeWithout only returns a second mesh. The surface keeps its current data and bake
        // count until Use swaps the mesh in, which the next two checks pin down.
        NavMeshData open = world.Surface.BakeWithout(blocker);
        Assert.Same(closed, world.Surface.Data);
        Assert.Equal(bakes, world.Surface.BakeCount);
        Assert.False(closed.IsOnMesh(Vector3.Zero));
        Assert.True(open.IsOnMesh(Vector3.Zero));

        agent.SetDestination(new Vector3(0f, 0f, 4f));
        world.Run(0.5f);
        // The straight way is 8 m, so more than 10 m left after half a second of walking shows
        // that the agent has taken the detour.
        Assert.True(agent.RemainingDistance > 10f, $"the way round is {agent.RemainingDistance} long");
        // No new destination is set after the swap. The agent has to find the shorter way by
        // itself while it is already walking the old path.
        world.Surface.Use(open);
        float widest = 0f;
        world.Run(4f, () => widest = MathF.Max(widest, MathF.Abs(agent.Transform.Position.X)));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 4f)), 0f, agent.StoppingDistance + 0.05f);
        // Round the end of the barrier is more than 5 m out.
        Assert.True(widest < 3f, $"kept going round: {widest} m out");

        // The agent now stands at z = 4, clear of the barrier, so it is on the closed mesh too.
        // The way back is again 8 m straight or more than 10 m round.
        world.Surface.Use(closed);
        agent.SetDestination(new Vector3(0f, 0f, -4f));
        world.Run(0.1f);
        Assert.True(agent.RemainingDistance > 10f, $"the way back is {agent.RemainingDistance} long, through the closed barrier");
    }

    [Fact]
    public void An_agent_placed_inside_a_pillar_starts_from_the_nearest_floor_outside_it_and_arrives()
    {
        using var world = new NavScene();
        world.Floor();
        world.Box("Pillar", new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f));
        NavigationAgent agent = world.Agent("Walker", new Vector3(0.2f, 0f, 0f));
        world.App.Step(1f / 60f);

        Vector3 start = agent.Transform.Position;
        // The pillar reaches 1 m from the origin and the radius adds 0.5 m, so the mesh begins
        // near 1.5 m; 1.4 leaves 0.1 m for the precision of the bake. The larger of |x| and |z| is
        // used because the pillar is square: being outside along one axis is enough.
        Assert.True(MathF.Max(MathF.Abs(start.X), MathF.Abs(start.Z)) >= 1.4f, $"placed at {start}, inside the pillar");
        Assert.Equal(0f, start.Y, 0.01f);
        var target = new Vector3(6f, 0f, 0f);
        agent.SetDestination(target);
        world.Run(5f);

        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 0f, agent.StoppingDistance + 0.05f);
    }

    [Fact]
    public void An_agent_sent_into_a_closed_room_walks_to_the_nearest_point_outside_and_reports_a_partial_path()
    {
        using var world = new NavScene();
        world.Floor();
        // The room has no door, so its floor can't be reached from outside. The target (6, 0, 6)
        // is its centre.
        world.ClosedRoom(new Vector2(4f, 4f), new Vector2(8f, 8f));
        NavigationAgent agent = world.Agent("Walker", new Vector3(-5, 0, -5));
        world.App.Step(1f / 60f);

        agent.SetDestination(new Vector3(6, 0, 6));
        world.Run(8f);

        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Vector3 p = agent.Transform.Position;
        Assert.False(p.X > 4f && p.X < 8f && p.Z > 4f && p.Z < 8f);
        // The walls are 0.5 m thick and the radius adds another 0.5 m, so the closest reachable
        // point is near (3, 0, 6), 3 m from the target. A corner such as (3, 0, 3) is 4.2 m away
        // and would fail.
        Assert.InRange(Vector3.Distance(p, new Vector3(6, 0, 6)), 2.5f, 4f);
    }

    [Fact]
    public void Stop_brakes_the_agent_and_Resume_carries_it_on_along_the_same_path()
    {
        using var world = new NavScene();
        world.Floor();
        // The fast turn lets the agent face its direction of travel within the first second, when
        // Forward is checked.
        NavigationAgent agent = world.Agent("Walker", new Vector3(-8, 0, 0), a => a.AngularSpeed = 720f);
        world.App.Step(1f / 60f);
        agent.SetDestination(new Vector3(8, 0, 0));
        world.Run(1f);
        Assert.Equal(agent.Speed, agent.Velocity.Length(), 0.01f);
        // Turned to face the way it walks (+x).
        Assert.Equal(1f, agent.Transform.Forward.X, 0.01f);

        agent.Stop();
        world.Run(1f);
        // The agent gets a second to brake before this position is taken; the exact comparison
        // half a second later then shows that it has really stopped and isn't just slow.
        Vector3 stopped = agent.Transform.Position;
        world.Run(0.5f);
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.True(agent.HasPath);

        // SetDestination isn't called again, so reaching x = 8 depends on Stop having kept the
        // path.
        agent.Resume();
        world.Run(5f);
        Assert.Equal(8f, agent.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Warp_places_on_the_mesh_or_refuses_and_an_agent_off_the_mesh_cannot_take_a_destination()
    {
        using var world = new NavScene();
        world.Floor(10f);
        NavigationAgent agent = world.Agent("Walker", new Vector3(0, 0.3f, 0));
        // The floor is 10 m wide and ends at x = 5, so this agent is 25 m from the nearest mesh
        // and can't be pulled onto it.
        NavigationAgent stray = world.Agent("Stray", new Vector3(30, 0, 0));
        world.App.Step(1f / 60f);

        // The agent was created 0.3 m above the floor; the first step has set it down on the mesh.
        Assert.Equal(0f, agent.Transform.Position.Y, 0.001f);
        Assert.True(agent.Warp(new Vector3(2, 1, 2)));
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position, new Vector3Comparer(0.01f));
        // A refused warp must leave the agent where the last accepted one put it, not at the edge
        // nearest to the requested point.
        Assert.False(agent.Warp(new Vector3(50, 0, 0)));
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position, new Vector3Comparer(0.01f));

        Assert.False(stray.IsOnNavMesh);
        Assert.False(stray.SetDestination(Vector3.Zero));
        world.Run(0.5f);
        Assert.Equal(new Vector3(30, 0, 0), stray.Transform.Position);
    }

    [Fact]
    public void An_agent_with_position_updates_off_leaves_the_transform_alone()
    {
        using var world = new NavScene();
        world.Floor();
        NavigationAgent agent = world.Agent("Walker", new Vector3(0, 0, 0), a => a.UpdatePosition = false);
        world.App.Step(1f / 60f);
        agent.SetDestination(new Vector3(5, 0, 0));
        world.Run(3f);

        // The walk still takes place, but only NextPosition shows it. The transform is compared
        // exactly because nothing may write to it.
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.Equal(5f, agent.NextPosition.X, 0.05f);
    }

    [Fact]
    public void Agents_crossing_through_one_point_keep_apart_and_all_arrive()
    {
        using var world = new NavScene();
        world.Floor(30f);
        const int count = 10;
        var agents = new NavigationAgent[count];
        var targets = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            var p = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 8f;
            agents[i] = world.Agent($"Agent {i}", p, a => a.StoppingDistance = 0.2f);
            // Each agent is sent to the point opposite its start, so the straight ways meet at the
            // origin. With ten agents, number i heads for the place where number i + 5 began, and
            // the other way round.
            targets[i] = -p;
        }
        world.App.Step(1f / 60f);
        for (int i = 0; i < count; i++)
            agents[i].SetDestination(targets[i]);

        float closest = float.PositiveInfinity;
        world.Run(20f, () =>
        {
            for (int i = 0; i < count; i++)
            {
                for (int j = i + 1; j < count; j++)
                    closest = MathF.Min(closest, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
            }
        });

        // Two radii of 0.5 m make 1 m between centres at touch, so 0.9 allows an overlap of 0.1 m
        // in the crush at the middle.
        Assert.True(closest >= 0.9f, $"two agents came within {closest} of each other (radii 0.5 each)");
        for (int i = 0; i < count; i++)
            Assert.InRange(Vector3.Distance(agents[i].Transform.Position, targets[i]), 0f, 0.6f);
    }

    [Fact]
    public void A_crowd_sent_to_one_point_packs_around_it_without_overlapping()
    {
        using var world = new NavScene();
        world.Floor(30f);
        var agents = new List<NavigationAgent>();
        // The start is a block of four columns and three rows, 1.5 m apart. Agent 7, for example,
        // is in column 3 and row 1, at (-5.5, 0, -8.5).
        for (int i = 0; i < 12; i++)
            agents.Add(world.Agent($"Agent {i}", new Vector3(-10 + (i % 4) * 1.5f, 0, -10 + (i / 4) * 1.5f), a => a.StoppingDistance = 1f));
        world.App.Step(1f / 60f);
        foreach (NavigationAgent agent in agents)
            agent.SetDestination(new Vector3(5, 0, 5));

        world.Run(15f);

        for (int i = 0; i < agents.Count; i++)
        {
            // Twelve agents of 0.5 m radius don't fit within the 1 m stopping distance, so the
            // later ones have to settle further out; 4 m bounds how loose the pack may be.
            Assert.True(Vector3.Distance(agents[i].Transform.Position, new Vector3(5, 0, 5)) < 4f);
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) >= 0.9f);
        }
    }

    [Theory]
    [InlineData(0.92f)]
    [InlineData(1.0f)]
    [InlineData(1.3f)]
    public void Two_packed_crowds_passing_through_each_other_keep_apart_stay_on_the_mesh_and_arrive(float spacing)
    {
        using var world = new NavScene(agentRadius: 0.3f);
        world.Floor(40f);
        world.Box("Pillar", new Vector3(-1f, 0f, -4f), new Vector3(1f, 2f, -2f));
        world.Box("Pillar", new Vector3(-1f, 0f, 3f), new Vector3(1f, 2f, 5f));
        // Two packs of five rows of twenty at opposite ends, each sent in its formation to the other's end: they meet
        // head on in the middle, and the front rows, arriving first, take the far rows' places.
        var agents = new List<NavigationAgent>();
        var targets = new List<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            int k = i / 2;
            // Agents come in mirrored pairs that share k, where k / 20 is the row and k % 20 the
            // place in it. With a spacing of 1, agent 47 has k = 23, so row 1 and place 3 give
            // (-11, 0, -6.5); being odd, it is mirrored to (11, 0, 6.5).
            var home = new Vector3(-12f + (k / 20) * spacing, 0f, (-9.5f + (k % 20)) * spacing);
            if (i % 2 == 1)
                home = new Vector3(-home.X, 0f, -home.Z);
            agents.Add(world.Agent($"Agent {i}", home, a =>
            {
                a.Radius = 0.3f;
                a.StoppingDistance = 0.3f;
            }));
            // Only x changes, so each agent keeps its place in the formation. At a spacing of 1
            // the left pack goes from x = -12..-8 to 8.4..12.4.
            targets.Add(home + new Vector3(i % 2 == 0 ? 20.4f : -20.4f, 0f, 0f));
        }
        world.App.Step(1f / 60f);
        for (int i = 0; i < agents.Count; i++)
            agents[i].SetDestination(targets[i]);

        NavMeshData mesh = world.Surface.Data!;
        // The positions are taken after the first step, so that being set down on the mesh doesn't
        // count as a jump.
        Vector3[] last = agents.Select(a => a.Transform.Position).ToArray();
        float closest = float.PositiveInfinity;
        world.Run(30f, () =>
        {
            for (int i = 0; i < agents.Count; i++)
            {
                Vector3 p = agents[i].Transform.Position;
                Assert.True(mesh.IsOnMesh(p), $"{agents[i].Entity.Name} left the mesh at {p}");
                // A frame's step at full speed is 6 cm; a push apart adds a little.
                Assert.True(Vector3.Distance(p, last[i]) < 0.3f, $"{agents[i].Entity.Name} jumped from {last[i]} to {p}");
                last[i] = p;
                for (int j = i + 1; j < agents.Count; j++)
                    closest = MathF.Min(closest, Vector3.Distance(p, agents[j].Transform.Position));
            }
        });

        // The push apart is soft: where the packs meet, neighbours are squeezed, but none passes through another.
        Assert.True(closest >= 0.35f, $"two agents came within {closest} of each other (radii 0.3 each)");
        // Every agent crossed; a few that come last may find their place taken and stand beside the formation.
        float[] misses = agents.Select((a, i) => Vector3.Distance(a.Transform.Position, targets[i])).ToArray();
        Assert.True(misses.Max() < 5f, $"an agent stopped {misses.Max()} m short of its place");
        // Nine in ten must come within 0.6 m of their own place, while the check on the largest
        // miss keeps the remainder within 5 m.
        Assert.True(misses.Count(m => m < 0.6f) >= 180, $"only {misses.Count(m => m < 0.6f)} of 200 agents reached their places");
    }

    [Fact]
    public void A_chasing_agent_follows_a_destination_moved_every_frame()
    {
        using var world = new NavScene();
        world.Floor(30f);
        world.Box("Pillar", new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f));
        NavigationAgent chaser = world.Agent("Chaser", new Vector3(-10, 0, 0), a => a.StoppingDistance = 1f);
        world.App.Step(1f / 60f);
        float t = 0f;
        Vector3 quarry = Vector3.Zero;
        world.Run(12f, () =>
        {
            t += 1f / 60f;
            // The quarry circles at 6 m with 0.3 rad/s, which is 1.8 m/s. The callback runs after
            // the frame's step, so the chaser only acts on each new destination in the following
            // frame.
            quarry = new Vector3(MathF.Cos(t * 0.3f) * 6f, 0f, MathF.Sin(t * 0.3f) * 6f);
            chaser.SetDestination(quarry);
        });

        // The bound is the 1 m stopping distance plus 0.6 m of lag behind the moving target.
        Assert.InRange(Vector3.Distance(chaser.Transform.Position, quarry), 0f, 1.6f);
    }
    [Fact]
    public void Agents_two_game_modes_reserved_join_in_play_without_growing_the_crowd()
    {
        using var world = new NavScene();
        world.Floor();
        world.Bake();
        world.Navigation.ReserveAgents(50);
        world.Navigation.ReserveAgents(50);
        // The cast relies on Agents being a List, since only the concrete type shows its Capacity.
        // It must be read before the soldiers join, or growth would go unnoticed.
        var agents = (List<NavigationAgent>)world.Navigation.Agents;
        int room = agents.Capacity;
        // The soldiers stand on a 10 by 10 grid, 1 m apart and centred on the floor; number 37 is
        // at (2.5, 0, -1.5). Together they need the sum of both reservations, not the larger one.
        for (int i = 0; i < 100; i++)
            world.Agent($"Soldier {i}", new Vector3(i % 10 - 4.5f, 0f, i / 10 - 4.5f));
        world.Run(0.1f);

        Assert.Equal(100, agents.Count);
        Assert.Equal(room, agents.Capacity);
    }
}
