/*
 * Checks what level objects do when they are touched: pickups that report a hit, coins that pop
 * and come back, and a shape changer that swaps meshes. The tests build entities in the scene of
 * the inherited fixture, run a frame so the components can start, then call the component or let
 * balls fall onto it. Results are read from component state and from the event names gathered in
 * Emitted. Frames must run before the direct calls, because the components are added just before
 * them.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.LevelObjects;

public sealed class PickupTests : LevelObjectFixture
{
    /// <summary>
    /// The collider is a trigger, so balls fall through instead of resting on it. The particle
    /// system sits on a child, which is why the tests look it up with GetComponentInChildren.
    /// </summary>
    private Collectible Pickup(int value, bool hideOnHit = true)
    {
        Entity e = Block("Pickup", new Vector3(0f, 1f, 0f), Vector3.One);
        e.GetComponent<BoxCollider>()!.IsTrigger = true;
        e.AddComponent(new MeshRenderer());
        Entity sparkle = Scene.CreateEntity("Sparkle", e);
        sparkle.AddComponent(new ParticleSystem());
        return e.AddComponent(new Collectible { value = value, hideOnHit = hideOnHit });
    }

    /// <summary>
    /// Zero counts as bad, so the border lies between 0 and 1. Comparing the whole list also fails
    /// on a duplicate event.
    /// </summary>
    [Theory]
    [InlineData(0, "Collect_Bad")]
    [InlineData(-3, "Collect_Bad")]
    [InlineData(1, "Collect_Good")]
    [InlineData(2, "Collect_Good")]
    public void A_hit_reports_good_or_bad_by_value_and_turns_the_collider_off(int value, string expected)
    {
        Collectible pickup = Pickup(value);
        Frames(1);
        pickup.OnHit();
        Assert.Equal(new[] { expected }, Emitted);
        Assert.False(pickup.GetComponent<Collider>()!.Enabled);
        Assert.False(pickup.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(pickup.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void A_second_contact_after_the_hit_finds_no_collider()
    {
        Collectible pickup = Pickup(1);
        var trigger = pickup.Entity.AddComponent<EventTrigger>();
        trigger.onTriggerEnter.AddListener(pickup.OnHit);
        // The different heights make the balls arrive one after the other, so the second comes
        // after the first has switched the collider off.
        Ball("Runner", new Vector3(0f, 3f, 0f));
        Ball("Second", new Vector3(0f, 6f, 0f));
        Seconds(2f);
        Assert.Equal(new[] { "Collect_Good" }, Emitted);
    }

    [Fact]
    public void Without_hiding_the_meshes_and_ambient_particles_stay_on()
    {
        Collectible pickup = Pickup(1, hideOnHit: false);
        Frames(1);
        pickup.OnHit();
        Assert.True(pickup.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(pickup.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void A_popper_vanishes_until_reset_and_a_pop_without_vanishing_leaves_it_touchable()
    {
        Entity e = Block("Coin", new Vector3(0f, 1f, 0f), Vector3.One);
        e.AddComponent(new MeshRenderer());
        // With PlayOnAwake off, a playing burst after Pop can only have been started by Pop.
        var burst = e.AddComponent(new ParticleSystem { PlayOnAwake = false });
        var coin = e.AddComponent(new Coin { Particles = burst });
        Frames(1);
        coin.Pop(false);
        Assert.True(burst.IsPlaying);
        Assert.True(e.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(e.GetComponent<Collider>()!.Enabled);
        coin.Collect();
        Assert.False(e.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(e.GetComponent<Collider>()!.Enabled);
        EventManager.Emit("Reset");
        Assert.True(e.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(e.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_shape_without_a_mesh_keeps_the_shown_mesh_but_is_reported()
    {
        var sphere = new Mesh("Sphere");
        var cube = new Mesh("Cube");
        Entity e = Scene.CreateEntity("Shape");
        var filter = e.AddComponent(new MeshFilter());
        // The null entry is a shape with no mesh. Changing to such a shape still updates MyShape,
        // while the filter keeps the cube it got on the first frame.
        var changer = e.AddComponent(new ShapeChanger { shapeMeshes = new Mesh?[] { sphere, null, cube }, mesh = filter });
        Frames(1);
        Assert.Same(cube, filter.Mesh);
        changer.ChangeShape(Shape.Tetrahedron);
        Assert.Same(cube, filter.Mesh);
        Assert.Equal(Shape.Tetrahedron, changer.MyShape);
        changer.ChangeShape(Shape.HexagonalPrism);
        Assert.Same(cube, filter.Mesh);
        changer.ChangeShape(Shape.Sphere);
        Assert.Same(sphere, filter.Mesh);
    }
}
