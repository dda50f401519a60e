/*
 * Drives walking characters, an on-screen joystick and a turnstile by stepping a headless
 * application in slices of 0.02 s. The constructor lays a wide ground, and Walker puts a character
 * with an animator just above it. A test then gives input through Move, the stick field or the
 * pointer feed, lets time pass with Run or single steps, and reads back positions, flags and
 * animator values. Components are given a first step before their started state is relied on.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.Input;

public sealed class CharacterMovementTests : IDisposable
{
    private readonly Application app = new();
    private readonly Scene scene;

    public CharacterMovementTests()
    {
        scene = app.Scenes.ActiveScene;
        Entity ground = scene.CreateEntity("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // The box is 1 high and centred at y = -0.5, so its top face lies at y = 0.
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
    }

    public void Dispose() => app.Dispose();

    private void Run(float seconds)
    {
        // Rounds instead of truncating, because a float quotient may land just under a whole
        // number and lose a step. 0.2 s gives 10 steps and 1 s gives 50.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
            app.Step(0.02f);
    }

    private Entity Walker()
    {
        Entity walker = scene.CreateEntity("Walker");
        walker.Transform.Position = new Vector3(0, 1.1f, 0);
        walker.AddComponent(new CharacterController { Height = 2f, Radius = 0.4f });
        var controller = app.Assets.Get<AnimatorController>("Walker", c =>
        {
            // The walking test reads Speed back from the animator, so the parameter has to exist
            // under this exact name.
            c.AddFloat("Speed");
            c.AddFloat("Vertical");
            c.AddLayer("Base").AddState("Idle");
        });
        walker.AddComponent(new Animator { Controller = controller });
        return walker;
    }

    [Fact]
    public void A_half_drag_walks_along_x_at_half_speed_after_the_start_delay()
    {
        Entity walker = Walker();
        CharController character = walker.AddComponent<CharController>();
        Run(0.2f);
        Vector3 waiting = walker.Transform.Position;
        character.Move(new Vector2(0.5f, 0f));
        // 0.4 s after the start the character still may not move, so the input given here must
        // leave x unchanged. After another 0.2 s the delay has to be over, since the distance is
        // measured from there.
        Run(0.2f);
        Assert.False(character.CanMove);
        Assert.Equal(waiting.X, walker.Transform.Position.X, 3);
        Run(0.2f);
        Vector3 before = walker.Transform.Position;
        character.Move(new Vector2(0.5f, 0f));
        Run(1f);
        Vector3 moved = walker.Transform.Position - before;
        // Half a stick gives a Speed of 2.5, so one second should cover about 2.5 units. The range
        // leaves room for a slightly shorter walk.
        Assert.InRange(moved.X, 2.2f, 2.6f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.05f);
        Assert.Equal(2.5f, walker.GetComponent<Animator>()!.GetFloat("Speed"), 3);
        character.Move(Vector2.Zero);
        Run(0.1f);
        Assert.Equal(0f, walker.GetComponent<Animator>()!.GetFloat("Speed"));
    }

    [Fact]
    public void The_virtual_joystick_clamps_each_axis_to_its_radius_and_drives_the_character()
    {
        InputFeed feed = InputSystem.Of(app).Feed;
        scene.CreateEntity("Events").AddComponent<EventManager>();
        Canvas canvas = scene.CreateCanvas("Canvas");
        Image outer = canvas.CreateChild("Outer").Place(new Vector2(0, 0), new Vector2(200, 200)).AddImage(Color.White, ImageShape.Circle);
        Image thumb = outer.RectTransform.CreateChild("Thumb").Place(new Vector2(0.5f, 0.5f), new Vector2(80, 80)).AddImage(Color.Gray, ImageShape.Circle);
        Entity walker = Walker();
        Entity view = scene.CreateEntity("View");
        var control = walker.AddComponent(new TwoDControl { camera = view.Transform, MoveSpeed = 4f });
        var stick = scene.CreateEntity("Stick").AddComponent(new Joystick { motionController = control, canvas = canvas, thumb = thumb, outerCircle = outer });
        // The outer circle is placed visible; the first step lets the joystick hide it until a
        // press.
        app.Step(0.02f);
        Assert.False(outer.Enabled);

        feed.PointerDown(new Vector2(400, 300));
        app.Step(0.02f);
        // The drag is (150, 50) from the press, and the outer circle is 200 wide, so its radius is
        // 100. X is cut from 150 to 100 and gives 1, y gives 50 / 100 = 0.5, and screen y lands in
        // the stick's z.
        feed.MovePointer(new Vector2(550, 350));
        Run(0.5f);
        Assert.True(stick.Active);
        Assert.Equal(new Vector3(1f, 0f, 0.5f), control.stick);
        Vector2 thumbAt = thumb.RectTransform.LocalPosition;
        // The stick (1, 0.5) is longer than 1 and would put the thumb about 112 from the centre.
        // The thumb is limited by length instead, so it stays on the circle at 100.
        Assert.Equal(100f, thumbAt.Length(), 2);
        Assert.True(walker.Transform.Position.X > 0.5f && walker.Transform.Position.Z > 0.2f);

        feed.PointerUp();
        app.Step(0.02f);
        Assert.False(stick.Active || outer.Enabled);
    }

    [Fact]
    public void Reset_puts_the_character_back_and_clears_the_stick()
    {
        scene.CreateEntity("Events").AddComponent<EventManager>();
        Entity walker = Walker();
        var control = walker.AddComponent(new TwoDControl { camera = scene.CreateEntity("View").Transform });
        // Taken before the first step, so Reset has to restore the position as placed, not the
        // height to which the character may have settled.
        Vector3 start = walker.Transform.Position;
        app.Step(0.02f);
        control.stick = new Vector3(0, 0, -1);
        // Twenty steps are 0.4 s of walking towards -Z. Move is called by hand before each step.
        for (int i = 0; i < 20; i++)
        {
            control.Move();
            app.Step(0.02f);
        }
        Assert.True(walker.Transform.Position.Z < start.Z - 0.5f);
        // For unit vectors a dot product above 0.5 means within 60 degrees of -Z, so the turn need
        // not be complete.
        Assert.True(Vector3.Dot(walker.Transform.Forward, -Vector3.UnitZ) > 0.5f);
        // No step follows the emit, so the listeners must have done their work by the time Emit
        // returns.
        EventManager.Emit("Reset");
        Assert.Equal(Vector3.Zero, control.stick);
        Assert.Equal(start, walker.Transform.Position);
    }

    [Fact]
    public void A_turnstile_activated_with_a_delay_still_drives_after_an_immediate_stop()
    {
        Entity body = scene.CreateEntity("Turnstile");
        body.Transform.Position = new Vector3(0, 0.6f, 0);
        body.AddComponent(new BoxCollider { Size = Vector3.One });
        body.AddComponent(new RigidBody { UseGravity = false });
        var turnstile = body.AddComponent(new TurnStyleController { PlayState = app.Assets.Get<State>("Play"), speed = 3f });
        app.Step(0.02f);
        // The delayed start is pending when SetInactive runs, and the stop does not cancel it. At
        // 1 s the turnstile is still idle; at 2.2 s the 2 s delay has passed and it drives along z
        // at its speed of 3.
        turnstile.SetActive(2f);
        turnstile.SetInactive();
        Run(1f);
        Assert.False(turnstile.Active);
        Run(1.2f);
        Assert.True(turnstile.Active);
        Assert.Equal(3f, body.GetComponent<RigidBody>()!.Velocity.Z, 2);
    }
}
