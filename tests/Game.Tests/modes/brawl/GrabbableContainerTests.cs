/*
 * Checks the container that turns plain child entities into grabbable loot, scatters them over the
 * ground and announces when all are claimed. The Container helper builds an optional floor and a
 * root with bare mesh children. Conversion is complete when the helper returns, while scattering
 * is looked at after one further step. The announcement comes from a repeating check that runs
 * while the Play state is active, so those tests call the state's enter and exit handlers
 * themselves and count frames around the moments when a check is due.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Modes.Brawl;

public sealed class GrabbableContainerTests : IDisposable
{
    private readonly Application app = new();
    private readonly State play;

    public GrabbableContainerTests() => play = app.Assets.Get<State>("Play");

    private Scene Scene => app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    private GrabbableContainer Container(int items, float radius = 10f, bool ground = true)
    {
        if (ground)
        {
            Entity floor = Scene.CreateEntity("Floor");
            // The box is 1 thick, so its top lies at height 0. It reaches 20 from the middle in X
            // and Z, which covers the scatter radii of 10 and 12 used here.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
        }
        GrabbableContainer container = null!;
        using (Scene.Build())
        {
            // Above the ground: points are drawn at the container's height and dropped onto the ground from there.
            Entity root = Scene.CreateEntity("Loot");
            root.Transform.Position = new Vector3(0, 1, 0);
            for (int i = 0; i < items; i++)
            {
                Entity item = Scene.CreateEntity($"Item {i}", root);
                item.Transform.Position = new Vector3(0, 0.5f, 0);
                // The children get nothing but a mesh; the tag, collider, body and Grabbable that
                // the tests look for must come from the container.
                item.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(0.4f, 0.4f, 0.4f)) });
            }
            container = root.AddComponent(new GrabbableContainer { PlayState = play, scatterRadius = radius });
        }
        return container;
    }

    private void Run(float seconds)
    {
        // Rounded, so that a product falling just short of a whole number does not lose a frame:
        // 0.9 s gives 54 steps.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            app.Step(1f / 60f);
    }

    [Fact]
    public void Every_child_becomes_a_tagged_physical_item()
    {
        GrabbableContainer container = Container(3);

        Assert.Equal(3, container.grabbables.Count);
        foreach (Grabbable g in container.grabbables)
        {
            Assert.Equal("Grabbable", g.Tag);
            Assert.NotNull(g.GetComponent<MeshCollider>());
            Assert.NotNull(g.GetComponent<RigidBody>());
        }
        Assert.Equal(3f, container.UnclaimedCount);
    }

    [Fact]
    public void Items_are_scattered_apart_on_the_disc_and_stay_where_they_were_put()
    {
        GrabbableContainer container = Container(6, radius: 12f);
        app.Step(1f / 60f);
        var placed = new List<Vector3>();
        foreach (Grabbable g in container.grabbables)
            placed.Add(g.Transform.Position);
        Run(0.5f);

        for (int i = 0; i < placed.Count; i++)
        {
            Vector3 now = container.grabbables[i].Transform.Position;
            // Compares X and Z to two decimals and leaves out height, so settling on the ground is
            // allowed but sliding is not.
            Assert.Equal(placed[i].X, now.X, 2);
            Assert.Equal(placed[i].Z, now.Z, 2);
            Assert.True(new Vector2(now.X, now.Z).Length() <= 12.01f, $"item {i} at {now}");
        }
        int apart = 0;
        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
            {
                if (Vector2.Distance(new(placed[i].X, placed[i].Z), new(placed[j].X, placed[j].Z)) > 1f)
                    apart++;
            }
        }
        // Six items form 6 * 5 / 2 = 15 pairs, and all of them must be more than 1 apart on the
        // ground.
        Assert.Equal(placed.Count * (placed.Count - 1) / 2, apart);
    }

    [Fact]
    public void Without_ground_under_the_drawn_points_every_item_keeps_its_authored_place()
    {
        GrabbableContainer container = Container(2, ground: false);
        app.Step(1f / 60f);

        foreach (Grabbable g in container.grabbables)
            Assert.Equal(new Vector3(0, 0.5f, 0), g.Transform.Position);
    }

    [Fact]
    public void All_collected_is_announced_once_at_the_first_check_after_the_last_delivery()
    {
        GrabbableContainer container = Container(3);
        int announced = 0;
        container.onAllCollected.AddListener(() => announced++);
        app.Step(1f / 60f);
        play.OnEnter(null!);

        foreach (Grabbable g in container.grabbables)
            g.State = GrabbableState.Claimed;
        // The check is due 1 s after entering play: 0.9 s is still too early, and 1.1 s in total
        // is past it.
        Run(0.9f);
        Assert.Equal(0, announced);
        Run(0.2f);
        Assert.Equal(1, announced);
        // Time for about three more checks, none of which may announce again.
        Run(3f);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void Leaving_play_stops_the_checker_and_entering_again_starts_a_new_one()
    {
        GrabbableContainer container = Container(1);
        int announced = 0;
        container.onAllCollected.AddListener(() => announced++);
        app.Step(1f / 60f);
        play.OnEnter(null!);
        Run(1.5f);
        play.OnExit(null!);
        Run(1f); // the check due at 2 s finds an item left, then sees Play is over
        container.grabbables[0].State = GrabbableState.Claimed;
        // The item is claimed only after the old checker has ended, so nobody is left to notice
        // it.
        Run(2f);
        Assert.Equal(0, announced);

        play.OnEnter(null!);
        // The new checker waits its full second from this entry, then finds the item claimed
        // earlier.
        Run(1.1f);
        Assert.Equal(1, announced);
    }
}
