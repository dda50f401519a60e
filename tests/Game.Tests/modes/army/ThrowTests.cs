/*
 * Tests the thrower that turns a drag into a launch, together with the arc that previews it. Range
 * sets up a payload, a ShootController and a TrajectoryController, enters play and counts launches
 * through onDragEnd. Player throws are made by feeding pointer events in screen coordinates and
 * stepping the runner after them; AI throws start with AutoThrow and launch after a delay. The arc
 * can also be tested alone by setting its velocity and calling CalculateLineArray.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Modes.Army;

public sealed class ThrowTests
{
    private sealed class Range : IDisposable
    {
        public readonly BattleField Field = new(dieThrow: 5);
        public readonly RigidBody Payload;
        public readonly ShootController Thrower;
        public readonly TrajectoryController Arc;
        public readonly Entity Crosshair;
        /// <summary>
        /// With a throw priced at 5, this purse of 12 drops to 7 after one paid throw and stays at
        /// 12 after a free or failed one.
        /// </summary>
        public readonly FloatReference Coins = new(12f);
        public int Launches;

        public Range(float mass = 1f, bool ai = false)
        {
            Entity payload = Field.Scene.CreateEntity("Payload");
            payload.Transform.Position = new Vector3(0f, 2f, -6f);
            payload.AddComponent(new BoxCollider { Size = new Vector3(1f) });
            // Kinematic until launched, so the payload hangs in place and IsKinematic tells
            // whether a throw took place.
            Payload = payload.AddComponent(new RigidBody { Mass = mass, IsKinematic = true });
            Entity thrower = Field.Scene.CreateEntity("Thrower");
            Entity line = Field.Scene.CreateEntity("Line", thrower);
            Crosshair = Field.Scene.CreateEntity("Crosshair");
            Arc = thrower.AddComponent(new TrajectoryController { line = line.AddComponent<LineRenderer>(), crosshair = Crosshair });
            Thrower = thrower.AddComponent(new ShootController
            {
                PlayState = Field.Play,
                payload = Payload,
                dragLayer = LayerMask.GetMask("Ground"),
                Coins = Coins,
                torqueMultiplier = 0f,
                readsPointer = !ai,
            });
            // Counts finished drags, so tests can tell one launch from none or several.
            Thrower.onDragEnd.AddListener(() => Launches++);
            Field.Settle();
            Field.EnterPlay();
            Field.Runner.RunFor(0.4f);
        }

        public InputFeed Feed => InputSystem.Of(Field.App).Feed;

        /// <summary>
        /// Needs a main camera in the scene. The third component of the screen point is dropped, as
        /// the pointer has only two.
        /// </summary>
        public Vector2 Screen(Vector3 world)
        {
            Vector3 s = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        /// <summary>Presses on the ground at <paramref name="from"/>, drags to <paramref name="to"/> and lets go.</summary>
        public void Drag(Vector3 from, Vector3 to)
        {
            // Each pointer change gets a step of its own, so the thrower sees press, move and
            // release in separate frames. The second step after the move keeps the drag at its end
            // point for a frame before the release.
            Feed.PointerDown(Screen(from));
            Field.Runner.Step();
            Feed.MovePointer(Screen(to));
            Field.Runner.Step();
            Field.Runner.Step();
            Feed.PointerUp();
            Field.Runner.Step();
        }

        public void Dispose() => Field.Dispose();
    }

    /// <summary>
    /// The drag is doubled, 5 is added upwards and the sum is divided by the mass. For mass 2 and a
    /// drag of (2, 5) that is (4, 5, 10) / 2 = (2, 2.5, 5).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 4f)]
    [InlineData(1f, -3f, 2f)]
    [InlineData(2f, 2f, 5f)]
    public void A_drag_launches_twice_its_length_plus_a_lift_of_five_divided_by_the_mass(float mass, float dx, float dz)
    {
        using var range = new Range(mass);
        var from = new Vector3(0f, 0f, -2f);
        range.Drag(from, from + new Vector3(dx, 0f, dz));

        Vector3 expected = new Vector3(dx * 2f, 5f, dz * 2f) / mass;
        Assert.Equal(1, range.Launches);
        Assert.False(range.Payload.IsKinematic);
        // The payload's tolerance is wider than the preview's because its velocity is read after a
        // step, when gravity has already acted on it.
        Assert.True(Vector3.Distance(expected, range.Payload.Velocity) < 0.4f, $"launched at {range.Payload.Velocity}, expected {expected}");
        Assert.True(Vector3.Distance(expected, range.Arc.velocity) < 0.05f, $"previewed {range.Arc.velocity}");
        Assert.Equal(7f, range.Coins.Value);
    }

    [Fact]
    public void A_drag_no_longer_than_the_minimum_throws_nothing_and_costs_nothing()
    {
        using var range = new Range();
        var at = new Vector3(1f, 0f, 1f);
        // A drag of 0.05 lies under the minimum length, so the release has to end it without a
        // launch or a charge.
        range.Drag(at, at + new Vector3(0.05f, 0f, 0f));

        Assert.Equal(0, range.Launches);
        Assert.True(range.Payload.IsKinematic);
        Assert.Equal(12f, range.Coins.Value);
        Assert.False(range.Thrower.Active);
    }

    [Fact]
    public void Without_the_coins_for_a_throw_no_drag_begins_and_one_under_way_is_cancelled()
    {
        using var range = new Range();
        range.Coins.Value = 4f;
        range.Feed.PointerDown(range.Screen(Vector3.Zero));
        range.Field.Runner.Step();
        Assert.False(range.Thrower.Active);
        Assert.False(range.Thrower.canDrag);
        // Releases the refused press, so that the one below counts as a new press.
        range.Feed.PointerUp();
        range.Field.Runner.Step();

        range.Coins.Value = 12f;
        range.Feed.PointerDown(range.Screen(Vector3.Zero));
        range.Field.Runner.Step();
        Assert.True(range.Thrower.Active);
        // The balance falls below the price in mid-drag. The drag of 5 that follows is long enough
        // to launch, so only the missing coins can explain why nothing is thrown.
        range.Coins.Value = 3f;
        range.Feed.MovePointer(range.Screen(new Vector3(0f, 0f, 5f)));
        range.Field.Runner.Step();
        range.Feed.PointerUp();
        range.Field.Runner.Step();

        Assert.False(range.Thrower.Active);
        Assert.Equal(0, range.Launches);
    }

    [Fact]
    public void A_throw_straight_along_z_still_draws_a_finite_arc_ending_where_it_meets_the_ground()
    {
        using var range = new Range();
        range.Arc.velocity = new Vector3(0f, 5f, 8f);

        Vector3[] points = range.Arc.CalculateLineArray();

        // A sideways speed of exactly 0 is replaced by a tiny one, which keeps the points of the
        // arc finite.
        Assert.Equal(TrajectoryController.AlmostZero, range.Arc.velocity.X);
        Assert.All(points, p => Assert.True(Vectors.IsFinite(p)));
        Vector3 hit = range.Arc.HitPosition();
        Assert.Equal(0f, hit.Y, 2);
        // The last point drawn and the computed hit must agree, or the line would stop short of
        // the crosshair or run past it.
        Assert.True(Vector3.Distance(hit, points[^1]) < 0.05f, $"ends at {points[^1]}, hit {hit}");
        Assert.True(Vector3.Distance(hit, range.Crosshair.Transform.Position) < 1e-3f);
        // Up on the ground's normal: the crosshair's forward axis points out of the surface.
        Assert.True(Vector3.Dot(range.Crosshair.Transform.Forward, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void With_nothing_to_hit_the_arc_comes_down_to_its_floor_height_and_the_crosshair_stays()
    {
        using var range = new Range();
        range.Arc.linecastLayer = LayerMask.Nothing;
        // An unlikely spot, so any move of the crosshair would show.
        range.Crosshair.Transform.Position = new Vector3(9f, 9f, 9f);
        range.Arc.velocity = new Vector3(1f, 4f, 3f);

        Vector3[] points = range.Arc.CalculateLineArray();

        // With no surface to end on, the arc is cut off at a height of -1.
        Assert.Equal(-1f, points[^1].Y, 3);
        Assert.Equal(new Vector3(9f, 9f, 9f), range.Crosshair.Transform.Position);
    }

    [Fact]
    public void An_automatic_throw_goes_backwards_within_45_degrees_and_flies_one_to_three_seconds_later_for_free()
    {
        using var range = new Range(ai: true);
        range.Thrower.AutoThrow();
        Assert.True(range.Thrower.Active);
        Vector3 aim = range.Thrower.force;
        Vector2 flat = new(aim.X, aim.Z);
        // Yaw is measured from +Z, so straight back is 180 degrees and 45 to either side of it is
        // 135. An aim of -10 in both X and Z gives -135, whose absolute value is just allowed.
        float yaw = MathF.Atan2(flat.X, flat.Y) / MathUtil.Deg2Rad;
        Assert.InRange(MathF.Abs(yaw), 135f - 0.01f, 180f);
        // Dividing by the multiplier gives back the length of the drag that the AI imitates,
        // between 5 and 25.
        Assert.InRange(flat.Length() / range.Thrower.forceMultiplier, 5f - 1e-3f, 25f + 1e-3f);
        Assert.Equal(range.Thrower.upwardForceMultiplier, aim.Y);

        range.Field.Runner.RunFor(0.9f);
        Assert.Equal(0, range.Launches);
        // The 0.9 s already run plus 2.2 s cover the longest delay of 3 s with a little to spare.
        Assert.True(range.Field.Runner.RunUntil(() => range.Launches == 1, 2.2f));
        Assert.False(range.Thrower.Active);
        Assert.Equal(12f, range.Coins.Value);
    }

    [Fact]
    public void An_automatic_throw_ending_after_play_hides_its_arc_and_launches_nothing()
    {
        using var range = new Range(ai: true);
        // The arc is shown by hand first, so that finding the crosshair hidden at the end proves
        // that something hid it.
        range.Arc.SetActive(true);
        range.Thrower.AutoThrow();
        range.Field.States.ChangeState(range.Field.Fail);
        // Longer than the longest delay, so the pending throw has surely come due.
        range.Field.Runner.RunFor(3.2f);

        Assert.Equal(0, range.Launches);
        Assert.True(range.Payload.IsKinematic);
        Assert.False(range.Crosshair.ActiveSelf);
    }

    [Fact]
    public void A_controller_driven_only_by_the_ai_ignores_the_players_drags()
    {
        using var range = new Range(ai: true);
        // A drag of this length launches when the thrower reads the pointer, so the silence comes
        // from readsPointer being off.
        range.Drag(Vector3.Zero, new Vector3(0f, 0f, 4f));

        Assert.Equal(0, range.Launches);
        Assert.False(range.Thrower.Active);
    }
}
