/*
 * Covers the transform tree: poses handed down from parent to child, reparenting, lookups by name
 * or path, and component searches up and down. Each test builds a few entities in the active scene
 * of its own Application. Positions that pass through rotation or scale are compared with Near,
 * which allows for rounding.
 */
namespace Tarsel.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly Application app = new();
    private Scene Scene => app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_its_parent_pose_and_scale()
    {
        Entity parent = Scene.CreateEntity("P");
        Entity child = Scene.CreateEntity("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The parent's scale applies first, then its rotation, then its position: (0, 0, 1)
        // doubles to (0, 0, 2), a quarter turn about Y makes it (2, 0, 0), and adding 10 gives 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        // The same steps undone in reverse: 11 - 10 leaves (1, 0, 0), turning back gives (0, 0,
        // 1), and halving gives 0.5.
        Near(new Vector3(0, 0, 0.5f), parent.Transform.InverseTransformPoint(new Vector3(11, 0, 0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool worldPositionStays)
    {
        Entity a = Scene.CreateEntity("A");
        Entity b = Scene.CreateEntity("B");
        a.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.Position = new Vector3(1, 2, 3);
        // With true, the local position is worked out anew as (-4, 2, 3) so that B stays put in
        // the world. With false, (1, 2, 3) is kept as the local position and the world X becomes 5
        // + 1 = 6.
        b.Transform.SetParent(a.Transform, worldPositionStays);
        if (worldPositionStays)
            Near(new Vector3(1, 2, 3), b.Transform.Position);
        else
            Near(new Vector3(6, 2, 3), b.Transform.Position);
        Assert.Equal(a.Transform, b.Transform.Parent);
        Assert.Equal(1, Scene.RootCount);
    }

    [Fact]
    public void Reparenting_under_a_descendant_is_refused()
    {
        Entity a = Scene.CreateEntity("A");
        Entity b = Scene.CreateEntity("B", a);
        // Accepting this would close a loop, A under B under A, and a walk up the parents would
        // never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Children_are_found_by_name_and_path_and_keep_sibling_order()
    {
        Entity root = Scene.CreateEntity("Root");
        Entity arm = Scene.CreateEntity("Arm", root);
        Entity hand = Scene.CreateEntity("Hand", arm);
        Entity leg = Scene.CreateEntity("Leg", root);
        // Paths given to a transform start below it, while Scene.Find and Path include the root's
        // own name. FindDeep needs no path to reach a grandchild.
        Assert.Equal(hand.Transform, root.Transform.Find("Arm/Hand"));
        Assert.Equal(leg.Transform, root.Transform.Find("Leg"));
        Assert.Null(root.Transform.Find("Arm/Foot"));
        Assert.Equal(hand.Transform, root.Transform.FindDeep("Hand"));
        Assert.Equal(hand, Scene.Find("Root/Arm/Hand"));
        Assert.Equal("Root/Arm/Hand", hand.Path);
        // Moving the leg to the front pushes the arm from 0 to 1.
        leg.Transform.SetSiblingIndex(0);
        Assert.Equal(0, leg.Transform.GetSiblingIndex());
        Assert.Equal(1, arm.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Component_lookups_cover_self_children_including_inactive_and_parents()
    {
        Entity root = Scene.CreateEntity("Root");
        Entity child = Scene.CreateEntity("Child", root);
        Host host = child.AddComponent<Host>();
        Inert inert = root.AddComponent<Inert>();
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Host>());
        Assert.Equal(host, root.GetComponentInChildren<Host>(includeInactive: true));
        // The upward search starts from an inactive child and still finds the component on its
        // active parent.
        Assert.Equal(inert, child.GetComponentInParent<Inert>());
        Assert.Single(root.GetComponentsInChildren<Host>(includeInactive: true));
    }
}
