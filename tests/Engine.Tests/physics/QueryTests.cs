/*
 * Checks rays, line casts, overlaps and sweeps against three unit boxes lined up on the Z axis, so
 * that expected distances can be worked out by hand. xUnit creates a new instance of the class per
 * test, so the constructor rebuilds the boxes through the inherited fixture before each one. The
 * tests then query World directly and compare the collider, distance or count that comes back.
 * None of them steps the world itself, so queries have to see the boxes, the trigger flag and the
 * layer as the constructor left them.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    private readonly BoxCollider near, far, trigger;

    public QueryTests()
    {
        // A unit box reaches 0.5 either side of its centre, so along Z the trigger spans 1.5 to
        // 2.5, near 4.5 to 5.5 and far 9.5 to 10.5. Moving a box changes the numbers in nearly
        // every test here.
        near = StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        far = StaticBox("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        trigger = StaticBox("Trigger", new Vector3(0f, 0f, 2f), Vector3.One);
        trigger.IsTrigger = true;
        // Only the far box goes on this layer, which lets a mask skip the two boxes in front of
        // it.
        far.Entity.Layer = Layers.Define("Terrain");
    }

    [Fact]
    public void A_ray_finds_the_nearest_hit_and_honours_triggers_and_masks()
    {
        // The direction has length 3, yet the distance expected below is 1.5 in world units, so
        // the cast must normalise it. Triggers count as hits unless the caller asks to ignore
        // them.
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out RaycastHit hit));
        Assert.Same(trigger, hit.Collider);
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Same(near, hit.Collider);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        int terrain = LayerMask.GetMask("Terrain");
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, terrain));
        Assert.Same(far, hit.Collider);
        // The near face lies at 4.5, so a reach of 4 falls short once the trigger is ignored.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f, triggers: QueryTriggerInteraction.Ignore));
        // A ray starting inside a collider does not see it.
        Assert.True(World.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out hit));
        Assert.Same(far, hit.Collider);
        var all = new RaycastHit[4];
        Assert.Equal(1, World.RaycastAll(new Vector3(0f, 0f, 5f), Vector3.UnitZ, all));
    }

    [Fact]
    public void All_hits_come_nearest_first_and_a_small_buffer_keeps_the_nearest()
    {
        var hits = new RaycastHit[8];
        int count = World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f);
        Assert.Equal(3, count);
        Assert.Equal(new[] { "Trigger", "Near", "Far" }, hits.Take(count).Select(h => h.Collider.Entity.Name));
        var two = new RaycastHit[2];
        Assert.Equal(2, World.RaycastAll(Vector3.Zero, Vector3.UnitZ, two, 100f, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal(new[] { "Near", "Far" }, two.Select(h => h.Collider.Entity.Name));
        // A reach of 6 takes in the near face at 4.5 but not the far one at 9.5.
        Assert.Equal(1, World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 6f, triggers: QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void A_line_cast_stops_at_its_end()
    {
        Assert.False(World.Linecast(Vector3.Zero, new Vector3(0f, 0f, 4f), out _, triggers: QueryTriggerInteraction.Ignore));
        Assert.True(World.Linecast(Vector3.Zero, new Vector3(0f, 0f, 4.6f), out RaycastHit hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Same(near, hit.Collider);
    }

    [Fact]
    public void Overlaps_report_each_touching_collider_once_with_masks_and_triggers()
    {
        var found = new Collider[8];
        // The sphere spans Z 2.3 to 4.7. The trigger's back face at 2.5 and the near box's front
        // face at 4.5 are both 1.0 from its centre, so radius 1.2 touches both and radius 0.9
        // neither.
        Assert.Equal(2, World.OverlapSphere(new Vector3(0f, 0f, 3.5f), 1.2f, found));
        Assert.Contains(near, found);
        Assert.Contains(trigger, found);
        // Clears the earlier results, so that found[0] below can only come from the next query.
        Array.Clear(found);
        Assert.Equal(1, World.OverlapSphere(new Vector3(0f, 0f, 3.5f), 1.2f, found, triggers: QueryTriggerInteraction.Ignore));
        Assert.Same(near, found[0]);
        Assert.Equal(0, World.OverlapSphere(new Vector3(0f, 0f, 3.5f), 0.9f, found, triggers: QueryTriggerInteraction.Ignore));
        // The vector holds half extents: this box spans Z 5 to 15 and also cuts into the near box,
        // which the mask leaves out.
        Assert.Equal(1, World.OverlapBox(new Vector3(0f, 0f, 10f), new Vector3(5f), Quaternion.Identity, found, LayerMask.GetMask("Terrain")));
        Assert.Same(far, found[0]);
        // A box turned 45° about Y reaches further along its diagonal.
        Quaternion turned = Rotations.Euler(0f, 45f, 0f);
        // Unturned, the box begins at X 1.1 - 0.5 = 0.6, clear of the near box's side at 0.5.
        // Turned, its corner reaches 0.5 × √2 ≈ 0.707, down to X 0.393.
        Assert.Equal(0, World.OverlapBox(new Vector3(1.1f, 0f, 5f), new Vector3(0.5f), Quaternion.Identity, found));
        Assert.Equal(1, World.OverlapBox(new Vector3(1.1f, 0f, 5f), new Vector3(0.5f), turned, found));
    }

    [Fact]
    public void Sweeps_hit_what_lies_ahead_and_ignore_what_they_start_inside()
    {
        Assert.True(World.SphereCast(new Vector3(0f, 0f, -2f), 0.5f, Vector3.UnitZ, out RaycastHit hit, 100f, triggers: QueryTriggerInteraction.Ignore));
        Assert.Same(near, hit.Collider);
        // Distance is how far the sphere's centre travels: from -2 to 4.0, where its radius of 0.5
        // meets the face at 4.5. The hit point lies on that face.
        Assert.Equal(6f, hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.Z, 2);
        Assert.True(World.BoxCast(new Vector3(0f, 0f, -2f), new Vector3(0.25f), Vector3.UnitZ, out hit, Quaternion.Identity, 100f));
        Assert.Same(trigger, hit.Collider);
        Assert.Equal(3.25f, hit.Distance, 2);
        Assert.True(World.CapsuleCast(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.25f, Vector3.UnitZ, out hit, 100f, LayerMask.GetMask("Terrain")));
        Assert.Same(far, hit.Collider);
        Assert.Equal(9.25f, hit.Distance, 2);
        // Starting inside the near box, the sweep passes it and finds the far one.
        Assert.True(World.SphereCast(new Vector3(0f, 0f, 5f), 0.2f, Vector3.UnitZ, out hit, 100f));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        var hits = new RaycastHit[4];
        var found = new Collider[4];
        void Run()
        {
            World.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
            World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits);
            World.OverlapSphere(new Vector3(0f, 0f, 3.5f), 1.2f, found);
            World.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out _);
        }
        // One unmeasured run lets the queries set up whatever they keep, so the count below covers
        // repeat calls only.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
