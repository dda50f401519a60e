/*
 * Checks that a target group places itself at the weighted centre of its live members, with a
 * radius that covers them, and that a camera can follow it without lag. Members are plain entities
 * made by Point, and the group's values are read after a step, which is when changes to its
 * members show up.
 */
using Tarsel.Engine.Cameras;

namespace Tarsel.Engine.Tests.Cameras;

public sealed class CameraTargetGroupTests : IDisposable
{
    private readonly Application app = new();
    private readonly Scene scene;

    public CameraTargetGroupTests() => scene = app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    private Transform Point(string name, Vector3 at) => scene.CreateEntity(name).At(at).Transform;

    [Fact]
    public void The_centre_is_the_weighted_mean_and_the_radius_reaches_the_far_side_of_the_farthest_member()
    {
        CameraTargetGroup group = scene.CreateEntity("Group").AddComponent<CameraTargetGroup>();
        group.AddMember(Point("A", new Vector3(0, 0, 0)), weight: 3f, radius: 1f);
        group.AddMember(Point("B", new Vector3(4, 0, 0)), weight: 1f, radius: 0.5f);
        group.AddMember(Point("Ignored", new Vector3(100, 0, 0)), weight: 0f);
        app.Step(0.02f);
        // Weights 3 and 1 give (3 * 0 + 1 * 4) / 4 = 1 on X; the member of weight 0 pulls neither
        // centre nor radius.
        Assert.Equal(new Vector3(1, 0, 0), group.Center);
        // B lies 3 from the centre and adds its own 0.5, which beats A's 1 + 1.
        Assert.Equal(3.5f, group.Radius, 4);
        Assert.Equal(group.Center, group.Transform.Position);
    }

    [Fact]
    public void Gone_and_inactive_members_drop_out_and_an_empty_group_stays_where_it_is()
    {
        Entity groupEntity = scene.CreateEntity("Group").At(new Vector3(7, 7, 7));
        CameraTargetGroup group = groupEntity.AddComponent<CameraTargetGroup>();
        Transform a = Point("A", new Vector3(2, 0, 0));
        Transform b = Point("B", new Vector3(-2, 0, 4));
        group.AddMember(a);
        group.AddMember(b);
        a.Entity.SetActive(false);
        app.Step(0.02f);
        Assert.Equal(b.Position, group.Center);
        // A lone member sits on the centre, so what is left is the radius a member gets by
        // default.
        Assert.Equal(0.5f, group.Radius, 4);

        b.Entity.DestroyImmediate();
        app.Step(0.02f);
        Assert.True(group.IsEmpty);
        Assert.Equal(0f, group.Radius);
        // With nobody left the group keeps its last centre, not the (7, 7, 7) it was created at.
        Assert.Equal(b.Position, group.Transform.Position);
    }

    [Fact]
    public void A_camera_following_a_group_follows_its_centre_in_the_same_pass()
    {
        CameraTargetGroup group = scene.CreateEntity("Group").AddComponent<CameraTargetGroup>();
        Transform a = Point("A", new Vector3(0, 0, 0));
        Transform b = Point("B", new Vector3(10, 0, 0));
        group.AddMember(a);
        group.AddMember(b);
        VirtualCamera camera = scene.CreateEntity("Camera").AddComponent(new VirtualCamera
        {
            Follow = group.Transform,
            Body = new FollowOffset { Offset = new Vector3(0, 5, -5), Damping = Vector3.Zero },
        });
        app.Step(0.02f);
        Assert.Equal(new Vector3(5, 5, -5), camera.Transform.Position);
        b.Position = new Vector3(20, 0, 0);
        app.Step(0.02f);
        // The centre moved to X 10 in this very step; a camera placed before its group would still
        // stand at 5.
        Assert.Equal(new Vector3(10, 5, -5), camera.Transform.Position);
    }
}
