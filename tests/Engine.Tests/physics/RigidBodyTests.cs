/*
 * Checks how rigid bodies move under gravity, forces, kinematic moves and hand-made changes to
 * their transform. Tests build bodies with the inherited helpers, advance time with Steps, Seconds
 * or App.Step, then read the result. One physics step is 0.02 s, and most expected numbers follow
 * from that. Two poses matter throughout: RigidBody.Position is the simulated one, while
 * Transform.Position is the drawn one, which may lag behind when interpolation is on.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Physics;

public sealed class RigidBodyTests : PhysicsFixture
{
    [Fact]
    public void A_ball_falls_onto_the_ground_and_comes_to_rest_on_it()
    {
        Ground();
        RigidBody ball = Ball("Ball", new Vector3(0f, 5f, 0f));
        // Twenty steps of free fall cover about 0.82 m, so the ball is near 4.18 and still in the
        // air. This shows it falls gradually before the resting height is checked.
        Steps(20);
        Assert.True(ball.Transform.Position.Y < 4.5f, $"ball at {ball.Transform.Position} after 0.4 s");
        Seconds(4f);
        // The resting height is the ball's radius of 0.5 above the ground, with some room for the
        // contact to sink or lift it a little.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
    }

    [Fact]
    public void Free_fall_follows_gravity_over_one_second()
    {
        RigidBody ball = Ball("Ball", new Vector3(0f, 100f, 0f));
        ball.AngularDrag = 0f;
        Seconds(1f);
        // Semi-implicit Euler at 1/50 s lands within a few centimetres of ½gt² = 4.905 m.
        Assert.InRange(100f - ball.Transform.Position.Y, 4.8f, 5.05f);
        // Fifty steps each add 9.81 × 0.02 to the speed, giving 9.81 m/s. The same steps sum to a
        // drop of 9.81 × 0.0004 × 1275 ≈ 5.0 m, slightly more than the exact formula gives.
        Assert.InRange(ball.Velocity.Y, -9.9f, -9.7f);
    }

    [Fact]
    public void Without_gravity_a_body_floats_and_drag_slows_it()
    {
        RigidBody free = Ball("Free", new Vector3(0f, 10f, 0f));
        RigidBody dragged = Ball("Dragged", new Vector3(5f, 10f, 0f));
        free.UseGravity = false;
        dragged.UseGravity = false;
        dragged.Drag = 2f;
        Steps(1);
        free.Velocity = Vector3.UnitX;
        dragged.Velocity = Vector3.UnitX;
        Seconds(1f);
        Assert.Equal(10f, free.Transform.Position.Y, 3);
        Assert.InRange(free.Velocity.X, 0.95f, 1.0001f);
        // A drag of 2 over one second leaves roughly e^-2 ≈ 0.14 of the speed. The wide range
        // accepts different ways of applying drag per step, but not its absence.
        Assert.InRange(dragged.Velocity.X, 0.05f, 0.5f);
    }

    /// <summary>
    /// With mass 2 and a step of 0.02 s, Force gives 2 / 2 × 0.02 = 0.02 and Acceleration ignores
    /// mass, giving 2 × 0.02 = 0.04. Impulse gives 2 / 2 = 1 with no time factor, and
    /// VelocityChange adds the amount as it is. A mass other than 1 is needed to tell the modes
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Each_force_mode_changes_velocity_within_the_same_step(ForceMode mode, float amount, float expectedSpeed)
    {
        RigidBody body = Ball("Body", new Vector3(0f, 10f, 0f), mass: 2f);
        body.UseGravity = false;
        Steps(1);
        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void Torque_and_off_centre_forces_turn_the_body_and_the_speed_cap_holds()
    {
        RigidBody spun = Ball("Spun", new Vector3(0f, 10f, 0f));
        RigidBody pushed = Ball("Pushed", new Vector3(5f, 10f, 0f));
        spun.UseGravity = pushed.UseGravity = false;
        spun.MaxAngularVelocity = 3f;
        Steps(1);
        spun.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        // The push along +Z acts 0.5 to the +X side of the centre. The cross product (0.5, 0, 0) ×
        // (0, 0, 1) is (0, -0.5, 0), hence the negative Y spin expected below; a push through the
        // centre would cause none.
        pushed.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(5.5f, 10f, 0f), ForceMode.Impulse);
        Steps(2);
        Assert.InRange(spun.AngularVelocity.Length(), 2.9f, 3.0001f);
        Assert.True(pushed.AngularVelocity.Y < -0.1f, $"angular {pushed.AngularVelocity}");
        Assert.True(pushed.Velocity.Z > 0.5f);
    }

    [Fact]
    public void An_explosion_pushes_near_bodies_away_and_leaves_bodies_beyond_its_radius()
    {
        RigidBody near = Ball("Near", new Vector3(2f, 0f, 0f));
        RigidBody far = Ball("Far", new Vector3(20f, 0f, 0f));
        near.UseGravity = far.UseGravity = false;
        Steps(1);
        near.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        far.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        Steps(1);
        // The push fades linearly with distance from the body's centre: 10 × (1 - 2 / 5) = 6. The
        // far body, 20 away with a radius of 5, must stay at exactly zero.
        Assert.Equal(6f, near.Velocity.X, 2);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void A_kinematic_body_follows_its_moves_and_pushes_a_dynamic_body()
    {
        Ground();
        RigidBody pusher = Box("Pusher", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        pusher.IsKinematic = true;
        RigidBody crate = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Steps(5);
        for (int i = 0; i < 100; i++)
        {
            // Each move is followed by its own step, so the pusher advances 0.05 a hundred times,
            // from -3 to 2.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
            Steps(1);
        }
        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);
        // The pusher's front face ends at 2.5 and the crate is half a unit deep, so its centre
        // belongs near 3.0. The limit of 2.6 leaves slack for tilt and contact depth.
        Assert.True(crate.Transform.Position.X > 2.6f, $"crate at {crate.Transform.Position}");
        // A kinematic body reports no velocity even though it has just been moved.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }

    [Fact]
    public void Switching_kinematic_off_at_run_time_lets_the_body_fall_on_time()
    {
        RigidBody held = Ball("Held", new Vector3(0f, 50f, 0f));
        RigidBody reference = Ball("Reference", new Vector3(5f, 50f, 0f));
        held.IsKinematic = true;
        // The reference hangs still without gravity while the other body is kinematic, so both
        // start falling from the same height in the same step. Any delay in the switch would show
        // as a height difference.
        reference.UseGravity = false;
        Steps(10);
        Assert.Equal(50f, held.Transform.Position.Y, 4);
        held.IsKinematic = false;
        reference.UseGravity = true;
        Steps(25);
        Assert.Equal(reference.Transform.Position.Y, held.Transform.Position.Y, 3);
        Assert.Equal(-9.81f * 0.5f, held.Velocity.Y, 2);
    }

    [Fact]
    public void Moving_the_transform_by_hand_teleports_the_body()
    {
        Ground();
        RigidBody ball = Ball("Ball", new Vector3(0f, 0.5f, 0f));
        Seconds(1f);
        ball.Transform.Position = new Vector3(10f, 3f, 0f);
        Steps(1);
        Assert.Equal(10f, ball.Position.X, 3);
        // One step of gravity from rest lowers the ball by only about 0.004 m, so a value just
        // under 3 shows the fall restarted from the new place.
        Assert.InRange(ball.Position.Y, 2.9f, 3f);
    }

    [Theory]
    [InlineData(RigidBodyInterpolation.None)]
    [InlineData(RigidBodyInterpolation.Interpolate)]
    public void A_transform_moved_between_physics_steps_is_kept_and_the_body_follows_it(RigidBodyInterpolation interpolation)
    {
        RigidBody body = Ball("Body", Vector3.Zero);
        body.UseGravity = false;
        body.Interpolation = interpolation;
        Steps(1);
        body.Velocity = new Vector3(1f, 0f, 0f);
        Steps(2);
        body.Transform.Position = new Vector3(0f, 0f, 7f);
        body.Transform.Rotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        // Short frames: the next frame starts without a physics step, which used to draw the old pose back.
        App.Step(0.005f);
        Assert.Equal(new Vector3(0f, 0f, 7f), body.Transform.Position);
        // The body has taken over the new pose although these frames are shorter than a physics
        // step.
        Assert.Equal(7f, body.Position.Z, 4);
        App.Step(0.005f);
        Steps(1);
        Assert.Equal(7f, body.Transform.Position.Z, 3);
        // At 1 m/s the body may still drift 0.02 m per step, hence a range for X instead of an
        // exact value.
        Assert.InRange(body.Transform.Position.X, 0f, 0.05f);
        Assert.True(Rotations.Angle(body.Transform.Rotation, Rotations.AngleAxis(90f, Vector3.UnitY)) < 0.5f);
    }

    [Fact]
    public void Placing_an_interpolated_moving_body_by_hand_wins_over_the_drawn_pose()
    {
        RigidBody ball = Ball("Ball", new Vector3(0f, 10f, 0f));
        ball.Interpolation = RigidBodyInterpolation.Interpolate;
        // Twenty steps get the ball falling with interpolation active, so there is an older drawn
        // pose that could wrongly overwrite the placement below.
        Steps(20);
        ball.Transform.Position = new Vector3(5f, 20f, 0f);
        ball.Velocity = Vector3.Zero;
        App.Step(0.01f);
        Assert.Equal(new Vector3(5f, 20f, 0f), ball.Transform.Position);
        Steps(1);
        Assert.InRange(ball.Position.Y, 19.9f, 20f);
        Assert.Equal(5f, ball.Position.X, 4);
    }

    [Fact]
    public void Interpolation_draws_a_pose_between_steps_while_physics_keeps_the_real_one()
    {
        RigidBody body = Ball("Body", Vector3.Zero);
        body.UseGravity = false;
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        Steps(1);
        body.Velocity = new Vector3(1f, 0f, 0f);
        Steps(2);
        // Half a step of time: no physics step runs, the drawn pose moves half a step further.
        App.Step(0.01f);
        Assert.Equal(0.04f, body.Position.X, 4);
        // The drawn pose runs one step behind, blending the last two simulated positions: halfway
        // between 0.02 and 0.04 is 0.03. The next half step completes a physics step, so the body
        // moves to 0.06 and the drawn pose reaches 0.04.
        Assert.Equal(0.03f, body.Transform.Position.X, 3);
        App.Step(0.01f);
        Assert.Equal(0.06f, body.Position.X, 4);
        Assert.Equal(0.04f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void A_body_left_alone_falls_asleep_and_wakes_when_asked()
    {
        Ground();
        RigidBody ball = Ball("Ball", new Vector3(0f, 0.5f, 0f));
        Seconds(3f);
        Assert.True(ball.IsSleeping);
        ball.WakeUp();
        Steps(1);
        Assert.False(ball.IsSleeping);
    }

    [Fact]
    public void Solver_iterations_of_the_world_follow_the_most_demanding_body()
    {
        RigidBody body = Ball("Body", Vector3.Zero);
        body.SolverIterations = 20;
        Steps(1);
        Assert.Equal(20, World.Jitter.SolverIterations.solver);
        // Switching the entity off withdraws its demand, and the world drops back to 6 iterations
        // on the next step.
        body.Entity.SetActive(false);
        Steps(1);
        Assert.Equal(6, World.Jitter.SolverIterations.solver);
    }

    [Fact]
    public void A_body_that_leaves_the_world_bounds_is_frozen()
    {
        World.WorldBounds = new Bounds(Vector3.Zero, new Vector3(20f));
        RigidBody ball = Ball("Ball", new Vector3(0f, 0f, 0f));
        // There is no ground, so three seconds of free fall would cover about 44 m. Ending above
        // -25 shows that the fall was cut short, and freezing shows up as the body turning
        // kinematic.
        Seconds(3f);
        Assert.True(ball.IsKinematic);
        Assert.True(ball.Position.Y > -25f);
    }
}
