/*
 * Checks splines and the component that moves an entity along one. The first tests query a spline
 * directly by fraction and by distance, including values off its ends, coincident points and
 * refused input. The follow tests start, stop and resume a rider while Run steps the application
 * in fixed frames, and compare its position with values worked out from elapsed time. The last
 * test counts the debug lines a spline draws once a collector is registered as a service.
 */
using Tarsel.Engine.Rendering;
using Tarsel.Engine.Tests.Navigation;
using Tarsel.Engine.Tweening;

namespace Tarsel.Engine.Tests.Tweening;

public sealed class SplineTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly Scene scene;

    public SplineTests() => scene = app.Scenes.ActiveScene;

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Each call creates a new entity, so a test can hold several splines at once.
    /// </summary>
    private Spline Make(params Vector3[] points)
    {
        var spline = scene.CreateEntity("Rail").AddComponent<Spline>();
        spline.SetPoints(points);
        return spline;
    }

    private void Run(float seconds)
    {
        // Rounded because the division may land just under a whole number: 0.5 / 0.02 must give 25
        // frames, and truncating could give 24.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
            app.Step(Frame);
    }

    [Fact]
    public void Collinear_evenly_spaced_points_give_a_straight_line_measured_by_distance()
    {
        Spline line = Make(new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0, 10));

        Assert.Equal(10f, line.Length, 3);
        // Fractions are shares of the length: 0.25 of 10 is 2.5.
        Assert.Equal(new Vector3(0, 0, 2.5f), line.PointAt(0.25f), new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0, 0, 7f), line.PointAtDistance(7f), new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitZ, line.TangentAt(0.6f), new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void The_curve_passes_through_every_point_and_fractions_are_even_along_its_length()
    {
        // Unevenly spaced points: a parameter-based fraction would crawl through the short segment.
        Vector3[] points = { new(0, 0, 0), new(1, 0, 1), new(8, 0, 3), new(9, 2, 12) };
        Spline curve = Make(points);

        // A curve through every point cannot be shorter than the straight chords between them,
        // about 18 here. The upper limit of 1.25 times that catches loops and wide bulges.
        float chords = 0f;
        for (int i = 1; i < points.Length; i++)
            chords += Vector3.Distance(points[i - 1], points[i]);
        Assert.InRange(curve.Length, chords, chords * 1.25f);
        // The 2001 samples lie roughly 0.01 apart on this curve, so a point it passes through has
        // a sample well within 0.02.
        foreach (Vector3 p in points)
            Assert.Contains(Enumerable.Range(0, 2001).Select(i => curve.PointAt(i / 2000f)), q => Vector3.Distance(p, q) < 0.02f);

        // Equal steps of fraction cover equal stretches of curve.
        var steps = Enumerable.Range(1, 20).Select(i => Vector3.Distance(curve.PointAt((i - 1) / 20f), curve.PointAt(i / 20f))).ToArray();
        // A chord across a bend is a little shorter than the stretch of curve it spans.
        Assert.All(steps, s => Assert.InRange(s, curve.Length / 20f * 0.9f, curve.Length / 20f * 1.01f));
        // Both queries must agree: a fraction is the distance divided by Length.
        Assert.Equal(curve.PointAt(0.4f), curve.PointAtDistance(0.4f * curve.Length), new Vector3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fractions_and_distances_off_the_curve_clamp_to_its_ends(float fraction, float clampedTo)
    {
        Spline line = Make(new Vector3(0, 0, 0), new Vector3(4, 0, 0));

        // The line is 4 long, so a fraction of 1.5 and a distance of 6 both end at x = 4. NaN goes
        // to the start instead of spreading into the position.
        Assert.Equal(new Vector3(4 * clampedTo, 0, 0), line.PointAt(fraction), new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(4 * clampedTo, 0, 0), line.PointAtDistance(fraction * 4f), new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.UnitX, line.TangentAt(fraction), new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Coincident_points_keep_a_tangent_and_a_curve_of_one_spot_has_none()
    {
        Spline doubled = Make(new Vector3(0, 0, 0), new Vector3(0, 0, 3), new Vector3(0, 0, 3), new Vector3(0, 0, 6));
        // The doubled point lies 3 along a curve of about 6, near fraction 0.5. The segment
        // between the twin points has no length and so no direction of its own, yet the tangent
        // must stay finite and point along Z.
        float atDouble = 3f / doubled.Length;
        Assert.Equal(Vector3.UnitZ, doubled.TangentAt(atDouble), new Vector3Comparer(1e-3f));
        Assert.True(Vectors.IsFinite(doubled.PointAt(atDouble)));

        Spline spot = Make(Vector3.One, Vector3.One);
        // With no length there is nothing to divide a distance by: each query gives the spot
        // itself, and the tangent is zero rather than NaN.
        Assert.Equal(0f, spot.Length);
        Assert.Equal(Vector3.One, spot.PointAt(0.5f));
        Assert.Equal(Vector3.Zero, spot.TangentAt(0.5f));
    }

    [Fact]
    public void Bad_points_are_refused_naming_the_spline_and_an_unset_spline_refuses_queries()
    {
        var spline = scene.CreateEntity("Rail").AddComponent<Spline>();
        // One point does not make a curve; at least two are needed, even if they coincide.
        var one = Assert.Throws<ArgumentException>(() => spline.SetPoints(new[] { Vector3.Zero }));
        Assert.Contains("'Rail'", one.Message);
        Assert.Contains("Points", one.Message);
        var nan = Assert.Throws<ArgumentException>(() => spline.SetPoints(new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0) }));
        Assert.Contains("Points[1]", nan.Message);
        // Both calls to SetPoints were refused, so the spline still has no points to query.
        Assert.Contains("'Rail'", Assert.Throws<InvalidOperationException>(() => spline.PointAt(0.5f)).Message);
    }

    [Fact]
    public void A_follow_stopped_and_resumed_keeps_its_place_and_ends_on_time_at_the_end_fraction()
    {
        Spline line = Make(new Vector3(0, 0, 0), new Vector3(0, 0, 10));
        Entity rider = scene.CreateEntity("Rider");
        var follow = rider.AddComponent(new SplineFollow { Spline = line, StartFraction = 0.1f, EndFraction = 0.9f, Duration = 2f, FaceAlong = true });
        // Adding the component does not start it: without Play the rider stays where it was.
        Run(0.5f);
        Assert.False(follow.IsPlaying);
        Assert.Equal(Vector3.Zero, rider.Transform.Position);

        follow.Play();
        // Play moves the rider to its start at once, before a frame runs: 0.1 of 10 is 1.
        Assert.Equal(new Vector3(0, 0, 1), rider.Transform.Position, new Vector3Comparer(1e-3f));
        Run(1f);
        // CompletedFraction is the share of the run, not the place on the spline. After 1 of 2
        // seconds it is 0.5, and the place is 0.1 + 0.5 * 0.8 = 0.5 of the length, so z = 5.
        Assert.Equal(0.5f, follow.CompletedFraction, 3);
        Vector3 held = rider.Transform.Position;
        Assert.Equal(5f, held.Z, 2);

        follow.Stop();
        // Time spent stopped must not count, or Resume would jump ahead.
        Run(3f);
        Assert.Equal(held, rider.Transform.Position);
        Assert.Equal(0.5f, follow.CompletedFraction, 3);

        follow.Resume();
        Run(0.5f);
        // 1.5 of 2 seconds have now been played: 0.75.
        Assert.Equal(0.75f, follow.CompletedFraction, 3);
        // Only 0.5 seconds remain, so this overshoots on purpose; the rider must stop at 0.9 of
        // the length, z = 9, not run on to 10.
        Run(2f);
        Assert.True(follow.IsComplete);
        Assert.False(follow.IsPlaying);
        Assert.Equal(1f, follow.CompletedFraction);
        Assert.Equal(new Vector3(0, 0, 9), rider.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitZ, rider.Transform.Forward, new Vector3Comparer(1e-4f));

        // A completed run has nothing left to resume, so this must not start it again.
        follow.Resume();
        Assert.False(follow.IsPlaying);
    }

    [Fact]
    public void A_follow_backwards_faces_its_way_and_stands_still_while_the_time_scale_is_zero()
    {
        Spline line = Make(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        Entity rider = scene.CreateEntity("Rider");
        var follow = rider.AddComponent(new SplineFollow { Spline = line, StartFraction = 1f, EndFraction = 0f, Duration = 1f, FaceAlong = true });
        follow.Play();
        Run(0.5f);
        Assert.Equal(5f, rider.Transform.Position.X, 2);
        // The spline's tangent points along +X, but the rider travels from fraction 1 to 0 and
        // faces the way it moves.
        Assert.Equal(-Vector3.UnitX, rider.Transform.Forward, new Vector3Comparer(1e-4f));

        // Half of the run is still to come, so any progress while time is frozen would show in X.
        app.Clock.TimeScale = 0f;
        Run(1f);
        Assert.Equal(5f, rider.Transform.Position.X, 2);
    }

    /// <summary>
    /// The NaN row matters because a plain test for duration &lt;= 0 is false for NaN and would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, "Duration")]
    [InlineData(float.NaN, 0f, 1f, "Duration")]
    [InlineData(1f, -0.1f, 1f, "StartFraction")]
    [InlineData(1f, 0f, 1.5f, "EndFraction")]
    public void A_follow_with_bad_values_refuses_to_play_naming_its_entity_and_field(float duration, float start, float end, string field)
    {
        Spline line = Make(Vector3.Zero, Vector3.UnitX);
        var follow = scene.CreateEntity("Rider").AddComponent(new SplineFollow { Spline = line, Duration = duration, StartFraction = start, EndFraction = end });
        var error = Assert.Throws<InvalidOperationException>(follow.Play);
        Assert.Contains("'Rider'", error.Message);
        Assert.Contains(field, error.Message);
        // A follow whose Spline was never set is refused as well, with the missing field named.
        Assert.Contains("Spline", Assert.Throws<InvalidOperationException>(scene.CreateEntity("Lost").AddComponent<SplineFollow>().Play).Message);
    }

    [Fact]
    public void Splines_are_drawn_only_while_debug_lines_are_collected()
    {
        Make(Vector3.Zero, new Vector3(0, 0, 4), new Vector3(4, 0, 4));
        // This frame runs before a collector is registered, so it adds nothing to the count below.
        app.Step(Frame);
        var lines = new DebugLines();
        app.SetService(lines);
        app.Step(Frame);
        // Three points make two segments of SamplesPerSegment lines each, followed by two more
        // lines for each point.
        Assert.Equal(2 * Spline.SamplesPerSegment + 3 * 2, lines.Lines.Count);
        Assert.All(lines.Lines, l => Assert.Equal(Spline.DebugColor, l.Color));
        Assert.Equal(Vector3.Zero, lines.Lines[0].From);
        // The curve's own lines come first in the list, so index 2 * SamplesPerSegment - 1 is its
        // last piece and must end on the last point.
        Assert.Equal(new Vector3(4, 0, 4), lines.Lines[2 * Spline.SamplesPerSegment - 1].To, new Vector3Comparer(1e-4f));
    }
}
