/*
 * Checks that GroupFraming rescales a camera's follow offset to fit a target group, using two
 * members set apart by a given spread and three cases that fall below, inside and above the
 * distance bounds.
 */
using Tarsel.Engine.Cameras;

namespace Tarsel.Game.Tests.Presentation;

public sealed class GroupFramingTests : IDisposable
{
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData(1f, 12f)]   // a small group: no closer than the nearest distance
    [InlineData(6f, 22f)]   // radius 6: 6 / (tan 20° × 0.75) ≈ 22
    [InlineData(30f, 24f)]  // a huge group: no farther than the farthest
    public void The_follow_offset_keeps_its_direction_and_grows_with_the_group_within_bounds(float spread, float expected)
    {
        Scene scene = app.Scenes.ActiveScene;
        Entity a = scene.CreateEntity("A");
        Entity b = scene.CreateEntity("B");
        // Members of radius 0 at plus and minus spread give a group whose radius is the spread
        // itself. Unbounded, the formula would give about 3.7 for 1 and 110 for 30, which the
        // bounds turn into 12 and 24.
        a.Transform.Position = new Vector3(-spread, 0f, 0f);
        b.Transform.Position = new Vector3(spread, 0f, 0f);
        var group = scene.CreateEntity("Group").AddComponent<CameraTargetGroup>();
        group.AddMember(a.Transform, radius: 0f);
        group.AddMember(b.Transform, radius: 0f);
        // The authored offset has length 5, below the minimum of 12, so it is rescaled in each
        // case while its direction (0, 0.6, -0.8) must survive.
        var body = new FollowOffset { Offset = new Vector3(0f, 3f, -4f) };
        Entity camera = scene.CreateEntity("Camera");
        var virtualCamera = camera.AddComponent(new VirtualCamera { FieldOfView = 40f, Follow = group.Transform, Body = body });
        camera.AddComponent(new GroupFraming { virtualCamera = virtualCamera, group = group, minDistance = 12f, maxDistance = 24f, fill = 0.75f });

        app.Step(0.02f);
        app.Step(0.02f);

        Assert.Equal(expected, body.Offset.Length(), 1f);
        Assert.Equal(new Vector3(0f, 0.6f, -0.8f), Vector3.Normalize(body.Offset));
    }
}
