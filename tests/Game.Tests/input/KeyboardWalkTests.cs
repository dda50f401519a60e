using Tarsel.Engine.Input;

namespace Tarsel.Game.Tests.Input;

public sealed class KeyboardWalkTests : IDisposable
{
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    public static TheoryData<Key[], float, Vector3> Cases => new()
    {
        { [], 0f, Vector3.Zero },
        { [], 90f, Vector3.Zero },
        { [Key.W], 0f, Vector3.UnitZ },
        { [Key.Left], 0f, -Vector3.UnitX },
        // Two keys at once walk diagonally at the same pace, not faster.
        { [Key.W, Key.D], 0f, Vector3.Normalize(new Vector3(1f, 0f, 1f)) },
        // A view turned to +X makes "forward" +X and "right" -Z.
        { [Key.W], 90f, Vector3.UnitX },
        { [Key.D], 90f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Held_keys_point_a_unit_ground_direction_in_world_axes_or_turned_by_the_view(Key[] keys, float viewYaw, Vector3 expected)
    {
        foreach (Key key in keys)
            InputSystem.Of(app).Feed.PressKey(key);
        app.Step(0.02f);
        Transform? view = null;
        if (viewYaw != 0f)
        {
            view = app.Scenes.ActiveScene.CreateEntity("View").Transform;
            // The pitch must not tip the walk off the ground.
            view.Rotation = Rotations.Euler(30f, viewYaw, 0f);
        }

        Vector3 direction = KeyboardWalk.Direction(view);

        Assert.True(Vector3.Distance(expected, direction) < 1e-4f, $"expected {expected}, got {direction}");
    }
}
