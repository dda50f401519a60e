using Tarsel.Engine.Rendering;
using Box = Tarsel.Tools.BoxDebug.Box;

namespace Tarsel.Game.Tests.Toolkit;

public sealed class BoxDebugTests : IDisposable
{
    private static readonly Vector3 Origin = new(10f, 20f, 30f);
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void An_unrotated_box_has_its_corners_at_the_half_extents()
    {
        var box = new Box(Origin, new Vector3(1f, 2f, 3f));
        Assert.Equal(Origin + new Vector3(-1f, 2f, -3f), box.frontTopLeft);
        Assert.Equal(Origin + new Vector3(1f, 2f, -3f), box.frontTopRight);
        Assert.Equal(Origin + new Vector3(-1f, -2f, -3f), box.frontBottomLeft);
        Assert.Equal(Origin + new Vector3(1f, -2f, -3f), box.frontBottomRight);
        Assert.Equal(Origin + new Vector3(-1f, 2f, 3f), box.backTopLeft);
        Assert.Equal(Origin + new Vector3(1f, 2f, 3f), box.backTopRight);
        Assert.Equal(Origin + new Vector3(-1f, -2f, 3f), box.backBottomLeft);
        Assert.Equal(Origin + new Vector3(1f, -2f, 3f), box.backBottomRight);
    }

    [Fact]
    public void A_quarter_turn_about_up_takes_the_front_right_corner_round_to_the_left()
    {
        var box = new Box(Origin, new Vector3(1f, 2f, 3f), Rotations.Euler(0f, 90f, 0f));
        AssertNear(new Vector3(-3f, 2f, -1f), box.localFrontTopRight);
        AssertNear(new Vector3(3f, -2f, 1f), box.localBackBottomLeft);
        AssertNear(Origin + new Vector3(-3f, 2f, -1f), box.frontTopRight);
    }

    [Fact]
    public void Points_turn_about_their_pivot()
        => AssertNear(new Vector3(1f, 0f, 0f), Tools.BoxDebug.RotatePointAroundPivot(new Vector3(1f, 0f, 2f), new Vector3(1f, 0f, 0f), Rotations.Euler(0f, 180f, 0f)) + new Vector3(0f, 0f, 2f));

    [Theory]
    [InlineData(0f, 0f, 5f, 2f, 0f, 0f, 2f)]
    [InlineData(3f, 0f, 4f, 10f, 6f, 0f, 8f)]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f, 0f)]
    public void The_cast_centre_on_a_hit_lies_along_the_unit_direction(float dx, float dy, float dz, float distance, float x, float y, float z)
        => Assert.Equal(Origin + new Vector3(x, y, z), Tools.BoxDebug.CastCenterOnCollision(Origin, new Vector3(dx, dy, dz), distance));

#if DEBUG
    private static readonly bool GameBuildDraws = true;
#else
    // The drawing calls are compiled out of release builds of the game.
    private static readonly bool GameBuildDraws = false;
#endif

    [Fact]
    public void Drawing_records_twelve_edges_per_box_only_when_debug_lines_are_collected_and_only_in_a_debug_build()
    {
        Tools.BoxDebug.DrawBox(Origin, Vector3.One, Quaternion.Identity, Color.Red);

        var lines = new DebugLines();
        app.SetService(lines);
        Tools.BoxDebug.DrawBox(Origin, Vector3.One, Quaternion.Identity, Color.Red);
        Tools.BoxDebug.DrawBoxCastBox(Vector3.Zero, Vector3.One, Quaternion.Identity, new Vector3(0f, 0f, 3f), 5f, Color.Green);
        Tools.BoxDebug.DrawBoxCastOnHit(Vector3.Zero, Vector3.One, Quaternion.Identity, Vector3.UnitX, 2f, Color.Blue);
        if (!GameBuildDraws)
        {
            Assert.Empty(lines.Lines);
            return;
        }

        Assert.Equal(48, lines.Lines.Count);
        Assert.All(lines.Lines, l => Assert.Equal(2f, Vector3.Distance(l.From, l.To), 4));
        Assert.All(lines.Lines.Take(12), l => Assert.Equal(Vector3.One, Vector3.Abs(l.From - Origin)));
        Assert.Contains(lines.Lines.Skip(12).Take(24), l => l.From == new Vector3(-1f, 1f, 4f));
        Assert.Contains(lines.Lines.Skip(36), l => l.From == new Vector3(1f, 1f, -1f));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
