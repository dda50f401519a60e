/*
 * Bakes small scenes into navigation meshes and checks what they contain and which paths run over
 * them. Most tests build a floor and obstacles in a NavScene, call Bake, then query the resulting
 * data for points, paths or sight lines. Helpers sample paths and lines densely, giving a
 * brute-force answer to hold the mesh's own against. Baking has to come after the geometry is
 * placed, since the queries run on the data it returns.
 */
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Navigation;

public sealed class NavMeshBakeAndPathTests
{
    /// <summary>Every point along the path, every 5 cm, lies on the mesh: the path never cuts through an obstacle.</summary>
    private static void AssertPathStaysOnMesh(NavMeshData mesh, NavMeshPath path)
    {
        // Sampling snaps to a mesh point up to 0.3 away, so finding one is not enough: the
        // distance limit of 1 cm is what shows the point itself lies on the mesh.
        foreach (Vector3 p in PointsAlong(path))
            Assert.True(mesh.SamplePosition(p, out NavMeshHit hit, 0.3f) && hit.Distance < 0.01f, $"path point {p} is off the mesh");
    }

    /// <summary>The path's corners and points about 5 cm apart between them.</summary>
    private static List<Vector3> PointsAlong(NavMeshPath path)
    {
        // A path with fewer than two corners yields no points, and checks that loop over them then
        // pass without testing anything, so callers assert the path's status as well.
        var points = new List<Vector3>();
        ReadOnlySpan<Vector3> corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            float length = Vector3.Distance(corners[i - 1], corners[i]);
            // At least one step keeps the division below valid when two corners coincide.
            // Truncation makes the spacing slightly wider than 5 cm: a length of 0.12 gives 2
            // steps of 6 cm. Math is qualified because the sibling namespace
            // Tarsel.Engine.Tests.Math would otherwise be found first.
            int steps = System.Math.Max(1, (int)(length / 0.05f));
            for (int s = 0; s <= steps; s++)
                points.Add(Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps));
        }
        return points;
    }

    [Fact]
    public void Queries_in_a_scene_without_navigation_find_no_mesh_and_set_none_up()
    {
        using var app = new Application();
        var path = new NavMeshPath();

        Assert.False(NavMesh.SamplePosition(new Vector3(1f, 0f, 2f), out NavMeshHit hit, 3f));
        // A failed query still fills the hit: the position asked for, an infinite distance and no
        // hit.
        Assert.Equal((new Vector3(1f, 0f, 2f), float.PositiveInfinity, false), (hit.Position, hit.Distance, hit.Hit));
        Assert.False(NavMesh.IsOnMesh(Vector3.Zero));
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.UnitX, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        // Comes after the queries, since it proves that asking did not create a navigation system
        // as a side effect.
        Assert.Null(app.Scenes.ActiveScene.FindSystem<NavigationSystem>());
    }

    [Fact]
    public void A_path_goes_around_a_wall_keeping_the_agent_radius_from_its_ends()
    {
        using var world = new NavScene();
        world.Floor();
        world.Box("Wall", new Vector3(-5f, 0f, -0.5f), new Vector3(5f, 2f, 0.5f));
        NavMeshData mesh = world.Bake();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(0, 0, -4), new Vector3(0, 0, 4), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(path.CornerCount >= 3, $"expected corners around the wall, got {path.CornerCount}");
        Assert.Equal(new Vector3(0, 0, 4), path.GetCorner(path.CornerCount - 1), new Vector3Comparer(0.01f));
        // Around one end of the wall: out to x = ±(5 + radius) and back; the two corners sit at the inflated ends.
        float detourX = 0f;
        foreach (Vector3 corner in path.Corners)
            detourX = MathF.Max(detourX, MathF.Abs(corner.X));
        Assert.InRange(detourX, 5.39f, 5.8f);
        // The lower bound is two straight legs from z = ±4 to the wall's faces at z = ±0.5, each
        // going 5.4 sideways and 3.5 forward: about 12.87 in all.
        Assert.InRange(path.Length, 2f * MathF.Sqrt(5.4f * 5.4f + 3.5f * 3.5f), 14.5f);
        AssertPathStaysOnMesh(mesh, path);
    }

    [Fact]
    public void A_straight_open_path_has_only_its_two_ends()
    {
        using var world = new NavScene();
        world.Floor();
        NavMeshData mesh = world.Bake();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-7, 0, -7), new Vector3(6, 0, 5), path));

        // Nothing stands between the ends, so any corner left over from the mesh's inner divisions
        // would be a failure to straighten the path.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    /// <summary>A floor crossed by three walls that leave a gap at alternate ends: paths from z = −10 to z = 10 zigzag.</summary>
    private static NavScene Zigzag()
    {
        // Walls A and C leave their gap at x = 8 to 15, wall B at x = -15 to -8, so a route has to
        // swing across the floor between one wall and the next.
        var world = new NavScene();
        world.Floor(30f);
        world.Box("Wall A", new Vector3(-15f, 0f, -4f), new Vector3(8f, 2f, -3f));
        world.Box("Wall B", new Vector3(-8f, 0f, 0f), new Vector3(15f, 2f, 1f));
        world.Box("Wall C", new Vector3(-15f, 0f, 4f), new Vector3(8f, 2f, 5f));
        return world;
    }

    [Fact]
    public void A_path_winds_through_a_zigzag_of_walls()
    {
        using NavScene world = Zigzag();
        NavMeshData mesh = world.Bake();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(0, 0, -10), new Vector3(0, 0, 10), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Two ends plus at least one turn at each of the three walls.
        Assert.True(path.CornerCount >= 5);
        AssertPathStaysOnMesh(mesh, path);
    }

    [Fact]
    public void Corners_pulled_from_a_moving_start_are_the_same_when_the_part_past_the_first_turn_is_reused()
    {
        using NavScene world = Zigzag();
        NavMeshData mesh = world.Bake();
        Vector3 position = new(0f, 0f, -10f), end = new(0f, 0f, 10f);
        var corridor = new NavMeshCorridor();
        // The end is passed in and also written back, so the walk below aims for the end point
        // that the search returned.
        mesh.Search.FindCorridor(mesh.RectOf(mesh.FindNode(position, 1f)), position, mesh.RectOf(mesh.FindNode(end, 1f)), end, corridor, out end);
        // Kept across the whole walk: this is what lets a pull reuse the part of the path worked
        // out by an earlier one. The fresh pull is given no tail and serves as the reference.
        var tail = new FunnelTail();
        NavMeshPath reused = new(), fresh = new();
        var random = new Random(3);
        int steps = 0;
        // Walk the path with a wobble, pulling every step both ways, until the end is in reach.
        while (Vector3.Distance(position, end) > 0.3f && steps++ < 400)
        {
            // The corridor has to be advanced to the rectangle under the new position before
            // either pull, as both start from that position.
            Assert.True(corridor.AdvanceTo(mesh.RectOf(mesh.FindNode(position, 1f))));
            PathSearch.StringPull(mesh, corridor, position, end, reused, tail);
            PathSearch.StringPull(mesh, corridor, position, end, fresh);
            Assert.Equal(fresh.Corners.ToArray(), reused.Corners.ToArray());
            Vector3 heading = Vector3.Normalize(fresh.GetCorner(1) - position);
            // Each step goes 0.25 towards the next corner and up to 0.1 to either side. If the
            // wobble would leave the mesh, the step is taken without it.
            Vector3 next = position + heading * 0.25f + new Vector3(heading.Z, 0f, -heading.X) * ((float)random.NextDouble() - 0.5f) * 0.2f;
            if (mesh.FindNode(next, 1f) >= 0)
                position = next;
            else
                position += heading * 0.25f;
        }
        // The loop also ends after 400 steps, so arrival has to be asserted separately.
        Assert.True(Vector3.Distance(position, end) <= 0.3f, $"the walk stopped at {position}");
    }

    [Fact]
    public void A_sight_line_is_clear_exactly_when_every_point_along_it_is_on_the_mesh()
    {
        using var world = new NavScene(agentRadius: 0.3f);
        world.Floor();
        world.Box("Pillar", new Vector3(-3f, 0f, -3f), new Vector3(-1f, 2f, -1f));
        world.Box("Wall", new Vector3(1f, 0f, -6f), new Vector3(1.6f, 2f, 4f));
        world.Box("Turned block", new Vector3(-4f, 0f, 2f), new Vector3(-1f, 2f, 5f), Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f));
        NavMeshData mesh = world.Bake();
        // The fixed seed makes a failing line come up again on the next run.
        var random = new Random(11);
        int clear = 0, blocked = 0;
        for (int attempt = 0; attempt < 2000; attempt++)
        {
            Vector3 from = new((float)random.NextDouble() * 18f - 9f, 0f, (float)random.NextDouble() * 18f - 9f);
            Vector3 to = new((float)random.NextDouble() * 18f - 9f, 0f, (float)random.NextDouble() * 18f - 9f);
            int node = mesh.FindNode(from, 0.5f);
            // A negative node means the point is off the mesh. Lines with such an end are skipped,
            // because the sight test needs a node to start from.
            if (node < 0 || mesh.FindNode(to, 0.5f) < 0)
                continue;
            // A line that grazes an edge has no clear answer at this sampling: only lines that keep their answer when
            // shifted a few centimetres either side are judged.
            Vector3 side = Vector3.Normalize(new Vector3(to.Z - from.Z, 0f, from.X - to.X)) * 0.03f;
            bool expected = AllOnMesh(mesh, from, to);
            if (AllOnMesh(mesh, from + side, to + side) != expected || AllOnMesh(mesh, from - side, to - side) != expected)
                continue;
            Assert.True(expected == mesh.HasLineOfSight(node, from, to), $"sight line {from} to {to} should be {(expected ? "clear" : "blocked")}");
            if (expected)
                clear++;
            else
                blocked++;
        }
        // Many attempts are skipped above, so this makes sure that both answers were really put to
        // the test.
        Assert.True(clear > 100 && blocked > 100, $"{clear} clear and {blocked} blocked lines judged");
    }

    private static bool AllOnMesh(NavMeshData mesh, Vector3 from, Vector3 to)
    {
        // Adding one keeps the step count above zero and the spacing at or below 1 cm: a line of
        // 0.025 gets 3 steps.
        int steps = (int)(Vector3.Distance(from, to) / 0.01f) + 1;
        for (int s = 0; s <= steps; s++)
        {
            if (mesh.FindNode(Vector3.Lerp(from, to, s / (float)steps), 0.5f) < 0)
                return false;
        }
        return true;
    }

    [Theory]
    [InlineData(0f, 0f, 6f, 6f)]   // from outside into the closed room
    [InlineData(6f, 6f, 0f, 0f)]   // from inside the room out
    public void No_path_leads_into_or_out_of_a_closed_room(float fromX, float fromZ, float toX, float toZ)
    {
        using var world = new NavScene();
        world.Floor();
        world.ClosedRoom(new Vector2(4f, 4f), new Vector2(8f, 8f));
        NavMeshData mesh = world.Bake();
        var path = new NavMeshPath();
        var from = new Vector3(fromX, 0, fromZ);
        var to = new Vector3(toX, 0, toZ);

        // An unreachable goal still returns true, with a partial path. Its last corner must lie on
        // the same side of the room's walls as the start.
        Assert.True(mesh.CalculatePath(from, to, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Vector3 end = path.GetCorner(path.CornerCount - 1);
        bool startsInside = fromX > 4f && fromZ > 4f;
        bool endsInside = end.X > 4f && end.X < 8f && end.Z > 4f && end.Z < 8f;
        Assert.Equal(startsInside, endsInside);
        AssertPathStaysOnMesh(mesh, path);
    }

    [Fact]
    public void A_start_off_the_mesh_gives_no_path()
    {
        using var world = new NavScene();
        world.Floor(10f);
        NavMeshData mesh = world.Bake();
        var path = new NavMeshPath();

        // Unlike an unreachable goal, a start off the mesh makes the call return false and leaves
        // the path without corners.
        Assert.False(mesh.CalculatePath(new Vector3(40, 0, 0), Vector3.Zero, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void A_ramp_connects_the_ground_to_a_platform_and_paths_climb_it()
    {
        using var world = new NavScene();
        world.Floor();
        world.Box("Platform", new Vector3(4f, 0f, -3f), new Vector3(9f, 1.5f, 3f));
        // The ramp rises 1.5 between x = -2 and x = 4, where it meets the platform, so at x = 1
        // its surface is at 0.75.
        world.Ramp(-2f, 4f, -3f, 3f, 1.5f);
        world.Box("Block", new Vector3(-9f, 0f, 5f), new Vector3(-5f, 1.5f, 9f)); // same height, no ramp
        NavMeshData mesh = world.Bake();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(7, 1.5f, 0), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(1.5f, path.GetCorner(path.CornerCount - 1).Y, 0.05f);

        // Halfway up, the surface is halfway high: the ramp's plane is kept inside each cell.
        Assert.True(mesh.IsOnMesh(new Vector3(1f, 0.75f, 0.1f), 0.01f));

        // The goal is on top of the block, which has the platform's height but no ramp, so the
        // path can only be partial.
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 7), new Vector3(-7, 1.5f, 7), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }

    /// <summary>
    /// The second point has to move from z = 0.2 to about z = 1, the wall's half depth plus the
    /// radius, which is within its 1.5. The third is some 20 from the floor, far past its limit of
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(8f, 3f, 0f, true, 0f, 3.1f)]     // above the floor: dropped onto it
    [InlineData(0f, 0f, 0.2f, true, 0f, 1.5f)]   // inside the wall: out to its inflated side
    [InlineData(30f, 0f, 0f, false, 0f, 5f)]     // far off the floor, beyond the search distance
    public void Sampling_finds_the_nearest_walkable_point(float x, float y, float z, bool found, float expectedY, float maxDistance)
    {
        using var world = new NavScene();
        world.Floor();
        world.Box("Wall", new Vector3(-5f, 0f, -0.5f), new Vector3(5f, 2f, 0.5f));
        NavMeshData mesh = world.Bake();

        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), out NavMeshHit hit, maxDistance));
        if (!found)
            return;
        Assert.Equal(expectedY, hit.Position.Y, 0.01f);
        Assert.True(mesh.IsOnMesh(hit.Position));
        // Never closer to the wall than the radius.
        Assert.True(MathF.Abs(hit.Position.Z) >= 0.5f + 0.5f - 0.01f || MathF.Abs(hit.Position.X) >= 5.5f - 0.01f);
    }

    /// <summary>
    /// With a radius of 0.5 the walkable strip runs from z = 1.0, off the wall's face at 0.5, to z
    /// = 9.5, short of the floor's edge at 10. The rows probe both sides of each limit.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false)]  // 0.3 from the wall's face: inside the agent radius
    [InlineData(1.1f, true)]
    [InlineData(9.7f, false)]  // 0.3 from the floor's edge
    [InlineData(9.3f, true)]
    public void The_walkable_area_keeps_the_agent_radius_from_walls_and_edges(float z, bool onMesh)
    {
        using var world = new NavScene();
        world.Floor();
        world.Box("Wall", new Vector3(-5f, 0f, -0.5f), new Vector3(5f, 2f, 0.5f));
        NavMeshData mesh = world.Bake();

        Assert.Equal(onMesh, mesh.IsOnMesh(new Vector3(0f, 0f, z)));
    }

    [Fact]
    public void A_low_ceiling_leaves_no_room_to_walk_under_it()
    {
        using var world = new NavScene();
        world.Floor();
        world.Box("Table top", new Vector3(-3f, 1f, -3f), new Vector3(3f, 1.2f, 3f));
        NavMeshData mesh = world.Bake();

        // The underside is 1 above the floor, too low for the agent, while the table's own top at
        // 1.2 has open space above it and stays walkable.
        Assert.False(mesh.IsOnMesh(new Vector3(0f, 0f, 0f)));
        Assert.True(mesh.IsOnMesh(new Vector3(0f, 1.2f, 0f), 0.1f));
        Assert.True(mesh.IsOnMesh(new Vector3(6f, 0f, 0f)));
    }

    /// <summary>Obstacles standing on the floor, each with its footprint's half size and turn about y.</summary>
    public static TheoryData<string, float, float> SolidObstacles => new()
    {
        { "cube exactly the agent's height", 1f, 0f },
        { "tall block", 1.5f, 0f },
        { "block sunk into the floor", 1.5f, 0f },
        { "turned block", 1.5f, 45f },
        { "cylinder", 1.5f, 0f },
        { "box collider", 1.5f, 0f },
    };

    /// <summary>
    /// The kind's text selects the shape and, through the words sunk and tall, the height, so
    /// renaming a row can change what is built. The turn applies to the plain boxes alone.
    /// </summary>
    private static void AddObstacle(NavScene world, string kind, float half, float yaw)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        switch (kind)
        {
            case "cylinder":
                Entity pillar = world.Scene.CreateEntity("Pillar");
                pillar.Transform.Position = new Vector3(0f, 1.5f, 0f);
                pillar.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(half, 3f, 16) });
                break;
            case "box collider":
                Entity crate = world.Scene.CreateEntity("Crate");
                crate.Transform.Position = new Vector3(0f, 1.25f, 0f);
                // This obstacle has a collider and no mesh, so it is found only if the bake reads
                // colliders as well.
                crate.AddComponent(new BoxCollider { Size = new Vector3(2f * half, 2.5f, 2f * half) });
                break;
            default:
                float bottom = kind.Contains("sunk") ? -0.4f : 0f;
                float top = kind.Contains("tall") ? 3.5f : kind.Contains("sunk") ? 2.6f : 2f;
                world.Box(kind, new Vector3(-half, bottom, -half), new Vector3(half, top, half), rotation);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(SolidObstacles))]
    public void The_floor_under_a_solid_obstacle_is_not_walkable_and_paths_go_around_it(string kind, float half, float yaw)
    {
        using var world = new NavScene();
        world.Floor();
        AddObstacle(world, kind, half, yaw);
        NavMeshData mesh = world.Bake();

        // A grid of floor points over the footprint (a circle of the inner radius covers every kind's footprint).
        for (float x = -half; x <= half; x += 0.1f)
        {
            for (float z = -half; z <= half; z += 0.1f)
            {
                // The limit is a circle of about 0.975 of the half size. It fits inside a square
                // at any turn, and inside a 16-sided cylinder, whose flat sides lie at about 0.981
                // of its radius.
                if (x * x + z * z < 0.95f * half * half)
                    Assert.False(mesh.IsOnMesh(new Vector3(x, 0f, z)), $"{kind}: floor point ({x}, {z}) inside the footprint is on the mesh");
            }
        }

        var path = new NavMeshPath();
        // The straight line between these ends crosses the obstacle, so a complete path has to
        // bend around it.
        Assert.True(mesh.CalculatePath(new Vector3(-6f, 0f, 0.3f), new Vector3(6f, 0f, -0.3f), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        AssertPathStaysOnMesh(mesh, path);
        foreach (Vector3 p in PointsAlong(path))
            Assert.True(DistanceToFootprint(kind, half, yaw, p) >= 0.35f, $"{kind}: path point {p} comes within the agent radius of the obstacle");
    }

    private static float DistanceToFootprint(string kind, float half, float yaw, Vector3 p)
    {
        var flat = new Vector2(p.X, p.Z);
        if (kind == "cylinder")
            return flat.Length() - half;
        float turn = -yaw * MathUtil.Deg2Rad;
        var local = new Vector2(flat.X * MathF.Cos(turn) - flat.Y * MathF.Sin(turn), flat.X * MathF.Sin(turn) + flat.Y * MathF.Cos(turn));
        // Takes how far the point lies beyond the half size on each axis, with zero where it is
        // within. For a half size of 1.5, a local point (2.5, 1) gives (1, 0) and a distance of 1;
        // points inside give 0.
        Vector2 outside = Vector2.Max(Vector2.Abs(local) - new Vector2(half), Vector2.Zero);
        return outside.Length();
    }

    [Fact]
    public void A_table_on_stilts_leaves_the_floor_under_it_walkable()
    {
        using var world = new NavScene();
        world.Floor();
        world.Box("Table top", new Vector3(-2f, 2.5f, -2f), new Vector3(2f, 3f, 2f));
        foreach (float x in new[] { -2f, 1.7f })
        {
            foreach (float z in new[] { -2f, 1.7f })
                world.Box("Leg", new Vector3(x, 0f, z), new Vector3(x + 0.3f, 2.5f, z + 0.3f));
        }
        NavMeshData mesh = world.Bake();

        Assert.True(mesh.IsOnMesh(Vector3.Zero));
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), path));
        // The top's underside at 2.5 leaves headroom and the line z = 0 runs between the legs, so
        // the path stays straight with just its two ends.
        Assert.Equal(2, path.CornerCount);
        Assert.False(mesh.IsOnMesh(new Vector3(-1.85f, 0f, -1.85f)), "a leg's footprint is on the mesh");
    }

    [Fact]
    public void A_low_block_is_a_step_whose_top_is_walkable_and_joined_to_the_floor()
    {
        using var world = new NavScene();
        world.Floor();
        world.Box("Step", new Vector3(-2f, 0f, -2f), new Vector3(2f, 0.3f, 2f));
        NavMeshData mesh = world.Bake();

        Assert.True(mesh.IsOnMesh(new Vector3(0f, 0.3f, 0f), 0.05f));
        // The tolerance of 0.05 is far below the step's 0.3, so the step's top cannot be mistaken
        // for the floor beneath it.
        Assert.False(mesh.IsOnMesh(new Vector3(0f, 0f, 0f), 0.05f));
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(0f, 0.3f, 0f), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void Geometry_outside_the_surface_layers_is_left_out_and_a_broken_transform_names_the_surface()
    {
        using var world = new NavScene();
        int decor = Layers.Define("Decor");
        Entity drawnFloor = world.Scene.CreateEntity("Drawn floor");
        drawnFloor.Transform.Position = new Vector3(0, -0.5f, 0);
        // A unit box scaled to 20 by 1 by 20 and centred at -0.5 has its top at y = 0, so the
        // transform's scale must enter the bake.
        drawnFloor.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        drawnFloor.AddComponent(new MeshFilter { Mesh = Primitives.Box(Vector3.One) });
        world.Box("Decor crate", new Vector3(-1f, 0f, -1f), new Vector3(1f, 1f, 1f)).Layer = decor;
        world.Surface.Layers = ~LayerMask.FromLayer(decor);
        // The crate covers the origin, so the floor there is walkable only because the crate's
        // layer is masked out.
        Assert.True(world.Bake().IsOnMesh(Vector3.Zero));

        // Added after the first bake because the NaN position makes any later bake of this scene
        // throw.
        world.Box("Broken", Vector3.Zero, Vector3.One).Transform.Position = new Vector3(float.NaN, 0f, 0f);
        var error = Assert.Throws<InvalidOperationException>(() => world.Bake());
        Assert.Contains("Navigation", error.Message);
    }

    [Fact]
    public void Static_colliders_are_baked_while_moving_bodies_and_triggers_are_not()
    {
        using var world = new NavScene();
        Entity ground = world.Scene.CreateEntity("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
        Entity pillar = world.Scene.CreateEntity("Pillar");
        // The capsule spans y = 0 to 4 with a radius of 1. Together with the agent's 0.5 it blocks
        // up to 1.5 from the origin, between the probes at 1.2 and 1.7.
        pillar.AddComponent(new CapsuleCollider { Radius = 1f, Height = 4f, Center = new Vector3(0, 2, 0) });
        Entity crate = world.Scene.CreateEntity("Crate");
        crate.Transform.Position = new Vector3(5, 0.5f, 0);
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        crate.AddComponent<RigidBody>();
        Entity zone = world.Scene.CreateEntity("Zone");
        zone.Transform.Position = new Vector3(-5, 0.5f, 0);
        zone.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2), IsTrigger = true });

        NavMeshData mesh = world.Bake();

        Assert.True(mesh.IsOnMesh(new Vector3(3, 0, 3)));
        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, 1.2f)));  // within the pillar's radius plus the agent's
        Assert.True(mesh.IsOnMesh(new Vector3(0, 0, 1.7f)));
        // The floor stays walkable under the crate, which has a rigid body and may move away, and
        // under the trigger, which blocks nothing.
        Assert.True(mesh.IsOnMesh(new Vector3(5, 0, 0)));
        Assert.True(mesh.IsOnMesh(new Vector3(-5, 0, 0)));
    }

    [Fact]
    public void Debug_lines_outline_the_mesh_and_follow_agent_paths()
    {
        using var world = new NavScene();
        world.Floor();
        world.Box("Wall", new Vector3(-5f, 0f, -0.5f), new Vector3(5f, 2f, 0.5f));
        NavigationAgent agent = world.Agent("Walker", new Vector3(0, 0, -4));
        world.App.Step(1f / 60f);
        agent.SetDestination(new Vector3(0, 0, 4));
        // The destination needs a step to become a path. The line service and the drawing are
        // switched on after that, so the next step draws a path that already exists.
        world.App.Step(1f / 60f);
        var lines = new DebugLines();
        world.App.SetService(lines);
        world.Navigation.DebugDraw = true;

        world.App.Step(1f / 60f);

        // Each mesh polygon contributes four edges, and a path contributes one line fewer than it
        // has corners, so 4 corners add 3 lines.
        Assert.Equal(world.Surface.Data!.PolygonCount * 4 + agent.PathCorners.Length - 1, lines.Lines.Count);
        Assert.Contains(lines.Lines, l => l.Color == NavigationSystem.PathColor);
    }
}

/// <summary>
/// Lets an assert accept vectors that lie within the given distance of each other.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearby ones can differ in any
    /// component, so a constant is used.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
