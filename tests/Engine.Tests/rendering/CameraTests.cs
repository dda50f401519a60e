/*
 * Checks the camera's mapping between world, screen and clip space, and which camera counts as the
 * main one. The constructor sets a 1280 × 720 screen and a camera that is both moved and turned,
 * so a mistake in the position or rotation part of a matrix shows up. Tests mostly place points
 * relative to the camera's own axes and project them, or go to the screen and back.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly Application app = new();
    private readonly Camera camera;

    public CameraTests()
    {
        app.ScreenWidth = 1280;
        app.ScreenHeight = 720;
        Entity e = app.Scenes.ActiveScene.CreateEntity("Camera");
        e.Tag = Camera.MainCameraTag;
        e.Transform.Position = new Vector3(2f, 5f, -10f);
        e.Transform.Rotation = Rotations.Euler(20f, 30f, 0f);
        camera = e.AddComponent<Camera>();
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_point_ahead_lands_in_the_middle_of_the_screen_at_its_distance()
    {
        Vector3 screen = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 7f);
        Assert.Equal(640f, screen.X, 2);
        Assert.Equal(360f, screen.Y, 2);
        // Screen Z carries the depth in world units, not a normalised value.
        Assert.Equal(7f, screen.Z, 3);
    }

    [Fact]
    public void What_is_right_of_and_above_the_camera_is_right_and_up_on_the_screen()
    {
        Vector3 ahead = camera.Transform.Position + camera.Transform.Forward * 10f;
        Vector3 right = camera.WorldToScreenPoint(ahead + camera.Transform.Right);
        Vector3 up = camera.WorldToScreenPoint(ahead + camera.Transform.Up);
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 0.01f);
        // Screen Y grows upwards, so a point above the camera's axis gets more than 360.
        Assert.True(up.Y > 360f && MathF.Abs(up.X - 640f) < 0.01f);
    }

    /// <summary>
    /// The depth counts along the camera's forward axis, so it survives the round trip at the
    /// screen's corners too, where the straight distance to the point is longer. The corner pixels
    /// (0, 0) and (1280, 720) cover both extremes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(1280f, 720f, 50f)]
    [InlineData(100f, 600f, 0.5f)]
    [InlineData(1000f, 20f, 200f)]
    public void Screen_to_world_and_back_is_the_same_pixel_and_depth(float x, float y, float depth)
    {
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        Vector3 back = camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        Assert.Equal(depth, back.Z, 2);
    }

    [Theory]
    [InlineData(1280, 720, 0f)]      // the framing aspect: the vertical field as set
    [InlineData(1920, 720, 0f)]      // wider: more to the sides, the same height
    [InlineData(720, 1280, 16f / 9f)] // portrait: the width of the 16:9 picture, opened up vertically
    [InlineData(960, 720, 16f / 9f)]  // 4:3
    [InlineData(720, 1280, 0f)]      // fitting off: the vertical field at every aspect
    public void A_window_narrower_than_the_framing_aspect_keeps_the_horizontal_field(int width, int height, float narrowest)
    {
        // The size must be set before Aspect is read below, since the expected edge is worked out
        // from it.
        app.ScreenWidth = width;
        app.ScreenHeight = height;
        camera.NarrowestAspect = narrowest;
        float framed = narrowest > 0f ? narrowest : camera.Aspect;
        // A point at the edge of the framed picture's horizontal field, straight ahead at depth 10.
        float halfWidth = 10f * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f) * (camera.Aspect < framed ? framed : camera.Aspect);
        Vector3 edge = camera.Transform.Position + (camera.Transform.Forward * 10f) + (camera.Transform.Right * halfWidth);
        Assert.Equal(width, camera.WorldToScreenPoint(edge).X, 1);
        if (camera.Aspect < framed)
            Assert.True(camera.EffectiveFieldOfView > camera.FieldOfView);
        else
            Assert.Equal(camera.FieldOfView, camera.EffectiveFieldOfView);
    }

    [Theory]
    [InlineData(3f, 1f, 4f)]
    [InlineData(-6f, 0f, 20f)]
    [InlineData(10f, 8f, 30f)]
    public void The_ray_through_a_points_pixel_passes_through_the_point(float x, float y, float z)
    {
        var point = new Vector3(x, y, z);
        Vector3 pixel = camera.WorldToScreenPoint(point);
        Ray ray = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
        Vector3 toPoint = point - ray.Origin;
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f);
        // The allowed miss grows with distance, as the rounding error of a pixel does.
        Assert.True((ray.GetPoint(along) - point).Length() < 1e-3f * along);
        // The ray begins on the near plane, not at the camera's position, so its origin lies
        // NearClipPlane ahead along the forward axis.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    [Fact]
    public void Clip_depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        Vector3 eye = camera.Transform.Position, forward = camera.Transform.Forward;
        foreach ((float distance, float ndc) in new[] { (camera.NearClipPlane, -1f), (camera.FarClipPlane, 1f) })
        {
            // The point goes in as a row vector with W = 1. Dividing by the resulting W is the
            // perspective step; without it Z would not fall between -1 and 1.
            Vector4 clip = Vector4.Transform(new Vector4(eye + forward * distance, 1f), camera.ViewProjectionMatrix);
            Assert.Equal(ndc, clip.Z / clip.W, 3);
        }
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_goes_when_disabled()
    {
        Entity other = app.Scenes.ActiveScene.CreateEntity("Other");
        other.AddComponent<Camera>();
        Assert.Same(camera, Camera.Main);
        camera.Enabled = false;
        // With the tagged camera disabled, Main falls back to the untagged one that is still
        // enabled. It becomes null only when that camera's entity is switched off as well.
        Assert.Same(other.GetComponent<Camera>(), Camera.Main);
        other.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
