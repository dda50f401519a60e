/*
 * Checks the static helpers on Tools: range mapping, easing, interpolation, target choice, line
 * crossing, random draws, turning and launch angles. Most tests pass literal inputs and compare
 * the result with a number worked out by hand. Those for closest targets, colours and turning also
 * need the running Application, because the helpers read its scene or its clock. Random helpers
 * are checked by bounds and membership, so no seed is needed.
 */
namespace Tarsel.Game.Tests.Toolkit;

public sealed class ToolsMathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// Application and Dispose ends it before the next. Scene contents and stepped time therefore
    /// don't leak between tests.
    /// </summary>
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The result is outMin plus the input's fraction of its range times (outMax - outMin). In the
    /// last row 1 is a quarter of 0 to 4, so 20 + 0.25 * (10 - 20) = 17.5, which shows that a
    /// descending output range works. Inputs of 15 and -5 must give 1.5 and -0.5, outside the
    /// output range.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1.5f)]
    [InlineData(-5f, 0f, 10f, 0f, 1f, -0.5f)]
    [InlineData(2f, 0f, 4f, 10f, 20f, 15f)]
    [InlineData(1f, 0f, 4f, 20f, 10f, 17.5f)]
    public void ScaleToRange_maps_without_clamping(float value, float inMin, float inMax, float outMin, float outMax, float expected)
        => Assert.Equal(expected, Tools.ScaleToRange(value, inMin, inMax, outMin, outMax), 5);

    [Fact]
    public void The_short_forms_of_ScaleToRange_use_unit_ranges()
    {
        // With the output range left out it is 0 to 1, so 2.5 of 10 gives 0.25.
        Assert.Equal(0.25f, Tools.ScaleToRange(2.5f, 0f, 10f), 5);
        // With the value alone, the input range is -1 to 1 and the output 0 to 1, so 0 lands in
        // the middle at 0.5.
        Assert.Equal(0.5f, Tools.ScaleToRange(0f), 5);
        Assert.Equal(1f, Tools.ScaleToRange(1f), 5);
        Assert.Equal(0f, Tools.ScaleToRange(-1f), 5);
    }

    /// <summary>
    /// Each row is curve name, parameter, expected value. SmoothStep at 0.25 is 3 * 0.0625 - 2 *
    /// 0.015625 = 0.15625; SmootherStep is 6x^5 - 15x^4 + 10x^3, or 0.103515625 there. EaseIn is
    /// the cube, and EaseOut is one minus the cube of 1 - x. Rows with a parameter below 0 or above
    /// 1 expect the end value, which pins the clamping.
    /// </summary>
    public static TheoryData<string, float, float> Easings => new()
    {
        { "SmoothStep", 0.5f, 0.5f },
        { "SmoothStep", -1f, 0f },
        { "SmoothStep", 0.25f, 0.15625f },
        { "SmootherStep", 2f, 1f },
        { "SmootherStep", 0.5f, 0.5f },
        { "SmootherStep", 0.25f, 0.103515625f },
        { "EaseIn", 0.5f, 0.125f },
        { "EaseIn", 3f, 1f },
        { "EaseOut", 0.5f, 0.875f },
        { "EaseOut", -2f, 0f },
    };

    /// <summary>
    /// The last arm takes every name that is not matched above it, so a new curve needs its own arm
    /// here and in the overload with edges, or its rows would run EaseOut.
    /// </summary>
    private static float Ease(string name, float x) => name switch
    {
        "SmoothStep" => Tools.SmoothStep(x),
        "SmootherStep" => Tools.SmootherStep(x),
        "EaseIn" => Tools.EaseIn(x),
        _ => Tools.EaseOut(x),
    };

    private static float Ease(string name, float edge0, float edge1, float x) => name switch
    {
        "SmoothStep" => Tools.SmoothStep(edge0, edge1, x),
        "SmootherStep" => Tools.SmootherStep(edge0, edge1, x),
        "EaseIn" => Tools.EaseIn(edge0, edge1, x),
        _ => Tools.EaseOut(edge0, edge1, x),
    };

    [Theory]
    [MemberData(nameof(Easings))]
    public void Easing_curves_clamp_their_parameter_and_the_edge_forms_map_it_first(string easing, float x, float expected)
    {
        Assert.Equal(expected, Ease(easing, x), 5);
        // The same parameter expressed between edges 2 and 4.
        Assert.Equal(expected, Ease(easing, 2f, 4f, 2f + 2f * x), 5);
    }

    [Fact]
    public void Lerp_extrapolates_for_both_numbers_and_vectors()
    {
        Assert.Equal(15f, Tools.Lerp(0f, 10f, 1.5f), 5);
        Assert.Equal(-5f, Tools.Lerp(0f, 10f, -0.5f), 5);
        // This compares without a tolerance, which works because 15 and -3 are exact in a float.
        Assert.Equal(new Vector3(15f, -3f, 0f), Tools.Lerp(Vector3.Zero, new Vector3(10f, -2f, 0f), 1.5f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 5f, 2f, 0f)]
    [InlineData(1f, 10f, 0f, 0f)]
    [InlineData(0.25f, 2.5f, 1.5f, 0f)]
    public void A_level_parabola_rises_straight_up(float t, float x, float y, float z)
    {
        // The height 2 is reached at the middle and falls off as 4 * 2 * t * (1 - t), so t = 0.25
        // gives 8 * 0.1875 = 1.5. The horizontal part stays linear.
        Vector3 point = Tools.LerpParabola(Vector3.Zero, new Vector3(10f, 0f, 0f), 2f, t);
        Assert.Equal(new Vector3(x, y, z), point);
    }

    [Fact]
    public void A_climbing_parabola_bulges_perpendicular_to_its_travel_on_the_upper_side()
    {
        Vector3 start = Vector3.Zero, end = new(10f, 10f, 0f);
        Vector3 middle = Tools.LerpParabola(start, end, 2f, 0.5f);
        // Taking away the straight midpoint (5, 5, 0) leaves only the arc's offset. It must be 2
        // long and at right angles to the travel, instead of pointing straight up as on level
        // ground.
        Vector3 bulge = middle - new Vector3(5f, 5f, 0f);
        Assert.Equal(2f, bulge.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(bulge, end - start), 4);
        Assert.True(bulge.Y > 0f);
        Assert.Equal(start, Tools.LerpParabola(start, end, 2f, 0f));

        // The same path walked backwards must still bulge upward, so the side can't depend on the
        // direction of travel alone.
        Vector3 falling = Tools.LerpParabola(end, start, 2f, 0.5f) - new Vector3(5f, 5f, 0f);
        Assert.True(falling.Y > 0f);
    }

    [Fact]
    public void The_closest_target_skips_itself_and_prefers_the_later_of_equals()
    {
        Scene scene = app.Scenes.ActiveScene;
        Transform self = scene.CreateEntity("Self").Transform;
        Transform left = scene.CreateEntity("Left").At(new Vector3(-2f, 0f, 0f)).Transform;
        Transform right = scene.CreateEntity("Right").At(new Vector3(2f, 0f, 0f)).Transform;
        Transform far = scene.CreateEntity("Far").At(new Vector3(9f, 0f, 0f)).Transform;
        // At 0.5 this is nearer than left or right, so it would win if a destroyed entity still
        // counted.
        Transform gone = scene.CreateEntity("Gone").At(new Vector3(0.5f, 0f, 0f)).Transform;
        gone.Entity.DestroyImmediate();

        // Left and right are both 2 away, so only their order in the array decides: right comes
        // later here, left in the next call. Self, at distance 0, must not win either.
        Assert.Same(right, Tools.GetClosestTarget(self, new[] { far, left, self, right, gone }));
        Assert.Same(left, Tools.GetClosestTarget(self, new[] { right, left }));
        Assert.Null(Tools.GetClosestTarget(self, new[] { self }));
        Assert.Null(Tools.GetClosestTarget(self, Array.Empty<Transform>()));
    }

    /// <summary>
    /// The fractions run along the first segment (r) and the second (s), and the segments meet when
    /// both lie within their ends. In the third row the lines cross at (3, 3): r = 3 is past the
    /// end of the first segment, so the answer is false, yet r and s = 3 / 5 = 0.6 are still
    /// reported. The parallel lines of the second row give -1 for both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, true, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f, 2f, 1f, false, -1f, -1f)]
    [InlineData(0f, 0f, 1f, 1f, 3f, 0f, 3f, 5f, false, 3f, 0.6f)]
    [InlineData(1f, 1f, 1f, 4f, 0f, 1f, 2f, 1f, false, -1f, -1f)]
    [InlineData(0f, 0f, 4f, 0f, 1f, -1f, 1f, 3f, true, 0.25f, 0.25f)]
    public void LineIntersection_reports_the_crossing_fractions(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy,
        bool meets, float r, float s)
    {
        bool result = Tools.LineIntersection(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy), out float gotR, out float gotS);
        Assert.Equal(meets, result);
        Assert.Equal(r, gotR, 5);
        Assert.Equal(s, gotS, 5);
    }

    [Fact]
    public void RandomColour_draws_from_the_palette_when_there_is_one()
    {
        Color[] palette = { Color.Red, Color.Green };
        // RandomColour is static and takes no palette, so it has to find this component's
        // ColourMap by itself.
        app.Scenes.ActiveScene.CreateEntity("Toolbox").AddComponent(new Tools { ColourMap = palette });
        for (int i = 0; i < 50; i++)
            Assert.Contains(Tools.RandomColour(), palette);
    }

    [Fact]
    public void RandomColour_without_a_palette_is_opaque_and_the_toolbox_is_made_once()
    {
        var colours = new HashSet<Color>();
        for (int i = 0; i < 20; i++)
        {
            Color c = Tools.RandomColour();
            Assert.Equal(1f, c.A);
            Assert.InRange(c.R, 0f, 1f);
            colours.Add(c);
        }
        // Random colours may repeat, so the check asks for more than 10 different ones in 20 draws
        // instead of 20.
        Assert.True(colours.Count > 10);
        // Twenty calls began with no Tools in the scene and must leave exactly one, the same
        // object that Tools.instance returns.
        Tools toolbox = Assert.Single(Find.All<Tools>());
        Assert.Equal("Toolbox", toolbox.Entity.Name);
        Assert.Same(toolbox, Tools.instance);
    }

    [Fact]
    public void Coin_tosses_come_out_both_ways_in_the_asked_number()
    {
        bool[] tosses = Tools.CoinToss(200);
        Assert.Equal(200, tosses.Length);
        // A fair coin gives 100 on average with a standard deviation of about 7, so a bound 40
        // away on either side practically never fails by chance.
        Assert.InRange(tosses.Count(t => t), 60, 140);
    }

    [Fact]
    public void SmoothLookAt_turns_by_at_most_the_rate_and_lands_exactly_when_close()
    {
        app.Step(0.5f / 3f);
        // The delta is read back from the clock so that the expected angle uses the same value as
        // the helper. At 1/6 s, 90 degrees a second turns 15 degrees, while 1000 would turn about
        // 167, more than the 90 needed, and so must land exactly on the target rotation.
        float dt = Time.DeltaTime;
        Quaternion start = Quaternion.Identity;
        // A zero vector has no direction to look in, so the rotation comes back unchanged.
        Assert.Equal(start, Tools.SmoothLookAt(start, Vector3.Zero, 90f));

        Quaternion partial = Tools.SmoothLookAt(start, Vector3.UnitX, 90f);
        Assert.Equal(90f * dt, Rotations.Angle(start, partial), 2);

        Quaternion landed = Tools.SmoothLookAt(start, Vector3.UnitX, 1000f);
        Assert.Equal(Rotations.LookRotation(Vector3.UnitX), landed);
    }

    [Fact]
    public void LaunchAngle_follows_the_ballistic_formula()
    {
        const float g = -9.81f, v = 15f;
        // The target (6, 2, 8) is sqrt(36 + 64) = 10 away on the ground, hence g * 10 and g * 100
        // for the distance and its square. The first 2f in the product belongs to the formula, the
        // second is the target's height.
        float expected = MathF.Atan((v * v - MathF.Sqrt(v * v * v * v - g * (2f * 2f * v * v + g * 100f))) / (g * 10f)) * MathUtil.Rad2Deg;
        Assert.Equal(expected, Tools.LaunchAngle(v, Vector3.Zero, new Vector3(6f, 2f, 8f), g), 3);
        // At speed 1 the term under the root is about 1 - 962361, so the square root is NaN and
        // passes through to the result: out of reach is reported as NaN, not as an exception.
        Assert.True(float.IsNaN(Tools.LaunchAngle(1f, Vector3.Zero, new Vector3(100f, 0f, 0f), g)));
    }
}
