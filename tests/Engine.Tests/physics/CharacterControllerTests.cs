/*
 * Walks a CharacterController over floors, walls, steps, slopes and triggers and checks where its
 * feet end up and what it reports. Character builds the same capsule for each test, and Walk
 * alternates one fixed step of the application with one SimpleMove. The expected stopping points
 * come from an obstacle's near face minus the capsule's 0.4 m radius.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Physics;

public sealed class CharacterControllerTests : PhysicsFixture
{
    /// <summary>
    /// The capsule is 2 m high with its centre 1 m up, so the entity's position is the point under
    /// the feet and can be compared directly with floor heights.
    /// </summary>
    private CharacterController Character(Vector3 feet)
    {
        Entity e = Scene.CreateEntity("Character");
        e.Transform.Position = feet;
        return e.AddComponent(new CharacterController { Center = new Vector3(0f, 1f, 0f), Height = 2f, Radius = 0.4f });
    }

    /// <summary>Walks for <paramref name="seconds"/> at <paramref name="speed"/>, a simple move each frame.</summary>
    private void Walk(CharacterController character, Vector3 speed, float seconds)
    {
        int frames = (int)(seconds / App.Clock.FixedDeltaTime);
        for (int i = 0; i < frames; i++)
        {
            App.Step(App.Clock.FixedDeltaTime);
            character.SimpleMove(speed);
        }
    }

    [Fact]
    public void Simple_move_settles_on_the_ground_and_reports_grounded()
    {
        Ground();
        CharacterController character = Character(new Vector3(0f, 2f, 0f));
        // The requested speed is zero, so the 2 m drop to the floor comes from SimpleMove itself.
        Walk(character, Vector3.Zero, 1.5f);
        Assert.True(character.IsGrounded);
        Assert.InRange(character.Transform.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 0f)]
    [InlineData(0f, 1f)]
    public void A_character_put_back_in_exact_contact_with_the_floor_every_frame_stays_grounded_on_it(float floorTop, float speed)
    {
        // As navigation re-places a character's root at the mesh height, which lies on the floor's top.
        Ground(floorTop);
        CharacterController character = Character(new Vector3(0f, floorTop, 0f));
        for (int frame = 0; frame < 300; frame++)
        {
            App.Step(App.Clock.FixedDeltaTime);
            // The position is overwritten between the step and the move, so each move begins in
            // exact contact, with neither a gap nor an overlap to go by.
            character.Transform.Position = new Vector3(0f, floorTop, 0f);
            character.SimpleMove(new Vector3(speed, 0f, 0f));
            Assert.True(character.IsGrounded, $"not grounded at frame {frame}, at {character.Transform.Position}");
            Assert.InRange(character.Transform.Position.Y, floorTop - 0.01f, floorTop + 0.05f);
        }
        // Fall speed that built up over the 300 frames, hidden by the re-placing, would show here.
        Assert.True(character.Velocity.Y > -1f, $"falling at {character.Velocity}");
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        Ground();
        StaticBox("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 1f));
        CharacterController character = Character(Vector3.Zero);
        Walk(character, Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 4f, 2f);
        Vector3 p = character.Transform.Position;
        // The wall's near face is at z = 2.5, so the capsule touches it at 2.1; the range allows a
        // gap of up to 0.1 m.
        Assert.InRange(p.Z, 2.0f, 2.1f);
        // Each axis gets about 2.8 m/s, so 2 s without friction would give 5.7 m along x. Stopping
        // dead at the wall would leave x near 2.
        Assert.True(p.X > 3f, $"stuck at {p}");
        Assert.True((character.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(1.0f, false)]
    public void A_low_step_is_climbed_and_a_high_one_blocks(float height, bool climbs)
    {
        Ground();
        // The step covers z from 2 to 6, with its top at the given height.
        StaticBox("Step", new Vector3(0f, height / 2f, 4f), new Vector3(6f, height, 4f));
        CharacterController character = Character(Vector3.Zero);
        Walk(character, new Vector3(0f, 0f, 3f), 2f);
        Vector3 p = character.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f, $"stopped at {p}");
            Assert.InRange(p.Y, height - 0.02f, height + 0.05f);
        }
        else
        {
            // Blocked at the face, the feet stop at 2 - 0.4 = 1.6 at most, with 0.02 m to spare.
            Assert.InRange(p.Z, 1.4f, 1.62f);
            Assert.InRange(p.Y, -0.01f, 0.05f);
        }
        Assert.True(character.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_up_to_the_limit_are_walked_and_steeper_ones_are_walls(float degrees, bool walks)
    {
        Ground();
        Quaternion tilt = Rotations.Euler(-degrees, 0f, 0f);
        // A long thin ramp rising toward +Z from z = 2.
        Vector3 centre = new Vector3(0f, 0f, 2f) + Vector3.Transform(new Vector3(0f, -0.25f, 5f), tilt);
        // The centre is offset so that the lower edge of the ramp's top face lies exactly at
        // ground level at z = 2, whatever the tilt. Otherwise a lip there would test step climbing
        // instead of the slope limit.
        StaticBox("Ramp", centre, new Vector3(6f, 0.5f, 10f), tilt);
        CharacterController character = Character(Vector3.Zero);
        Walk(character, new Vector3(0f, 0f, 3f), 2.5f);
        Vector3 p = character.Transform.Position;
        if (walks)
            Assert.True(p.Y > 1.5f, $"only reached {p}");
        else
            Assert.True(p.Y < 0.4f, $"climbed to {p}");
    }

    [Fact]
    public void An_ignored_collider_does_not_stop_the_controller_and_a_disabled_controller_does_not_move()
    {
        Ground();
        BoxCollider gate = StaticBox("Gate", new Vector3(0f, 1.5f, 2f), new Vector3(6f, 3f, 0.5f));
        CharacterController character = Character(Vector3.Zero);
        character.IgnoreCollision(gate);
        Walk(character, new Vector3(0f, 0f, 3f), 1.5f);
        // The gate ends at z = 2.25, so past 3.5 the character has gone through it.
        Assert.True(character.Transform.Position.Z > 3.5f);
        character.Enabled = false;
        Vector3 before = character.Transform.Position;
        Assert.Equal(CollisionFlags.None, character.Move(new Vector3(0f, 0f, 1f)));
        Assert.Equal(before, character.Transform.Position);
    }

    [Fact]
    public void A_trigger_sees_the_controller_walk_in_and_out()
    {
        Ground();
        BoxCollider zone = StaticBox("Zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f));
        zone.IsTrigger = true;
        var log = zone.Entity.AddComponent<ContactRecorder>();
        CharacterController character = Character(Vector3.Zero);
        Walk(character, new Vector3(0f, 0f, 3f), 2.5f);
        Assert.True(character.Transform.Position.Z > 5f, "the trigger must not block the controller");
        // The whole list is compared, so a repeated enter or exit during the walk would fail too.
        Assert.Equal(new[] { "TriggerEnter Character", "TriggerExit Character" }, log.Events);
    }
}
